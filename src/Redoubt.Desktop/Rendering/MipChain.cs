namespace Redoubt.Desktop.Rendering;

/// <summary>A texture's mip levels made on the CPU, each a 2x2 box filter of the one above, down to one texel.</summary>
/// <remarks>
/// The driver could make them (glGenerateMipmap), but a renderer that draws on the CPU builds a blit program for it on
/// first use and filters texture sizes that are not powers of two slowly: close to a tenth of a second each at start-up,
/// for the same picture. The levels follow GL's sizes (each half the one above, rounded down, at least one texel), one
/// after the other in one array, as raylib uploads an image with its mipmaps.
/// </remarks>
internal static class MipChain
{
    /// <summary>How many levels a texture of that size has, the full-size one included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size >>= 1)
        {
            levels++;
        }

        return levels;
    }

    /// <summary>The RGBA texels of every level, the full-size image first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNotEqual(rgba.Length, width * height * 4, nameof(rgba));

        int total = 0;
        for (int w = width, h = height, level = LevelCount(width, height); level > 0; level--, w = Math.Max(1, w >> 1), h = Math.Max(1, h >> 1))
        {
            total += w * h * 4;
        }

        var levels = new byte[total];
        rgba.CopyTo(levels);
        int source = 0;
        int target = rgba.Length;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int halfW = Math.Max(1, w >> 1);
            int halfH = Math.Max(1, h >> 1);
            Halve(levels.AsSpan(source, w * h * 4), w, h, levels.AsSpan(target, halfW * halfH * 4), halfW, halfH);
            source = target;
            target += halfW * halfH * 4;
            w = halfW;
            h = halfH;
        }

        return levels;
    }

    private static void Halve(ReadOnlySpan<byte> above, int width, int height, Span<byte> below, int halfW, int halfH)
    {
        // A side of one texel stays one: both samples of the pair are that texel. An odd side drops its last row or
        // column, as a halving that rounds down does.
        int stepX = width > 1 ? 4 : 0;
        int stepY = height > 1 ? width * 4 : 0;
        for (int y = 0; y < halfH; y++)
        {
            int row = y * 2 * width * 4;
            int to = y * halfW * 4;
            for (int x = 0; x < halfW; x++)
            {
                int from = row + (x * 8);
                for (int c = 0; c < 4; c++)
                {
                    int sum = above[from + c] + above[from + stepX + c] + above[from + stepY + c] + above[from + stepX + stepY + c];
                    below[to + c] = (byte)((sum + 2) >> 2);
                }

                to += 4;
            }
        }
    }
}
