using System.Numerics;

namespace Redoubt.Engine.UI;

/// <summary>A rectangle in its own coordinates and the mapping of those coordinates onto the canvas.</summary>
/// <remarks>
/// canvas point = <see cref="Offset"/> + <see cref="Scale"/> * local point. Children lay out in <see cref="Rect"/>.
/// <see cref="SafeTop"/> and <see cref="SafeBottom"/> (local coordinates) bound the part of the screen no reserved band
/// covers: a child pinned to its parent's top or bottom edge is pinned to that edge or the band's, whichever is inner.
/// </remarks>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale, RectF Rect, float SafeTop, float SafeBottom)
{
    public static UiSpace Root(Vector2 canvasSize) => Root(canvasSize, 0f, 0f);

    /// <summary>The whole canvas, with bands of these heights (canvas units) reserved at its top and bottom.</summary>
    public static UiSpace Root(Vector2 canvasSize, float topBand, float bottomBand) =>
        new(Vector2.Zero, Vector2.One, new RectF(0f, 0f, canvasSize.X, canvasSize.Y), topBand, canvasSize.Y - bottomBand);

    public RectF ToCanvas()
    {
        float x0 = Offset.X + (Scale.X * Rect.X);
        float x1 = Offset.X + (Scale.X * Rect.XMax);
        float y0 = Offset.Y + (Scale.Y * Rect.Y);
        float y1 = Offset.Y + (Scale.Y * Rect.YMax);
        return new RectF(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
    }
}
