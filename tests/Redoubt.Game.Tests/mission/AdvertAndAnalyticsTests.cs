/*
 * Plays levels through the mission base class and compares the complete, ordered lists recorded by
 * Ads and Analytics, so an extra, missing or reordered call fails a test. A restart builds a new
 * mission scene: the tests wait until Mission is no longer the old object, then step once before
 * they go on.
 */
using Redoubt.Engine.Input;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Over a whole level the controller asks for adverts and reports to analytics at its moments only.</summary>
[Collection("Game")]
public sealed class AdvertAndAnalyticsTests : MissionTestBase
{
    private const string Banner = "ShowBanner(Bottom, SmartBanner)";

    [Fact]
    public void APlayedLevelAsksForAdvertsOnlyAtStartDeathAndTheEnd()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Assert.Equal(["ShowInterstitial", "HideBanner"], Ads.Requests);

        // Ordinary play: shots, a pause, a weapon switch and kills ask for nothing.
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        m.Gsm.UnPauseTime();
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Run(1);
        // Nine of the level's ten kills; the tenth would win it and bring the closing adverts too
        // early.
        for (int i = 0; i < 9; i++)
        {
            m.Gsm.OnEnemyDied();
        }

        Run(5);
        Assert.Equal(2, Ads.Requests.Count);

        // A death with a video ready, watched to the end.
        m.Player.ApplyDamage(1000f, default, default, null, false, false, null, 0f);
        Run(1);
        // Availability is asked twice, once at the death and again here, just before the video is
        // shown.
        m.Gsm.ShowAdForRespawn();
        Ads.CompleteVideo();
        Run(3);

        m.Gsm.OnEnemyDied();
        Run(5);

        m.Gsm.Restart();
        Assert.True(Host.RunUntil(() => Mission != m, 100));
        Host.Step();

        Assert.Equal(
            [
                "ShowInterstitial", "HideBanner",
                "IsRewardedVideoAvailable",
                "IsRewardedVideoAvailable", "ShowRewardedVideo",
                Banner, "ShowInterstitial",
                "ShowInterstitial", "HideBanner",
            ],
            Ads.Requests);
    }

    [Fact]
    public void ALevelReportsItsStartFailureAndWinUnderTheirNames()
    {
        MissionScene m = StartMission(0);
        // Nothing is stepped between the damage and the check, so the failure must be reported
        // within this call.
        m.Player.ApplyDamage(1000f, default, default, null, false, false, null, 0f);
        Assert.Equal(["sdk start: level Start 0", "custom: Level 1", "sdk fail: level Failed 0"], Analytics.Reports);

        Analytics.Clear();
        m.Gsm.Restart();
        Assert.True(Host.RunUntil(() => Mission != m, 100));
        Host.Step();
        // With one enemy left, the next kill wins. Mission is the replayed scene; m is still the
        // old one.
        Mission.Gsm.remainingEnemiesInLevel = 1;
        Mission.Gsm.OnEnemyDied();
        Run(4.5);

        Assert.Equal(["sdk start: level Start 0", "custom: Level 1", "sdk complete: level Complete 0"], Analytics.Reports);
    }

    [Fact]
    public void TheMissionEventCarriesTheLevelNumberNotTheStoredIndex()
    {
        // Index 12 gets level number 1 so that the reports differ: the sdk one uses the index, the
        // custom one the number.
        Setup.Configure = s => s.Levels[12]._levelNum = 1;

        StartMission(12);

        Assert.Equal(["sdk start: level Start 12", "custom: Level 1"], Analytics.Reports);
    }
}
