using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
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

    [Fact]
    public void The_advert_run_clicks_quick_play_and_the_interstitials_close_button()
    {
        IReadOnlyDictionary<string, WindowPoint> points = WindowPoint.ReadAll();
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        game.Click(points["consent-yes"]);
        game.WaitForScene("MainMenu 1");
        game.Click(points["quickplay-go"]);
        game.WaitForScene(Mission.SceneName);

        // The window run plays the local package: its interstitial, over the level, once its close button is there.
        var ads = new AdsService(game.Engine, AdsMode.Online, new AdFillPolicy { LoadSeconds = 0.1f });
        ads.Start();
        game.RunSeconds(0.2);
        ads.ShowInterstitial();
        Assert.True(ads.IsInterstitialShowing);
        game.RunSeconds(AdsService.InterstitialCloseDelay + 0.1);

        WindowPoint close = points["advert-close"];
        GameObject button = Persistent(game, close.ObjectPath);
        Assert.Same(button, game.Engine.Ui.WidgetAt(close.At)?.GameObject);
        game.Host.Input.Click(close.At);
        game.Step();
        Assert.False(ads.IsInterstitialShowing);
    }

    [Fact]
    public void The_window_run_quits_through_the_menus_Quit_button_and_its_question()
    {
        IReadOnlyDictionary<string, WindowPoint> points = WindowPoint.ReadAll();
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        game.Click(points["consent-yes"]);
        game.WaitForScene("MainMenu 1");

        // The window's menu has the local package's bottom banner, and the Quit button sits above its band.
        var ads = new AdsService(game.Engine, AdsMode.Online, new AdFillPolicy { LoadSeconds = 0.1f });
        ads.Start();
        ads.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        game.RunSeconds(0.5);
        Assert.True(ads.IsBannerShown);

        game.Click(points["menu-quit"]);
        game.Click(points["quit-no"]);
        Assert.False(game.Find("Canvas/QuitConfirm").ActiveSelf);
        game.Click(points["menu-quit"]);
        Assert.False(game.Host.App!.QuitRequested);
        game.Click(points["quit-yes"]);
        Assert.True(game.Host.App!.QuitRequested);
    }

    // The object at a path of names from a root of the persistent layer, where the advertising package draws.
    private static GameObject Persistent(GameSession game, string path)
    {
        string[] names = path.Split('/');
        GameObject? node = game.Engine.Scenes.Persistent.Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; node is not null && i < names.Length; i++)
        {
            node = Enumerable.Range(0, node.Transform.ChildCount).Select(c => node.Transform.GetChild(c).GameObject).FirstOrDefault(g => g.Name == names[i]);
        }

        return node ?? throw new InvalidOperationException($"Nothing at '{path}' in the persistent layer.");
    }
}
