/*
 * Checks the game's synthesised sound bank: which names it holds, how loud and how long its clips
 * are, and whether they can be made again exactly. Theories fed by AllNames run once per sound in
 * the bank, while the remaining tests pick sounds by name. Get hands out the shared, levelled clip
 * and Synthesise makes a new one, so tests that compare two makings must use Synthesise.
 */
using Redoubt.Engine.Audio;
using Redoubt.Fps.Effects;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Tests.Sounds;

public sealed class GameSoundsTests
{
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        // Names come from the bank itself, so a sound added there is tested without any change
        // here.
        foreach (string name in GameSounds.Bank.Names)
        {
            data.Add(name);
        }

        return data;
    }

    [Fact]
    public void The_bank_has_every_sound_the_game_asks_for()
    {
        // Written out by hand on purpose of comparison: a sound dropped from the bank would simply
        // vanish from AllNames, but fails here.
        string[] wanted =
        [
            "rifle", "smg", "shotgun", "minigun", "grenade_explode", "explosion", "rotor", "click", "empty", "reload",
            "calm", "alert", "level_end", "level_complete", "hit", "enemy_shot", "pickup", "coin", "injection", "missile",
            "footstep", "kill", "headshot",
        ];
        Assert.All(wanted, name => Assert.True(GameSounds.Bank.TryGet(name, out _), name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_sound_is_audible_finite_and_inside_full_scale(string name)
    {
        AudioClip clip = GameSounds.Bank.Get(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.02f, 20f);
        float peak = 0f;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = Math.Max(peak, Math.Abs(s));
        }

        Assert.InRange(peak, 0.3f, 1f);
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Each_sound_peaks_under_minus_1_dB_and_sits_at_its_kinds_loudness(string name)
    {
        float? target = GameSounds.Bank.TargetLoudness(name);
        Assert.NotNull(target);
        // The target has to equal one of the shared levels, so a sound cannot bring a loudness of
        // its own.
        Assert.Contains(SoundLevels.All, level => level.Loudness == target);

        AudioClip clip = GameSounds.Bank.Get(name);
        float loudness = Loudness.Of(clip.Samples, clip.SampleRate, GameSounds.Bank.IsLoop(name));
        // The small allowance covers rounding in the conversion to decibels.
        Assert.True(Loudness.Decibels(clip.Peak) <= Loudness.PeakCeilingDb + 1e-4f, $"{name} peaks at {Loudness.Decibels(clip.Peak):0.00} dBFS");
        Assert.InRange(loudness, target.Value - SoundLevels.Tolerance, target.Value + SoundLevels.Tolerance);
    }

    [Fact]
    public void Levelling_only_scales_a_sound_so_it_keeps_its_character()
    {
        foreach (string name in GameSounds.Bank.Names)
        {
            float[] raw = GameSounds.Bank.Synthesise(name, levelled: false).Samples;
            float[] made = GameSounds.Bank.Get(name).Samples;
            // MaxBy returns the signed sample of greatest magnitude and IndexOf finds its place.
            // Dividing there keeps the divisor far from zero: raw -0.5 made into -0.4 gives a gain
            // of 0.8.
            int loudest = Array.IndexOf(raw, raw.MaxBy(Math.Abs));
            float gain = made[loudest] / raw[loudest];
            Assert.True(gain > 0f, name);
            // Every 97th sample is compared, about 455 for a second of sound at 44100 Hz, which
            // keeps the loop over the whole bank short.
            for (int i = 0; i < raw.Length; i += 97)
            {
                Assert.Equal(raw[i] * gain, made[i], 1e-5f);
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Synthesis_is_repeatable_sample_for_sample(string name)
    {
        // Two fresh makings are compared, because Get would return the same clip twice and prove
        // nothing.
        Assert.Equal(GameSounds.Bank.Synthesise(name).Samples, GameSounds.Bank.Synthesise(name).Samples);
    }

    [Fact]
    public void A_sound_is_made_once_and_shared()
    {
        Assert.Same(GameSounds.Bank.Get("coin"), GameSounds.Bank.Get("coin"));
    }

    [Fact]
    public void Different_guns_sound_different()
    {
        Assert.NotEqual(GameSounds.Bank.Get("rifle").Length, GameSounds.Bank.Get("shotgun").Length);
        Assert.True(GameSounds.Bank.Get("minigun").Length < GameSounds.Bank.Get("smg").Length);
    }

    [Theory]
    [InlineData("rotor")]
    [InlineData("calm")]
    [InlineData("alert")]
    public void Loops_join_without_a_click(string name)
    {
        Assert.True(GameSounds.Bank.IsLoop(name));
        float[] s = GameSounds.Bank.Get(name).Samples;

        double meanStep = 0;
        for (int i = 1; i < s.Length; i++)
        {
            meanStep += Math.Abs(s[i] - s[i - 1]);
        }

        meanStep /= s.Length - 1;
        // When a loop repeats, its last sample is followed by its first. That step may be at most
        // six times the average step between neighbours: a mean of 0.01 allows a seam of 0.06.
        float seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= 6 * meanStep, $"seam step {seam:0.0000} against a mean step of {meanStep:0.0000}");
    }

    [Fact]
    public void Asking_for_an_unknown_sound_names_the_ones_there_are()
    {
        // The misspelling is deliberate: "rifel" does not contain "rifle", so a message that
        // merely repeats the request cannot pass.
        var error = Assert.Throws<KeyNotFoundException>(() => GameSounds.Bank.Get("rifel"));
        Assert.Contains("rifle", error.Message);
    }
}
