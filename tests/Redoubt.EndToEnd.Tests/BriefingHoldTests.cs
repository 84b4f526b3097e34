using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;

namespace Redoubt.EndToEnd.Tests;

/// <summary>Level 1 on a fresh install: after the fly-over the briefing computer comes up, and while it is on screen
/// the fight waits; "Understood" starts it.</summary>
[Collection("Game")]
public sealed class BriefingHoldTests
{
    [Fact]
    public void While_the_briefing_is_read_no_enemy_moves_or_fires_and_the_player_keeps_full_health()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        var mission = new Mission(game);

        game.WaitUntil(() => game.Find(Mission.Briefing).ActiveSelf, 30, "the briefing to come up after the fly-over");
        Assert.False(mission.Level.MyCutScene.MyCutSceneObj!.ActiveSelf, "The briefing came up before the fly-over ended.");
        List<GameObject> placed = mission.Level.MyPrespawnEnemeis;
        Dictionary<GameObject, Vector3> where = placed.ToDictionary(e => e, e => e.Transform.Position);
        Assert.NotEmpty(placed);

        // A slow reader: half a minute with the briefing up.
        for (int second = 0; second < 30; second++)
        {
            game.RunSeconds(1);
            Assert.True(game.Find(Mission.Briefing).ActiveSelf);
            List<EnemyDamage> outNow = EnemiesOut(game);
            Assert.True(outNow.Count == 0, $"'{outNow.FirstOrDefault()?.GameObject.Name}' and {outNow.Count - 1} more are out while the briefing is up.");
            foreach (GameObject enemy in placed)
            {
                Assert.Equal(where[enemy], enemy.Transform.Position);
                Assert.Equal(0, enemy.GetComponent<EnemyAttack>()!.ShotsFired);
            }

            Assert.Equal(mission.Player.MaximumHitPoints, mission.Player.HitPoints);
            Assert.Equal(mission.Level.enemiesInLevel, mission.Controller.remainingEnemiesInLevel);
        }

        game.Click(Mission.Briefing + "/Monitor/Dismiss");
        Assert.False(game.Find(Mission.Briefing).ActiveSelf);
        Assert.True(mission.Playing);

        // The fight begins: the riflemen are out, and one of them comes or fires.
        Assert.All(placed, e => Assert.True(e.ActiveInHierarchy));
        game.WaitUntil(
            () => placed.Any(e => e.GetComponent<EnemyAttack>()!.ShotsFired > 0 || Vector3.Distance(where[e], e.Transform.Position) > 1f),
            30,
            "an enemy to move or fire after the briefing");
    }

    // Enemies active in the level (the pre-placed ones wait inactive until the fight begins).
    private static List<EnemyDamage> EnemiesOut(GameSession game)
    {
        var all = new List<EnemyDamage>();
        game.Engine.FindAll(all);
        return all;
    }
}
