/*
 * Paints the interface icons by filling and cutting distance shapes on the raster it is given,
 * with positions and sizes as fractions of the canvas, x to the right and y downward. The table in
 * GameIcons pairs sprite ids with these methods, and its Paint hands the chosen one a new raster.
 * No state is kept between calls, so a picture depends only on its own steps. Their order matters:
 * a cut opens what is already painted, and a later fill covers what lies under it. A fill's second
 * argument is its grey level.
 */
using Redoubt.Engine.UI;
using static Redoubt.Engine.UI.Sdf;

namespace Redoubt.Scenes.Icons;

/// <summary>How each of the game's icons is drawn: distance shapes filled and cut on a square canvas, in white and
/// greys so that an image's colour tints them.</summary>
internal static class IconRecipes
{
    public static void Fire(SpriteRaster r)
    {
        r.Fill(Ring(0.5f, 0.5f, 0.3f, 0.07f));
        r.Fill(Circle(0.5f, 0.5f, 0.07f));
        // The four strokes stop 0.22 from the centre, inside the ring's radius of 0.3, so they
        // cross the ring and leave the dot free.
        r.Fill(Segment(0.5f, 0.06f, 0.5f, 0.28f, 0.07f));
        r.Fill(Segment(0.5f, 0.72f, 0.5f, 0.94f, 0.07f));
        r.Fill(Segment(0.06f, 0.5f, 0.28f, 0.5f, 0.07f));
        r.Fill(Segment(0.72f, 0.5f, 0.94f, 0.5f, 0.07f));
    }

    public static void Reload(SpriteRaster r)
    {
        // Arc angles run clockwise from up, so 40 to 330 leaves a 70 degree gap at the top, where
        // the arrowhead sits pointing clockwise.
        r.Fill(Arc(0.5f, 0.52f, 0.3f, 0.09f, 40f, 330f));
        r.Fill(Polygon(0.5f, 0.08f, 0.68f, 0.22f, 0.48f, 0.34f));
    }

    public static void Restart(SpriteRaster r)
    {
        // The mirror image of Reload: x becomes 1 - x, and the arc 40 to 330 becomes 30 to 320, so
        // the arrow turns the other way. Change both together to keep them a pair.
        r.Fill(Arc(0.5f, 0.52f, 0.3f, 0.09f, 30f, 320f));
        r.Fill(Polygon(0.5f, 0.08f, 0.32f, 0.22f, 0.52f, 0.34f));
    }

    public static void Grenade(SpriteRaster r)
    {
        r.Fill(Circle(0.5f, 0.6f, 0.3f));
        // The grooves are cut before the cap, lever and pin ring are painted, so they score the
        // body alone. The upright one starts at 0.28, and the cap, reaching down to 0.33, closes
        // its top end.
        r.Cut(Box(0.5f, 0.6f, 0.32f, 0.018f));
        r.Cut(Box(0.5f, 0.6f, 0.018f, 0.32f));
        r.Fill(Box(0.5f, 0.26f, 0.11f, 0.07f, 0.02f));
        r.Fill(Segment(0.58f, 0.22f, 0.8f, 0.42f, 0.06f));
        r.Fill(Ring(0.34f, 0.17f, 0.07f, 0.035f));
    }

    public static void Injection(SpriteRaster r)
    {
        r.Fill(Box(0.47f, 0.53f, 0.26f, 0.1f, 0.03f, -45f));
        // The same box is cut and then filled at 0.7, which makes a greyer window in the white
        // barrel; the two calls must keep equal numbers.
        r.Cut(Box(0.52f, 0.48f, 0.13f, 0.05f, 0.01f, -45f));
        r.Fill(Box(0.52f, 0.48f, 0.13f, 0.05f, 0.01f, -45f), 0.7f);
        r.Fill(Segment(0.64f, 0.36f, 0.88f, 0.12f, 0.03f));
        r.Fill(Segment(0.3f, 0.7f, 0.18f, 0.82f, 0.05f));
        r.Fill(Segment(0.08f, 0.74f, 0.26f, 0.92f, 0.06f));
        r.Fill(Segment(0.22f, 0.56f, 0.44f, 0.78f, 0.05f));
    }

    public static void Medkit(SpriteRaster r)
    {
        r.Fill(Box(0.5f, 0.56f, 0.4f, 0.3f, 0.06f));
        r.Fill(Box(0.5f, 0.22f, 0.14f, 0.08f, 0.03f));
        // Box sizes are half extents, so this hole ends at 0.22 + 0.035 = 0.255, just above the
        // case's top edge at 0.56 - 0.3 = 0.26.
        r.Cut(Box(0.5f, 0.22f, 0.08f, 0.035f));
        r.Cut(Box(0.5f, 0.56f, 0.2f, 0.06f, 0.01f));
        r.Cut(Box(0.5f, 0.56f, 0.06f, 0.2f, 0.01f));
    }

    public static void Helicopter(SpriteRaster r)
    {
        r.Fill(Box(0.42f, 0.52f, 0.2f, 0.13f, 0.12f));
        r.Fill(Polygon(0.56f, 0.46f, 0.92f, 0.47f, 0.92f, 0.53f, 0.56f, 0.6f));
        r.Fill(Box(0.9f, 0.44f, 0.025f, 0.09f, 0.02f));
        r.Fill(Segment(0.06f, 0.3f, 0.82f, 0.3f, 0.035f));
        r.Fill(Box(0.44f, 0.35f, 0.025f, 0.05f));
        r.Cut(Box(0.32f, 0.49f, 0.07f, 0.06f, 0.04f));
        r.Fill(Segment(0.3f, 0.65f, 0.3f, 0.76f, 0.03f));
        r.Fill(Segment(0.52f, 0.65f, 0.52f, 0.76f, 0.03f));
        r.Fill(Segment(0.18f, 0.77f, 0.66f, 0.77f, 0.035f));
    }

    public static void Airstrike(SpriteRaster r)
    {
        // Reuses the whole helicopter, so a change there shows here too. The cross starts at 0.84,
        // below the skids at 0.77, and must stay clear of them.
        Helicopter(r);
        r.Fill(Segment(0.62f, 0.84f, 0.74f, 0.96f, 0.04f));
        r.Fill(Segment(0.74f, 0.84f, 0.62f, 0.96f, 0.04f));
    }

    public static void Pause(SpriteRaster r)
    {
        r.Fill(Box(0.34f, 0.5f, 0.09f, 0.3f, 0.03f));
        r.Fill(Box(0.66f, 0.5f, 0.09f, 0.3f, 0.03f));
    }

    /// <summary>
    /// The triangle sits right of the middle by its edges, but its centroid is at (0.3 + 0.84 +
    /// 0.3) / 3 = 0.48, so it looks centred.
    /// </summary>
    public static void Play(SpriteRaster r) => r.Fill(Polygon(0.3f, 0.18f, 0.84f, 0.5f, 0.3f, 0.82f));

    public static void Zoom(SpriteRaster r)
    {
        r.Fill(Ring(0.42f, 0.42f, 0.26f, 0.08f));
        // The handle starts about 0.28 from the lens's centre, within the rim around radius 0.26,
        // so no gap shows between them.
        r.Fill(Segment(0.62f, 0.62f, 0.88f, 0.88f, 0.11f));
        r.Fill(Segment(0.3f, 0.42f, 0.54f, 0.42f, 0.06f));
        r.Fill(Segment(0.42f, 0.3f, 0.42f, 0.54f, 0.06f));
    }

    public static void Crosshair(SpriteRaster r)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.045f));
        r.Fill(Segment(0.5f, 0.12f, 0.5f, 0.36f, 0.05f));
        r.Fill(Segment(0.5f, 0.64f, 0.5f, 0.88f, 0.05f));
        r.Fill(Segment(0.12f, 0.5f, 0.36f, 0.5f, 0.05f));
        r.Fill(Segment(0.64f, 0.5f, 0.88f, 0.5f, 0.05f));
    }

    public static void Coin(SpriteRaster r)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.42f), 0.8f);
        r.Fill(Circle(0.5f, 0.5f, 0.34f));
        r.Fill(Ring(0.5f, 0.5f, 0.28f, 0.03f), 0.82f);
        // The class name is needed: a bare Star would bind to this class's own Star method, which
        // takes a raster.
        r.Fill(Sdf.Star(0.5f, 0.51f, 0.19f, 0.08f), 0.8f);
    }

    public static void Lock(SpriteRaster r)
    {
        // The shackle's half circle runs from left over the top to right; 450 stands for 90 so
        // that the end angle exceeds the start. It ends at x 0.3 and 0.7, where the two legs take
        // over and run into the body, whose top is at 0.44.
        r.Fill(Arc(0.5f, 0.4f, 0.2f, 0.08f, 270f, 450f));
        r.Fill(Segment(0.3f, 0.4f, 0.3f, 0.5f, 0.08f));
        r.Fill(Segment(0.7f, 0.4f, 0.7f, 0.5f, 0.08f));
        r.Fill(Box(0.5f, 0.66f, 0.3f, 0.22f, 0.05f));
        r.Cut(Circle(0.5f, 0.62f, 0.06f));
        r.Cut(Polygon(0.47f, 0.63f, 0.53f, 0.63f, 0.56f, 0.76f, 0.44f, 0.76f));
    }

    public static void Star(SpriteRaster r) => r.Fill(Sdf.Star(0.5f, 0.54f, 0.45f, 0.19f));

    /// <summary>
    /// Turns an arrow drawn pointing right about the canvas's middle. As y grows downward, positive
    /// degrees turn clockwise: at 90 the tip (0.4, 0) lands on (0.5, 0.9), pointing down. Zero is
    /// right here, whereas CombatIcons.Pointer counts from up.
    /// </summary>
    public static void Arrow(SpriteRaster r, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(a);
        float sin = MathF.Sin(a);
        (float X, float Y) P(float x, float y) => (0.5f + (x * cos) - (y * sin), 0.5f + (x * sin) + (y * cos));
        (float tx, float ty) = P(-0.34f, 0f);
        (float hx, float hy) = P(0.05f, 0f);
        // The shaft runs 0.05 past the head's base, so the two overlap and no seam shows at any
        // angle.
        r.Fill(Segment(tx, ty, hx, hy, 0.14f));
        (float ax, float ay) = P(0.4f, 0f);
        (float bx, float by) = P(0f, -0.3f);
        (float cx, float cy) = P(0f, 0.3f);
        r.Fill(Polygon(ax, ay, cx, cy, bx, by));
    }

    public static void Back(SpriteRaster r) => r.Fill(Polyline(0.12f, 0.62f, 0.18f, 0.3f, 0.5f, 0.62f, 0.82f));

    public static void Settings(SpriteRaster r)
    {
        r.Fill(Circle(0.5f, 0.5f, 0.29f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float rad = a * MathF.PI / 180f;
            // Each tooth is centred 0.33 from the middle and turned by its own bearing, so it
            // points outward. For i = 1 the centre is (0.733, 0.267) and the turn 45 degrees. Its
            // inner end, at 0.24, is sunk in the disc of radius 0.29.
            r.Fill(Box(0.5f + (MathF.Sin(rad) * 0.33f), 0.5f - (MathF.Cos(rad) * 0.33f), 0.075f, 0.09f, 0.02f, a));
        }

        // The hub is cut after the disc, which would otherwise cover it.
        r.Cut(Circle(0.5f, 0.5f, 0.12f));
    }

    /// <summary>
    /// The speaker shared by SoundOn and SoundOff. It ends at x = 0.46, and both callers paint
    /// their marks to the right of that.
    /// </summary>
    private static void Speaker(SpriteRaster r)
    {
        r.Fill(Box(0.2f, 0.5f, 0.08f, 0.12f, 0.02f));
        r.Fill(Polygon(0.2f, 0.38f, 0.46f, 0.16f, 0.46f, 0.84f, 0.2f, 0.62f));
    }

    public static void SoundOn(SpriteRaster r)
    {
        Speaker(r);
        r.Fill(Arc(0.5f, 0.5f, 0.14f, 0.06f, 45f, 135f));
        r.Fill(Arc(0.5f, 0.5f, 0.28f, 0.06f, 40f, 140f));
    }

    public static void SoundOff(SpriteRaster r)
    {
        Speaker(r);
        r.Fill(Segment(0.6f, 0.36f, 0.86f, 0.64f, 0.07f));
        r.Fill(Segment(0.86f, 0.36f, 0.6f, 0.64f, 0.07f));
    }

    public static void Music(SpriteRaster r)
    {
        r.Fill(Box(0.28f, 0.76f, 0.12f, 0.08f, 0.08f, -20f));
        r.Fill(Box(0.7f, 0.68f, 0.12f, 0.08f, 0.08f, -20f));
        r.Fill(Segment(0.38f, 0.24f, 0.38f, 0.74f, 0.05f));
        r.Fill(Segment(0.8f, 0.16f, 0.8f, 0.66f, 0.05f));
        // The beam spans x 0.36 to 0.82, just past the stems at 0.38 and 0.8, and so covers their
        // top ends.
        r.Fill(Polygon(0.36f, 0.2f, 0.82f, 0.1f, 0.82f, 0.22f, 0.36f, 0.32f));
    }

    public static void Checkmark(SpriteRaster r) => r.Fill(Polyline(0.13f, 0.16f, 0.52f, 0.4f, 0.76f, 0.86f, 0.24f));

    public static void Close(SpriteRaster r)
    {
        r.Fill(Segment(0.2f, 0.2f, 0.8f, 0.8f, 0.13f));
        r.Fill(Segment(0.8f, 0.2f, 0.2f, 0.8f, 0.13f));
    }

    public static void Home(SpriteRaster r)
    {
        r.Fill(Polygon(0.5f, 0.12f, 0.9f, 0.48f, 0.8f, 0.48f, 0.8f, 0.88f, 0.2f, 0.88f, 0.2f, 0.48f, 0.1f, 0.48f));
        // The door reaches 0.74 + 0.15 = 0.89, past the floor at 0.88, so it is open at the
        // bottom.
        r.Cut(Box(0.5f, 0.74f, 0.09f, 0.15f, 0.02f));
    }

    public static void Heart(SpriteRaster r)
    {
        // The circles form the lobes and the polygon the point; they overlap and are joined into
        // one shape, filled once.
        r.Fill(Union(
            Circle(0.33f, 0.38f, 0.2f),
            Circle(0.67f, 0.38f, 0.2f),
            Polygon(0.15f, 0.46f, 0.5f, 0.88f, 0.85f, 0.46f, 0.5f, 0.3f)));
    }

    public static void Video(SpriteRaster r)
    {
        r.Fill(Box(0.5f, 0.5f, 0.42f, 0.3f, 0.07f));
        r.Cut(Polygon(0.4f, 0.34f, 0.66f, 0.5f, 0.4f, 0.66f));
    }

    public static void Skull(SpriteRaster r)
    {
        r.Fill(Circle(0.5f, 0.42f, 0.32f));
        r.Fill(Box(0.5f, 0.72f, 0.18f, 0.12f, 0.04f));
        r.Cut(Circle(0.38f, 0.44f, 0.09f));
        r.Cut(Circle(0.62f, 0.44f, 0.09f));
        r.Cut(Polygon(0.5f, 0.54f, 0.55f, 0.63f, 0.45f, 0.63f));
        // The gaps between the teeth run to 0.85, beyond the jaw's lower edge at 0.84, so they
        // open downward.
        r.Cut(Box(0.44f, 0.8f, 0.015f, 0.05f));
        r.Cut(Box(0.56f, 0.8f, 0.015f, 0.05f));
    }

    public static void Bullet(SpriteRaster r)
    {
        r.Fill(Box(0.5f, 0.64f, 0.13f, 0.24f, 0.02f), 0.85f);
        // The tip is painted after the greyer case and covers its top, from 0.4 to 0.5, in white.
        r.Fill(Union(Box(0.5f, 0.38f, 0.13f, 0.12f), Circle(0.5f, 0.3f, 0.13f), Polygon(0.37f, 0.32f, 0.5f, 0.08f, 0.63f, 0.32f)));
        r.Fill(Box(0.5f, 0.86f, 0.15f, 0.04f, 0.01f));
    }

    public static void Gun(SpriteRaster r)
    {
        r.Fill(Box(0.56f, 0.42f, 0.38f, 0.05f, 0.01f));
        r.Fill(Box(0.42f, 0.46f, 0.2f, 0.09f, 0.02f));
        r.Fill(Polygon(0.22f, 0.4f, 0.04f, 0.44f, 0.04f, 0.62f, 0.1f, 0.62f, 0.24f, 0.52f));
        r.Fill(Box(0.5f, 0.62f, 0.05f, 0.12f, 0.02f, 12f));
        r.Fill(Box(0.33f, 0.6f, 0.04f, 0.09f, 0.02f, -15f));
        r.Fill(Box(0.46f, 0.33f, 0.1f, 0.03f, 0.01f));
    }

    public static void Jump(SpriteRaster r)
    {
        r.Fill(Polyline(0.12f, 0.22f, 0.58f, 0.5f, 0.3f, 0.78f, 0.58f));
        r.Fill(Box(0.5f, 0.8f, 0.32f, 0.05f, 0.02f));
    }

    public static void Cart(SpriteRaster r)
    {
        // A polyline's first number is its thickness and the rest are x, y pairs: here the handle,
        // the post and the bottom rail.
        r.Fill(Polyline(0.07f, 0.08f, 0.2f, 0.2f, 0.2f, 0.3f, 0.66f, 0.8f, 0.66f));
        r.Fill(Polygon(0.24f, 0.3f, 0.9f, 0.3f, 0.82f, 0.56f, 0.3f, 0.56f));
        r.Fill(Circle(0.36f, 0.8f, 0.07f));
        r.Fill(Circle(0.74f, 0.8f, 0.07f));
    }
}
