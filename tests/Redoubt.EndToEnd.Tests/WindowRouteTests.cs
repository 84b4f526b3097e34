using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The window run clicks fixed window pixels; here the same route is walked headless and every point must
/// land on its button, so a moved button shows up as a failing test rather than as a lost window run.</summary>
[Collection("Game")]
public sealed class WindowRouteTests
{
    [Fact]
    public void Every_click_of_the_window_run_lands_on_its_button()
    {
        IReadOnlyDictionary<string, WindowPoint> points = WindowPoint.ReadAll();
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();

        game.Click(points["consent-yes"]);
        game.WaitForScene("MainMenu 1");
        game.Click(points["settings"]);
        bool music = Util.isMusic;
        game.Click(points["settings-music"]);
        Assert.NotEqual(music, Util.isMusic);
        game.Click(points["settings-music"]);
        Assert.Equal(music, Util.isMusic);
        game.Click(points["settings-ok"]);
        Assert.False(game.Find("Canvas/SettingsPopup").ActiveSelf);
        game.Click(points["menu-play"]);
        game.Click(points["shop-next"]);
        game.Click(points["shop-buy"]);
        Assert.Equal(200, Util.GetCoins());
        game.Click(points["shop-select"]);
        game.Click(points["mission-1"]);
        game.Click(points["level-1"]);
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());

        // The run sees the level start in the analytics file (the controller's start) and waits for the briefing,
        // which comes back after the level's fly-over.
        game.WaitForScene(Mission.SceneName);
        Assert.Contains("custom: Level 1", game.Analytics.Reports);
        game.WaitUntil(() => game.Find(Mission.Briefing).ActiveSelf, 30, "the briefing after the fly-over");
        game.Click(points["briefing-close"]);
        Assert.False(game.Find(Mission.Briefing).ActiveSelf);
    }
}
