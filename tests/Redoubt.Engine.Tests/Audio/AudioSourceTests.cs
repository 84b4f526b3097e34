/*
 * Plays AudioSource components in a headless host and reads the outcome from its silent backend,
 * which keeps voices, volumes and started clip names without making a sound. A source or the audio
 * system starts a voice, and each host step is one frame of 0.125 s that moves the voices on and
 * brings their volumes up to date. The frame in which a clip is started does not count towards its
 * length, so a clip of n frames ends with step n + 1. Voices are numbered from 1 in the order they
 * start, and VolumeOf takes that number.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;

namespace Redoubt.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    // An eighth of a second is exact in binary, so frame counts below are exact too.
    private const double Frame = 0.125;

    /// <summary>
    /// xUnit makes a new instance for each test, so every test has its own engine and its voice
    /// numbers begin at 1 again.
    /// </summary>
    private readonly HeadlessHost host = new(frameSeconds: Frame);

    /// <summary>
    /// Works only while the headless host runs on the silent backend; with another one the cast
    /// throws.
    /// </summary>
    private SilentAudioBackend Backend => (SilentAudioBackend)host.Engine.Audio.Backend;

    /// <summary>
    /// The samples are all zero because only the length matters here: it decides when a voice ends.
    /// The name shows up in Backend.Started.
    /// </summary>
    private static AudioClip Clip(float seconds, string name = "test") =>
        new(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);

    private AudioSource NewSource(AudioClip? clip = null, bool playOnAwake = false)
    {
        GameObject owner = new("speaker");
        AudioSource source = owner.AddComponent<AudioSource>();
        // PlayOnAwake and Clip must be set before the object joins the scene, since it is the
        // activation there that starts such a clip.
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        host.ActiveScene.Add(owner);
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_by_itself()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Play();

        host.Step(); // the frame it was started in
        // These three frames make 0.375 s of the 0.5 s, so the clip has one frame left.
        host.Run(3);
        Assert.True(source.IsPlaying);

        host.Step(); // 0.5 s have now passed since the start
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.ActiveVoiceCount);
        Assert.Equal(0, host.Engine.Audio.PlayingSourceCount);
    }

    [Fact]
    public void A_looping_clip_plays_on_until_stopped()
    {
        AudioSource source = NewSource(Clip(0.25f));
        source.Loop = true;
        source.Play();

        // Three seconds are twelve times the clip's length, so without Loop it would have ended
        // long ago.
        host.RunSeconds(3);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        // IsPlaying turns false at once on Stop; the backend's count is read only after another
        // frame.
        host.Step();
        Assert.Equal(0, Backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_again_restarts_the_clip_from_the_beginning()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Play();
        host.Run(3);

        // 0.25 s have been played. Without a restart the clip would end two frames later, but it
        // is still playing after four more and ends on the fifth. The count of one voice shows
        // that the first playback was replaced, not overlaid.
        source.Play();
        host.Step();
        host.Run(3);
        Assert.True(source.IsPlaying);
        Assert.Equal(1, Backend.ActiveVoiceCount);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_end_on_their_own()
    {
        AudioClip main = Clip(1f, "main");
        AudioSource source = NewSource(main);
        source.Play();
        source.PlayOneShot(Clip(0.25f, "shot"));
        source.PlayOneShot(Clip(0.25f, "shot"));

        Assert.Equal(3, Backend.ActiveVoiceCount);
        Assert.Same(main, source.Clip);

        host.Step();
        // After the starting frame, two frames cover the 0.25 s of both shots, while the main clip
        // still has 0.75 s to go.
        host.Run(2);
        Assert.Equal(1, Backend.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_counts_as_playing_and_Stop_silences_it()
    {
        // The source has no clip of its own, so IsPlaying can only be true here because of the
        // one-shot.
        AudioSource source = NewSource();
        source.PlayOneShot(Clip(2f));
        host.Step();
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.ActiveVoiceCount);
    }

    [Fact]
    public void A_muted_source_is_silent_but_still_ends_when_the_clip_would()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Mute = true;
        source.Play();
        host.Step();

        Assert.True(source.IsPlaying);
        // Muting keeps the voice and sets its volume to 0, so time still runs and the clip ends
        // with the fifth frame like any 0.5 s clip.
        Assert.Equal(0f, Backend.VolumeOf(1));
        host.Run(4);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Volume_reaches_the_device_scaled_by_the_master_volume_and_follows_changes_while_playing()
    {
        AudioSource source = NewSource(Clip(2f));
        source.Volume = 0.5f;
        host.Engine.Audio.Volume = 0.8f;
        source.Play();
        // Play itself already applies both volumes, 0.5 * 0.8 = 0.4, before any frame has run.
        Assert.Equal(0.4f, Backend.VolumeOf(1), 5);

        source.Volume = 0.25f;
        source.PlayOneShot(Clip(2f), volumeScale: 0.5f);
        // The new source volume reaches the running voice with this frame: 0.25 * 0.8 = 0.2. The
        // one-shot has its own scale on top: 0.25 * 0.5 * 0.8 = 0.1.
        host.Step();
        Assert.Equal(0.2f, Backend.VolumeOf(1), 5);
        Assert.Equal(0.1f, Backend.VolumeOf(2), 5);

        // Volume is held to at most 1 when it is set, so the property reads back 1 and not 7.
        source.Volume = 7f;
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void Disabling_the_source_or_deactivating_its_object_stops_it()
    {
        AudioSource first = NewSource(Clip(5f));
        first.Play();
        first.Enabled = false;
        Assert.False(first.IsPlaying);

        AudioSource second = NewSource(Clip(5f));
        second.Play();
        second.GameObject.SetActive(false);
        Assert.False(second.IsPlaying);
        host.Step();
        Assert.Equal(0, Backend.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_at_each_activation()
    {
        AudioSource source = NewSource(Clip(5f), playOnAwake: true);
        // Nobody called Play: joining the scene started the clip. Switching the object off and on
        // starts it a second time, which is why two names are expected below.
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(new[] { "test", "test" }, Backend.Started);
    }

    [Fact]
    public void An_inactive_source_or_one_without_a_clip_plays_nothing()
    {
        AudioSource empty = NewSource();
        empty.Play();
        Assert.False(empty.IsPlaying);

        AudioSource asleep = NewSource(Clip(1f));
        asleep.GameObject.SetActive(false);
        asleep.Play();
        asleep.PlayOneShot(Clip(1f));
        Assert.False(asleep.IsPlaying);
        // The calls are turned away before they reach the backend, so not even a silent voice is
        // started.
        Assert.Empty(Backend.Started);
    }

    [Fact]
    public void A_paused_clip_holds_its_place_and_plays_the_rest_after_unpausing()
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Play();
        host.Run(3); // 0.25 s played

        source.Pause();
        Assert.False(source.IsPlaying);
        host.RunSeconds(5);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // Half of the clip, two frames, is left. Unlike the frame of a fresh Play, the first frame
        // after unpausing counts in full.
        host.Run(1);
        Assert.True(source.IsPlaying);
        host.Run(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_the_audio_system_holds_every_voice_and_plays_on_through_a_stopped_game_clock()
    {
        AudioSource source = NewSource(Clip(0.5f));
        host.Engine.Clock.TimeScale = 0f;
        source.Play();
        // With the game clock at a standstill, five frames still see the clip through: one for the
        // start and four for its 0.5 s.
        host.Run(5);
        Assert.False(source.IsPlaying); // real time drives sound, not game time

        source.Play();
        host.Engine.Audio.Paused = true;
        host.RunSeconds(3);
        // Three seconds are far more than the clip lasts, so the voice is still there only because
        // the pause stopped its time.
        Assert.Equal(1, Backend.ActiveVoiceCount);

        host.Engine.Audio.Paused = false;
        host.Run(5);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Pitch 2 shortens 0.5 s to 0.25 s, two frames plus the starting one. Pitch 0.5 stretches it
    /// to 1 s, eight frames plus one.
    /// </summary>
    [Theory]
    [InlineData(2f, 3)]
    [InlineData(0.5f, 9)]
    public void Pitch_changes_how_long_a_clip_lasts(float pitch, int framesToEnd)
    {
        AudioSource source = NewSource(Clip(0.5f));
        source.Pitch = pitch;
        source.Play();

        host.Run(framesToEnd - 1);
        Assert.True(source.IsPlaying);
        host.Step();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_spatial_source_fades_with_distance_is_silent_past_its_range_and_pans_to_its_side()
    {
        // The listener stays at the origin until it is moved below, so each source's X offset is
        // its distance: 0.5, 10 and 60.
        GameObject ears = new("camera");
        ears.AddComponent<AudioListener>();
        host.ActiveScene.Add(ears);

        AudioSource near = NewSource(Clip(5f));
        near.Spatial = true;
        near.Transform.Position = new Vector3(0.5f, 0f, 0f);
        AudioSource far = NewSource(Clip(5f));
        far.Spatial = true;
        far.Transform.Position = new Vector3(10f, 0f, 0f);
        AudioSource gone = NewSource(Clip(5f));
        gone.Spatial = true;
        gone.MaxDistance = 50f;
        gone.Transform.Position = new Vector3(-60f, 0f, 0f);

        near.Play();
        far.Play();
        gone.Play();

        // Volume follows the inverse of the distance but does not rise above the source's own: 0.5
        // away gives 1 and 10 away gives 0.1. At 60 the last source is past its MaxDistance of 50
        // and gives 0, yet it goes on playing.
        Assert.Equal(1f, Backend.VolumeOf(1), 5);
        Assert.Equal(0.1f, Backend.VolumeOf(2), 5);
        Assert.Equal(0f, Backend.VolumeOf(3));
        Assert.True(gone.IsPlaying);

        // Walking up to the far source makes it louder on the next frame.
        ears.Transform.Position = new Vector3(9f, 0f, 0f);
        // From 9 to 10 the distance is 1, which gives full volume. The move takes effect only when
        // the frame updates the voices.
        host.Step();
        Assert.Equal(1f, Backend.VolumeOf(2), 5);
    }

    [Fact]
    public void A_free_one_shot_plays_without_a_source_and_ends_with_its_clip()
    {
        host.Engine.Audio.PlayOneShot(Clip(0.25f), 0.5f);
        Assert.Equal(1, Backend.ActiveVoiceCount);
        Assert.Equal(0.5f, Backend.VolumeOf(1), 5);

        // One starting frame and two frames of 0.125 s use up the 0.25 s clip.
        host.Run(3);
        Assert.Equal(0, Backend.ActiveVoiceCount);
    }

    [Fact]
    public void A_one_shot_without_a_clip_is_logged_and_plays_nothing()
    {
        AudioSource source = NewSource();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Empty(Backend.Started);
        // The missing clip costs exactly one warning and no exception.
        Assert.Equal(1, host.Log!.WarningCount);
    }

    [Fact]
    public void The_music_volume_scales_only_music_and_the_effects_volume_everything_else_while_they_play()
    {
        AudioSource music = NewSource(Clip(5f));
        music.IsMusic = true;
        music.Volume = 0.5f;
        music.Play();
        AudioSource shots = NewSource(Clip(5f));
        shots.Play();
        // Started on the audio system with no source behind it, this third voice still falls under
        // the effects volume.
        host.Engine.Audio.PlayOneShot(Clip(5f));
        host.Step();
        Assert.Equal(0.5f, Backend.VolumeOf(1), 5);
        Assert.Equal(1f, Backend.VolumeOf(2), 5);
        Assert.Equal(1f, Backend.VolumeOf(3), 5);

        host.Engine.Audio.MusicVolume = 0.4f;
        host.Engine.Audio.EffectsVolume = 0.25f;
        // The running voices take the new group volumes with this frame: music 0.5 * 0.4 = 0.2,
        // the two others 1 * 0.25.
        host.Step();
        Assert.Equal(0.2f, Backend.VolumeOf(1), 5);
        Assert.Equal(0.2f, music.OutputVolume, 5);
        Assert.Equal(0.25f, Backend.VolumeOf(2), 5);
        Assert.Equal(0.25f, Backend.VolumeOf(3), 5);

        // Both keep to 0..1; what is not a number silences.
        host.Engine.Audio.EffectsVolume = float.NaN;
        host.Step();
        Assert.Equal(0f, Backend.VolumeOf(2), 5);
        host.Engine.Audio.MusicVolume = 3f;
        Assert.Equal(1f, host.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void A_source_destroyed_while_playing_stops_and_is_let_go()
    {
        AudioSource source = NewSource(Clip(5f));
        source.Play();
        source.GameObject.Destroy();
        // After a frame, the backend's voice and the audio system's entry for the source must both
        // be gone, or destroyed objects would pile up there.
        host.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Backend.ActiveVoiceCount);
        Assert.Equal(0, host.Engine.Audio.PlayingSourceCount);
    }
}
