using System.Numerics;
using Redoubt.Fps.Enemies;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The crowd the scaling benchmark measures fights in the real game: the mission scene of the scene table on its
/// last level, that level's own enemies all out, and newcomers made the way the waves make them, at that level's spawn
/// points, all after the player; and a frame of it allocates nothing, however big the crowd.</summary>
[Collection("Game")]
public sealed class CrowdFightTests : IDisposable
{
    private readonly FreshProcess process = new();

    [Theory]
    [InlineData(15)]
    [InlineData(120)]
    public void The_crowd_benchmark_fights_in_the_last_level_of_the_real_mission_scene(int size)
    {
        CrowdFight fight = CrowdFight.Start(size);

        Assert.Equal(SceneNames.Mission, fight.Host.ActiveScene.Name);
        var levels = new List<LevelManager>();
        fight.Host.Engine.FindAll(levels);
        LevelManager level = Assert.Single(levels);
        Assert.Same(level, fight.Level36);
        Assert.Equal(36, level._levelNum);
        Assert.Same(fight.Waves, level.Wavesystem);
        Assert.Same(level.MyEnemiesGizmo, fight.Waves.GizmoInfos);

        // The level's own enemies, every one alive, and newcomers to make up the crowd.
        Assert.Equal(size, fight.Alive);
        Assert.All(level.MyPrespawnEnemeis, enemy => Assert.True(enemy.GetComponent<EnemyAI>()!.Enabled, $"{enemy.Name} is not fighting"));
        Assert.Equal(size - level.MyPrespawnEnemeis.Count, fight.Newcomers.Count);

        // Each newcomer came from the wave system's own templates, at one of the level's spawn points, and stood on
        // free ground a few bodies from it at most.
        Assert.All(fight.Newcomers, arrival =>
        {
            Assert.Contains(arrival.Point, level.MyEnemiesGizmo);
            Assert.Contains(arrival.Template, fight.Waves.EnemiesToSpawn);
            Assert.Equal(arrival.Template.Name, arrival.Enemy.Name);
            Vector3 apart = arrival.Arrival - arrival.Point.Transform.Position;
            Assert.True(new Vector2(apart.X, apart.Z).Length() < 4f, $"{arrival.Enemy.Name} arrived {apart} from {arrival.Point.Name}");
        });
        Assert.True(fight.Newcomers.Select(n => n.Point).Distinct().Count() == Math.Min(level.MyEnemiesGizmo.Count, fight.Newcomers.Count));

        // All of them are after the player.
        var brains = new List<EnemyAI>();
        fight.Host.Engine.FindAll(brains);
        Assert.All(brains.Where(b => b.Enabled), brain => Assert.True(brain.IsAlerted, $"{brain.GameObject.Name} is {brain.State}"));

        long bytes = Allocations.SteadyBytes(fight.Frame, iterations: 30, rounds: 10);
        Assert.Equal(0, bytes);
        Assert.Equal(size, fight.Alive);
    }

    public void Dispose() => process.Dispose();
}
