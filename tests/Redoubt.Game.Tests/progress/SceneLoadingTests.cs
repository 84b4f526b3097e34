/*
 * Exercises Util.LoadLevel and Util.ReloadLevel on a catalogue of three scenes: the request
 * returns at once, the scene arrives over later frames, and a request that cannot be met leaves
 * the running scene in place with one logged error. The order of the catalogue gives the build
 * positions, so "Template" is 2. WakeCounter sits on the "Template" object and counts how often
 * that scene is really built.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class SceneLoadingTests : ProgressTestBase
{
    public SceneLoadingTests()
        : base(new SceneCatalog()
            .Add("Preloader", scene => scene.CreateObject("Boot"))
            .Add("MainMenu 1", scene => scene.CreateObject("Menu"))
            .Add("Template", scene => scene.CreateObject("Mission").AddComponent<WakeCounter>()))
    {
        // The counter is static and outlives a test, so it goes back to zero for each new test
        // instance.
        WakeCounter.Wakes = 0;
    }

    [Fact]
    public void LoadLevel_collects_before_and_right_after_the_request_and_the_scene_follows_in_the_background()
    {
        Host.Load("Preloader");
        // The target is still -1 after a load through the host, so the 60 below comes from
        // LoadLevel.
        Assert.Equal(-1, Host.App!.TargetFrameRate);

        Util.LoadLevel("MainMenu 1");

        Assert.Equal(2, Host.App.CollectionCount);
        Assert.Equal(60, Host.App.TargetFrameRate);
        Assert.Equal("Preloader", Host.ActiveScene.Name); // not loaded yet: it loads over the next frames

        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10));
        Assert.Equal(2, Host.App.CollectionCount);
    }

    [Fact]
    public void The_first_load_keeps_a_sixty_frames_target_for_the_rest_of_the_run()
    {
        Util.LoadLevel("MainMenu 1");
        Host.RunUntil(() => Host.ActiveScene.Name == "MainMenu 1", 10);
        Host.App!.TargetFrameRate = 30; // something else asks for less in between

        Util.LoadLevel("Template");

        Assert.Equal(60, Host.App.TargetFrameRate);
    }

    [Fact]
    public void ReloadLevel_builds_the_running_scene_afresh_by_its_build_position()
    {
        Scene first = Host.Load("Template");
        Assert.Equal(1, WakeCounter.Wakes);

        Util.ReloadLevel();
        // Compared by reference, because the reloaded scene has the same name as the first.
        Assert.True(Host.RunUntil(() => Host.ActiveScene != first, 10));

        Assert.Equal("Template", Host.ActiveScene.Name);
        Assert.Equal(2, Host.ActiveScene.BuildIndex);
        Assert.True(first.IsUnloaded);
        Assert.Equal(2, WakeCounter.Wakes);
        Assert.Equal(2, Host.App!.CollectionCount);
    }

    [Fact]
    public void Loading_an_unknown_scene_keeps_the_running_one_and_logs_it()
    {
        Scene menu = Host.Load("MainMenu 1");

        // The catalogue's name is "MainMenu 1"; without the " 1" no scene matches.
        Util.LoadLevel("MainMenu");
        // Five frames give a background load time to arrive, so the check below does not pass just
        // because it is still pending.
        Host.Run(5);

        Assert.Same(menu, Host.ActiveScene);
        Assert.Equal(1, Host.Log!.ErrorCount);
    }

    [Fact]
    public void Reloading_a_scene_outside_the_build_list_keeps_it_running()
    {
        // This scene is not in the catalogue, so there is no build position to reload it by.
        Scene loose = Host.Engine.Scenes.ReplaceWithEmpty("Loose");

        Util.ReloadLevel();
        Host.Run(5);

        Assert.Same(loose, Host.ActiveScene);
        Assert.Equal(1, Host.Log!.ErrorCount);
    }

    private sealed class WakeCounter : Component
    {
        public static int Wakes;

        protected internal override void OnWake() => Wakes++;
    }
}
