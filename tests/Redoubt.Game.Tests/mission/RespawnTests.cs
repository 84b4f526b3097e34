/*
 * Follows a player's death through the respawn offer to one of its two ends, a respawn or a failed
 * level. A death asks whether a rewarded video is ready: if so the panel opens and its countdown
 * runs, otherwise the level fails at once. ShowAdForRespawn asks again and starts the video, whose
 * completion or early closing settles the outcome; ShowLevelFail declines the offer.
 * RewardedVideoReady must therefore be set before the death, and the tests judge the result by the
 * panel, the advert requests and the number of OnLevelFail notes.
 */
using Redoubt.Fps.Player;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A death offers a respawn for a rewarded video, with a five-second countdown; anything but a watched
/// video gives the level up.</summary>
[Collection("Game")]
public sealed class RespawnTests : MissionTestBase
{
    private const string Banner = "ShowBanner(Bottom, SmartBanner)";

    /// <summary>
    /// The adverts a failed level asks for, in order. Tests append them to the requests that come
    /// before the failure.
    /// </summary>
    private static readonly string[] FailRequests = [Banner, "ShowInterstitial"];

    /// <summary>
    /// Recounted from Notes at each read. Clearing the advert requests does not reset it, and the
    /// prefix match is needed because every note goes on with adverts and reports.
    /// </summary>
    private int Failures => Notes.Count(n => n.StartsWith("OnLevelFail", StringComparison.Ordinal));

    [Fact]
    public void TheOfferShowsFourOnItsFirstFrameAndFailsTheLevelFiveSecondsLater()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        // Drops the interstitial and banner requests of the mission start, so the lists below
        // begin with the death.
        Ads.ClearRequests();

        Die(m);
        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.Equal(["IsRewardedVideoAvailable"], Ads.Requests);
        // While the offer is open the player does not yet count as dead; the flag is set only when
        // the level is given up.
        Assert.False(m.Gsm.playerIsDead);

        Host.Step();
        // One frame leaves 5 - 0.0625 = 4.9375 seconds, and the text drops the fraction.
        Assert.Equal("4", m.Countdown.TextForTime.Value);

        // Five seconds are 80 frames; the 80th brings the count to zero.
        Host.Run(78);
        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
        // After 79 frames 0.0625 seconds are left, so the text already reads 0 while the offer is
        // still open.
        Assert.Equal("0", m.Countdown.TextForTime.Value);
        Assert.Equal(0, Failures);

        Host.Step();
        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.True(m.Gsm.playerIsDead);
        Assert.Equal(1, Failures);
        Assert.Equal(["IsRewardedVideoAvailable", .. FailRequests], Ads.Requests);
        // The countdown is back at its full length, ready for another offer.
        Assert.Equal(5f, m.Countdown.timeLeft);
    }

    [Fact]
    public void TheCountdownStandsStillWhileTheGameIsPaused()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Die(m);
        // Sixteen frames are one second, which leaves the 4 seconds expected after the pause.
        Host.Run(16);
        m.Gsm.PauseTime();

        // Four times the whole countdown, so a timer that ignored the pause would have failed the
        // level.
        Run(20);

        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.Equal(4f, m.Countdown.timeLeft, 4);
        Assert.Equal(0, Failures);
    }

    [Fact]
    public void WithoutAVideoADeathFailsAtOnce()
    {
        MissionScene m = StartMission(0);
        Ads.ClearRequests();

        Die(m);

        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.True(m.Gsm.playerIsDead);
        Assert.Equal(1, Failures);
        Assert.Equal(["IsRewardedVideoAvailable", .. FailRequests], Ads.Requests);
    }

    [Fact]
    public void AVideoGoneByThePressFailsAtOnce()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Die(m);
        Host.Run(10);
        Ads.RewardedVideoReady = false;
        Ads.ClearRequests();

        // Readiness is asked again at the press, so the earlier answer that opened the panel does
        // not count.
        m.Gsm.ShowAdForRespawn();

        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.True(m.Gsm.playerIsDead);
        Assert.Equal(1, Failures);
        Assert.Equal(["IsRewardedVideoAvailable", .. FailRequests], Ads.Requests);
        Assert.False(Ads.IsVideoPlaying);
    }

    [Fact]
    public void AVideoClosedEarlyFailsLikeAnExpiredCountdown()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Die(m);
        Host.Step();
        Ads.ClearRequests();

        m.Gsm.ShowAdForRespawn();
        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.True(Ads.IsVideoPlaying);
        Assert.Equal(["IsRewardedVideoAvailable", "ShowRewardedVideo"], Ads.Requests);

        // The countdown stopped with the panel: no failure while the video plays.
        Run(8);
        Assert.Equal(0, Failures);

        Ads.CloseVideoEarly();
        // The death becomes final only when the video closes; the failure's requests then follow
        // those of the video.
        Assert.True(m.Gsm.playerIsDead);
        Assert.Equal(1, Failures);
        Assert.Equal(["IsRewardedVideoAvailable", "ShowRewardedVideo", .. FailRequests], Ads.Requests);
    }

    [Fact]
    public void AWatchedVideoRespawnsAtFiveHundredAndASecondDeathOffersAgainInFull()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Die(m);
        // Uses up 2.5 seconds of the first offer, so that a second offer which merely resumed the
        // count would be noticed.
        Host.Run(40);
        m.Gsm.ShowAdForRespawn();
        Ads.CompleteVideo();

        Assert.Equal(FpsPlayer.RespawnHitPoints, m.Player.HitPoints);
        // Pins the constant's value as well, since the line above would pass with any number.
        Assert.Equal(500f, m.Player.HitPoints);
        Assert.False(m.Gsm.playerIsDead);
        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.Equal(10, m.Gsm.remainingEnemiesInLevel);
        Host.Step();
        Assert.Equal(1f, m.Gsm.healthBar.FillAmount);
        Assert.Equal(0, Failures);

        // Once the respawn's protection has run out, a hit lands again.
        Host.RunSeconds(FpsPlayer.RespawnProtectionSeconds);
        // More than the 500 points given by the respawn, so this one hit kills.
        m.Player.ApplyDamage(600f, default, default, null, false, false, null, 0f);
        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
        Host.Step();
        Assert.Equal("4", m.Countdown.TextForTime.Value);
        // With the step before it this makes 79 frames, one short of the full five seconds. A
        // count resumed at 2.5 seconds would have run out long before.
        Host.Run(78);
        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.Equal(0, Failures);
    }

    [Fact]
    public void RespawningAsOftenAsVideosAreReadyNeverFailsTheLevel()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);

        for (int life = 0; life < 5; life++)
        {
            // Damage equal to the remaining points is enough to kill, and reading them each time
            // covers the first life as well as the respawned ones.
            m.Player.ApplyDamage(m.Player.HitPoints, default, default, null, false, false, null, 0f);
            Assert.True(m.Gsm.RespwnPanel.ActiveSelf);
            // Each life spends 1.25 seconds of its offer. Five of them add up to 6.25, so a
            // countdown that was not refilled would run out.
            Host.Run(20);
            m.Gsm.ShowAdForRespawn();
            Ads.CompleteVideo();
            Host.Run(5);
            Host.RunSeconds(FpsPlayer.RespawnProtectionSeconds);
        }

        Assert.Equal(5, m.Player.DeathsReported);
        Assert.Equal(0, Failures);
        Assert.False(m.Gsm.playerIsDead);
    }

    [Fact]
    public void TheDeclineButtonGivesTheLevelUp()
    {
        Ads.RewardedVideoReady = true;
        MissionScene m = StartMission(0);
        Die(m);

        m.Gsm.ShowLevelFail();

        Assert.False(m.Gsm.RespwnPanel.ActiveSelf);
        Assert.Equal(1, Failures);
        // Longer than the countdown, which proves that declining stopped it and no second failure
        // follows.
        Run(6);
        Assert.Equal(1, Failures);
    }

    /// <summary>
    /// Deals five points more than the player has left, so the hit is fatal whatever the current
    /// health.
    /// </summary>
    private static void Die(MissionScene m) => m.Player.ApplyDamage(m.Player.HitPoints + 5f, default, default, null, false, false, null, 0f);
}
