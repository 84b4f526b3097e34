/*
 * Checks the Loudness measurements on sine tones whose levels can be worked out by hand. Of
 * weights the samples by frequency and reports the loudest window of 0.4 s in decibels, optionally
 * treating the samples as a loop. Peak, Decibels and Linear are the plain helpers beside it, and
 * AudioClip offers the same readings for its own samples.
 */
using Redoubt.Engine.Audio;

namespace Redoubt.Engine.Tests.Audio;

public sealed class LoudnessTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    private static float[] Sine(float hz, float amplitude, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return samples;
    }

    /// <summary>
    /// A full-scale sine carries half the power of a constant full-scale signal, hence -3 dB. Half
    /// the amplitude takes off 6 dB more, and a tenth takes off 20.
    /// </summary>
    [Theory]
    [InlineData(1f, -3.0f)]
    [InlineData(0.5f, -9.0f)]
    [InlineData(0.1f, -23.0f)]
    public void A_held_1_kHz_tone_reads_as_broadcast_meters_read_it(float amplitude, float expected)
    {
        Assert.Equal(expected, Loudness.Of(Sine(1000f, amplitude, 2f), Rate), 1);
    }

    [Fact]
    public void The_ear_weighting_counts_the_highs_more_and_the_deep_bass_less_than_the_middle()
    {
        float middle = Loudness.Of(Sine(1000f, 0.5f, 2f), Rate);
        Assert.InRange(Loudness.Of(Sine(4000f, 0.5f, 2f), Rate) - middle, 3f, 5f);
        Assert.True(Loudness.Of(Sine(30f, 0.5f, 2f), Rate) < middle - 3f);
    }

    [Fact]
    public void A_short_sound_counts_with_the_silence_around_it()
    {
        // 40 ms of the tone is a tenth of the window: ten times less power, 10 dB.
        float held = Loudness.Of(Sine(1000f, 0.5f, 2f), Rate);
        float blip = Loudness.Of(Sine(1000f, 0.5f, 0.04f), Rate);
        Assert.Equal(held - 10f, blip, 0);
    }

    [Fact]
    public void Only_the_loudest_moment_counts_and_a_loop_is_measured_across_its_seam()
    {
        // An average over all 2 s would read about 6 dB lower than the held tone, so equal
        // readings show that the loudest window alone decides.
        float[] quietThenLoud = [.. Sine(1000f, 0.05f, 1.5f), .. Sine(1000f, 0.5f, 0.5f)];
        Assert.Equal(Loudness.Of(Sine(1000f, 0.5f, 2f), Rate), Loudness.Of(quietThenLoud, Rate), 1);

        // A loop whose loud part is split by the seam: as a loop it is whole again, as a one-shot it is not.
        float[] splitLoud = [.. Sine(1000f, 0.5f, 0.25f), .. Sine(1000f, 0.05f, 1.5f), .. Sine(1000f, 0.5f, 0.25f)];
        Assert.Equal(Loudness.Of(Sine(1000f, 0.5f, 2f), Rate), Loudness.Of(splitLoud, Rate, loop: true), 1);
        // Played once, no window holds more than 0.25 s of the loud tone: 0.25 / 0.4 = 0.625 of
        // the power, about 2 dB less. Looped, the two parts join to 0.5 s and fill a window.
        Assert.True(Loudness.Of(splitLoud, Rate) < Loudness.Of(splitLoud, Rate, loop: true) - 2f);
    }

    [Fact]
    public void Silence_and_peaks_read_plainly()
    {
        Assert.Equal(Loudness.Silence, Loudness.Of(new float[Rate], Rate));
        // No samples at all read as silence, not as an error or NaN.
        Assert.Equal(Loudness.Silence, Loudness.Of([], Rate));
        // The peak is the largest magnitude, so the negative sample wins and comes back positive.
        Assert.Equal(0.75f, Loudness.Peak([0.1f, -0.75f, 0.5f]));
        // Amplitudes convert as 20 * log10(x): 0.5 gives -6.02, and a ceiling at -1 dB is an
        // amplitude of about 0.891.
        Assert.Equal(-6.02f, Loudness.Decibels(0.5f), 2);
        Assert.Equal(0.5f, Loudness.Linear(-6.0206f), 3);
        Assert.Equal(-1f, Loudness.Decibels(Loudness.PeakCeiling), 4);
    }

    [Fact]
    public void A_clip_knows_its_own_peak_and_loudness()
    {
        var clip = new AudioClip("tone", Sine(1000f, 0.5f, 1f));
        Assert.Equal(0.5f, clip.Peak, 3);
        Assert.Equal(-9f, clip.Loudness, 1);
    }
}
