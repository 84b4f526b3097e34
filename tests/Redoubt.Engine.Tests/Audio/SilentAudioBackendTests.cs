/*
 * Drives the silent backend directly, without a host, by starting voices and advancing time by
 * hand. The tests check that a steady stream of one-shots settles into reusing what it has, and
 * that a reused voice carries nothing over from the sound before it.
 */
using Redoubt.Engine.Audio;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    private static readonly AudioClip Shot = new("shot", new float[4410]);

    [Fact]
    public void A_long_firefight_of_one_shots_allocates_nothing_once_warm()
    {
        var backend = new SilentAudioBackend();
        var settings = VoiceParams.Default;

        // Every frame fires a shot; each shot lasts a tenth of a second, so a handful overlap.
        void Frame()
        {
            backend.Start(Shot, settings, loop: false);
            backend.Advance(1f / 60f);
        }

        // Twice the length of the kept history, so the record of started sounds is full and the
        // voices have begun to be reused before allocations are measured.
        for (int i = 0; i < 2 * SilentAudioBackend.StartedKept; i++)
        {
            Frame();
        }

        Assert.Equal(0, Allocations.SteadyBytes(Frame, iterations: 600));
        // Far more shots than this were started, so the record is capped and drops entries rather
        // than growing.
        Assert.Equal(SilentAudioBackend.StartedKept, backend.Started.Count);
        // A shot of 0.1 seconds spans six frames of 1/60, so about six sound at once; the range
        // leaves room for rounding at either end.
        Assert.InRange(backend.ActiveVoiceCount, 5, 8);
    }

    [Fact]
    public void A_reused_voice_starts_from_the_beginning()
    {
        var backend = new SilentAudioBackend();
        int first = backend.Start(Shot, VoiceParams.Default, loop: false);
        backend.Advance(0.01f);
        backend.Advance(0.05f);
        // Stopped 0.06 seconds in, so a position left behind by the first shot would show in the
        // second.
        backend.Stop(first);

        int second = backend.Start(Shot, VoiceParams.Default, loop: false);

        // The old handle stays finished while the new sound plays, so a caller holding it cannot
        // mistake the new sound for its own.
        Assert.True(backend.IsFinished(first));
        Assert.Equal(0f, backend.PositionOf(second));
        backend.Advance(0.01f);
        backend.Advance(0.2f);
        Assert.True(backend.IsFinished(second));
    }
}
