/*
 * Plays short clips through a headless engine and reads back, from the silent backend, the volume
 * and pan the audio system gave each voice. The constructor puts a listener in the scene, Speaker
 * builds a source with chosen fade settings, and Heard plays a clip on it and returns what reached
 * the backend. Expected figures come from the distance law, minimum / (minimum + rolloff ×
 * (distance − minimum)). Later tests step the host frame by frame, because volume changes and the
 * music's retreat under gunfire reach voices that are already playing only as frames pass.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;

namespace Redoubt.Engine.Tests.Audio;

/// <summary>What the audio system works out for each voice every frame: distance, side, the groups' volumes and the
/// music giving way under fire; the device only plays it.</summary>
public sealed class PlacedSoundTests
{
    /// <summary>
    /// Sixty frames a second turns the frame counts below into seconds: 120 frames are two seconds.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: 1.0 / 60.0);
    private readonly GameObject ears = new("camera");

    /// <summary>
    /// xUnit builds a new instance for each test case, so the listener's place and turn never leak
    /// from one case to the next.
    /// </summary>
    public PlacedSoundTests()
    {
        ears.AddComponent<AudioListener>();
        host.ActiveScene.Add(ears);
    }

    /// <summary>
    /// The cast fails a test at once if the host runs on another backend; only the silent one is
    /// asked for voices by clip name here.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)host.Engine.Audio.Backend;

    private AudioSystem Audio => host.Engine.Audio;

    /// <summary>A shot about as loud as the game's guns are made (-17.5 on the loudness scale).</summary>
    private static readonly AudioClip Shot = Noise("shot", 0.3f, 0.16f);

    /// <summary>
    /// The seed is fixed, so the noise and its measured loudness are the same on each run.
    /// </summary>
    private static AudioClip Noise(string name, float seconds, float amplitude)
    {
        var random = new Random(3);
        var samples = new float[(int)(seconds * AudioClip.DefaultSampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * (float)((random.NextDouble() * 2.0) - 1.0);
        }

        return new AudioClip(name, samples);
    }

    /// <summary>
    /// Samples of zero are enough, since the tests read the volume and pan handed to the voice, not
    /// the sound itself. The name matters: voices are looked up by it.
    /// </summary>
    private static AudioClip Silent(float seconds, string name = "quiet") => new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private AudioSource Speaker(Vector3 at, float minDistance = 1f, float rolloff = 1f, float blend = 1f)
    {
        GameObject o = new("speaker");
        AudioSource source = o.AddComponent<AudioSource>();
        // Settings and position go in before the object joins the scene, because joining wakes its
        // components.
        source.PlayOnAwake = false;
        source.SpatialBlend = blend;
        source.MinDistance = minDistance;
        source.Rolloff = rolloff;
        o.Transform.Position = at;
        host.ActiveScene.Add(o);
        return source;
    }

    /// <summary>
    /// Reads the voice straight after the shot, with no frame in between, so it checks the values a
    /// voice starts with. The clip lasts two seconds, which leaves the voice alive for a test that
    /// steps the host afterwards.
    /// </summary>
    private (float Volume, float Pan) Heard(AudioSource source)
    {
        source.PlayOneShot(Silent(2f));
        int voice = Backend.NewestVoiceOf("quiet");
        return (Backend.VolumeOf(voice), Backend.PanOf(voice));
    }

    /// <summary>Where a sound is, as the listener faces: metres to the right (+) or left (-), and ahead (+) or behind (-).</summary>
    public static TheoryData<float, float, float, int> Places => new()
    {
        // right, ahead, listener's turn to the left in degrees, the side the sound must be on (-1 left, 0 centre, 1 right)
        { -2f, 0f, 0f, -1 },
        { -10f, 0f, 0f, -1 },
        { -40f, 0f, 0f, -1 },
        { 10f, 0f, 0f, 1 },
        { 0f, 10f, 0f, 0 },
        { 0f, -10f, 0f, 0 },
        { -7f, 7f, 0f, -1 },
        { 0f, 10f, 90f, 1 },
        { 10f, 0f, 180f, -1 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_placed_sound_pans_to_its_side_of_the_listener_and_fades_with_distance(float right, float ahead, float turn, int side)
    {
        // The listener faces -Z; turning left by `turn` degrees turns the world the other way round it.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
        // Ahead is -Z, hence the sign. The height equals the listener's, so only the distance
        // along the ground counts.
        var at = new Vector3(right, 1.7f, -ahead);
        ears.Transform.Position = new Vector3(0f, 1.7f, 0f);
        AudioSource source = Speaker(at, minDistance: 2f, rolloff: 1f);

        (float volume, float pan) = Heard(source);

        float distance = new Vector2(right, ahead).Length();
        // Full volume up to the minimum distance of 2, then 2 / distance: 10 metres give 0.2 and
        // 40 metres give 0.05.
        Assert.Equal(distance <= 2f ? 1f : 2f / (2f + (distance - 2f)), volume, 4);
        if (side == 0)
        {
            Assert.Equal(0f, pan, 4);
        }
        else
        {
            Assert.Equal(side, Math.Sign(pan));
            // Even a sound just 2 metres to the side must pan by at least half. The small addition
            // allows for float rounding at the widest pan.
            Assert.InRange(Math.Abs(pan), 0.5f, AudioSystem.PanWidth + 1e-4f);
        }
    }

    [Fact]
    public void A_flat_source_is_centred_and_unfaded_wherever_it_is_and_a_half_blend_goes_halfway()
    {
        AudioSource flat = Speaker(new Vector3(-30f, 0f, 0f), blend: 0f);
        AudioSource half = Speaker(new Vector3(-30f, 0f, 0f), blend: 0.5f);
        AudioSource placed = Speaker(new Vector3(-30f, 0f, 0f), blend: 1f);

        // Compared exactly: with no blend, neither distance nor side may leave a trace.
        Assert.Equal((1f, 0f), Heard(flat));
        (float placedVolume, float placedPan) = Heard(placed);
        (float halfVolume, float halfPan) = Heard(half);
        // At 30 metres with a minimum of 1 the placed volume is 1/30, so half a blend gives about
        // 0.517.
        Assert.Equal((1f + placedVolume) / 2f, halfVolume, 4);
        Assert.Equal(placedPan / 2f, halfPan, 4);
        Assert.False(flat.Spatial);
        Assert.True(half.Spatial);
    }

    [Fact]
    public void A_gentler_rolloff_carries_further_and_a_sound_fades_out_before_its_range_ends()
    {
        // Both stand 16 metres past a minimum of 4: a rolloff of 1 gives 4 / (4 + 16) = 0.2, a
        // rolloff of 0.5 gives 4 / (4 + 8) = 1/3.
        AudioSource open = Speaker(new Vector3(0f, 0f, -20f), minDistance: 4f, rolloff: 1f);
        AudioSource carrying = Speaker(new Vector3(0f, 0f, -20f), minDistance: 4f, rolloff: 0.5f);
        Assert.Equal(0.2f, Heard(open).Volume, 4);
        Assert.Equal(1f / 3f, Heard(carrying).Volume, 4);

        // The minimum distance equals the distance, so the rolloff alone would leave full volume;
        // the half that is heard comes from the fade towards MaxDistance.
        AudioSource edge = Speaker(new Vector3(0f, 0f, -95f), minDistance: 95f);
        edge.MaxDistance = 100f;
        Assert.Equal(0.5f, Heard(edge).Volume, 3);
        edge.Transform.Position = new Vector3(0f, 0f, -100f);
        // The voice is already playing, so a frame must pass before the new position reaches it.
        host.Step();
        Assert.Equal(0f, Backend.VolumeOf(Backend.NewestVoiceOf("quiet")));
    }

    [Fact]
    public void The_music_and_effects_volumes_each_govern_their_own_group()
    {
        AudioSource music = Speaker(Vector3.Zero, blend: 0f);
        music.IsMusic = true;
        music.Clip = Silent(5f, "tune");
        music.Loop = true;
        AudioSource effect = Speaker(Vector3.Zero, blend: 0f);
        effect.Clip = Silent(5f, "engine");
        music.Play();
        effect.Play();
        // Played on the audio system with no source behind it, and still governed by the effects
        // volume.
        Audio.PlayOneShot(Silent(5f, "free"));

        Audio.MusicVolume = 0.25f;
        Audio.EffectsVolume = 0.5f;
        // The voices started at full volume; this frame carries the new group volumes to them.
        host.Step();

        Assert.Equal(0.25f, Backend.VolumeOf(Backend.NewestVoiceOf("tune")), 4);
        Assert.Equal(0.5f, Backend.VolumeOf(Backend.NewestVoiceOf("engine")), 4);
        Assert.Equal(0.5f, Backend.VolumeOf(Backend.NewestVoiceOf("free")), 4);
        Assert.Equal(0.25f, music.OutputVolume, 4);

        // Out-of-range volumes are brought into 0 to 1, and NaN becomes silence instead of
        // spreading into the mix.
        Audio.MusicVolume = 2f;
        Audio.EffectsVolume = float.NaN;
        Assert.Equal(1f, Audio.MusicVolume);
        Assert.Equal(0f, Audio.EffectsVolume);
    }

    /// <summary>How the music's volume goes under a pattern of shots: dense fire lowers it, a lone shot does not, and it comes back.</summary>
    [Fact]
    public void The_music_gives_way_under_dense_fire_and_comes_back_when_it_stops()
    {
        AudioSource music = Speaker(Vector3.Zero, blend: 0f);
        music.IsMusic = true;
        music.Clip = Silent(30f, "tune");
        music.Loop = true;
        music.Play();
        AudioSource gun = Speaker(Vector3.Zero, blend: 0f);
        // The tune loops and is started once, so its newest voice stays the same one throughout
        // the test.
        float Music() => Backend.VolumeOf(Backend.NewestVoiceOf("tune"));
        // The thresholds below only mean something for a shot of this loudness, so a change in the
        // clip or its measure shows up here first.
        Assert.InRange(Shot.Loudness, -19f, -16f);

        // One shot now and then: the music hardly moves.
        float lowest = 1f;
        // Two seconds with shots at frames 0 and 60. The lowest volume is kept, as a brief dip
        // could be gone by the last frame.
        for (int frame = 0; frame < 120; frame++)
        {
            if (frame % 60 == 0)
            {
                gun.PlayOneShot(Shot, 0.7f);
            }

            host.Step();
            lowest = Math.Min(lowest, Music());
        }

        Assert.True(lowest > 0.9f, $"a lone shot took the music down to {lowest}");

        // Eight shots a second for two seconds: a firefight.
        for (int frame = 0; frame < 120; frame++)
        {
            // Every fourth frame is fifteen times a second, with two shots each time. A shot lasts
            // 0.3 seconds, or 18 frames, so they overlap heavily.
            if (frame % 4 == 0)
            {
                gun.PlayOneShot(Shot, 0.7f);
                gun.PlayOneShot(Shot, 0.5f);
            }

            host.Step();
        }

        // The music must have dropped clearly, but not below the gain that sets the deepest duck.
        Assert.InRange(Music(), AudioSystem.FirefightDuckGain - 0.01f, 0.7f);
        // The source and music volumes are both 1 here, so what the voice gets is the duck and
        // nothing else.
        Assert.Equal(Music(), Audio.FirefightDuck, 4);

        // Quiet again: back within four seconds.
        host.RunSeconds(4);
        Assert.True(Music() > 0.97f, $"the music is only back to {Music()}");
    }

    [Fact]
    public void Muted_or_distant_fire_lowers_no_music()
    {
        AudioSource music = Speaker(Vector3.Zero, blend: 0f);
        music.IsMusic = true;
        music.Clip = Silent(30f, "tune");
        music.Loop = true;
        music.Play();
        AudioSource muted = Speaker(Vector3.Zero, blend: 0f);
        muted.Mute = true;
        // At 400 metres it is beyond its MaxDistance of 300, so its shots arrive with no volume.
        AudioSource faraway = Speaker(new Vector3(0f, 0f, -400f), blend: 1f);
        faraway.MaxDistance = 300f;

        for (int frame = 0; frame < 120; frame++)
        {
            // The same rhythm that lowers the music in the firefight test, so only the muting and
            // the distance can keep the duck at 1.
            if (frame % 4 == 0)
            {
                muted.PlayOneShot(Shot);
                faraway.PlayOneShot(Shot);
            }

            host.Step();
        }

        // What the listener hears counts towards the duck, not how many shots are fired.
        Assert.Equal(1f, Audio.FirefightDuck, 4);
    }
}
