/*
 * Checks the two gated loading screens against the scene loader by stepping the host frame by
 * frame. ShowPanel turns a loader name into a shown panel, and the tests then read the load, the
 * bar and the active scene. Showing the panel is what starts the load, so the bar has to be
 * assigned before the panel becomes active. A nested loader that asks for an unknown scene covers
 * the refused load.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class LoadingScreenTests : FrontendTestBase
{
    /// <summary>
    /// Any name but LoadingMainMenu gives an in-game loader, on a panel built here because the menu
    /// fixture has none.
    /// </summary>
    private GatedLoadingScreen ShowPanel(string loader)
    {
        MenuFixture menu = LoadMenu();
        if (loader == nameof(LoadingMainMenu))
        {
            menu.LoadingPanel.SetActive(true);
            return menu.Loader;
        }

        var panel = new GameObject("BackToMenu");
        // Kept inactive until the bar is set and the panel is in the scene, so the load begins at
        // the SetActive(true) below.
        panel.SetActive(false);
        LoadingIngame ingame = panel.AddComponent<LoadingIngame>();
        ingame.LoadingBar = panel.AddComponent<Image>();
        menu.Scene.Add(panel);
        panel.SetActive(true);
        return ingame;
    }

    [Theory]
    [InlineData(nameof(LoadingMainMenu), "Template")]
    [InlineData(nameof(LoadingIngame), "MainMenu")]
    public void A_gated_loader_holds_the_new_scene_until_it_reads_0_9_and_lets_it_take_over_there(string loader, string scene)
    {
        GatedLoadingScreen screen = ShowPanel(loader);
        // Taken before the switch, to show later that allowing activation at 0.9 does not change
        // the scene within that same frame.
        Scene menuScene = Host.ActiveScene;

        SceneLoad load = screen.Load!;
        Assert.Equal(scene, load.SceneName);
        Assert.False(load.AllowActivation);
        Assert.Equal(0f, screen.LoadingBar.FillAmount);

        Host.Step();
        Assert.Equal(0.45f, screen.LoadingBar.FillAmount);
        Assert.False(load.AllowActivation);

        Host.Step();
        Assert.Equal(0.9f, screen.LoadingBar.FillAmount);
        Assert.True(load.AllowActivation); // in the frame it first read 0.9
        Assert.Same(menuScene, Host.ActiveScene);

        Host.Step();
        Assert.Equal(scene, Host.ActiveScene.Name);
        Assert.Equal(0.9f, screen.LoadingBar.FillAmount); // never scaled to reach 1
    }

    [Fact]
    public void The_menu_loader_logs_each_frame_of_its_load()
    {
        ShowPanel(nameof(LoadingMainMenu));
        Host.Run(3);

        Assert.Equal(["info: InWhile    0", "info: InWhile    0.45", "info: InWhile    0.9"], Log.Lines.Where(l => l.Contains("InWhile")));
    }

    [Fact]
    public void Showing_the_panel_again_starts_a_fresh_load()
    {
        MenuFixture menu = LoadMenu();
        menu.LoadingPanel.SetActive(true);
        SceneLoad first = menu.Loader.Load!;
        // Without this hide, the next SetActive(true) would be no change of state.
        menu.LoadingPanel.SetActive(false);

        menu.LoadingPanel.SetActive(true);

        Assert.NotSame(first, menu.Loader.Load);
    }

    [Fact]
    public void A_scene_the_build_lacks_is_refused_the_routine_ends_and_the_panel_stays_up()
    {
        MenuFixture menu = LoadMenu();
        var panel = new GameObject("Loading");
        panel.SetActive(false);
        var loader = panel.AddComponent<LoaderOfAMissingScene>();
        loader.LoadingBar = panel.AddComponent<Image>();
        menu.Scene.Add(panel);

        panel.SetActive(true);
        // A good load takes three frames, so five leave room for a retry, which would show as a
        // second error.
        Host.Run(5);

        Assert.True(loader.Load!.Failed);
        Assert.Same(menu.Scene, Host.ActiveScene);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, Log.ErrorCount);
    }

    private sealed class LoaderOfAMissingScene : GatedLoadingScreen
    {
        protected override string SceneName => "Level 99";
    }
}
