/*
 * Holds a fixed-size image as one row-major byte array that callers may edit directly or through
 * the pixel methods, which convert between float colours and bytes. Painting leaves the version
 * alone, so a caller paints as many texels as it likes and then calls MarkChanged once. The size
 * and the array are fixed at construction; only the array's contents change.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>An image in memory: 8-bit RGBA texels, row 0 at the top.</summary>
/// <remarks>Call <see cref="MarkChanged"/> after painting into <see cref="Rgba"/> so the renderer uploads it again.</remarks>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' must be at least 1x1, not {width}x{height}.");
        }

        if (rgba is not null && rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width}x{height} RGBA texels.", nameof(rgba));
        }

        Name = name;
        Width = width;
        Height = height;
        // A supplied array is kept, not copied, so later writes by its owner show in the texture.
        // Without one, every texel starts as transparent black.
        Rgba = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public TextureWrap Wrap { get; set; } = TextureWrap.Repeat;

    public TextureFilter Filter { get; set; } = TextureFilter.Trilinear;

    /// <summary>Bumped by every change, so caches keyed by (texture, version) know to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color color)
    {
        // In a texture 4 wide, (1, 2) gives (2 * 4 + 1) * 4 = 36. Keep x below Width: x = Width
        // addresses the next row's first texel.
        int i = ((y * Width) + x) * 4;
        Rgba[i] = ToByte(color.R);
        Rgba[i + 1] = ToByte(color.G);
        Rgba[i + 2] = ToByte(color.B);
        Rgba[i + 3] = ToByte(color.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void Fill(Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";

    /// <summary>
    /// Rounds, then clamps, so 0.5 becomes 128 and 1.2 becomes 255 instead of wrapping round in the
    /// byte cast.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);
}
