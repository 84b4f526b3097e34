using System.Numerics;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Enemies;

/// <summary>A crowd finds its close allies through a grid over the ground: it must fight exactly as it would finding them
/// by a walk over every enemy.</summary>
[Collection("Game")]
public sealed class CrowdTests
{
    public CrowdTests()
    {
        Hooks.ResetSwitches();
    }

    [Fact]
    public void A_crowd_chases_presses_and_shoots_exactly_as_it_would_without_the_grid()
    {
        List<Vector3[]> withGrid = Fight(useGrid: true, out int closest);
        List<Vector3[]> without = Fight(useGrid: false, out _);

        Assert.Equal(without.Count, withGrid.Count);
        for (int i = 0; i < without.Count; i++)
        {
            Assert.True(without[i].SequenceEqual(withGrid[i]), $"the crowd parted ways at sample {i}");
        }

        // The crowd did press together, so keeping apart was at work.
        Assert.True(closest > 30, $"only {closest} pairs of enemies came within reach of each other");
    }

    /// <summary>Forty enemies in a block set on a player behind cover, some of them placed as a spawn places newcomers,
    /// and a few killed on the way; their positions every half second.</summary>
    private static List<Vector3[]> Fight(bool useGrid, out int closest)
    {
        var world = new FpsWorldFixture(seed: 18);
        world.AddFloor();
        world.AddReceivers();
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        world.AddBox("Wall", new Vector3(0f, 1.5f, -6f), new Vector3(8f, 3f, 0.5f));
        world.AddBox("Crate", new Vector3(5f, 0.5f, -10f), new Vector3(1f, 1f, 1f));
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        FpsWorld.Of(world.Host.Engine).UseCrowdGrid = useGrid;

        var enemies = new List<EnemyDamage>();
        for (int i = 0; i < 40; i++)
        {
            EnemyKind kind = i % 3 == 0 ? EnemyKind.Heavy : EnemyKind.Rifleman;
            enemies.Add(world.AddEnemy(kind, new Vector3(((i % 8) - 4) * 0.9f, 0f, -16f - ((i / 8) * 0.9f))));
        }

        world.Step();
        foreach (EnemyDamage enemy in enemies)
        {
            enemy.GetComponent<EnemyAI>()!.Alert(player.Transform.Position);
        }

        var samples = new List<Vector3[]>();
        closest = 0;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            player.HitPoints = player.MaximumHitPoints;
            if (frame == 90)
            {
                // Newcomers put on free ground beside the crowd, as a spawn does.
                for (int i = 0; i < 4; i++)
                {
                    EnemyDamage newcomer = world.AddEnemy(EnemyKind.Rifleman, new Vector3(-8f, 0f, -14f));
                    SpawnSpot.Place(newcomer.GetComponent<CharacterMover>()!, new Vector3(-8f, 1f, -14f), Vector3.Zero);
                    newcomer.GetComponent<EnemyAI>()!.JoinFight();
                    enemies.Add(newcomer);
                }
            }

            if (frame % 150 == 75)
            {
                // One falls now and then: the list of the living closes up behind it.
                EnemyDamage victim = enemies[frame % enemies.Count];
                victim.ApplyDamage(1e5f, Vector3.UnitZ, player.Transform.Position, player.Transform, true, false, null, 0f);
            }

            world.Step();
            if (frame % 30 == 0)
            {
                Vector3[] at = enemies.Select(e => e.Transform.Position).ToArray();
                samples.Add(at);
                for (int i = 0; i < at.Length; i++)
                {
                    for (int j = i + 1; j < at.Length; j++)
                    {
                        Vector3 apart = at[i] - at[j];
                        closest += new Vector2(apart.X, apart.Z).Length() < 1.2f ? 1 : 0;
                    }
                }
            }
        }

        return samples;
    }
}
