namespace Redoubt.Engine.Rendering;

/// <summary>Seeded value noise that wraps at a whole period, so textures made from it tile without seams.</summary>
internal readonly struct TileNoise
{
    private readonly uint seed;

    public TileNoise(int seed)
    {
        this.seed = (uint)seed * 0x9E3779B9u;
    }

    /// <summary>A hash of an integer lattice point to 0..1.</summary>
    public float Lattice(int x, int y)
    {
        uint h = seed ^ ((uint)x * 0x85EBCA6Bu) ^ ((uint)y * 0xC2B2AE35u);
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>Smooth noise at (u, v) in 0..1 texture space with <paramref name="cells"/> lattice cells across.</summary>
    public float Value(float u, float v, int cells)
    {
        float x = u * cells;
        float y = v * cells;
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        int xa = Wrap(x0, cells);
        int xb = Wrap(x0 + 1, cells);
        int ya = Wrap(y0, cells);
        int yb = Wrap(y0 + 1, cells);
        float top = Lerp(Lattice(xa, ya), Lattice(xb, ya), fx);
        float bottom = Lerp(Lattice(xa, yb), Lattice(xb, yb), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Octaves of <see cref="Value"/>, each twice as fine and half as strong; 0..1.</summary>
    public float Fractal(float u, float v, int cells, int octaves)
    {
        float sum = 0f;
        float amplitude = 1f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(u, v, cells << o) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }

    private static int Wrap(int i, int period)
    {
        int r = i % period;
        return r < 0 ? r + period : r;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
