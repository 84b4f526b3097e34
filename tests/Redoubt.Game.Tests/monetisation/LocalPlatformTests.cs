/*
 * Runs the game's ad and analytics calls against an installed LocalPlatform and checks what the
 * player would see or what lands in the log file. A test installs the platform on a headless
 * engine with an ad mode, a fill policy and, where needed, its own spacing, then moves time in
 * steps of 0.1 seconds. Loading, spacing and video length all depend on that time, so the waits
 * between calls are part of each scenario. The platform is disposed before the temporary folder is
 * deleted.
 */
using System.Text.Json;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Analytics;
using Redoubt.Engine.Hosting;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Monetisation;

/// <summary>The game's requests against the real local package and analytics, as the desktop installs them.</summary>
[Collection("Game")]
public sealed class LocalPlatformTests : IDisposable
{
    private readonly FreshProcess process = new();
    /// <summary>
    /// A new GUID for each test instance keeps log files of different tests and runs apart.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-platform-tests", Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost host = new(frameSeconds: 0.1);

    public void Dispose()
    {
        process.Dispose();
        try
        {
            // A test that never created the folder ends up in the same catch, because
            // DirectoryNotFoundException is an IOException.
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void BannerFollowsTheRunFromMenuToMissionToResults()
    {
        // Unspaced, so the interstitial of a mission started a second into the run shows.
        using LocalPlatform platform = LocalPlatform.Install(host.Engine, AdsMode.Online, folder, new AdFillPolicy { LoadSeconds = 1 }, spacing: InterstitialSpacing.None);
        AdRequests.StartAds();
        AdRequests.StartAds();
        AdRequests.MainMenuStarted();
        // Matches the fill policy's one-second load time, after which the banner can show.
        host.RunSeconds(1);
        Assert.True(platform.Ads.IsBannerShown);

        AdRequests.MissionStarted();
        Assert.False(platform.Ads.IsBannerShown);
        Assert.True(platform.Ads.IsInterstitialShowing);
        // The advert can be closed once its close delay has passed, so the wait has to come first.
        host.RunSeconds(AdsService.InterstitialCloseDelay);
        platform.Ads.CloseInterstitial();

        // A failure moments later: the banner returns; the interstitial is still reloading, so none shows.
        AdRequests.LevelFailed();
        Assert.True(platform.Ads.IsBannerShown);
        Assert.False(platform.Ads.IsInterstitialShowing);
    }

    [Fact]
    public void TheDesktopPackageSpacesTheGamesInterstitialsAsTheBuildSays()
    {
        using LocalPlatform platform = LocalPlatform.Install(host.Engine, AdsMode.Online, folder, new AdFillPolicy { LoadSeconds = 1 });
        Assert.Equal(new InterstitialSpacing(BuildSettings.InterstitialGraceSeconds, BuildSettings.InterstitialIntervalSeconds), platform.Ads.Spacing);
        // Pins the numbers as well, because the waits below of 60, 120 and 8 seconds are chosen to
        // fit a grace of 180 and an interval of 90.
        Assert.Equal((180f, 90f), (BuildSettings.InterstitialGraceSeconds, BuildSettings.InterstitialIntervalSeconds));
        AdRequests.ConsentAnswered(true);

        // The first level a minute into the game: still the new player's grace.
        host.RunSeconds(60);
        AdRequests.MissionStarted();
        Assert.False(platform.Ads.IsInterstitialShowing);

        // Paused for two minutes, real time counts on: the level's failure then shows one.
        host.Engine.Clock.TimeScale = 0f;
        // 60 + 120 = 180 seconds of real time reach the end of the grace, although game time stood
        // still at 60.
        host.RunSeconds(120);
        AdRequests.LevelFailed();
        Assert.True(platform.Ads.IsInterstitialShowing);
        host.RunSeconds(AdsService.InterstitialCloseDelay);
        platform.Ads.CloseInterstitial();

        // "Try again" eight seconds later asks again, and the package holds it back until the interval is over.
        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(8);
        AdRequests.MissionStarted();
        Assert.False(platform.Ads.IsInterstitialShowing);
        // 8 + (90 - 8) = 90 seconds since the advert was closed, which is exactly the interval.
        host.RunSeconds(BuildSettings.InterstitialIntervalSeconds - 8);
        AdRequests.LevelCompleted();
        Assert.True(platform.Ads.IsInterstitialShowing);
    }

    [Fact]
    public void OfflineEveryFlowCompletesWithoutAnAdvert()
    {
        using LocalPlatform platform = LocalPlatform.Install(host.Engine, AdsMode.Offline, folder);
        AdRequests.ConsentAnswered(true);
        AdRequests.MainMenuStarted();
        host.RunSeconds(30);

        AdRequests.MissionStarted();
        Assert.False(platform.Ads.IsFullScreenShowing);

        // A death goes straight to the level-fail step: no respawn offer.
        int failed = 0;
        var answers = new List<bool>();
        // Without a video the fallback runs inside this call, and the answer callback is not used.
        AdRequests.ShowRewardedVideoOr(answers.Add, () => failed++);
        AdRequests.LevelFailed();
        host.RunSeconds(1);
        Assert.Equal(1, failed);
        Assert.Empty(answers);
        Assert.False(platform.Ads.IsBannerShown);
        // The consent is kept even though offline mode shows nothing.
        Assert.True(platform.Ads.Consent);
    }

    [Fact]
    public void RespawnVideoAnswersOnceThroughTheGameInterface()
    {
        using LocalPlatform platform = LocalPlatform.Install(host.Engine, AdsMode.Online, folder, new AdFillPolicy { LoadSeconds = 1 });
        AdRequests.StartAds();
        host.RunSeconds(1);
        // The game stands still while the video plays, so its length has to run on real time for
        // the answer to arrive.
        host.Engine.Clock.TimeScale = 0f;

        var answers = new List<bool>();
        Assert.True(AdRequests.ShowRewardedVideoOr(answers.Add, () => Assert.Fail("a video was ready")));
        // One second more than the video's length lets it finish.
        host.RunSeconds(AdsService.RewardedVideoLength + 1);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void ReportsReachTheAnalyticsFileAndTheServicesAreRemovedAtExit()
    {
        Util.SetCurrentlyActiveLevelIndex(12);
        // The block ends the platform before the checks, which both removes the services and
        // releases the log file for reading.
        using (LocalPlatform platform = LocalPlatform.Install(host.Engine, AdsMode.Offline, folder))
        {
            host.ActiveScene.CreateObject("Analytics").AddComponent<init>();
            host.Step();
            host.ActiveScene.CreateObject("Level panel").AddComponent<level_Start>();
            AnalyticsReports.MissionStarted(13);
            // Waits up to ten seconds for the log to be written and fails if it is not.
            Assert.True(platform.AnalyticsLog.Flush(TimeSpan.FromSeconds(10)));
        }

        Assert.Equal(AnalyticsResult.Dropped, PlatformServices.EngineAnalytics.CustomEvent("after exit"));
        // Turns each JSON line into its event and optional name. The start event has no name, so
        // it becomes "start " and Trim takes off the space; a custom event becomes "custom Level
        // 13".
        var lines = File.ReadAllLines(Path.Combine(folder, AnalyticsLog.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Select(e => $"{e.GetProperty("event").GetString()} {(e.TryGetProperty("name", out JsonElement n) ? n.GetString() : "")}".Trim())
            .ToList();
        Assert.Equal(["start", "progression level Start 12", "custom Level 13"], lines);
    }
}
