/*
 * Plays missions to their end, by the last enemy's death, the end cut scene or the player's death,
 * and checks what follows: results, coins, stored progress, music, adverts and the way to the next
 * scene. Most tests seed the store first, start a mission by level index, then call Win, which
 * kills the last enemy and runs past the whole success sequence. Outcomes are read from the
 * controller, the key-value store, the advert log and the note log that the scene's listeners
 * write to.
 */
using Redoubt.Engine.Input;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A won level pays, unlocks and announces; a failed one shows its results; both leave the scene whole.</summary>
[Collection("Game")]
public sealed class LevelOutcomeTests : MissionTestBase
{
    private const string Banner = "ShowBanner(Bottom, SmartBanner)";

    /// <summary>
    /// Matches on the prefix because each note carries the adverts and reports made so far after
    /// its name.
    /// </summary>
    private int Completions => Notes.Count(n => n.StartsWith("OnLevelComplete", StringComparison.Ordinal));

    [Fact]
    public void TheCompletionSequenceRunsSlowMotionThenEndMusicResultsAndAdvertsInTime()
    {
        // Index 4 is level number 5, which gives the figures below: 50 * 5 = 250 experience, rank
        // 5 and 5 * 200 = 1000 coins.
        MissionScene m = StartMission(4);
        GameStateManager gsm = m.Gsm;
        Weapon gun = gsm.rifleWeaponBehaviour;

        // Fifteen shots, a reload, and the reserve topped up again as an ammunition gift does: the gun's ammunition
        // looks untouched, and the results still count the fifteen.
        FireShots(15);
        Host.Input.Tap(VirtualButtons.Reload);
        Assert.True(Host.RunUntil(() => gun.RoundsInMagazine == gun.MagazineSize, 100));
        gun.Reserve = gun.MaximumReserve;
        // Clears the log so that the requests checked below come from the outcome alone.
        Ads.ClearRequests();

        // With one enemy left, a single reported death wins the level. The results still show 10
        // kills, so that figure is not a tally of the deaths reported.
        gsm.remainingEnemiesInLevel = 1;
        gsm.OnEnemyDied();

        // The first wait is real time: the world may be slowed or paused meanwhile.
        Run(1.9);
        Assert.True(gsm.mainBGMusicAS.IsPlaying);
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);

        Run(0.2);
        Assert.False(gsm.mainBGMusicAS.IsPlaying);
        Assert.Equal(0.5f, Host.Engine.Clock.TimeScale);

        // Half a second of slowed game time is a whole real second.
        Run(0.7);
        Assert.Equal(0, Completions);
        Run(0.2);
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        Assert.Same(gsm.mainBGMusicEnd, gsm.mainBGMusicAS.Clip);
        Assert.False(gsm.mainBGMusicAS.Loop);
        Assert.True(gsm.mainBGMusicAS.IsPlaying);
        Assert.Equal(1, Completions);
        Assert.Equal("10", gsm.gameCompleteEnemiesKilled.Value);
        Assert.Equal("+ 250", gsm.gameCompleteXP.Value);
        Assert.Equal("15", gsm.gameCompleteShotsFired.Value);
        Assert.Equal("5", gsm.gameCompleteRank.Value);
        Assert.Equal(1000 + (5 * 200), Store.GetInt("_COINS"));
        Assert.Empty(Ads.Requests);

        // The last stage follows about a second after the results: the looping music replaces the
        // end clip, and only now are the adverts requested.
        Run(1.1);
        Assert.Same(gsm.mainBGMusicComplete, gsm.mainBGMusicAS.Clip);
        Assert.True(gsm.mainBGMusicAS.Loop);
        Assert.Equal(0.3f, gsm.mainBGMusicAS.Volume);
        Assert.True(gsm.mainBGMusicAS.IsPlaying);
        Assert.Equal([Banner, "ShowInterstitial"], Ads.Requests);
        Assert.Equal(1, Completions);
    }

    [Fact]
    public void TheSuccessWaitGoesOnWhileTheGameIsPaused()
    {
        MissionScene m = StartMission(0);
        m.Gsm.remainingEnemiesInLevel = 1;
        m.Gsm.OnEnemyDied();
        // The pause sets the time scale to zero, so a wait in game time would never end. After two
        // real seconds the slow motion overwrites that zero with 0.5.
        m.Gsm.PauseTime();

        Run(2.1);

        Assert.Equal(0.5f, Host.Engine.Clock.TimeScale);
        Assert.False(m.Gsm.mainBGMusicAS.IsPlaying);
    }

    [Fact]
    public void PlayEndCutSceneSkipsTheWait()
    {
        MissionScene m = StartMission(0);

        m.Gsm.PlayEndCutScene();
        // Without the two-second wait only the slow motion remains, half a game second at half
        // speed, so the completion is due after one real second.
        Run(1.1);

        Assert.Equal(1, Completions);
    }

    /// <summary>
    /// The reward is 200 * (index + 1): index 2 pays 600, index 35 pays 7200 and index 0 pays 200.
    /// </summary>
    [Theory]
    [InlineData(2, 600)]
    [InlineData(35, 7200)]
    [InlineData(0, 200)]
    public void ALevelPaysTwoHundredCoinsPerLevelNumber(int levelIndex, int coins)
    {
        Store.SetInt("_COINS", 1000);
        MissionScene m = StartMission(levelIndex);

        Win(m);

        Assert.Equal(1000 + coins, Store.GetInt("_COINS"));
        // The balance held in memory must match the stored one, since both are read elsewhere.
        Assert.Equal(1000 + coins, Util.coinsAmount);
    }

    [Fact]
    public void AFreshBalanceGrowsByTheLevelAndByTheBonusButton()
    {
        MissionScene m = StartMission(0);

        Win(m);
        // No balance is set here, so the count starts from 1000: the first level brings 1200 and
        // the bonus button another 200.
        Assert.Equal(1200, Util.GetCoins());

        m.Gsm.RewardCoins();
        Assert.Equal(1400, Util.GetCoins());
    }

    /// <summary>
    /// With 12 levels open, index 11 is the last of them, so the count becomes 13 and the second
    /// mission is announced. Index 2 with 5 open is a replay and changes nothing. Index 1 with 0
    /// open lies beyond the count, which still grows by just one. The row with 13 open and index 5
    /// shows that the message needs the count to reach 13, not merely to be 13.
    /// </summary>
    [Theory]
    [InlineData(12, 11, 13, GameStateManager.Mission2UnlockedMessage)]
    [InlineData(24, 23, 25, GameStateManager.Mission3UnlockedMessage)]
    [InlineData(4, 3, 5, null)]
    [InlineData(0, 1, 1, null)]
    [InlineData(5, 2, 5, null)]
    [InlineData(13, 5, 13, null)]
    public void CompletingTheLastOpenLevelOpensOneMoreAndTheThirteenthAndTwentyFifthAnnounceAMission(
        int count, int levelIndex, int expectedCount, string? message)
    {
        Store.SetInt("UnLockedLevels", count);
        MissionScene m = StartMission(levelIndex);

        Win(m);

        Assert.Equal(expectedCount, Store.GetInt("UnLockedLevels"));
        Assert.Equal(message is not null, m.Gsm.popPanel.ActiveSelf);
        Assert.Equal(message ?? string.Empty, m.PopText.Value);
        Assert.Equal(message is not null ? 1 : 0, Util.panelPopIndex);
    }

    [Fact]
    public void TheThirdMissionOpensTheNextLevelAndRestartPlaysIt()
    {
        // Missions are stored from zero, so 2 is the third. It alone moves on by itself: winning
        // index 30 marks 31 as open and makes it the current level.
        Store.SetInt("CurrentlyActiveMission", 2);
        Store.SetInt("UnLockedLevels", 36);
        MissionScene m = StartMission(30);

        Win(m);

        Assert.Equal(1, Store.GetInt("Mission2LevelStatus31"));
        Assert.Equal(31, Store.GetInt("CurrentlyActiveLevel"));

        m.Gsm.Restart();
        // The reload builds another MissionScene, so the level must be read from Mission; m still
        // refers to the old scene.
        Assert.True(Host.RunUntil(() => Mission != m, 100));
        Host.Step();
        Assert.Equal(31, Mission.Gsm.currentActiveLevel);
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(1, 17)]
    public void TheFirstTwoMissionsReplayTheSameLevel(int mission, int levelIndex)
    {
        Store.SetInt("CurrentlyActiveMission", mission);
        MissionScene m = StartMission(levelIndex);

        Win(m);

        Assert.Equal(levelIndex, Store.GetInt("CurrentlyActiveLevel"));
        // Checks the mission's own key and the third mission's, so a status written under the
        // wrong mission would be noticed too.
        Assert.False(Store.HasKey($"Mission{mission}LevelStatus{levelIndex + 1}"));
        Assert.False(Store.HasKey($"Mission2LevelStatus{levelIndex + 1}"));
    }

    [Fact]
    public void TheLastLevelOfTheThirdMissionOpensNothingFurther()
    {
        Store.SetInt("CurrentlyActiveMission", 2);
        Store.SetInt("UnLockedLevels", 40);
        // Index 35 is the last of 36 levels, so there is no index 36 to move to. The open count of
        // 40 is already past it and cannot trigger an unlock, yet the pop-up index still becomes
        // 1.
        MissionScene m = StartMission(35);

        Win(m);

        Assert.Equal(35, Store.GetInt("CurrentlyActiveLevel"));
        Assert.False(Store.HasKey("Mission2LevelStatus36"));
        Assert.Equal(1, Util.panelPopIndex);
    }

    [Fact]
    public void AFailureShowsKillsRemainingAndShotsAndLeavesMusicAndTimeAsTheyAre()
    {
        MissionScene m = StartMission(0);
        GameStateManager gsm = m.Gsm;
        // A press of fire turns the music to alert, the clip that must still be playing after the
        // failure.
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        // Six of the level's ten enemies die, which leaves four and keeps the mission from being
        // won before the player falls.
        for (int i = 0; i < 6; i++)
        {
            gsm.OnEnemyDied();
        }

        FireShots(4);
        // 0.75 is neither normal, slowed nor paused time, so any write to the time scale during
        // the failure would show.
        Host.Engine.Clock.TimeScale = 0.75f;
        Ads.ClearRequests();

        // No step follows, so the results, the event and the first adverts must all come within
        // this call.
        m.Player.ApplyDamage(500f, default, default, null, false, false, null, 0f);

        Assert.True(gsm.playerIsDead);
        Assert.Equal("6", gsm.gameOverEnemiesKilled.Value);
        Assert.Equal("4", gsm.gameOverEnemiesRemaining.Value);
        Assert.Equal("4", gsm.gameOverShotsFired.Value);
        Assert.Single(Notes, n => n.StartsWith("OnLevelFail", StringComparison.Ordinal));
        Assert.Equal(["IsRewardedVideoAvailable", Banner, "ShowInterstitial"], Ads.Requests);
        Assert.Equal(0.75f, Host.Engine.Clock.TimeScale);
        Assert.Same(gsm.mainBGMusicAlert, gsm.mainBGMusicAS.Clip);
        Assert.True(gsm.mainBGMusicAS.IsPlaying);

        // The hook consulted later in the failure asks the package for nothing.
        Run(5);
        Assert.Equal(3, Ads.Requests.Count);
        Assert.Equal(0, Completions);
    }

    [Fact]
    public void RestartReplaysAtNormalSpeedBehindTheLoadingOverlay()
    {
        MissionScene m = StartMission(7);
        m.Gsm.PauseTime();
        // A fill of 0.3 marks the bar, so the frames before the load touches it can be told from
        // the reset to 0.
        m.Gsm.loadingBar.FillAmount = 0.3f;

        m.Gsm.Restart();

        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        Assert.True(m.Gsm.loadingPanel.ActiveSelf);
        Assert.Contains(m.Gsm.hintText.Value, m.Gsm.hints);

        // A fifth of a second first, then the bar follows the load until the scene is replaced.
        var fills = new List<float>();
        Redoubt.Engine.Scenes.Scene old = Host.ActiveScene;
        while (Host.ActiveScene == old)
        {
            Host.Step();
            // The step that swaps the scene is not sampled, as the old bar no longer follows the
            // load then.
            if (Host.ActiveScene == old)
            {
                fills.Add(m.Gsm.loadingBar.FillAmount);
            }
        }

        Assert.Equal([0.3f, 0.3f, 0.3f, 0f, 0.45f, 0.9f], fills);
        Assert.Equal("Template", SceneName);
        Assert.Equal(7, Mission.Gsm.currentActiveLevel);
        // One build came from StartMission and the second from the restart.
        Assert.Equal(2, MissionBuilds);
    }

    [Fact]
    public void NextReturnsToTheMenuOnTheMissionSelectionAndLeavesTutorialMode()
    {
        MissionScene m = StartMission(0);
        Util.isTutorial = true;

        m.Gsm.Next();

        Assert.True(GameStateManager.IsFronNext);
        Assert.False(Util.isTutorial);
        Assert.True(m.Gsm.loadingPanel.ActiveSelf);
        Assert.True(Host.RunUntil(() => SceneName == "MainMenu 1", 30));
    }

    [Fact]
    public void LoadMainLevelReturnsToTheMenuWithoutTheOverlay()
    {
        MissionScene m = StartMission(0);

        m.Gsm.LoadMainLevel();

        Assert.False(m.Gsm.loadingPanel.ActiveSelf);
        Assert.False(GameStateManager.IsFronNext);
        Assert.True(Host.RunUntil(() => SceneName == "MainMenu 1", 30));
    }

    [Fact]
    public void LeavingWhilePausedWaitsForTheResumeButton()
    {
        MissionScene m = StartMission(0);
        m.Gsm.PauseTime();

        // Unlike Restart, Next leaves the time scale alone, so the way to the menu stands still
        // until time runs again.
        m.Gsm.Next();
        Run(3);
        Assert.Equal("Template", SceneName);

        m.Gsm.UnPauseTime();
        Assert.True(Host.RunUntil(() => SceneName == "MainMenu 1", 30));
    }

    [Fact]
    public void AWakingMissionClearsTheNextFlag()
    {
        // The flag is static and outlives a scene, so a mission has to clear what an earlier one
        // left behind.
        GameStateManager.IsFronNext = true;

        StartMission(0);

        Assert.False(GameStateManager.IsFronNext);
    }

    /// <summary>
    /// Wins the running mission. The sequence takes about 4 s (2 s wait, 1 s slow motion, 1 s to
    /// the last music), so 4.5 s covers it at a normal time scale. The check of exactly one
    /// completion stops a test early if the win did not happen.
    /// </summary>
    private void Win(MissionScene m)
    {
        m.Gsm.remainingEnemiesInLevel = 1;
        m.Gsm.OnEnemyDied();
        Run(4.5);
        Assert.Equal(1, Completions);
    }
}
