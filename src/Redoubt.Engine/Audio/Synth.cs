namespace Redoubt.Engine.Audio;

/// <summary>The synthesiser's building blocks: noise bursts, tones, thumps and plucked notes mixed into a buffer.</summary>
internal static class Synth
{
    public const float Tau = MathF.PI * 2f;

    /// <summary>Frequency of a note counted in semitones from A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>
    /// A burst of filtered noise: a low-pass whose cutoff slides from <paramref name="cutoffStart"/> to <paramref name="cutoffEnd"/>,
    /// an optional high-pass to thin it, and an exponential decay after a short attack.
    /// </summary>
    public static void NoiseBurst(
        SynthBuffer buffer,
        ref SynthNoise noise,
        float start,
        float duration,
        float amplitude,
        float decay,
        float cutoffStart,
        float cutoffEnd,
        float highPass = 0f,
        float attack = 0.001f)
    {
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(duration);
        float low = 0f;
        float lowPrev = 0f;
        float high = 0f;
        float hpAlpha = highPass > 0f ? 1f / (1f + (Tau * highPass / SynthBuffer.Rate)) : 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float progress = i / (float)Math.Max(1, count - 1);
            float cutoff = cutoffStart * MathF.Pow(cutoffEnd / cutoffStart, progress);
            float a = 1f - MathF.Exp(-Tau * cutoff / SynthBuffer.Rate);
            low += a * (noise.Next() - low);
            float value = low;
            if (highPass > 0f)
            {
                high = hpAlpha * (high + low - lowPrev);
                lowPrev = low;
                value = high;
            }

            float envelope = (t < attack ? t / attack : 1f) * MathF.Exp(-t / decay);
            buffer.Add(begin + i, value * amplitude * envelope);
        }
    }

    /// <summary>A sine whose pitch falls from <paramref name="fromHz"/> towards <paramref name="toHz"/>: the body of shots, kicks and blasts.</summary>
    public static void Thump(SynthBuffer buffer, float start, float duration, float amplitude, float fromHz, float toHz, float pitchDecay, float decay)
    {
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(duration);
        float phase = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float hz = toHz + ((fromHz - toHz) * MathF.Exp(-t / pitchDecay));
            phase += Tau * hz / SynthBuffer.Rate;
            float envelope = Math.Min(1f, t / 0.002f) * MathF.Exp(-t / decay);
            buffer.Add(begin + i, MathF.Sin(phase) * amplitude * envelope);
        }
    }

    /// <summary>
    /// A note made of a few harmonics (1/n falloff up to <paramref name="harmonics"/>), with attack, hold and exponential release:
    /// one harmonic is a pure sine, several sound reedy like a soft saw.
    /// </summary>
    public static void Tone(
        SynthBuffer buffer,
        float start,
        float duration,
        float hz,
        float amplitude,
        float attack,
        float decay,
        int harmonics = 1,
        float vibrato = 0f,
        float endHz = 0f)
    {
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(duration);
        float phase = 0f;
        float glide = endHz > 0f ? endHz : hz;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float progress = i / (float)Math.Max(1, count - 1);
            float f = hz * MathF.Pow(glide / hz, progress);
            if (vibrato > 0f)
            {
                f *= 1f + (vibrato * MathF.Sin(Tau * 5.5f * t));
            }

            phase += Tau * f / SynthBuffer.Rate;
            if (phase > Tau * 64f)
            {
                phase -= Tau * 64f;
            }

            float value = 0f;
            for (int n = 1; n <= harmonics; n++)
            {
                value += MathF.Sin(phase * n) / n;
            }

            float envelope = (t < attack ? t / attack : 1f) * (decay > 0f ? MathF.Exp(-Math.Max(0f, t - attack) / decay) : 1f);
            float release = Math.Min(1f, (count - i) / (0.01f * SynthBuffer.Rate));
            buffer.Add(begin + i, value * amplitude * envelope * release);
        }
    }

    /// <summary>A sustained pad note: slow swell and fade, two slightly detuned voices for width.</summary>
    public static void Pad(SynthBuffer buffer, float start, float duration, float hz, float amplitude)
    {
        float fade = Math.Min(0.6f, duration * 0.3f);
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(duration);
        float p1 = 0f;
        float p2 = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            p1 += Tau * hz * 0.997f / SynthBuffer.Rate;
            p2 += Tau * hz * 1.003f / SynthBuffer.Rate;
            float value = MathF.Sin(p1) + MathF.Sin(p2) + (0.3f * MathF.Sin(2f * p1)) + (0.15f * MathF.Sin(3f * p2));
            float envelope = Math.Min(1f, t / fade) * Math.Min(1f, (duration - t) / fade);
            buffer.Add(begin + i, value * amplitude * 0.4f * envelope);
        }
    }

    /// <summary>A short metallic tick: a few inharmonic partials that die away within milliseconds.</summary>
    public static void Tick(SynthBuffer buffer, float start, float amplitude, float hz, float decay)
    {
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(decay * 8f);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            float value = MathF.Sin(Tau * hz * t) + (0.6f * MathF.Sin(Tau * hz * 1.51f * t)) + (0.4f * MathF.Sin(Tau * hz * 2.37f * t));
            buffer.Add(begin + i, value * amplitude * MathF.Exp(-t / decay) * 0.5f);
        }
    }
}
