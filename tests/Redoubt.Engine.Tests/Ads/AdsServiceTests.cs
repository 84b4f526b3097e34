/*
 * Checks the advertising service's state and callbacks directly, without clicking on its overlay.
 * The tests share a headless host with 0.1 s frames and a fill policy that loads in one second and
 * retries after three; host.RunSeconds moves time, so all waits are exact and take no real
 * waiting. Online builds a service that is not started, while Loaded also starts it and runs it
 * until both full-screen adverts are ready. Closing an advert changes its state at once, but its
 * callback arrives in a later frame, which is why many tests step the host between closing and
 * checking the answer.
 */
using Redoubt.Engine.Ads;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Engine.Tests.Store;

namespace Redoubt.Engine.Tests.Ads;

/// <summary>The advertising package's promises: start once, real-time overlays, one answer per video.</summary>
public sealed class AdsServiceTests
{
    private const float Load = 1f;
    private readonly HeadlessHost host = new(frameSeconds: 0.1);
    /// <summary>
    /// The services built from this field hold the same policy object, so a test can change how
    /// adverts fill after the service has started.
    /// </summary>
    private readonly AdFillPolicy fill = new() { LoadSeconds = Load, RetrySeconds = 3f };

    private AdsService Online()
    {
        var service = new AdsService(host.Engine, AdsMode.Online, fill);
        return service;
    }

    /// <summary>
    /// The asserts check the starting point, so a loading fault fails here and not as a confusing
    /// result later in a test.
    /// </summary>
    private AdsService Loaded()
    {
        AdsService service = Online();
        service.Start();
        host.RunSeconds(Load);
        Assert.True(service.IsRewardedVideoAvailable());
        Assert.True(service.IsInterstitialLoaded);
        return service;
    }

    [Fact]
    public void NothingLoadsBeforeStartAndOnlyTheFirstStartCounts()
    {
        AdsService service = Online();
        // Five seconds is far longer than the one-second load, so a slot that is still idle shows
        // that time alone starts nothing.
        host.RunSeconds(5);
        Assert.False(service.IsRewardedVideoAvailable());
        Assert.Equal(AdSlotState.Idle, service.InterstitialState);

        service.Start();
        host.RunSeconds(0.6);
        service.Start();
        Assert.Equal(AdSlotState.Loading, service.RewardedVideoState);

        // A second start would have pushed readiness back to 1.6 s; the first one's load finishes at 1 s.
        host.RunSeconds(0.4);
        Assert.True(service.IsRewardedVideoAvailable());
        Assert.True(service.IsInterstitialLoaded);
        Assert.Single(host.Log!.Lines, line => line.Contains("Ads: started", StringComparison.Ordinal));
    }

    [Fact]
    public void ConsentIsKeptInItsOwnKeyAcrossRuns()
    {
        using var folder = new TempFolder();
        // The store is disposed before the folder is opened again, so the second service can know
        // the choice only from what was written to disk.
        using (FileSettingsStore store = FileSettingsStore.Open(folder.Path, new CapturingLog()))
        {
            var first = new HeadlessHost(services: EngineServices.Headless(store: store));
            var ads = new AdsService(first.Engine, AdsMode.Online);
            Assert.Null(ads.Consent);
            ads.SetConsent(false);
            // The default of -1 tells a stored refusal, 0, from a key that was never written.
            Assert.Equal(0, store.GetInt(AdsService.ConsentKey, -1));
        }

        using (FileSettingsStore store = FileSettingsStore.Open(folder.Path, new CapturingLog()))
        {
            var second = new HeadlessHost(services: EngineServices.Headless(store: store));
            var ads = new AdsService(second.Engine, AdsMode.Online);
            // Consent is nullable and this assert fails on null, so it proves that the refusal was
            // read back and not merely that no choice exists.
            Assert.False(ads.Consent);
            ads.SetConsent(true);
            Assert.True(ads.Consent);
        }
    }

    /// <summary>
    /// The zero time scale stands for a paused game: the close delay and the reload must take
    /// equally long in both cases.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void InterstitialCanBeClosedAfterTwoRealSecondsAndThenReloads(float timeScale)
    {
        AdsService service = Loaded();
        host.Engine.Clock.TimeScale = timeScale;
        var closedBy = new List<string>();

        service.ShowInterstitial(closedBy.Add);
        Assert.True(service.IsInterstitialShowing);
        Assert.True(service.IsFullScreenShowing);

        host.RunSeconds(1.9);
        Assert.False(service.IsInterstitialClosable);
        // Closing at 1.9 s is ignored, not remembered: the advert is still up when the delay ends
        // and needs a second call.
        service.CloseInterstitial();
        Assert.True(service.IsInterstitialShowing);

        host.RunSeconds(0.1);
        Assert.True(service.IsInterstitialClosable);
        service.CloseInterstitial();
        Assert.False(service.IsInterstitialShowing);
        // The advert is gone at once, but the callback waits for the next frame, so game code does
        // not run inside CloseInterstitial.
        Assert.Empty(closedBy);

        host.Step();
        Assert.Equal([HousePromotions.Advertiser], closedBy);
        Assert.False(service.IsInterstitialLoaded);
        // The reload starts with the close and takes the usual second; the last assert checks that
        // the callback did not come again meanwhile.
        host.RunSeconds(Load);
        Assert.True(service.IsInterstitialLoaded);
        Assert.Single(closedBy);
    }

    [Fact]
    public void InterstitialThatIsNotLoadedDoesNothing()
    {
        AdsService service = Online();
        service.Start();
        service.ShowInterstitial();
        Assert.False(service.IsInterstitialShowing);
        // The early request is dropped and not queued: once the load ends the advert is ready, yet
        // it does not appear by itself.
        host.RunSeconds(Load);
        Assert.False(service.IsInterstitialShowing);
        Assert.True(service.IsInterstitialLoaded);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void RewardedVideoWatchedToTheEndAnswersTrueOnceThenReloads(float timeScale)
    {
        AdsService service = Loaded();
        host.Engine.Clock.TimeScale = timeScale;
        var answers = new List<bool>();

        service.ShowRewardedVideo(answers.Add);
        Assert.True(service.IsRewardedVideoShowing);
        Assert.False(service.IsRewardedVideoAvailable());
        host.RunSeconds(2.5);
        Assert.Equal(0.5f, service.RewardedVideoProgress, 3);
        // Of the five seconds 2.5 are left, and the count is rounded up to 3.
        Assert.Equal(3, service.RewardedVideoSecondsLeft);
        Assert.Empty(answers);

        host.RunSeconds(2.5);
        Assert.Equal([true], answers);
        Assert.False(service.IsRewardedVideoShowing);

        // Closing a video that has already ended must add no second answer and must not disturb
        // the reload.
        service.CloseRewardedVideo();
        host.RunSeconds(Load);
        Assert.Equal([true], answers);
        Assert.True(service.IsRewardedVideoAvailable());
    }

    [Fact]
    public void RewardedVideoClosedEarlyAnswersFalseOnceFromTheNextFrame()
    {
        AdsService service = Loaded();
        var answers = new List<bool>();
        // The test's own thread is the one that steps the host, so comparing ids shows that the
        // answer is delivered from the frame loop and not from a timer or pool thread.
        int thread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();

        service.ShowRewardedVideo(watched =>
        {
            answers.Add(watched);
            threads.Add(Environment.CurrentManagedThreadId);
        });
        // At 4.8 of 5 seconds the video still counts as unwatched. The second close must not queue
        // another answer.
        host.RunSeconds(4.8);
        service.CloseRewardedVideo();
        service.CloseRewardedVideo();
        Assert.Empty(answers);

        host.Step();
        Assert.Equal([false], answers);
        // This passes both the moment the video would have ended and the one-second reload, so it
        // catches a late second answer and lets the slot fill again.
        host.RunSeconds(6);
        Assert.Equal([false], answers);
        Assert.Equal([thread], threads);
        Assert.True(service.IsRewardedVideoAvailable());
    }

    [Fact]
    public void RewardedVideoThatCannotPlayAnswersFalseInTheNextFrame()
    {
        AdsService service = Online();
        var answers = new List<bool>();
        // The service was never started, so nothing can play. The caller still gets its answer,
        // and gets it a frame later as with a real video, so callers need to handle one order of
        // events only.
        service.ShowRewardedVideo(answers.Add);
        Assert.Empty(answers);
        host.Step();
        Assert.Equal([false], answers);
        host.RunSeconds(3);
        Assert.Single(answers);
    }

    [Fact]
    public void SecondVideoRequestWhilePlayingIsRefusedAndTheFirstStillEndsOnce()
    {
        AdsService service = Loaded();
        var first = new List<bool>();
        var second = new List<bool>();
        service.ShowRewardedVideo(first.Add);
        // The refused request gets its own false and must not replace the first request's
        // callback, which still receives true at the end.
        service.ShowRewardedVideo(second.Add);
        host.RunSeconds(AdsService.RewardedVideoLength);
        Assert.Equal([false], second);
        Assert.Equal([true], first);
    }

    [Fact]
    public void CallbackThatThrowsIsNotDeliveredAgain()
    {
        AdsService service = Loaded();
        int calls = 0;
        service.ShowRewardedVideo(_ =>
        {
            calls++;
            throw new InvalidOperationException("game fault");
        });
        service.CloseRewardedVideo();

        // The headless host rethrows component faults; a desktop run logs them and goes on.
        Assert.Throws<InvalidOperationException>(host.Step);
        // These further frames would throw again if the failed callback were still waiting; it
        // counts as delivered once it has been called.
        host.RunSeconds(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void OfflineNeverFillsAnything()
    {
        var service = new AdsService(host.Engine, AdsMode.Offline, fill);
        service.Start();
        service.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        // A minute covers many load and retry periods of the policy, so being offline overrides a
        // policy that would otherwise fill.
        host.RunSeconds(60);

        Assert.False(service.IsRewardedVideoAvailable());
        Assert.False(service.IsBannerShown);
        service.ShowInterstitial();
        Assert.False(service.IsInterstitialShowing);

        // Even offline a video request is answered, so a game that waits for the result does not
        // hang.
        var answers = new List<bool>();
        service.ShowRewardedVideo(answers.Add);
        host.Step();
        Assert.Equal([false], answers);
        Assert.False(service.IsFullScreenShowing);
    }

    [Fact]
    public void BannerShowsOnceLoadedAndHides()
    {
        AdsService service = Online();
        service.Start();
        // Unlike an interstitial request, a banner request made before the load is remembered and
        // takes effect when the banner is ready.
        service.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        Assert.False(service.IsBannerShown);

        host.RunSeconds(Load);
        Assert.True(service.IsBannerShown);
        Assert.Equal(BannerPosition.Bottom, service.BannerPosition);
        Assert.Equal(BannerSize.SmartBanner, service.BannerSize);
        Assert.Contains(service.BannerText, HousePromotions.BannerTexts);

        // Repeating the request while the banner is up leaves it up, and hiding twice is harmless,
        // so callers need not track the state.
        service.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);
        Assert.True(service.IsBannerShown);
        service.HideBanner();
        Assert.False(service.IsBannerShown);
        service.HideBanner();
        // A hidden banner stays loaded: it shows again at once, here at another edge and size,
        // with no time run in between.
        service.ShowBanner(BannerPosition.Top, BannerSize.Standard);
        Assert.True(service.IsBannerShown);
        Assert.Equal(BannerPosition.Top, service.BannerPosition);
    }

    [Fact]
    public void PolicyThatDoesNotFillIsRetriedAndCanBeChangedMeanwhile()
    {
        bool fills = false;
        // The lambda reads the captured variable at each call, so setting fills to true later
        // changes the policy of the running service. Banners fill from the start, which shows that
        // the slots are judged separately.
        fill.Fill = kind => fills || kind == AdKind.Banner;
        AdsService service = Online();
        service.Start();
        host.RunSeconds(Load);
        Assert.Equal(AdSlotState.NoFill, service.RewardedVideoState);
        Assert.True(service.BannerState == AdSlotState.Ready);

        fills = true;
        // The failed slot waits three seconds before it tries again, and the new attempt then
        // needs the full one-second load.
        host.RunSeconds(fill.RetrySeconds);
        Assert.Equal(AdSlotState.Loading, service.RewardedVideoState);
        host.RunSeconds(Load);
        Assert.True(service.IsRewardedVideoAvailable());
    }

    [Fact]
    public void FullScreenAdvertFreesTheCursorAndGivesBackWhatTheGameAskedForMeanwhile()
    {
        AdsService service = Loaded();
        host.Engine.Input.CursorLocked = false;
        service.ShowInterstitial();
        host.Step();

        // The game asks for a locked, hidden cursor while the advert is up. The next frame
        // overrides this so that the player can reach the close button, but the wish is kept.
        host.Engine.Input.CursorLocked = true;
        host.Engine.Input.CursorVisible = false;
        host.Step();
        Assert.False(host.Engine.Input.CursorLocked);
        Assert.True(host.Engine.Input.CursorVisible);

        host.RunSeconds(AdsService.InterstitialCloseDelay);
        service.CloseInterstitial();
        // What comes back is the game's latest request, not the state from before the advert,
        // which was unlocked. It is restored by the close itself, without another frame.
        Assert.True(host.Engine.Input.CursorLocked);
        Assert.False(host.Engine.Input.CursorVisible);
    }
    /// <summary>
    /// The ways a full-screen advert can end in the test below; each must hand the game back in the
    /// same manner.
    /// </summary>
    public enum FullScreen
    {
        InterstitialClosed,
        VideoWatched,
        VideoClosedEarly,
    }

    [Theory]
    [InlineData(FullScreen.InterstitialClosed)]
    [InlineData(FullScreen.VideoWatched)]
    [InlineData(FullScreen.VideoClosedEarly)]
    public void FullScreenAdvertCoversTheGameUntilItClosesAndItsOwnCountdownRunsMeanwhile(FullScreen how)
    {
        AdsService service = Loaded();
        // Half speed makes the last check telling: the game must resume at its own scale, not at
        // zero or at full speed.
        host.Engine.Clock.TimeScale = 0.5f;
        float gameTime = host.Engine.Clock.Time;
        if (how == FullScreen.InterstitialClosed)
        {
            service.ShowInterstitial();
        }
        else
        {
            service.ShowRewardedVideo(_ => { });
        }

        Assert.True(host.Engine.Cover.IsUp);
        // The video to be closed early stops at 3 s, progress 0.6; the others run to 4.9 s, just
        // before a video's end and well past the interstitial's close delay.
        host.RunSeconds(how == FullScreen.VideoClosedEarly ? 3 : AdsService.RewardedVideoLength - 0.1);
        // Game time stands still under the cover while the advert's own countdown goes on, as the
        // next assert shows.
        Assert.Equal(gameTime, host.Engine.Clock.Time);
        Assert.True(how == FullScreen.InterstitialClosed ? service.IsInterstitialClosable : service.RewardedVideoProgress > 0.5f);
        Assert.True(host.Engine.Cover.IsUp);

        switch (how)
        {
            case FullScreen.InterstitialClosed: service.CloseInterstitial(); break;
            case FullScreen.VideoClosedEarly: service.CloseRewardedVideo(); break;
            // A watched video ends by itself: two 0.1 s frames take it from 4.9 s past its
            // five-second length.
            default: host.Step(); host.Step(); break;
        }

        Assert.False(service.IsFullScreenShowing);
        Assert.False(host.Engine.Cover.IsUp);
        host.Step();
        // A 0.1 s frame at half speed gives 0.05 s of game time, so the time spent under the cover
        // is not caught up in one jump.
        Assert.Equal(0.05f, host.Engine.Clock.DeltaTime, 5);
    }

    // Each request is "seconds+" (it shows: closed two seconds later, as soon as it can be) or "seconds-" (held back),
    // at that many real seconds since the game started. The interstitial reloads in one second after each close.
    [Theory]
    [InlineData(0f, 0f, 1f, "1+ 4+ 7+")]
    [InlineData(180f, 90f, 1f, "1- 60- 179.9- 180+ 190- 271.9- 272+ 300- 364+")]
    [InlineData(180f, 90f, 0f, "1- 179.9- 180+ 271.9- 272+")]
    [InlineData(0f, 90f, 1f, "1+ 10- 92.9- 93+")]
    [InlineData(30f, 0f, 0f, "29.9- 30+ 33+ 36+")]
    [InlineData(30f, 20f, 1f, "5- 31+ 40- 53+")]
    public void InterstitialsShowOnlyAsTheGraceAndTheIntervalAllowOnRealTimeWhateverTheTimeScale(float grace, float interval, float timeScale, string requests)
    {
        // The interval runs from the close, not from the showing. With 180 s of grace and 90 s
        // between, the advert shown at 180 closes at 182, so 271.9 is refused and 272 allowed;
        // that one closes at 274, so the next may come at 364.
        var service = new AdsService(host.Engine, AdsMode.Online, fill, new InterstitialSpacing(grace, interval));
        service.Start();
        host.Engine.Clock.TimeScale = timeScale;
        foreach (string request in requests.Split(' '))
        {
            // The last character is the expected outcome and the rest is the time: 179.9- means
            // held back at 179.9 s. The invariant culture keeps the point a decimal separator on
            // any machine.
            double at = double.Parse(request[..^1], System.Globalization.CultureInfo.InvariantCulture);
            bool shows = request[^1] == '+';
            // Request times are absolute, so only the remainder is run: after a close at 182 s,
            // the request at 190 runs eight more.
            host.RunSeconds(at - host.Engine.Clock.RealTimeExact);
            // With the advert known to be loaded, a refusal can come only from the spacing and not
            // from an empty slot.
            Assert.True(service.IsInterstitialLoaded, $"The interstitial was not loaded at {request}.");

            service.ShowInterstitial();
            Assert.True(shows == service.IsInterstitialShowing, $"At {host.Engine.Clock.RealTimeExact:0.###} s the request {request} {(shows ? "was held back" : "showed")}.");
            if (shows)
            {
                host.RunSeconds(AdsService.InterstitialCloseDelay);
                service.CloseInterstitial();
                Assert.False(service.IsInterstitialShowing);
            }
            else
            {
                // A refusal must report a wait still to come and leave the advert loaded, so that
                // a later request can show it without a new load.
                Assert.True(service.InterstitialSpacingWait > 0);
                Assert.True(service.IsInterstitialLoaded, "A held-back request used up the loaded interstitial.");
            }
        }
    }

    [Fact]
    public void RewardedVideosAreNeverHeldBackAndDoNotCountTowardTheInterval()
    {
        // With no grace the interstitial shows at 1 s and closes at 3 s, so its 60 s interval ends
        // at 63 s.
        var service = new AdsService(host.Engine, AdsMode.Online, fill, new InterstitialSpacing(0f, 60f));
        service.Start();
        host.RunSeconds(Load);
        service.ShowInterstitial();
        host.RunSeconds(AdsService.InterstitialCloseDelay);
        service.CloseInterstitial();

        // Ten seconds later: the video the player asks for plays; the interstitial still waits for its interval.
        host.RunSeconds(10);
        var answers = new List<bool>();
        service.ShowRewardedVideo(answers.Add);
        Assert.True(service.IsRewardedVideoShowing);
        host.RunSeconds(AdsService.RewardedVideoLength + 0.2);
        Assert.Equal([true], answers);
        // It is now 18.2 s, long before the interval ends, so the interstitial is held back
        // although the video was allowed to play.
        service.ShowInterstitial();
        Assert.False(service.IsInterstitialShowing);

        // The remaining 44.8 s lead to exactly 63 s. Had the video restarted the interval, the
        // next interstitial would not be due until about 78 s and this last request would fail.
        host.RunSeconds(60 - 10 - AdsService.RewardedVideoLength - 0.2);
        service.ShowInterstitial();
        Assert.True(service.IsInterstitialShowing);
    }
}
