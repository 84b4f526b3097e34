namespace Redoubt.Engine.Audio;

/// <summary>How loud a sound is: its sample peak and its loudness on the broadcast scale, in decibels.</summary>
/// <remarks>
/// Loudness here is the momentary loudness of broadcast meters at its highest: the sound is weighted as the ear
/// weighs it (a shelf lifting the highs by about 4 dB above 1.5 kHz, a high-pass below 40 Hz), squared, and
/// averaged over the loudest 400 ms; a full-scale 1 kHz sine reads about -3. A sound shorter than the window is
/// measured with the silence around it, so a click counts quieter than a held note of the same height, as it
/// sounds. A loop is measured round and round, so its seam counts like any other moment. Nothing is allocated.
/// </remarks>
public static class Loudness
{
    /// <summary>The averaging window of the loudness, in seconds.</summary>
    public const float WindowSeconds = 0.4f;

    /// <summary>What silence reads, in decibels.</summary>
    public const float Silence = -120f;

    /// <summary>The loudest a finished clip may peak: 1 dB under full scale, so the device's conversions never clip.</summary>
    public const float PeakCeilingDb = -1f;

    public static float PeakCeiling => Linear(PeakCeilingDb);

    public static float Decibels(float linear) => linear > 1e-6f ? 20f * MathF.Log10(linear) : Silence;

    public static float Linear(float decibels) => MathF.Pow(10f, decibels / 20f);

    /// <summary>The largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>The root mean square of every sample, unweighted, in decibels below full scale.</summary>
    public static float RmsDb(ReadOnlySpan<float> samples)
    {
        if (samples.IsEmpty)
        {
            return Silence;
        }

        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * (double)s;
        }

        return Decibels((float)Math.Sqrt(sum / samples.Length));
    }

    /// <summary>The loudness of a clip (the loudest 400 ms, weighted), in decibels on the broadcast scale.</summary>
    public static float Of(ReadOnlySpan<float> samples, int sampleRate, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        int n = samples.Length;
        if (n == 0)
        {
            return Silence;
        }

        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));

        // Two weighting filters see the same sound, one a window later than the other: the window's sum gains what
        // the first hears and loses what the second does, so no copy of the weighted sound is kept.
        var lead = new KWeighting(sampleRate);
        var lag = new KWeighting(sampleRate);
        double sum = 0;
        double loudest = 0;
        if (loop)
        {
            // One turn to settle the filters, then every window ending within the next turn.
            int span = Math.Min(window, n);
            long end = (2L * n) + span;
            for (long j = 0; j < end; j++)
            {
                double x = lead.Next(samples[(int)(j % n)]);
                sum += x * x;
                if (j >= span)
                {
                    double y = lag.Next(samples[(int)((j - span) % n)]);
                    sum -= y * y;
                }

                if (j >= n + span)
                {
                    loudest = Math.Max(loudest, sum);
                }
            }

            return Power(loudest / span);
        }

        // Silence before and after: windows slide in from before the start to past the end.
        for (long j = 0; j < n + window; j++)
        {
            double x = lead.Next(j < n ? samples[(int)j] : 0f);
            sum += x * x;
            if (j >= window)
            {
                long k = j - window;
                double y = lag.Next(k < n ? samples[(int)k] : 0f);
                sum -= y * y;
            }

            loudest = Math.Max(loudest, sum);
        }

        return Power(loudest / window);
    }

    private static float Power(double meanSquare) =>
        meanSquare > 1e-12 ? (float)(-0.691 + (10.0 * Math.Log10(meanSquare))) : Silence;

    /// <summary>The ear's weighting for loudness: a high shelf then a gentle high-pass, as two biquads.</summary>
    private struct KWeighting
    {
        private readonly double b0, b1, b2, a1, a2;
        private readonly double c1, c2;
        private double s1, s2, t1, t2;

        public KWeighting(int sampleRate)
        {
            // The shelf: +4 dB above about 1.7 kHz.
            const double shelfHz = 1681.974450955533;
            const double shelfGainDb = 3.999843853973347;
            const double shelfQ = 0.7071752369554196;
            double k = Math.Tan(Math.PI * shelfHz / sampleRate);
            double vh = Math.Pow(10.0, shelfGainDb / 20.0);
            double vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1.0 + (k / shelfQ) + (k * k);
            b0 = (vh + (vb * k / shelfQ) + (k * k)) / a0;
            b1 = 2.0 * ((k * k) - vh) / a0;
            b2 = (vh - (vb * k / shelfQ) + (k * k)) / a0;
            a1 = 2.0 * ((k * k) - 1.0) / a0;
            a2 = (1.0 - (k / shelfQ) + (k * k)) / a0;

            // The high-pass: the bass below about 40 Hz counts for little.
            const double passHz = 38.13547087602444;
            const double passQ = 0.5003270373238773;
            double m = Math.Tan(Math.PI * passHz / sampleRate);
            double p0 = 1.0 + (m / passQ) + (m * m);
            c1 = 2.0 * ((m * m) - 1.0) / p0;
            c2 = (1.0 - (m / passQ) + (m * m)) / p0;
            s1 = s2 = t1 = t2 = 0;
        }

        /// <summary>The next weighted sample (both stages in transposed direct form).</summary>
        public double Next(float input)
        {
            double x = input;
            double y = (b0 * x) + s1;
            s1 = (b1 * x) - (a1 * y) + s2;
            s2 = (b2 * x) - (a2 * y);

            // The high-pass's numerator is 1, -2, 1.
            double z = y + t1;
            t1 = (-2.0 * y) - (c1 * z) + t2;
            t2 = y - (c2 * z);
            return z;
        }
    }
}
