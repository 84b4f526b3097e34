using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Game.Progress;
using Xunit.Abstractions;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The same steady frames, every voice mixed by the game's own mixer as the sound card hears it: mixing a
/// firefight allocates nothing either.</summary>
[Collection("Game")]
public sealed class MixedSteadyFrameTests : SteadyFrameTests
{
    public MixedSteadyFrameTests()
        : base(new AudioMixer())
    {
    }
}

/// <summary>The music of a level under the player's own fire.</summary>
[Collection("Game")]
public sealed class MissionSoundTests(ITestOutputHelper output) : MissionSceneTestBase
{
    [Fact]
    public void The_music_gives_way_while_the_player_holds_the_trigger_and_comes_back_after()
    {
        Util.isMusic = true;
        StartLevel(4);
        Harden();
        Run(1.5);
        AudioSource music = Parts.Controller.mainBGMusicAS;
        float calm = music.OutputVolume;
        Assert.True(calm > 0.3f, $"the calm music plays at {calm}");

        Host.Input.Hold(VirtualButtons.Fire);
        float lowest = calm;
        for (int frame = 0; frame < 60; frame++)
        {
            Host.Step();
            lowest = Math.Min(lowest, music.OutputVolume);
        }

        Host.Input.Release(VirtualButtons.Fire);
        Assert.Same(Parts.Controller.mainBGMusicAlert, music.Clip);
        Assert.True(lowest < 0.8f * calm, $"held fire took the music from {calm} only to {lowest}");

        Run(4);
        output.WriteLine($"music {calm:0.000} calm, {lowest:0.000} lowest under fire, {music.OutputVolume:0.000} four seconds after");
        Assert.True(music.OutputVolume > 0.95f * calm, $"the music came back only to {music.OutputVolume} of {calm}");
    }
}
