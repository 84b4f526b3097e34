namespace Redoubt.Engine.Audio;

/// <summary>The synthesiser's building blocks: noise bursts, tones, thumps and plucked notes mixed into a buffer.</summary>
public static class Synth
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
    /// <remarks>Glide and decay are stepped by constant factors and the harmonics come from one sine and cosine by recurrence.</remarks>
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
        double phase = 0;
        double f = hz;
        double glideStep = endHz > 0f && count > 1 ? Math.Pow(endHz / hz, 1.0 / (count - 1)) : 1.0;
        int attackSamples = Math.Max(1, SynthBuffer.ToIndex(attack));
        double decayStep = decay > 0f ? Math.Exp(-1.0 / (decay * SynthBuffer.Rate)) : 1.0;
        double level = 1.0;
        float releaseSamples = 0.01f * SynthBuffer.Rate;

        // A steady pitch turns a phasor by a fixed angle; a gliding or wavering one recomputes its phase.
        bool steady = vibrato <= 0f && glideStep == 1.0;
        (double turnSin, double turnCos) = Math.SinCos(Tau * hz / SynthBuffer.Rate);
        double sin = 0, cos = 1;
        for (int i = 0; i < count; i++)
        {
            float value;
            if (steady)
            {
                (sin, cos) = ((sin * turnCos) + (cos * turnSin), (cos * turnCos) - (sin * turnSin));
                value = Harmonics(sin, cos, harmonics);
            }
            else
            {
                double step = f;
                if (vibrato > 0f)
                {
                    step *= 1.0 + (vibrato * Math.Sin(Tau * 5.5 * i / SynthBuffer.Rate));
                }

                phase += Tau * step / SynthBuffer.Rate;
                if (phase > Tau * 64.0)
                {
                    phase -= Tau * 64.0;
                }

                f *= glideStep;
                (double ps, double pc) = Math.SinCos(phase);
                value = Harmonics(ps, pc, harmonics);
            }

            float envelope;
            if (i < attackSamples && attack > 0f)
            {
                envelope = i / (float)attackSamples;
            }
            else
            {
                envelope = (float)level;
                level *= decayStep;
            }

            float release = Math.Min(1f, (count - i) / releaseSamples);
            buffer.Add(begin + i, value * amplitude * envelope * release);
        }
    }

    /// <summary>A sustained pad note: slow swell and fade, two slightly detuned voices for width.</summary>
    public static void Pad(SynthBuffer buffer, float start, float duration, float hz, float amplitude)
    {
        float fade = Math.Min(0.6f, duration * 0.3f);
        int begin = SynthBuffer.ToIndex(start);
        int count = SynthBuffer.ToIndex(duration);
        // Two phasors turned by a fixed angle each sample: no trigonometry inside the loop.
        (double sd1, double cd1) = Math.SinCos(Tau * hz * 0.997 / SynthBuffer.Rate);
        (double sd2, double cd2) = Math.SinCos(Tau * hz * 1.003 / SynthBuffer.Rate);
        double s1 = 0, c1 = 1, s2 = 0, c2 = 1;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SynthBuffer.Rate;
            (s1, c1) = ((s1 * cd1) + (c1 * sd1), (c1 * cd1) - (s1 * sd1));
            (s2, c2) = ((s2 * cd2) + (c2 * sd2), (c2 * cd2) - (s2 * sd2));

            // sin 2x = 2 sin x cos x; sin 3x = 3 sin x - 4 sin^3 x.
            double value = s1 + s2 + (0.3 * 2.0 * s1 * c1) + (0.15 * ((3.0 * s2) - (4.0 * s2 * s2 * s2)));
            float envelope = Math.Min(1f, t / fade) * Math.Min(1f, (duration - t) / fade);
            buffer.Add(begin + i, (float)value * amplitude * 0.4f * envelope);
        }
    }

    /// <summary>Sum of sin(n x) / n for n = 1..count, from sin x and cos x (Chebyshev recurrence).</summary>
    private static float Harmonics(double sin, double cos, int count)
    {
        if (count <= 1)
        {
            return (float)sin;
        }

        double twoCos = 2.0 * cos;
        double previous = 0.0;
        double current = sin;
        double sum = sin;
        for (int n = 2; n <= count; n++)
        {
            double next = (twoCos * current) - previous;
            previous = current;
            current = next;
            sum += current / n;
        }

        return (float)sum;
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

    /// <summary>A clack of metal on metal (a magazine seating, a plunger): a short bright burst over a ringing tick.</summary>
    public static void Clack(SynthBuffer buffer, ref SynthNoise noise, float start, float amplitude, float ring)
    {
        NoiseBurst(buffer, ref noise, start, 0.04f, amplitude, 0.008f, 5000f, 1500f);
        Tick(buffer, start, amplitude * 0.6f, ring, 0.01f);
    }
}
