using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>The ground of an environment: flat wherever anybody walks, tinted in broad patches so a wide yard is not one
/// sheet, and beyond the wall rolling gently up into low rises towards the horizon.</summary>
/// <remarks>
/// One grid, fine over the playable ground and coarser outwards, with the texture repeated every <c>tile</c> metres.
/// The rise starts <see cref="FlatMargin"/> metres beyond the playable edge, so the walk grid, the wall and everything
/// standing inside stays on level ground; <see cref="Height"/> gives the rise for scenery set beyond the wall.
/// </remarks>
public sealed class GroundMesh
{
    /// <summary>Metres beyond the playable edge that stay flat.</summary>
    public const float FlatMargin = 6f;

    /// <summary>Half the side of the whole ground.</summary>
    public const float Extent = 400f;

    private readonly float half;
    private readonly float rise;
    private readonly int seed;

    /// <param name="halfSize">Half the side of the playable ground.</param>
    /// <param name="rise">Height of the rises far beyond the wall, metres.</param>
    public GroundMesh(float halfSize, float rise, int seed)
    {
        half = halfSize;
        this.rise = rise;
        this.seed = seed;
    }

    /// <summary>The ground's height at (x, z): 0 on the playable ground and its margin, rising gently beyond.</summary>
    public float Height(float x, float z)
    {
        float beyond = MathF.Max(MathF.Abs(x), MathF.Abs(z)) - (half + FlatMargin);
        if (beyond <= 0f || rise <= 0f)
        {
            return 0f;
        }

        float ramp = Math.Clamp(beyond / 60f, 0f, 1f);
        ramp = ramp * ramp * (3f - (2f * ramp));
        float hills = Fractal(x / 70f, z / 70f, 3);
        return rise * ramp * (0.25f + (1.2f * hills));
    }

    /// <summary>The mesh, tinted between <paramref name="low"/> and <paramref name="high"/> in patches some
    /// <paramref name="patch"/> metres across.</summary>
    public Mesh Build(float tile, Color low, Color high, float patch)
    {
        float[] lines = Lines();
        int n = lines.Length;
        var positions = new Vector3[n * n];
        var normals = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        var colours = new Color[n * n];
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                float x = lines[i];
                float z = lines[j];
                int v = (j * n) + i;
                positions[v] = new Vector3(x, Height(x, z), z);
                normals[v] = Normal(x, z);
                uvs[v] = new Vector2(x / tile, z / tile);
                float broad = Fractal(x / patch, z / patch, 3);
                float fine = Fractal((x / (patch * 0.25f)) + 31.7f, (z / (patch * 0.25f)) + 17.3f, 2);
                float t = Math.Clamp((broad * 0.7f) + (fine * 0.5f) - 0.1f, 0f, 1f);
                colours[v] = Color.Lerp(low, high, t) with { A = 1f };
            }
        }

        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int j = 0; j < n - 1; j++)
        {
            for (int i = 0; i < n - 1; i++)
            {
                // Counter-clockwise seen from above.
                int a = (j * n) + i;
                int b = a + 1;
                int c = a + n + 1;
                int d = a + n;
                indices[k++] = a;
                indices[k++] = d;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = b;
            }
        }

        return new Mesh("Ground", positions, normals, uvs, indices, colours);
    }

    /// <summary>Grid lines along one axis: every 5 m or so across the playable ground and its margin, then wider apart.</summary>
    private float[] Lines()
    {
        float inner = half + FlatMargin;
        int steps = Math.Max(4, (int)MathF.Ceiling(inner * 2f / 5f));
        var lines = new List<float>();
        foreach (float far in new[] { Extent, 300f, 220f, 160f, 120f, 95f })
        {
            if (far > inner + 10f)
            {
                lines.Add(-far);
            }
        }

        for (float d = inner + 24f; d > inner; d -= 6f)
        {
            lines.Add(-d);
        }

        for (int s = 0; s <= steps; s++)
        {
            lines.Add(-inner + (s * (inner * 2f / steps)));
        }

        for (float d = inner + 6f; d <= inner + 24f; d += 6f)
        {
            lines.Add(d);
        }

        foreach (float far in new[] { 95f, 120f, 160f, 220f, 300f, Extent })
        {
            if (far > inner + 30f)
            {
                lines.Add(far);
            }
        }

        lines.Sort();
        return lines.Distinct().ToArray();
    }

    private Vector3 Normal(float x, float z)
    {
        const float e = 1f;
        float dx = Height(x + e, z) - Height(x - e, z);
        float dz = Height(x, z + e) - Height(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>Octaves of smooth value noise, 0..1, one lattice cell per unit of (x, y).</summary>
    private float Fractal(float x, float y, int octaves)
    {
        float sum = 0f;
        float amplitude = 1f;
        float total = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Smooth(x, y, o) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x *= 2f;
            y *= 2f;
        }

        return sum / total;
    }

    private float Smooth(float x, float y, int octave)
    {
        int x0 = (int)MathF.Floor(x);
        int y0 = (int)MathF.Floor(y);
        float fx = x - x0;
        float fy = y - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float top = Lerp(Lattice(x0, y0, octave), Lattice(x0 + 1, y0, octave), fx);
        float bottom = Lerp(Lattice(x0, y0 + 1, octave), Lattice(x0 + 1, y0 + 1, octave), fx);
        return Lerp(top, bottom, fy);
    }

    private float Lattice(int x, int y, int octave)
    {
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647) + (octave * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
