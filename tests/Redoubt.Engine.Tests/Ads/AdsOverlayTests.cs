/*
 * Drives real pointer clicks through a headless game to check what adverts draw, what they block
 * and when they close. The constructor loads a menu scene whose full-screen button records its
 * name in gameClicks, then starts an AdsService and runs it until its adverts are loaded, so a
 * test can show one at once. Frames last 0.1 s, and Tap uses one up, so the taps count toward the
 * advert countdowns. Most tests then read the overlay's widgets or the UI draw list, and an empty
 * gameClicks proves that the advert kept the click from the game.
 */
using System.Numerics;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.Ads;

/// <summary>The adverts on screen: canvases on the persistent layer that the pointer really closes.</summary>
public sealed class AdsOverlayTests
{
    private readonly HeadlessHost host;
    private readonly AdsService service;
    /// <summary>
    /// Names of the game buttons that received a click, in order. xUnit builds a new instance for
    /// each test case, so the list starts empty every time.
    /// </summary>
    private readonly List<string> gameClicks = new();

    public AdsOverlayTests()
    {
        var catalog = new SceneCatalog()
            .Add("Menu", scene => GameButton(scene, "menu button"))
            .Add("Mission", scene => GameButton(scene, "mission button"));
        host = new HeadlessHost(catalog, frameSeconds: 0.1);
        host.Load("Menu");
        service = new AdsService(host.Engine, AdsMode.Online, new AdFillPolicy { LoadSeconds = 1f });
        service.Start();
        // Loading takes one second, so after this run an interstitial or video request is played
        // instead of being dropped or refused.
        host.RunSeconds(1);
    }

    private AdsOverlay Overlay => service.Overlay;

    /// <summary>A full-screen button of the game, under any advert.</summary>
    private void GameButton(Scene scene, string name)
    {
        GameObject canvas = scene.CreateObject(name);
        // The high sort order makes the blocking checks mean something: an advert has to win the
        // pointer from a game canvas at 5000.
        canvas.AddComponent(new Canvas { SortOrder = 5000 });
        var node = new GameObject("button");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent(new UiRect().Stretch());
        node.AddComponent(new Image());
        node.AddComponent(new Button()).OnClick.AddListener(() => gameClicks.Add(name));
    }

    /// <summary>
    /// The click is queued as input and handled by the frame that follows, so each tap also
    /// advances the clocks by 0.1 s.
    /// </summary>
    private void Tap(Vector2 point)
    {
        host.Input.Click(point);
        host.Step();
    }

    private static Vector2 CentreOf(Component widget) => widget.GetComponent<UiRect>()!.WorldRect.Center;

    /// <summary>
    /// Texts are taken from the draw list and not from the widgets, so text held by a hidden canvas
    /// does not count as shown.
    /// </summary>
    private List<string> DrawnTexts()
    {
        var items = new List<UiDrawItem>();
        host.Engine.Ui.CollectDrawList(items);
        return items.Where(i => !string.IsNullOrEmpty(i.Text)).Select(i => i.Text!).ToList();
    }

    [Fact]
    public void InterstitialCoversTheGameAndItsCloseButtonWorksAfterTwoRealSecondsWhilePaused()
    {
        host.Engine.Clock.TimeScale = 0f;
        // The button's place is read before the advert opens, so that the same spot can be tapped
        // while the button is still hidden.
        Vector2 closeSpot = CentreOf(Overlay.InterstitialClose);
        service.ShowInterstitial();
        host.Step();
        Assert.True(Overlay.Interstitial.ActiveInHierarchy);
        Assert.False(Overlay.InterstitialClose.GameObject.ActiveSelf);
        // The label rounds the remaining time up: after one 0.1 s frame 1.9 s are left, shown as
        // 2.
        Assert.Equal("2", Overlay.InterstitialWait.Value);
        Assert.Contains(service.InterstitialText, DrawnTexts());

        // Nine frames have passed after this run, and the two taps make eleven: 1.1 s shown, 0.9 s
        // left, label 1. One tap falls where the close button will be and one at the screen's
        // centre; neither may close the advert or reach the game.
        host.RunSeconds(0.8);
        Tap(closeSpot);
        Tap(new Vector2(640f, 360f));
        Assert.True(service.IsInterstitialShowing);
        Assert.Equal("1", Overlay.InterstitialWait.Value);
        Assert.Empty(gameClicks);

        // This brings the advert to 1.9 s, one frame short of the two seconds; the next step
        // reaches the limit and reveals the button.
        host.RunSeconds(0.8);
        Assert.False(Overlay.InterstitialClose.GameObject.ActiveSelf);
        host.Step();
        Assert.True(Overlay.InterstitialClose.GameObject.ActiveInHierarchy);
        Tap(closeSpot);
        Assert.False(service.IsInterstitialShowing);
        Assert.False(Overlay.Interstitial.ActiveSelf);
        // The tap that closes the advert must not fall through to the game button lying under the
        // same point.
        Assert.Empty(gameClicks);

        // With the advert gone the same centre point reaches the game, which shows that the
        // earlier taps were blocked and not simply misplaced.
        Tap(new Vector2(640f, 360f));
        Assert.Equal(["menu button"], gameClicks);
    }

    [Fact]
    public void RewardedVideoShowsItsProgressAndTheCloseButtonEndsItEarly()
    {
        var answers = new List<bool>();
        service.ShowRewardedVideo(answers.Add);
        host.RunSeconds(2.5);
        Assert.True(Overlay.Rewarded.ActiveInHierarchy);
        // Halfway through a five-second video the bar is at 0.5, and the 2.5 s left are rounded up
        // to 3 in the countdown.
        Assert.Equal(0.5f, Overlay.ProgressFill.FillAmount, 3);
        Assert.Equal("Reward in 3 s", Overlay.RewardCountdown.Value);
        Assert.Contains("Reward in 3 s", DrawnTexts());

        Tap(CentreOf(Overlay.RewardedClose));
        Assert.Equal([false], answers);
        Assert.False(Overlay.Rewarded.ActiveSelf);
        // Six more seconds go past the moment the video would have ended by itself, so a second
        // answer from the natural end would appear here.
        host.RunSeconds(6);
        Assert.Equal([false], answers);
        Assert.Empty(gameClicks);
    }

    [Fact]
    public void RewardedVideoLeavesTheScreenWhenItEnds()
    {
        var answers = new List<bool>();
        service.ShowRewardedVideo(answers.Add);
        host.RunSeconds(AdsService.RewardedVideoLength);
        Assert.Equal([true], answers);
        Assert.False(Overlay.Rewarded.ActiveSelf);
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, BannerSize.SmartBanner, true)]
    [InlineData(BannerPosition.Top, BannerSize.SmartBanner, true)]
    [InlineData(BannerPosition.Bottom, BannerSize.Standard, false)]
    public void BannerIsAStripAtItsEdgeWithAHousePromotion(BannerPosition position, BannerSize size, bool fullWidth)
    {
        service.ShowBanner(position, size);
        host.Step();
        RectF strip = Overlay.BannerStrip.WorldRect;
        Vector2 canvas = host.Engine.Ui.CanvasSize;

        // A smart banner takes the canvas's whole width, a standard one 320 units. The next check
        // compares the strip's outer edge: its top with 0, or its bottom with the canvas height.
        Assert.Equal(fullWidth ? canvas.X : 320f, strip.Width, 2);
        Assert.Equal(position == BannerPosition.Top ? 0f : canvas.Y, position == BannerPosition.Top ? strip.Y : strip.YMax, 2);
        Assert.Contains(service.BannerText, DrawnTexts());

        service.HideBanner();
        host.Step();
        Assert.DoesNotContain(service.BannerText, DrawnTexts());
    }

    [Theory]
    [InlineData(BannerPosition.Bottom, BannerSize.SmartBanner, 0f, 60f)]
    [InlineData(BannerPosition.Bottom, BannerSize.Adaptive, 0f, 72f)]
    [InlineData(BannerPosition.Bottom, BannerSize.Standard, 0f, 50f)]
    [InlineData(BannerPosition.Top, BannerSize.SmartBanner, 60f, 0f)]
    public void The_banner_keeps_its_band_of_the_screen_while_it_is_shown_and_the_game_lays_out_clear_of_it(BannerPosition position, BannerSize size, float top, float bottom)
    {
        UiSystem ui = host.Engine.Ui;
        Assert.Equal((0f, 0f), (ui.TopBand, ui.BottomBand));

        service.ShowBanner(position, size);
        host.Step();
        Assert.Equal((top, bottom), (ui.TopBand, ui.BottomBand));

        // The advert's own strip fills the band; the rest of the screen is the game's.
        RectF strip = Overlay.BannerStrip.WorldRect;
        // The strip's inner edge must meet the band's edge: a 60-unit bottom banner on a 720-high
        // canvas starts at 660, which leaves a safe area from 0 to 660.
        Assert.Equal(position == BannerPosition.Top ? top : ui.CanvasSize.Y - bottom, position == BannerPosition.Top ? strip.YMax : strip.Y, 2);
        Assert.Equal(new RectF(0f, top, ui.CanvasSize.X, ui.CanvasSize.Y - top - bottom), ui.SafeRect);

        service.HideBanner();
        host.Step();
        Assert.Equal((0f, 0f), (ui.TopBand, ui.BottomBand));
    }

    [Fact]
    public void The_full_screen_adverts_cover_the_band_too()
    {
        service.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        host.Step();
        service.ShowInterstitial();
        host.Step();

        var items = new List<UiDrawItem>();
        host.Engine.Ui.CollectDrawList(items);
        // The cover is found by its object name and must span all 1280 by 720 units, although the
        // banner has reserved a band for the game's layout.
        UiDrawItem cover = items.First(i => i.Source is Image && ((Image)i.Source).GameObject.Name == "Cover");
        Assert.Equal(new RectF(0f, 0f, 1280f, 720f), cover.Rect);
    }

    [Fact]
    public void OverlaysStayThroughASceneChange()
    {
        service.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        service.ShowInterstitial();
        host.Load("Mission");
        Assert.Equal("Mission", host.ActiveScene.Name);
        // Both adverts survive the load because they live in the persistent scene, which is not
        // replaced together with the active one.
        Assert.Same(host.Engine.Scenes.Persistent, Overlay.Banner.Scene);
        Assert.True(Overlay.Banner.ActiveInHierarchy);
        Assert.True(Overlay.Interstitial.ActiveInHierarchy);

        host.RunSeconds(AdsService.InterstitialCloseDelay);
        Tap(CentreOf(Overlay.InterstitialClose));
        Assert.False(service.IsInterstitialShowing);
        // Closing the interstitial must leave the banner alone, and the new scene's full-screen
        // button must not receive the closing tap.
        Assert.True(service.IsBannerShown);
        Assert.Empty(gameClicks);
    }
}
