/*
 * Follows the number of remaining enemies down from ten and checks what the kill that reaches zero
 * causes: a win, or a boss whose own death wins. Kills arrive through an enemy's damage component
 * or as direct OnEnemyDied calls, and both lower the same number. The win is announced with a
 * delay, so tests run a few seconds before they count the OnLevelComplete notes. A level that has
 * already failed ignores the last kill; an open respawn offer does not stop it.
 */
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Tests.Mission;

/// <summary>The kill reports count the level down; the last regular kill brings the boss or wins the level.</summary>
[Collection("Game")]
public sealed class EnemyTallyTests : MissionTestBase
{
    private int Completions => Notes.Count(n => n.StartsWith("OnLevelComplete", StringComparison.Ordinal));

    [Fact]
    public void WithoutABossTheTenthKillWinsAndTheFirstNineOnlyCount()
    {
        // With the briefing still open, the placed enemies would be inactive when the test kills
        // them.
        BriefingReadBefore();
        MissionScene m = StartMission(0);

        // The pre-placed enemies are killed through the framework; the rest are reported directly.
        foreach (EnemyDamage enemy in m.LevelEnemies)
        {
            MissionScene.Kill(enemy);
        }

        for (int i = 0; i < 6; i++)
        {
            m.Gsm.OnEnemyDied();
        }

        // Four placed enemies and six direct reports make nine of the ten.
        Assert.Equal(1, m.Gsm.remainingEnemiesInLevel);
        Run(10);
        Assert.Equal(0, Completions);

        m.Gsm.OnEnemyDied();
        Assert.Equal(0, m.Gsm.remainingEnemiesInLevel);
        Run(4);
        Assert.Equal(1, Completions);
        Assert.False(m.Gsm.BossSpawned);
    }

    [Fact]
    public void WithABossTheTenthKillBringsItAndItsDeathWinsAtMinusOne()
    {
        Setup.Configure = s => s.Levels[3].MyBoss = s.BossTemplate;
        MissionScene m = StartMission(3);

        for (int i = 0; i < 10; i++)
        {
            m.Gsm.OnEnemyDied();
        }

        Assert.True(m.Gsm.BossSpawned);
        GameObject boss = Host.Engine.FindWithTag("Boss")!;
        Assert.NotNull(boss);
        Assert.Equal(m.BossPoint.Transform.Position, boss.Transform.Position);
        // The count already stands at 0, but while the boss lives that must not win the level,
        // even after ten seconds.
        Run(10);
        Assert.Equal(0, Completions);

        MissionScene.Kill(boss.GetComponent<EnemyDamage>()!);
        Assert.Equal(-1, m.Gsm.remainingEnemiesInLevel);
        Run(4);
        Assert.Equal(1, Completions);

        // Going on to -1 must not bring a second boss.
        var bosses = new List<GameObject>();
        Host.Engine.FindAllWithTag("Boss", bosses);
        Assert.Single(bosses);
    }

    [Fact]
    public void KillsAfterTheWinCountOnButNeverPayOrUnlockASecondTime()
    {
        MissionScene m = StartMission(0);
        for (int i = 0; i < 10; i++)
        {
            m.Gsm.OnEnemyDied();
        }

        // Two more bodies reach the ground after the last counted kill.
        m.Gsm.OnEnemyDied();
        m.Gsm.OnEnemyDied();
        Run(8);

        // Twelve kills against ten enemies: the count is not held at zero.
        Assert.Equal(-2, m.Gsm.remainingEnemiesInLevel);
        Assert.Equal(1, Completions);
        // Level number 1 gives 1000 + 200 = 1200; paying again for each of the two extra kills
        // would end at 1600.
        Assert.Equal(1000 + (m.Level._levelNum * 200), Store.GetInt("_COINS"));
        Assert.Equal(1, Store.GetInt("UnLockedLevels"));
    }

    [Fact]
    public void OnceTheLevelHasFailedTheLastKillNeitherBringsTheBossNorWins()
    {
        Setup.Configure = s => s.Levels[3].MyBoss = s.BossTemplate;
        MissionScene m = StartMission(3);
        // The failure comes before the first kill, so the tenth finds the level already decided.
        m.Gsm.ShowLevelFail();

        for (int i = 0; i < 10; i++)
        {
            m.Gsm.OnEnemyDied();
        }

        Run(6);
        Assert.False(m.Gsm.BossSpawned);
        Assert.Null(Host.Engine.FindWithTag("Boss"));
        Assert.Equal(0, Completions);
    }

    [Fact]
    public void TheLastKillDuringTheRespawnOfferStillWins()
    {
        Ads.RewardedVideoReady = true;
        BriefingReadBefore();
        MissionScene m = StartMission(0);
        // With one enemy left, a single kill decides the level while the offer is open.
        m.Gsm.remainingEnemiesInLevel = 1;

        m.Player.ApplyDamage(500f, default, default, null, false, false, null, 0f);
        Assert.True(m.Gsm.RespwnPanel.ActiveSelf);

        MissionScene.Kill(m.LevelEnemies[0]);
        // The offer is never answered during these seconds, so the win has to come without it.
        Run(3.5);
        Assert.Equal(1, Completions);
    }

    // The first level's briefing was read on an earlier start, so its fight begins at once.
    private void BriefingReadBefore() => Store.SetInt("Level1briefing", 1);
}
