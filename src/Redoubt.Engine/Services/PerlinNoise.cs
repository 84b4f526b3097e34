namespace Redoubt.Engine.Services;

/// <summary>Smooth two-dimensional gradient noise in [0, 1], for flicker and camera shake.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>The noise at (x, y): continuous, 0.5 at whole-number points, and the same for the same input.</summary>
    public static float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        int x0 = xi & 255;
        int y0 = yi & 255;
        int x1 = (x0 + 1) & 255;
        int y1 = (y0 + 1) & 255;

        float u = Fade(xf);
        float v = Fade(yf);
        float n00 = Gradient(Hash(x0, y0), xf, yf);
        float n10 = Gradient(Hash(x1, y0), xf - 1f, yf);
        float n01 = Gradient(Hash(x0, y1), xf, yf - 1f);
        float n11 = Gradient(Hash(x1, y1), xf - 1f, yf - 1f);
        float nx0 = Lerp(n00, n10, u);
        float nx1 = Lerp(n01, n11, u);
        float value = Lerp(nx0, nx1, v);

        // The raw value reaches +-1 for these gradients (at cell centres); map it onto [0, 1] whole,
        // so the peaks stay round instead of being clipped flat.
        return Math.Clamp((value * 0.5f) + 0.5f, 0f, 1f);
    }

    private static int Hash(int x, int y) => Permutation[(Permutation[x] + y) & 255];

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed shuffle: the noise field is the same in every run and on every machine.
        var table = new byte[256];
        for (int i = 0; i < table.Length; i++)
        {
            table[i] = (byte)i;
        }

        var random = new GameRandom(0x5EED_F1E1DUL);
        for (int n = table.Length - 1; n > 0; n--)
        {
            int k = random.Range(0, n + 1);
            (table[n], table[k]) = (table[k], table[n]);
        }

        return table;
    }
}
