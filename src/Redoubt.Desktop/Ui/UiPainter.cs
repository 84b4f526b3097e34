/*
 * Turns one frame's list of UiDrawItem entries into raylib calls. Draw fetches the list, scales
 * each rectangle to pixels and hands the entry to the helper for its kind. Images go from
 * DrawImage to DrawIcon when the atlas knows the sprite, to DrawRadial or a circle sector for a
 * partial radial fill, and otherwise to DrawPlain, under a scissor if partly filled. Images,
 * toggles and sliders take their colours through Tinted; text and the focus ring work out their
 * own. The item list and the two geometry buffers are reused between calls, so one painter handles
 * one Draw at a time.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Ui;

/// <summary>Draws the interface's draw list over the scene, scaled from canvas units to the window's pixels.</summary>
/// <remarks>
/// Images are icons from the atlas (the game's icons, by sprite id), plain shapes (white, circle, ring) drawn as
/// vectors, or a rounded rectangle for a panel or an image without a sprite, each tinted by its colour and cut to its
/// fill amount. Pressed widgets are
/// drawn darker, lit ones (under the pointer, or holding the keyboard focus) lighter and disabled ones dimmed, as
/// buttons usually tint; the keyboard focus also gets a ring. The overlay queue is emptied once drawn.
/// </remarks>
internal sealed class UiPainter : IDisposable
{
    /// <summary>Pressed and disabled tints, multiplied into a widget's colours.</summary>
    private static readonly Vector4 PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>
    /// Differs from the pressed tint in its alpha, which halves the widget's opacity.
    /// </summary>
    private static readonly Vector4 DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>How far a lit widget's colours move toward white.</summary>
    private const float HighlightLift = 0.18f;

    /// <summary>The focus ring: a warm white line this thick, this far outside the widget (canvas units).</summary>
    private static readonly Engine.Core.Color RingColour = new(1f, 0.96f, 0.82f, 0.95f);
    /// <summary>
    /// Scaled with the canvas, but DrawRing keeps the line at least 2 pixels thick so that it stays
    /// visible in a small window.
    /// </summary>
    private const float RingThickness = 3f;
    /// <summary>
    /// Also added to the corner radius in DrawRing, so the ring's curve runs parallel to the
    /// widget's own corner.
    /// </summary>
    private const float RingGap = 4f;

    /// <summary>Corner radius of plain rounded rectangles, in canvas units.</summary>
    private const float CornerRadius = 10f;

    /// <summary>
    /// Kept between frames so its storage is reused; 256 is only the starting capacity and the list
    /// grows past it.
    /// </summary>
    private readonly List<UiDrawItem> items = new(256);
    private readonly SpriteAtlas atlas;
    private readonly UiText text = new();
    /// <summary>
    /// Scratch outline for DrawRadial, as offsets from the centre. It holds at most six points: the
    /// start, up to four corners and the end of the sweep.
    /// </summary>
    private readonly Vector2[] fan = new Vector2[8];
    /// <summary>
    /// Scratch angles of the rectangle's four corners, refilled by each DrawRadial call in
    /// ascending order.
    /// </summary>
    private readonly float[] corners = new float[4];

    /// <param name="icons">The icons, painted (<see cref="SpriteAtlas.PaintInBackground"/>) or being painted.</param>
    public UiPainter(Task<SpriteAtlas.Painting> icons)
    {
        // Result blocks until the background painting has finished and throws if it failed, so the
        // constructor may wait but never goes on with half-painted icons.
        atlas = SpriteAtlas.Build(icons.Result);
    }

    /// <summary>Items drawn in the last frame.</summary>
    public int ItemsLastFrame { get; private set; }

    /// <summary>
    /// Must run between raylib's begin and end of drawing. Items are painted in list order without
    /// sorting, so a later item covers an earlier one.
    /// </summary>
    public void Draw(UiSystem ui)
    {
        ui.CollectDrawList(items);
        float scale = ui.Scale;
        for (int i = 0; i < items.Count; i++)
        {
            UiDrawItem item = items[i];
            // Position and size become pixels here, once. The helpers therefore use scale only for
            // lengths that are still in canvas units, such as radii and line widths.
            var rect = new Rectangle(item.Rect.X * scale, item.Rect.Y * scale, item.Rect.Width * scale, item.Rect.Height * scale);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(item, rect, scale);
                    break;
                case UiDrawKind.Text:
                    if (!string.IsNullOrEmpty(item.Text))
                    {
                        // Labels skip Tinted: being disabled halves their alpha, while being
                        // pressed or lit leaves them unchanged.
                        float alpha = item.Disabled ? 0.5f : 1f;
                        // The whole string goes along with the count of characters to show,
                        // because UiText lays out all of it and then cuts. With 20 characters and
                        // 15 hidden, the first 5 appear where they will stand in the finished
                        // text.
                        text.Draw(item.Text, item.Text.Length - item.HiddenCharacters, rect, item.FontSize * scale, item.Alignment, RaylibConvert.ToRaylib(item.Color with { A = item.Color.A * alpha }));
                    }

                    break;
                case UiDrawKind.Toggle:
                    DrawToggle(item, rect, scale);
                    break;
                case UiDrawKind.Slider:
                    DrawSlider(item, rect);
                    break;
                case UiDrawKind.Focus:
                    DrawRing(item, rect, scale);
                    break;
            }
        }

        ItemsLastFrame = items.Count;
        ui.Overlay.Clear();
    }

    /// <summary>
    /// The painter owns the atlas it built. The text needs no release here because its font is
    /// raylib's own default.
    /// </summary>
    public void Dispose() => atlas.Dispose();

    /// <summary>
    /// Works out a widget's final colour from its state. Being disabled outranks being pressed, and
    /// either one suppresses the highlight, so the lift and a darkening tint are never combined.
    /// </summary>
    private static Raylib_cs.Color Tinted(in UiDrawItem item, Engine.Core.Color colour)
    {
        if (item.Highlighted && !item.Pressed && !item.Disabled)
        {
            // Each channel covers 18% of its remaining distance to white, so it cannot pass 1 when
            // it starts within 0 to 1: 0.5 becomes 0.5 + 0.5 * 0.18 = 0.59. Alpha is left alone.
            colour = new Engine.Core.Color(
                colour.R + ((1f - colour.R) * HighlightLift),
                colour.G + ((1f - colour.G) * HighlightLift),
                colour.B + ((1f - colour.B) * HighlightLift),
                colour.A);
        }

        Vector4 tint = item.Disabled ? DisabledTint : item.Pressed ? PressedTint : Vector4.One;
        return RaylibConvert.ToRaylib(new Engine.Core.Color(colour.R * tint.X, colour.G * tint.Y, colour.B * tint.Z, colour.A * tint.W));
    }

    private static void DrawRing(in UiDrawItem item, Rectangle rect, float scale)
    {
        float gap = RingGap * scale;
        var ring = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + (2f * gap), rect.Height + (2f * gap));
        // Limited to half the shorter side, beyond which the corner arcs would overlap.
        float radius = MathF.Min((CornerRadius + RingGap) * scale, MathF.Min(ring.Width, ring.Height) * 0.5f);
        // raylib wants the corner as a share, 0 to 1, of half the shorter side. A ring 100 by 50
        // pixels at scale 1 has radius 14, giving 28 / 50 = 0.56. The floor of 1 avoids dividing
        // by zero on an empty rectangle.
        float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(ring.Width, ring.Height)), 0f, 1f);
        // Multiplying by the item's alpha lets the ring fade together with its widget.
        Raylib.DrawRectangleRoundedLinesEx(ring, roundness, 8, MathF.Max(2f, RingThickness * scale), RaylibConvert.ToRaylib(RingColour with { A = RingColour.A * item.Color.A }));
    }

    private void DrawImage(in UiDrawItem item, Rectangle rect, float scale)
    {
        Raylib_cs.Color colour = Tinted(item, item.Color);
        // Nothing would be visible. Leaving here also guarantees non-zero half sizes to DrawRadial
        // and Vertex, which divide by them.
        if (colour.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        // Without a fill method the amount is ignored, so an image with FillAmount 0 and no method
        // is still drawn whole.
        float fill = item.FillMethod == FillMethod.None ? 1f : Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f)
        {
            return;
        }

        // The atlas is asked first. A name it does not know falls through to the plain shapes,
        // where an unrecognised one ends up as a rounded rectangle.
        if (item.Sprite is not null && atlas.TryGet(item.Sprite, out Rectangle source))
        {
            DrawIcon(source, rect, colour, item.FillMethod, fill);
            return;
        }

        if (item.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            if (item.Sprite is PlainSprites.Circle)
            {
                Vector2 centre = new(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
                // raylib counts these angles from three o'clock, clockwise on screen, so -90 is
                // twelve o'clock. A fill of 0.25 ends at 0 degrees, a quarter turn on.
                Raylib.DrawCircleSector(centre, MathF.Min(rect.Width, rect.Height) * 0.5f, -90f, -90f + (360f * fill), 48, colour);
            }
            else
            {
                // The default texture is a single white texel, so the slice comes out in the flat
                // tint colour.
                DrawRadial(Rlgl.GetTextureIdDefault(), new Rectangle(0, 0, 1, 1), 1, 1, rect, fill, colour);
            }

            return;
        }

        bool clipped = fill < 1f && item.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        // Vector shapes have no source rectangle to shorten. They are drawn at full size and
        // clipped instead, which keeps their corners and curves unchanged as the fill grows.
        if (clipped)
        {
            Rectangle visible = Cut(rect, item.FillMethod, fill);
            Raylib.BeginScissorMode((int)MathF.Floor(visible.X), (int)MathF.Floor(visible.Y), (int)MathF.Ceiling(visible.Width), (int)MathF.Ceiling(visible.Height));
        }

        DrawPlain(item.Sprite, rect, colour, scale);
        // The scissor is global raylib state: left on, it would clip everything drawn afterwards.
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    private void DrawPlain(string? sprite, Rectangle rect, Raylib_cs.Color colour, float scale)
    {
        switch (sprite)
        {
            case PlainSprites.White:
                Raylib.DrawRectangleRec(rect, colour);
                break;
            case PlainSprites.Circle:
                Raylib.DrawEllipse((int)(rect.X + (rect.Width * 0.5f)), (int)(rect.Y + (rect.Height * 0.5f)), rect.Width * 0.5f, rect.Height * 0.5f, colour);
                break;
            case PlainSprites.Ring:
                // Sized by the shorter side so it stays round in an oblong rectangle; the band
                // takes up the outer fifth of the radius.
                float outer = MathF.Min(rect.Width, rect.Height) * 0.5f;
                Raylib.DrawRing(new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f)), outer * 0.8f, outer, 0f, 360f, 48, colour);
                break;
            default:
                // At most a quarter of the shorter side, so thin bars keep straight ends. At scale
                // 1 a 200 by 30 panel gets radius 7.5 instead of 10, and roundness 15 / 30 = 0.5.
                float radius = MathF.Min(CornerRadius * scale, MathF.Min(rect.Width, rect.Height) * 0.25f);
                float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)), 0f, 1f);
                Raylib.DrawRectangleRounded(rect, roundness, 6, colour);
                break;
        }
    }

    private void DrawIcon(Rectangle source, Rectangle rect, Raylib_cs.Color colour, FillMethod method, float fill)
    {
        Texture2D texture = atlas.Texture;
        if (fill >= 1f || method == FillMethod.None)
        {
            Raylib.DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, colour);
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                // Source and target are shortened by the same share, so the icon is revealed from
                // the left and not squeezed.
                Raylib.DrawTexturePro(
                    texture,
                    new Rectangle(source.X, source.Y, source.Width * fill, source.Height),
                    new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height),
                    Vector2.Zero,
                    0f,
                    colour);
                break;
            case FillMethod.Vertical:
                // The hidden share comes off the top, so both rectangles start lower. With a fill
                // of 0.25, a target at y 100 and 40 high is drawn from y 130, 10 high.
                float hidden = 1f - fill;
                Raylib.DrawTexturePro(
                    texture,
                    new Rectangle(source.X, source.Y + (source.Height * hidden), source.Width, source.Height * fill),
                    new Rectangle(rect.X, rect.Y + (rect.Height * hidden), rect.Width, rect.Height * fill),
                    Vector2.Zero,
                    0f,
                    colour);
                break;
            default:
                DrawRadial(texture.Id, source, texture.Width, texture.Height, rect, fill, colour);
                break;
        }
    }

    /// <summary>The part of a rectangle a horizontal (from the left) or vertical (from the bottom) fill shows.</summary>
    private static Rectangle Cut(Rectangle rect, FillMethod method, float fill) => method == FillMethod.Horizontal
        ? new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height)
        : new Rectangle(rect.X, rect.Y + (rect.Height * (1f - fill)), rect.Width, rect.Height * fill);

    /// <summary>A pie slice of a (textured) rectangle growing clockwise from twelve o'clock, as a fan of triangles.</summary>
    private void DrawRadial(uint textureId, Rectangle source, float textureWidth, float textureHeight, Rectangle rect, float fill, Raylib_cs.Color colour)
    {
        float halfW = rect.Width * 0.5f;
        float halfH = rect.Height * 0.5f;
        var centre = new Vector2(rect.X + halfW, rect.Y + halfH);
        float sweep = fill * MathF.Tau;

        // The outline runs along the rectangle's edge: from twelve o'clock through each corner the sweep passes.
        float corner = MathF.Atan2(halfW, halfH);
        int count = 0;
        // Angles run clockwise from twelve o'clock, so angle 0 gives the middle of the top edge.
        fan[count++] = EdgePoint(0f, halfW, halfH);
        // Clockwise from the top right, the corners mirror one angle. A 200 by 100 rectangle has
        // atan2(100, 50), about 63.4 degrees, which places them at 63.4, 116.6, 243.4 and 296.6.
        corners[0] = corner;
        corners[1] = MathF.PI - corner;
        corners[2] = MathF.PI + corner;
        corners[3] = MathF.Tau - corner;
        foreach (float angle in corners)
        {
            // A corner exactly at the sweep is left out because the closing point below lands on
            // it. A square filled to 0.5 sweeps 180 degrees and passes the corners at 45 and 135,
            // giving four points and three triangles.
            if (angle < sweep)
            {
                fan[count++] = EdgePoint(angle, halfW, halfH);
            }
        }

        fan[count++] = EdgePoint(sweep, halfW, halfH);

        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        for (int i = 0; i + 1 < count; i++)
        {
            // Screen y points down, so the fan's clockwise steps are emitted in reverse to face the viewer.
            Vertex(centre, Vector2.Zero, halfW, halfH, source, textureWidth, textureHeight);
            Vertex(centre, fan[i + 1], halfW, halfH, source, textureWidth, textureHeight);
            Vertex(centre, fan[i], halfW, halfH, source, textureWidth, textureHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Offset from the centre to the rectangle's edge along a ray at this angle. The ray stops at
    /// whichever side it meets first: at 45 degrees with halves 100 and 50, tx is about 141 and ty
    /// about 70.7, so the result is (50, -50).
    /// </summary>
    private static Vector2 EdgePoint(float angle, float halfW, float halfH)
    {
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        // A ray parallel to a side never meets it, so that distance becomes huge and the other one
        // wins. The direction has length 1, so both parts cannot be near zero together.
        float tx = MathF.Abs(direction.X) > 1e-6f ? halfW / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? halfH / MathF.Abs(direction.Y) : float.MaxValue;
        return direction * MathF.Min(tx, ty);
    }

    private static void Vertex(Vector2 centre, Vector2 offset, float halfW, float halfH, Rectangle source, float textureWidth, float textureHeight)
    {
        // Maps the offset to a share of the rectangle, -halfW to 0, the centre to 0.5 and +halfW
        // to 1, then places it inside the source and divides by the texture size to get
        // coordinates from 0 to 1.
        float u = (source.X + (source.Width * (0.5f + (offset.X / (2f * halfW))))) / textureWidth;
        float v = (source.Y + (source.Height * (0.5f + (offset.Y / (2f * halfH))))) / textureHeight;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
    }

    private void DrawToggle(in UiDrawItem item, Rectangle rect, float scale)
    {
        // The box is a square on the shorter side, at the left edge and centred vertically, so a
        // wide toggle leaves the rest of its rectangle empty.
        float side = MathF.Min(rect.Width, rect.Height);
        var box = new Rectangle(rect.X, rect.Y + ((rect.Height - side) * 0.5f), side, side);
        Raylib.DrawRectangleRounded(box, 0.25f, 6, Tinted(item, item.Color));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.25f, 6, MathF.Max(1f, 2f * scale), Tinted(item, item.AccentColor.WithAlpha(item.AccentColor.A * 0.35f)));
        if (item.IsOn && atlas.TryGet("icon_checkmark", out Rectangle check))
        {
            // A margin of 15% on each side: a 40-pixel box gets an inset of 6 and a mark 28 pixels
            // wide.
            float inset = side * 0.15f;
            var mark = new Rectangle(box.X + inset, box.Y + inset, side - (2f * inset), side - (2f * inset));
            Raylib.DrawTexturePro(atlas.Texture, check, mark, Vector2.Zero, 0f, Tinted(item, item.AccentColor));
        }
    }

    private static void DrawSlider(in UiDrawItem item, Rectangle rect)
    {
        float radius = rect.Height * 0.5f;
        float trackHeight = MathF.Max(2f, rect.Height * 0.36f);
        float left = rect.X + radius;
        // The handle's centre stays one radius inside both ends so the knob never sticks out. A
        // slider 200 by 20 gives it 180 pixels of travel, from 10 to 190. The width is zero when
        // the slider is narrower than it is tall.
        float width = MathF.Max(0f, rect.Width - (2f * radius));
        var track = new Rectangle(rect.X, rect.Y + ((rect.Height - trackHeight) * 0.5f), rect.Width, trackHeight);
        Raylib.DrawRectangleRounded(track, 1f, 8, Tinted(item, item.Color));
        float value = Math.Clamp(item.Value, 0f, 1f);
        float handleX = left + (width * value);
        // Ends at the handle's centre, where the knob covers the rounded end. At value 0 it is
        // still one radius long and lies beneath the knob.
        var filled = new Rectangle(track.X, track.Y, handleX - track.X, trackHeight);
        if (filled.Width > 0.5f)
        {
            Raylib.DrawRectangleRounded(filled, 1f, 8, Tinted(item, item.AccentColor));
        }

        var centre = new Vector2(handleX, rect.Y + radius);
        // A faint dark disc at full radius under a knob of 85% leaves a thin rim that sets the
        // handle off from the track. It must be drawn first.
        Raylib.DrawCircleV(centre, radius, Tinted(item, new Engine.Core.Color(0f, 0f, 0f, 0.25f * item.HandleColor.A)));
        Raylib.DrawCircleV(centre, radius * 0.85f, Tinted(item, item.HandleColor));
    }
}
