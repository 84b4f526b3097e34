/*
 * Connects GameOptions to a headless engine with EngineOptions.Follow and checks that option
 * values arrive there. Values set before the call are applied by it, and later changes follow
 * without a frame step until the returned object is disposed. The options live in a memory store,
 * so nothing is kept between tests.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game.Effects;
using Redoubt.Game.Options;

namespace Redoubt.Game.Tests.Options;

/// <summary>The options of the whole engine reach it at once: the volumes, the interface scale, the frame counter.</summary>
public sealed class EngineOptionsTests
{
    private readonly HeadlessHost host = new();
    private readonly GameOptions options = new(new MemorySettingsStore());

    [Fact]
    public void The_volumes_reach_the_audio_system_and_a_playing_music_source_at_once()
    {
        GameObject speaker = host.ActiveScene.CreateObject("Music");
        AudioSource music = speaker.AddComponent(new AudioSource { Clip = new AudioClip("tune", new float[44100]), Loop = true, IsMusic = true, Volume = 0.5f });
        host.Step();
        // The music volume is still at its default of 100%, so the source's own 0.5 comes out
        // unchanged.
        Assert.Equal(0.5f, music.OutputVolume, 5);

        options.Sound.MusicVolume.Value = 40f;
        using EngineOptions applied = EngineOptions.Follow(host.Engine, options);
        Assert.Equal(0.4f, host.Engine.Audio.MusicVolume, 5);
        // Source volume times music volume: 0.5 * 0.4 = 0.2.
        Assert.Equal(0.2f, music.OutputVolume, 5);

        options.Sound.EffectsVolume.Value = 25f;
        options.Sound.MusicVolume.Value = 0f;
        Assert.Equal(0.25f, host.Engine.Audio.EffectsVolume, 5);
        Assert.Equal(0f, music.OutputVolume);

        // Ends the following early, so the 100 set next must not reach the engine, which keeps its
        // last value of 0. The using statement disposes it a second time at the end.
        applied.Dispose();
        options.Sound.MusicVolume.Value = 100f;
        Assert.Equal(0f, host.Engine.Audio.MusicVolume);
    }

    [Fact]
    public void The_frame_counter_shows_over_every_scene_and_goes_when_switched_off()
    {
        using EngineOptions applied = EngineOptions.Follow(host.Engine, options);
        Assert.Null(applied.FrameCounter);

        options.Hud.FrameCounter.Value = true;
        host.Run(3);
        // Kept in a local because the property is null once the counter is switched off, and the
        // object itself is checked after that.
        GameObject counter = applied.FrameCounter!;
        Assert.Same(host.Engine.Scenes.Persistent, counter.Scene);
        Assert.EndsWith("fps)", counter.GetComponent<FPSCounter>()!.ShownText, StringComparison.Ordinal);

        options.Hud.FrameCounter.Value = false;
        Assert.Null(applied.FrameCounter);
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void The_interface_scale_reaches_the_interface()
    {
        // Set before following to test the first hand-over; the second value below tests a later
        // change.
        options.Display.InterfaceScale.Value = 0.75f;
        using EngineOptions applied = EngineOptions.Follow(host.Engine, options);
        Assert.Equal(0.75f, host.Engine.Ui.InterfaceScale);
        options.Display.InterfaceScale.Value = 0.8f;
        Assert.Equal(0.8f, host.Engine.Ui.InterfaceScale, 5);
    }
}
