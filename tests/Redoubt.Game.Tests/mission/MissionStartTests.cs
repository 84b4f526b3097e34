/*
 * Checks what is already in place when the mission scene has finished loading: the active level,
 * the guns carried, the counters, the light, the wave system and the order of the start-up steps.
 * The scene is built and started inside StartMission, so a test sets the static values, the store
 * and Setup.Configure before that call and only reads afterwards, through the returned scene or
 * the base class's Notes, Ads and Analytics. Levels are indexed from zero, while captions count
 * from one. The "Game" collection keeps xUnit from running these tests beside others that share
 * the same static state.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A mission scene starts the chosen level in order, equips the player and fills the counters.</summary>
[Collection("Game")]
public sealed class MissionStartTests : MissionTestBase
{
    /// <summary>
    /// Each note carries the advert requests and analytics reports made up to that moment, so one
    /// list proves the order of three kinds of event. Both adverts stand in the first note, so they
    /// came before the environment. The reports are missing from the light's note and present at
    /// the first enemy's, so they fall between the two.
    /// </summary>
    [Fact]
    public void StartUpRunsInOrderFromTheAdvertsToTheFirstEnemies()
    {
        Setup.Configure = s => s.Levels[4].levelLightSettings = LevelLightSettings.Evening;

        StartMission(levelIndex: 4);

        const string ads = "ads: ShowInterstitial, HideBanner";

        // The caption's reporter speaks when the caption is shown, before the mission's own event.
        const string reports = "sdk start: level Start 4, custom: Level 5";
        // Comparing the whole list also fails on a note that is extra, missing or out of order.
        Assert.Equal(
            [
                $"environment 4 | {ads} | analytics: ",
                $"OnLevelStart 4 | {ads} | analytics: ",
                $"light Evening | {ads} | analytics: ",
                $"enemy 4.0 on | {ads} | analytics: {reports}",
                $"enemy 4.1 on | {ads} | analytics: {reports}",
                $"enemy 4.2 on | {ads} | analytics: {reports}",
            ],
            Notes);
        Assert.Equal(4, Mission.Waves.CurrentLevel);
        // Three is the default of MissionSetup.PrePlacedEnemies, matching enemies 4.0 to 4.2 in
        // the notes.
        Assert.Equal(3, Mission.Waves.EnemySpawned);
    }

    [Fact]
    public void StartFillsTheControllerAndTheHeadsUpDisplayFromTheLevel()
    {
        // The shop's choice is a static value that the start-up reads, so it must be set before
        // the scene loads.
        WeaponSelectionHamdler.SelectedGun = 6;
        Setup.Configure = s =>
        {
            // The three supply counts differ from one another, so a counter filled from the wrong
            // field shows up below.
            s.Levels[2].noOfGrenades = 2;
            s.Levels[2].noOfInjections = 5;
            s.Levels[2].noOfAirstrikes = 1;
            s.Levels[2].enemiesInLevel = 14;
            // Starts from a dead player, so the later check for false proves that the start clears
            // the flag.
            s.Gsm.playerIsDead = true;
        };

        MissionScene m = StartMission(levelIndex: 2);
        GameStateManager gsm = m.Gsm;

        Assert.Equal(2, gsm.currentActiveLevel);
        Assert.Equal(14, gsm.remainingEnemiesInLevel);
        Assert.Equal(5, gsm.remainingInjectionsInLevel);
        Assert.Equal(1, gsm.remainingAirstrikesInLevel);
        Assert.False(gsm.playerIsDead);
        Assert.True(gsm.isGunSelected);
        Assert.Equal(0, GameStateManager.EnemiesKilled);
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        Assert.True(Host.App!.KeepScreenOn);
        Assert.False(gsm.loadingPanel.ActiveSelf);
        Assert.Equal(1f, gsm.touchCanvas.Alpha);

        // The gun confirmed in the shop is armed; the other two of slots 4 to 6 are left behind.
        Assert.Equal(6, gsm.selectedWeaponOrder);
        Assert.Equal(6, m.Holder.CurrentSlot);
        Assert.Same(m.Holder.WeaponAt(6), gsm.rifleWeaponBehaviour);
        Assert.Same(m.Holder.WeaponAt(10), gsm.grenadeWeaponBehaviour);
        Assert.False(m.Holder.WeaponAt(4)!.IsCarried);
        Assert.False(m.Holder.WeaponAt(5)!.IsCarried);
        Assert.True(m.Holder.WeaponAt(6)!.IsCarried);
        Assert.Equal(2, gsm.grenadeWeaponBehaviour.Reserve);
        Assert.True(gsm.grenadeWeaponBehaviour.IsCarried);

        // The expected text is taken from the gun itself, so the test holds whatever the magazine
        // size is.
        Assert.Equal(gsm.rifleWeaponBehaviour.RoundsInMagazine.ToString(), gsm.bulletsCountText.Value);
        Assert.Equal("2", gsm.grenadeCountText.Value);
        Assert.Equal("5", gsm.injectionCountText.Value);
        Assert.Equal("1", gsm.airstrikeCountText.Value);

        // The look follows the sensitivity slider.
        Assert.Equal(3.5f, m.Player.GetComponent<MouseLook>()!.Sensitivity);
    }

    /// <summary>
    /// With 5 selected, slots 4 and 6 are dropped while 5 and 7 stay carried. Slot 7 lies outside
    /// the group of three, so choosing it drops none of them.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 5, 6 })]
    [InlineData(5, new[] { 4, 6 })]
    [InlineData(6, new[] { 4, 5 })]
    [InlineData(7, new int[0])]
    public void TheSelectedGunLeavesTheOtherTwoOfSlotsFourToSixBehind(int selected, int[] leftBehind)
    {
        WeaponSelectionHamdler.SelectedGun = selected;
        // The loop below expects slot 7 to be carried in each case, and the fixture does not carry
        // it by default.
        Setup.MinigunCarried = true;

        MissionScene m = StartMission(levelIndex: 0);

        for (int slot = 4; slot <= 7; slot++)
        {
            Assert.Equal(!leftBehind.Contains(slot), m.Holder.WeaponAt(slot)!.IsCarried);
        }

        Assert.Equal(selected, m.Holder.CurrentSlot);
    }

    [Fact]
    public void ALevelWithoutGrenadesLeavesTheGrenadeBehindAndShowsZero()
    {
        Setup.Configure = s => s.Levels[3].noOfGrenades = 0;

        MissionScene m = StartMission(levelIndex: 3);

        Assert.False(m.Gsm.grenadeWeaponBehaviour.IsCarried);
        Assert.Equal("0", m.Gsm.grenadeCountText.Value);
    }

    [Fact]
    public void WithNothingStoredTheSecondLevelIsPlayed()
    {
        // Without an argument StartMission writes no level index, so the controller has to fall
        // back on its own default, index 1.
        MissionScene m = StartMission();

        Assert.Equal(1, m.Gsm.currentActiveLevel);
        Assert.True(m.Levels[1].GameObject.ActiveSelf);
        // Counting the active levels proves that the others are off, which the check of level 1
        // alone would not.
        Assert.Equal(1, m.Levels.Count(l => l.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The fixture has 36 levels, so valid indexes run from 0 to 35; 36 and -1 are the nearest
    /// values outside on either side.
    /// </summary>
    [Theory]
    [InlineData(36)]
    [InlineData(1000)]
    [InlineData(-1)]
    public void AStoredLevelIndexOutsideTheLevelsPlaysTheFreshInstallLevel(int stored)
    {
        MissionScene m = StartMission(levelIndex: stored);

        Assert.Equal(GameStateManager.FallbackLevelIndex, m.Gsm.currentActiveLevel);
        Assert.True(m.Levels[GameStateManager.FallbackLevelIndex].GameObject.ActiveSelf);
        // The log must name the rejected value itself, for example 36, and not the level played
        // instead.
        Assert.Contains(Host.Log!.Lines, e => e.Contains($"stored level index {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLevelCaptionIsTypedOutWithATrailingSpace()
    {
        MissionScene m = StartMission(levelIndex: 6);

        TypeWriterEffect typewriter = m.Gsm.levelNumText.GetComponent<TypeWriterEffect>()!;
        // The caption shows the index plus one, so index 6 reads as level 7.
        Assert.Equal("Level 7 ", typewriter.fullText);
        Assert.True(m.Gsm.levelNumText.GameObject.ActiveSelf);

        Run(1.0);
        // After one second the seven visible characters are there and the trailing space of
        // fullText is not.
        Assert.Equal("Level 7", m.Gsm.levelNumText.Value);
    }

    [Fact]
    public void ACutSceneHoldsTheFirstEnemiesBackForItsTime()
    {
        // Configure runs while the scene is still being built, before the Mission property is
        // assigned, so the callback must work on its own argument.
        Setup.Configure = s =>
        {
            s.Levels[0].MyCutScene.MyCutSceneObj = s.Gsm.GameObject.Scene!.CreateObject("FlyOver");
            // Switched off here so that finding it active after the start proves the start
            // switched it on.
            s.Levels[0].MyCutScene.MyCutSceneObj!.SetActive(false);
            s.Levels[0].MyCutScene.Time = 2f;
        };

        // The briefing was read on an earlier start: only the cut-scene holds the enemies.
        Store.SetInt("Level1briefing", 1);
        MissionScene m = StartMission(levelIndex: 0);

        Assert.True(m.Level.MyCutScene.MyCutSceneObj!.ActiveSelf);
        // The two runs end at about 1.9 and 2.1 seconds, on either side of the two-second
        // cut-scene.
        Run(1.9);
        Assert.All(m.LevelEnemies, e => Assert.False(e.GameObject.ActiveSelf));
        Run(0.2);
        Assert.All(m.LevelEnemies, e => Assert.True(e.GameObject.ActiveSelf));
    }

    [Fact]
    public void ALevelWithoutABossLeavesTheWaveSystemsBossFieldsAsTheyWere()
    {
        // The list is empty, but Assert.Same compares identity, so replacing it with another empty
        // list would still fail the test.
        var earlierPoints = new List<GameObject>();
        Setup.Configure = s =>
        {
            s.Waves.MyBoss = s.BossTemplate;
            s.Waves.BossSpawningGizmo = earlierPoints;
            s.Levels[9].MyBoss = null;
        };

        MissionScene m = StartMission(levelIndex: 9);

        Assert.Same(m.BossTemplate, m.Waves.MyBoss);
        Assert.Same(earlierPoints, m.Waves.BossSpawningGizmo);
        Assert.Same(m.Level.MyEnemiesGizmo, m.Waves.GizmoInfos);
        Assert.Same(m.Level.MyPrespawnEnemeis, m.Waves.preSpawnEnemiesInThisLevel);
        Assert.Same(m.Level.MyContainer, m.Waves.Container);
        Assert.Equal(m.Level.enemiesInLevel, m.Waves.EnemiesInThisLevel);
    }

    [Fact]
    public void ALevelWithABossHandsItToTheWaveSystem()
    {
        // The counterpart of the test above: a boss set on the level replaces both boss fields,
        // the template and its spawn points.
        Setup.Configure = s => s.Levels[3].MyBoss = s.BossTemplate;

        MissionScene m = StartMission(levelIndex: 3);

        Assert.Same(m.BossTemplate, m.Waves.MyBoss);
        Assert.Same(m.Level.BossSpawningGizmos, m.Waves.BossSpawningGizmo);
    }

    [Fact]
    public void TheLevelPlacesThePlayerOnItsMarkerAMomentAfterTheSceneAsks()
    {
        MissionScene m = StartMission(levelIndex: 5);
        PlayerMover mover = m.Level.movePlayerAndCam;
        Assert.Same(m.Level.player_spawn_pos.Transform, mover.Target);
        Assert.Equal(270f, mover.TargetYaw, 3);

        m.Level.SetPlayersPositionAndRotation();
        // Two frames of 1/16 s pass without a move and four are enough for it. The first check
        // also proves that the player did not start at the marker's X.
        Run(0.125);
        Assert.NotEqual(m.Level.player_spawn_pos.Transform.Position.X, m.Player.Transform.Position.X);
        Run(0.125);
        Assert.Equal(m.Level.player_spawn_pos.Transform.Position.X, m.Player.Transform.Position.X, 4);
        Assert.Equal(270f, m.Player.GetComponent<MouseLook>()!.Yaw, 3);
    }

    [Fact]
    public void RandomLightIsDayEveningOrTheScenesOwnLightAboutAsOftenEach()
    {
        Setup.Configure = s => s.Levels[0].randomLightSettings = true;
        MissionScene m = StartMission(levelIndex: 0);
        // Loading the level has already drawn a light once, and that draw must not count among the
        // 300.
        m.Lighting.Applied.Clear();

        // Each enabling of a level draws its light again.
        const int draws = 300;
        for (int i = 0; i < draws; i++)
        {
            m.Level.GameObject.SetActive(false);
            m.Level.GameObject.SetActive(true);
        }

        int day = m.Lighting.Applied.Count(l => l == LevelLightSettings.Day);
        int evening = m.Lighting.Applied.Count(l => l == LevelLightSettings.Evening);
        // Counted as the remainder, so it covers both a draw that applies nothing and one that
        // applies some other preset.
        int none = draws - day - evening;
        // An even three-way split gives 100 each. The standard deviation is about 8, so a margin
        // of 30 leaves room for chance and still catches a missing or clearly favoured outcome.
        Assert.InRange(day, 70, 130);
        Assert.InRange(evening, 70, 130);
        Assert.InRange(none, 70, 130);
    }

    [Fact]
    public void TheMissionStartAsksForAnInterstitialAndHidesTheBannerThenReportsTheLevelNumber()
    {
        StartMission(levelIndex: 0);

        // For the same level the SDK report uses the zero-based index and the custom event the
        // number shown to the player: 0 and 1 here.
        Assert.Equal(["ShowInterstitial", "HideBanner"], Ads.Requests);
        Assert.Equal(["sdk start: level Start 0", "custom: Level 1"], Analytics.Reports);
    }

    [Fact]
    public void TheFrameworkSwitchesFollowTheRunTimeFlags()
    {
        StartMission(levelIndex: 0);

        // The flags change after the mission has started, so the hooks pass only if they read them
        // at each call instead of keeping the values from start-up.
        Util.isTutorial = true;
        Util.isSFX = false;
        Assert.True(Redoubt.Fps.Hooks.IsTutorial());
        Assert.False(Redoubt.Fps.Hooks.EffectsOn());
    }

    [Fact]
    public void SceneMarkersPlaceThePlayerTheDomeAndTheHelicopter()
    {
        MissionScene m = StartMission(0);
        Redoubt.Engine.Scenes.Scene scene = Host.ActiveScene;
        GameObject parent = scene.CreateObject("MarkerParent");
        // The parent's 90 degrees and the marker's own 30 make a world yaw of 120, so local and
        // world rotation cannot be mistaken for each other below.
        parent.Transform.Rotation = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        GameObject marker = scene.CreateObject("Marker", parent.Transform);
        marker.Transform.LocalPosition = new Vector3(4f, 1f, -2f);
        marker.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 30f, 0f));
        // Taken before the calls, because the dome is expected to move to the marker yet keep the
        // rotation it had.
        Quaternion domeRotation = m.Gsm.dome.Transform.Rotation;

        m.Gsm.SetPlayerPositionAndRotation(marker.Transform);
        m.Gsm.SetDomePositionAndRotation(marker.Transform);
        m.Gsm.SetHeliPositionAndRotation(marker.Transform);

        AssertNear(marker.Transform.Position, m.Player.Transform.Position);
        // The player's root takes the marker's local rotation, while its first child takes the
        // world rotation. The helicopter follows the local one, like the root.
        AssertNear(marker.Transform.LocalRotation, m.Player.Transform.Rotation);
        AssertNear(marker.Transform.Rotation, m.Player.Transform.GetChild(0).Rotation);
        AssertNear(marker.Transform.Position, m.Gsm.dome.Transform.Position);
        AssertNear(domeRotation, m.Gsm.dome.Transform.Rotation);
        AssertNear(marker.Transform.Position, m.Gsm.helicopter.Transform.Position);
        AssertNear(marker.Transform.LocalRotation, m.Gsm.helicopter.Transform.Rotation);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between them, so 0.9999 allows about 1.6 degrees,
    /// while 30 against 120 degrees gives only 0.71.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
