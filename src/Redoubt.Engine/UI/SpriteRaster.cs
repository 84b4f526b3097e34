using System.Numerics;

namespace Redoubt.Engine.UI;

/// <summary>A square grey-and-alpha canvas that icons are painted on with distance shapes, anti-aliased by coverage.</summary>
/// <remarks>Icons are white (with grey shading) so an image's colour tints them, as sprites are tinted.</remarks>
public sealed class SpriteRaster
{
    private readonly float[] grey;
    private readonly float[] alpha;

    public SpriteRaster(int size)
    {
        Size = size;
        grey = new float[size * size];
        alpha = new float[size * size];
    }

    public int Size { get; }

    /// <summary>Paints the shape in a grey level (1 white) over what is there.</summary>
    public void Fill(Func<Vector2, float> shape, float level = 1f, float opacity = 1f)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float c = Coverage(shape, x, y) * opacity;
                if (c <= 0f)
                {
                    continue;
                }

                int i = (y * Size) + x;
                float a = alpha[i];
                float outA = c + (a * (1f - c));
                grey[i] = ((level * c) + (grey[i] * a * (1f - c))) / outA;
                alpha[i] = outA;
            }
        }
    }

    /// <summary>Erases the shape (holes, cut-outs).</summary>
    public void Cut(Func<Vector2, float> shape)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float c = Coverage(shape, x, y);
                if (c > 0f)
                {
                    alpha[(y * Size) + x] *= 1f - c;
                }
            }
        }
    }

    public float AlphaAt(int x, int y) => alpha[(y * Size) + x];

    /// <summary>Writes the canvas as RGBA bytes into a larger image at a cell position.</summary>
    public void CopyTo(byte[] rgba, int imageWidth, int left, int top)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                int i = (y * Size) + x;
                int o = (((top + y) * imageWidth) + left + x) * 4;
                byte a = (byte)Math.Clamp((int)MathF.Round(alpha[i] * 255f), 0, 255);

                // Fully clear pixels stay white, so mipmaps do not darken an icon's edges.
                byte g = a == 0 ? (byte)255 : (byte)Math.Clamp((int)MathF.Round(grey[i] * 255f), 0, 255);
                rgba[o] = g;
                rgba[o + 1] = g;
                rgba[o + 2] = g;
                rgba[o + 3] = a;
            }
        }
    }

    private float Coverage(Func<Vector2, float> shape, int x, int y)
    {
        var p = new Vector2((x + 0.5f) / Size, (y + 0.5f) / Size);
        float distancePixels = shape(p) * Size;
        return Math.Clamp(0.5f - distancePixels, 0f, 1f);
    }
}
