/*
 * Checks when a level opens with a briefing and how that holds back the enemies. Showing a
 * briefing stores its own key, and a later start that finds the key skips it. While a briefing is
 * open or a cut-scene runs, the level's placed enemies stay inactive; the two waits run side by
 * side, and the one that ends last releases them.
 */
using Redoubt.Engine.UI;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The two briefings show once per install, on the first level of the first and of the second mission.</summary>
[Collection("Game")]
public sealed class BriefingTests : MissionTestBase
{
    [Theory]
    [InlineData(0, "Level1briefing", 1)]
    [InlineData(12, "Level13briefing", 2)]
    public void ABriefingShowsOnTheFirstStartOnly(int levelIndex, string key, int briefing)
    {
        MissionScene first = StartMission(levelIndex);

        Assert.True(first.Gsm.computer.ActiveSelf);
        Assert.True(Briefing(first, briefing).GameObject.ActiveSelf);
        // 3 - briefing picks the other text: 2 for 1, and 1 for 2.
        Assert.False(Briefing(first, 3 - briefing).GameObject.ActiveSelf);
        Assert.Equal(1, Store.GetInt(key));
        Assert.False(Store.HasKey(key == "Level1briefing" ? "Level13briefing" : "Level1briefing"));

        // Replaying the level (a new load of the scene) shows nothing.
        first.Gsm.Restart();
        // Asking for a second build and a different Mission object keeps the checks below from
        // looking at the old scene.
        Assert.True(Host.RunUntil(() => MissionBuilds == 2 && SceneName == "Template" && Mission != first, 200));
        Host.Step();
        Assert.False(Mission.Gsm.computer.ActiveSelf);
        Assert.False(Briefing(Mission, briefing).GameObject.ActiveSelf);
    }

    /// <summary>
    /// The neighbours of the two briefing levels, plus index 24: the third mission's first level
    /// has no briefing.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(13)]
    [InlineData(24)]
    public void NoOtherLevelShowsABriefing(int levelIndex)
    {
        MissionScene m = StartMission(levelIndex);

        Assert.False(m.Gsm.computer.ActiveSelf);
        Assert.False(m.Gsm.briefing1.GameObject.ActiveSelf);
        Assert.False(m.Gsm.briefing2.GameObject.ActiveSelf);
        Assert.False(Store.HasKey("Level1briefing"));
        Assert.False(Store.HasKey("Level13briefing"));
    }

    [Fact]
    public void EachBriefingHasItsOwnKey()
    {
        Store.SetInt("Level1briefing", 1);

        MissionScene m = StartMission(12);

        Assert.True(m.Gsm.briefing2.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rows cover no cut-scene, one that is over before the briefing closes, and one that
    /// outlasts it: 2 seconds with the briefing closed after 1 leaves 1 second to wait.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.0)]
    [InlineData(2f, 5.0)]
    [InlineData(2f, 1.0)]
    public void TheFightWaitsForTheBriefingAndForTheCutScene(float cutSceneTime, double closedAfter)
    {
        Setup.Configure = s =>
        {
            if (cutSceneTime > 0f)
            {
                s.Levels[0].MyCutScene.MyCutSceneObj = s.Gsm.GameObject.Scene!.CreateObject("FlyOver");
                s.Levels[0].MyCutScene.MyCutSceneObj!.SetActive(false);
                s.Levels[0].MyCutScene.Time = cutSceneTime;
            }
        };

        MissionScene m = StartMission(0);
        Assert.True(m.Gsm.IsBriefingOpen);
        Run(closedAfter);
        Assert.All(m.LevelEnemies, e => Assert.False(e.GameObject.ActiveSelf));

        m.Gsm.CloseBriefing();
        Assert.False(m.Gsm.computer.ActiveSelf);
        Assert.False(m.Gsm.IsBriefingOpen);

        // Whichever ends last, the briefing or the cut-scene, lets the enemies in.
        double cutSceneLeft = cutSceneTime - closedAfter;
        // With nothing left of the cut-scene, closing the briefing must release the enemies at
        // once, with no step in between. Otherwise they stay out until it ends, and the extra 0.1
        // carries the run past that moment.
        if (cutSceneLeft > 0)
        {
            Assert.All(m.LevelEnemies, e => Assert.False(e.GameObject.ActiveSelf));
            Run(cutSceneLeft + 0.1);
        }

        Assert.All(m.LevelEnemies, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.Equal(m.LevelEnemies.Count, m.Waves.EnemySpawned);
    }

    [Fact]
    public void WithoutABriefingClosingTheComputerChangesNothingInTheFight()
    {
        MissionScene m = StartMission(1);
        Assert.False(m.Gsm.IsBriefingOpen);
        Assert.All(m.LevelEnemies, e => Assert.True(e.GameObject.ActiveSelf));

        m.Gsm.CloseBriefing();

        // The enemies were in already, so closing must not spawn or count them again.
        Assert.Equal(m.LevelEnemies.Count, m.Waves.EnemySpawned);
    }

    private static Text Briefing(MissionScene m, int which) => which == 1 ? m.Gsm.briefing1 : m.Gsm.briefing2;
}
