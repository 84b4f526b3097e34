namespace Redoubt.Fps.Weapons;

/// <summary>The shape of a reload over its time, 0 at its start to 1 at its end: the gun comes in and rolls over, the magazine
/// comes out and goes back (once, or shell by shell), the pump racks, and the gun comes back up to rest.</summary>
/// <remarks>Every curve is 0 at both ends, so a finished reload leaves the gun exactly where it was.</remarks>
public static class ReloadMotion
{
    /// <summary>Share of the reload spent turning the gun over, and again turning it back.</summary>
    public const float DipShare = 0.15f;

    /// <summary>The share of the reload after which the pump racks.</summary>
    public const float RackFrom = 0.82f;

    /// <summary>How far the gun is in its reload pose: 0 at rest, 1 turned over with the magazine well in view.</summary>
    public static float Dip(float t)
    {
        if (t <= 0f || t >= 1f)
        {
            return 0f;
        }

        return t < DipShare ? Smooth(t / DipShare) : t > 1f - DipShare ? Smooth((1f - t) / DipShare) : 1f;
    }

    /// <summary>How far out the magazine is: 0 in place, 1 all the way out; out and back <paramref name="cycles"/> times
    /// while the gun is down, waiting out at the far end of each trip.</summary>
    public static float Magazine(float t, int cycles)
    {
        float from = DipShare;
        float to = 1f - DipShare - 0.05f;
        if (t <= from || t >= to)
        {
            return 0f;
        }

        float u = (t - from) / (to - from) * Math.Max(1, cycles);
        float f = u - MathF.Floor(u);
        return Smooth(f / 0.35f) * Smooth((1f - f) / 0.35f);
    }

    /// <summary>How far back a pump is: back and forward once near the end of the reload.</summary>
    public static float Rack(float t) => t <= RackFrom || t >= 1f ? 0f : MathF.Sin((t - RackFrom) / (1f - RackFrom) * MathF.PI);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
