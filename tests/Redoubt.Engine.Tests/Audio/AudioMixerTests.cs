/*
 * Checks the AudioMixer by the samples it puts out and by what it reports about its voices. Start
 * hands back a voice handle, and Advance moves time on and, unless told otherwise, mixes what is
 * due. The Render helper captures that mix as interleaved stereo through Recording, and Peaks
 * reduces it to one level per channel. The mix passes through a limiter, which delays it by a
 * fixed number of frames and keeps the lowest gain it has used until that is read.
 */
using Redoubt.Engine.Audio;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A gunshot-like clip: a full-scale crack that dies away over a quarter of a second.</summary>
    private static AudioClip Bang(string name = "bang", float peak = 0.89f, float seconds = 0.25f, int seed = 1)
    {
        // A fixed seed makes the noise the same on every run, while different seeds give shots
        // that differ in detail.
        var random = new Random(seed);
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            // The level falls by a factor of e every 0.05 s, so at 0.25 s about 0.7 % is left. The
            // sign depends only on the sample index, so shots started together push the same way
            // and add up instead of cancelling, which the forty-shot test relies on.
            samples[i] = peak * MathF.Exp(-i / (0.05f * Rate)) * ((i % 2 == 0 ? 1f : -1f) * (0.5f + (0.5f * (float)random.NextDouble())));
        }

        return new AudioClip(name, samples);
    }

    private static AudioClip Tone(float amplitude, float seconds, float hz = 440f)
    {
        var samples = new float[(int)(seconds * Rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2f * MathF.PI * hz * i / Rate);
        }

        return new AudioClip("tone", samples);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        // Recording is attached only for this stretch, while the voices carry on between calls.
        // Two calls in a row therefore return consecutive pieces of the same mix.
        mixer.Recording = new List<float>();
        mixer.Advance(seconds);
        float[] mix = [.. mixer.Recording];
        mixer.Recording = null;
        return mix;
    }

    private static (float Left, float Right) Peaks(float[] mix)
    {
        float left = 0f;
        float right = 0f;
        // Left samples sit at even indices and right ones at odd. The bound i + 1 keeps the pair
        // inside the array, and an empty mix gives (0, 0).
        for (int i = 0; i + 1 < mix.Length; i += 2)
        {
            left = Math.Max(left, Math.Abs(mix[i]));
            right = Math.Max(right, Math.Abs(mix[i + 1]));
        }

        return (left, right);
    }

    [Fact]
    public void A_centred_voice_comes_out_alike_on_both_channels_at_its_volume_with_the_headroom()
    {
        var mixer = new AudioMixer();
        AudioClip tone = Tone(0.5f, 0.5f);
        mixer.Start(tone, new VoiceParams(0.6f, 0f, 1f), loop: false);

        float[] mix = Render(mixer, 0.25f);

        // The limiter puts the mix out LatencyFrames late, so output frame f holds clip sample f -
        // delay. The comparison starts at f = delay, where that index is 0, and the 0.5 s clip
        // outlasts the 0.25 s render, so the index stays in range.
        int delay = mixer.Limiter.LatencyFrames;
        for (int f = delay; f < (mix.Length / 2) - 1; f++)
        {
            Assert.Equal(mix[2 * f], mix[(2 * f) + 1]);
            Assert.Equal(tone.Samples[f - delay] * 0.6f * AudioMixer.Headroom, mix[2 * f], 1e-5f);
        }
    }

    [Theory]
    [InlineData(-0.8f)]
    [InlineData(-0.4f)]
    [InlineData(0.4f)]
    [InlineData(0.8f)]
    public void A_panned_voice_is_louder_on_its_side_and_keeps_its_power(float pan)
    {
        var mixer = new AudioMixer();
        mixer.Start(Tone(0.5f, 1f), new VoiceParams(0.5f, pan, 1f), loop: false);
        (float left, float right) = Peaks(Render(mixer, 0.5f));

        float louder = pan < 0f ? left : right;
        float quieter = pan < 0f ? right : left;
        // With the power split as (1 + pan) to (1 - pan), the amplitudes differ by the square root
        // of that ratio: at 0.8 it is sqrt(1.8 / 0.2) = 3, at 0.4 about 1.53.
        Assert.Equal(MathF.Sqrt((1f + MathF.Abs(pan)) / (1f - MathF.Abs(pan))), louder / quieter, 2);

        // Constant power: the two channels together carry what a centred voice carries on both.
        float centred = 0.5f * 0.5f * AudioMixer.Headroom;
        Assert.Equal(2f * centred * centred, (left * left) + (right * right), 3);
    }

    [Fact]
    public void Forty_loud_shots_at_once_stay_under_the_ceiling_though_their_sum_is_far_over_full_scale()
    {
        var mixer = new AudioMixer();
        var shots = new List<AudioClip>();
        for (int i = 0; i < 40; i++)
        {
            shots.Add(Bang($"shot{i}", seed: i));
            // i % 5 - 2 runs from -2 to 2, so the pans are -0.8, -0.4, 0, 0.4 and 0.8 with eight
            // shots on each, and neither side is favoured.
            mixer.Start(shots[i], new VoiceParams(1f, (i % 5 - 2) * 0.4f, 1f), loop: false);
        }

        float[] mix = Render(mixer, 0.4f);

        // What plain summing would have given at the loudest moment.
        float unlimited = 0f;
        // The clips all have the default length and start together, so one index fits them all.
        // Pan is left out, which makes this a plain one-channel sum.
        for (int f = 0; f < shots[0].Samples.Length; f++)
        {
            float sum = 0f;
            foreach (AudioClip shot in shots)
            {
                sum += shot.Samples[f] * AudioMixer.Headroom;
            }

            unlimited = Math.Max(unlimited, Math.Abs(sum));
        }

        // Guards the test itself: were the sum not far above full scale, the ceiling checks below
        // would prove little.
        Assert.True(unlimited > 4f, $"the shots summed to only {unlimited}");
        (float left, float right) = Peaks(mix);
        Assert.True(left <= Loudness.PeakCeiling && right <= Loudness.PeakCeiling, $"peaks {left}, {right}");
        Assert.True(left > 0.8f * Loudness.PeakCeiling, "the limiter should hold the mix near the ceiling, not silence it");
        Assert.True(mixer.Limiter.TakeLowestGain() < 0.5f);
    }

    [Fact]
    public void A_quiet_mix_passes_the_limiter_untouched_and_after_a_burst_the_gain_comes_back()
    {
        var mixer = new AudioMixer();
        AudioClip tone = Tone(0.3f, 3f);
        // The tone lasts 3 s and the renders below add up to 1.7 s, so it is still sounding when
        // its level is checked at the end.
        mixer.Start(tone, new VoiceParams(1f, 0f, 1f), loop: false);
        Render(mixer, 0.2f);
        Assert.Equal(1f, mixer.Limiter.TakeLowestGain());

        for (int i = 0; i < 10; i++)
        {
            mixer.Start(Bang($"shot{i}", seed: i), new VoiceParams(1f, 0f, 1f), loop: false);
        }

        Render(mixer, 0.3f);
        Assert.True(mixer.Limiter.TakeLowestGain() < 0.9f);

        // The shots are over; within a second the tone is back at its own level.
        Render(mixer, 1f);
        // Reading the lowest gain also starts a new measurement. This discarded read keeps the dip
        // from the recovery second out of the last check.
        mixer.Limiter.TakeLowestGain();
        float[] after = Render(mixer, 0.2f);
        Assert.Equal(0.3f * AudioMixer.Headroom, Peaks(after).Left, 2);
        Assert.True(mixer.Limiter.TakeLowestGain() > 0.99f);
    }

    [Fact]
    public void Pitch_resamples_loops_wrap_and_finished_voices_let_go()
    {
        var mixer = new AudioMixer();
        AudioClip half = Tone(0.5f, 0.5f);
        // Pitch divides the playing time: the 0.5 s clip lasts 0.25 s at pitch 2 and 1 s at pitch
        // 0.5. The checks at 0.3 s and 1.1 s fall just after each end, when the looped voice is
        // already in its third pass.
        int fast = mixer.Start(half, new VoiceParams(1f, 0f, 2f), loop: false);
        int looped = mixer.Start(half, new VoiceParams(1f, 0f, 1f), loop: true);
        int slow = mixer.Start(half, new VoiceParams(1f, 0f, 0.5f), loop: false);

        mixer.Advance(0.3f);
        Assert.True(mixer.IsFinished(fast));
        Assert.False(mixer.IsFinished(slow));

        mixer.Advance(0.8f);
        Assert.True(mixer.IsFinished(slow));
        Assert.False(mixer.IsFinished(looped));
        Assert.Equal(1, mixer.ActiveVoiceCount);

        mixer.Stop(looped);
        Assert.True(mixer.IsFinished(looped));
        Assert.Equal(0, mixer.ActiveVoiceCount);
        // A handle that no Start here returned counts as finished and does not throw.
        Assert.True(mixer.IsFinished(12345));
    }

    [Fact]
    public void A_paused_voice_holds_its_place_and_is_silent()
    {
        var mixer = new AudioMixer();
        int voice = mixer.Start(Tone(0.5f, 0.3f), new VoiceParams(1f, 0f, 1f), loop: false);
        mixer.SetPaused(voice, true);

        // The render lasts longer than the 0.3 s clip, so a voice that merely went silent but kept
        // moving would be finished by now.
        Assert.Equal(0f, Peaks(Render(mixer, 1f)).Left);
        Assert.False(mixer.IsFinished(voice));

        mixer.SetPaused(voice, false);
        mixer.Advance(0.35f);
        Assert.True(mixer.IsFinished(voice));
    }

    [Fact]
    public void With_every_voice_busy_a_new_sound_takes_the_place_of_the_quietest_that_does_not_loop()
    {
        var mixer = new AudioMixer();
        AudioClip longSound = Tone(0.1f, 5f);
        // The music is the quietest voice of all, yet it loops, so it must not be the one to give
        // way. It also fills the first place, which is why the loop below starts at 1.
        int music = mixer.Start(longSound, new VoiceParams(0.05f, 0f, 1f), loop: true);
        int quietest = 0;
        for (int i = 1; i < AudioMixer.MaxVoices; i++)
        {
            int handle = mixer.Start(longSound, new VoiceParams(i == 20 ? 0.1f : 0.5f, 0f, 1f), loop: false);
            // Keeps the handle of the twentieth voice, the only one at 0.1. This needs MaxVoices
            // above 20; otherwise quietest stays 0 and names no voice of this test.
            quietest = i == 20 ? handle : quietest;
        }

        int newcomer = mixer.Start(longSound, new VoiceParams(1f, 0f, 1f), loop: false);

        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoiceCount);
        Assert.True(mixer.IsFinished(quietest));
        Assert.False(mixer.IsFinished(newcomer));
        Assert.False(mixer.IsFinished(music));
    }

    [Fact]
    public void Mixing_a_busy_stream_allocates_nothing()
    {
        // Advance does not mix here, so the only mixing is the explicit Render into a buffer that
        // is used again at each step.
        var mixer = new AudioMixer(renderOnAdvance: false);
        AudioClip shot = Bang();
        AudioClip music = Tone(0.3f, 2f);
        mixer.Start(music, new VoiceParams(0.5f, 0f, 1f), loop: true);
        var buffer = new float[2 * 1024];
        int frame = 0;
        void Step()
        {
            // A shot is started and changed on every third step, so starting, updating, mixing and
            // retiring voices all fall within the measured code.
            if (frame++ % 3 == 0)
            {
                int voice = mixer.Start(shot, new VoiceParams(1f, 0.3f, 1.1f), loop: false);
                mixer.Update(voice, new VoiceParams(0.9f, -0.3f, 1f));
            }

            mixer.Render(buffer);
            mixer.Advance(1f / 60f);
        }

        // Warm-up: what is allocated once on first use, or while lists grow to their working size,
        // is done before the bytes are counted.
        for (int i = 0; i < 100; i++)
        {
            Step();
        }

        Assert.Equal(0, Allocations.SteadyBytes(Step, iterations: 200));
    }
}
