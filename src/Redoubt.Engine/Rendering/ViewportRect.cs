using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>A part of the window as fractions of its size, from the bottom-left corner (0, 0, 1, 1 is the whole window).</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static ViewportRect Full => new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle in pixels of a window, with y from the top as windows count it, clipped to the window.</summary>
    public (int X, int Y, int Width, int Height) ToPixels(int screenWidth, int screenHeight)
    {
        float x0 = Math.Clamp(X, 0f, 1f);
        float y0 = Math.Clamp(Y, 0f, 1f);
        float x1 = Math.Clamp(X + Width, 0f, 1f);
        float y1 = Math.Clamp(Y + Height, 0f, 1f);
        int left = (int)MathF.Round(x0 * screenWidth);
        int right = (int)MathF.Round(x1 * screenWidth);
        int top = (int)MathF.Round((1f - y1) * screenHeight);
        int bottom = (int)MathF.Round((1f - y0) * screenHeight);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }

    public bool Contains(Vector2 fraction) => fraction.X >= X && fraction.X <= X + Width && fraction.Y >= Y && fraction.Y <= Y + Height;
}
