/*
 * Calls the AdRequests entry points and compares what the scripted package recorded, request by
 * request. The base class installs that package and the recording analytics before each test, so
 * Ads.Requests starts empty and holds just what the test caused. A table of moments covers the
 * plain requests, while the later tests follow consent, repeated starts and the rewarded video,
 * whose answer the test itself triggers.
 */
using Redoubt.Game.Monetisation;

namespace Redoubt.Game.Tests.Monetisation;

/// <summary>Each moment asks the advertising package for exactly its requests, in order, and counts nothing.</summary>
[Collection("Game")]
public sealed class AdRequestTests : MonetisationTestBase
{
    private const string Banner = "ShowBanner(Bottom, SmartBanner)";

    /// <summary>
    /// The first value of a row is matched by name in Run, the second is the full list of requests
    /// expected in order.
    /// </summary>
    public static TheoryData<string, string[]> Moments => new()
    {
        { "preloader start", ["Start"] },
        { "consent yes", ["SetConsent(True)", "Start"] },
        { "consent no", ["SetConsent(False)", "Start"] },
        { "main menu starts", [Banner] },
        { "menu ShowInit", ["ShowInterstitial"] },
        { "mission starts", ["ShowInterstitial", "HideBanner"] },
        { "level-fail step", [Banner, "ShowInterstitial"] },
        { "level complete, last step", [Banner, "ShowInterstitial"] },
    };

    /// <summary>
    /// The last arm takes any name it does not know as level completion, so a new moment needs its
    /// own arm here as well as a row in Moments.
    /// </summary>
    private static void Run(string moment)
    {
        Action act = moment switch
        {
            "preloader start" => AdRequests.StartAds,
            "consent yes" => () => AdRequests.ConsentAnswered(true),
            "consent no" => () => AdRequests.ConsentAnswered(false),
            "main menu starts" => AdRequests.MainMenuStarted,
            "menu ShowInit" => AdRequests.MenuShowInit,
            "mission starts" => AdRequests.MissionStarted,
            "level-fail step" => AdRequests.LevelFailed,
            _ => AdRequests.LevelCompleted,
        };
        act();
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void EachMomentMakesItsRequestsInOrder(string moment, string[] expected)
    {
        Run(moment);
        Assert.Equal(expected, Ads.Requests);
    }

    [Fact]
    public void AdHookOnTheControllerHasNoEffect()
    {
        var manager = Host.ActiveScene.CreateObject("GameStateManager").AddComponent<AdsManager>();
        manager.ShowBanner();
        manager.HideBanner();
        manager.ShowInterstitial();
        manager.InterstitialClosed("any advertiser");
        // Three frames give the component the chance to start and update, so a request made
        // outside the direct calls would be seen too.
        Host.Run(3);
        Assert.Empty(Ads.Requests);
        Assert.Empty(Analytics.Reports);
    }

    [Fact]
    public void InterstitialsAreAskedForAtEveryMomentWithoutSpacing()
    {
        // A level failed seconds after its start, then restarted and completed: four requests, none held back.
        AdRequests.MissionStarted();
        AdRequests.LevelFailed();
        AdRequests.MissionStarted();
        AdRequests.LevelCompleted();
        Assert.Equal(4, Ads.Requests.Count(r => r == "ShowInterstitial"));
    }

    [Fact]
    public void DecliningConsentStillStartsThePackageAndOnlyOneStartCounts()
    {
        AdRequests.StartAds();
        AdRequests.ConsentAnswered(false);
        AdRequests.StartAds();
        Assert.False(Ads.Consent);
        // The consent answer itself asks for a start, so it makes three with the two direct calls;
        // the package counts just the first as effective.
        Assert.Equal(3, Ads.Requests.Count(r => r == "Start"));
        Assert.Equal(1, Ads.EffectiveStarts);
    }

    [Fact]
    public void RewardedGateWithoutVideoTakesTheFallbackAtOnceAndNeverAsksToShow()
    {
        Ads.RewardedVideoReady = false;
        var answers = new List<bool>();
        int fallbacks = 0;

        Assert.False(AdRequests.ShowRewardedVideoOr(answers.Add, () => fallbacks++));
        Assert.Equal(1, fallbacks);
        Assert.Empty(answers);
        // Availability is asked, and the show request must not follow.
        Assert.Equal(["IsRewardedVideoAvailable"], Ads.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RewardedGateWithVideoWaitsForTheOneAnswer(bool watched)
    {
        Ads.RewardedVideoReady = true;
        var answers = new List<bool>();
        int fallbacks = 0;

        Assert.True(AdRequests.ShowRewardedVideoOr(answers.Add, () => fallbacks++));
        Assert.Equal(["IsRewardedVideoAvailable", "ShowRewardedVideo"], Ads.Requests);
        // Showing the video does not answer yet: the callback waits until the test finishes or
        // closes it.
        Assert.Empty(answers);

        if (watched)
        {
            Ads.CompleteVideo();
        }
        else
        {
            Ads.CloseVideoEarly();
        }

        Assert.Equal([watched], answers);
        Assert.Equal(0, fallbacks);
        // The answer used up the pending video, so completing again throws and adds no second
        // answer.
        Assert.Throws<InvalidOperationException>(Ads.CompleteVideo);
        Assert.Single(answers);
    }
}
