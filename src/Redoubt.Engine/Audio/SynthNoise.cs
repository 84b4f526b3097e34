namespace Redoubt.Engine.Audio;

/// <summary>Seeded white noise for the sound synthesiser (xorshift), so every clip comes out the same on every run.</summary>
public struct SynthNoise
{
    private ulong state;

    public SynthNoise(ulong seed)
    {
        state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return ((state >> 40) / (float)(1UL << 23)) - 1f;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (Next() + 1f) * 0.5f;
}
