/*
 * Checks how a sound bank turns named recipes into clips: seeded by name, made once, and shared
 * with a bank it takes in. Hiss counts its own runs in a static counter, and the tests compare
 * that counter before and after to tell a fresh synthesis from a stored clip. Hum makes a loop
 * without noise and is not counted.
 */
using Redoubt.Engine.Audio;

namespace Redoubt.Engine.Tests.Audio;

public sealed class SoundBankTests
{
    /// <summary>
    /// Shared by the tests of this class, so each reads it first and checks the difference. xUnit
    /// runs the tests of one class one after another, which keeps the difference exact.
    /// </summary>
    private static int made;

    private static SynthBuffer Hiss(ref SynthNoise noise)
    {
        // Atomic, because a bank warming up in the background may run recipes off the test's
        // thread.
        Interlocked.Increment(ref made);
        var b = new SynthBuffer(0.05f, loop: false);
        Synth.NoiseBurst(b, ref noise, 0f, 0.05f, 1f, 0.02f, 8000f, 4000f);
        return b;
    }

    private static SynthBuffer Hum(ref SynthNoise noise)
    {
        _ = noise;
        var b = new SynthBuffer(0.1f, loop: true);
        Synth.Tone(b, 0f, 0.1f, 220f, 0.5f, 0.01f, 0.5f);
        return b;
    }

    [Fact]
    public void Each_sound_is_seeded_by_its_name_so_one_recipe_under_two_names_makes_two_sounds()
    {
        var bank = new SoundBank([new("hiss", Hiss), new("hush", Hiss)]);

        // Synthesising twice must give equal samples, so the noise starts from the same seed each
        // time.
        Assert.Equal(bank.Synthesise("hiss").Samples, bank.Synthesise("hiss").Samples);
        Assert.NotEqual(bank.Get("hiss").Samples, bank.Get("hush").Samples);
        Assert.Equal("hush", bank.Get("hush").Name);
    }

    [Fact]
    public void A_bank_taken_in_is_asked_through_the_one_that_takes_it_and_its_sounds_are_made_once()
    {
        var framework = new SoundBank([new("hiss", Hiss)]);
        var game = new SoundBank([new("hum", Hum, Loops: true)], framework);
        int before = made;

        AudioClip viaGame = game.Get("hiss");

        // The same clip object, not an equal copy: the outer bank hands on the request and keeps
        // no second version.
        Assert.Same(framework.Get("hiss"), viaGame);
        Assert.Equal(before + 1, made);
        Assert.Equal(["hiss", "hum"], game.Names);
        Assert.True(game.IsLoop("hum"));
        Assert.False(game.IsLoop("hiss"));
        // Sharing goes one way: the bank that was taken in knows nothing of the outer bank's
        // sounds.
        Assert.False(framework.TryGet("hum", out _));
    }

    [Fact]
    public void Two_sounds_of_one_name_are_refused()
    {
        var framework = new SoundBank([new("hiss", Hiss)]);

        Assert.Throws<ArgumentException>(() => new SoundBank([new("hum", Hum), new("hum", Hum)]));
        // The clash is also found across banks, so an outer bank cannot quietly replace a sound it
        // takes in.
        Assert.Throws<ArgumentException>(() => new SoundBank([new("hiss", Hum)], framework));
    }

    [Fact]
    public async Task Warming_up_makes_every_sound_before_it_is_asked_for()
    {
        var bank = new SoundBank([new("hiss", Hiss), new("hush", Hiss)]);
        int before = made;

        await bank.WarmUpInBackground("hush");
        bank.Get("hiss");
        bank.Get("hush");

        // Counted after both requests: two runs in total mean neither Get repeated work the
        // warm-up had done.
        Assert.Equal(before + 2, made);
    }
}
