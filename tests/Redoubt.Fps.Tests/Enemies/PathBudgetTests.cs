using System.Numerics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Enemies;

/// <summary>A whole wave alerted in one moment shares out its path searches over the next frames instead of stalling
/// one frame with all of them, and every enemy still gets its way round the cover.</summary>
[Collection("Game")]
public sealed class PathBudgetTests
{
    public PathBudgetTests()
    {
        Hooks.ResetSwitches();
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 12)]
    [InlineData(3, 30)]
    public void A_wave_alerted_at_once_searches_no_more_paths_a_frame_than_the_grid_allows(int perFrame, int enemyCount)
    {
        var world = new FpsWorldFixture(seed: 18);
        world.AddFloor();
        world.AddReceivers();
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        grid.EnemySearchesPerFrame = perFrame;

        // The player behind a wall the wave cannot see through: every one of them has to path round it.
        world.AddBox("Wall", new Vector3(0f, 1.5f, -6f), new Vector3(14f, 3f, 0.5f));
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        var brains = new List<EnemyAI>();
        for (int i = 0; i < enemyCount; i++)
        {
            brains.Add(world.AddEnemy(EnemyKind.Rifleman, new Vector3(((i % 6) - 3) * 1.5f, 0f, -14f - ((i / 6) * 1.5f))).GetComponent<EnemyAI>()!);
        }

        world.Step();
        foreach (EnemyAI brain in brains)
        {
            brain.Alert(player.Transform.Position);
        }

        var perFrameSearches = new List<int>();
        Vector3[] start = brains.Select(b => b.Transform.Position).ToArray();
        for (int frame = 0; frame < 60 * 3; frame++)
        {
            player.HitPoints = player.MaximumHitPoints;
            int before = grid.Searches;
            world.Step();
            perFrameSearches.Add(grid.Searches - before);
        }

        // Never more than the grid allows in a frame, and the wave's first searches are all done within the frames
        // that many take.
        Assert.All(perFrameSearches, searches => Assert.InRange(searches, 0, perFrame));
        int framesForAll = (enemyCount + perFrame - 1) / perFrame;
        Assert.True(perFrameSearches.Take(framesForAll + 1).Sum() >= enemyCount, $"searches in the first frames: {string.Join(", ", perFrameSearches.Take(framesForAll + 1))}");

        // And every one of them is on its way round the wall toward the player.
        for (int i = 0; i < brains.Count; i++)
        {
            Vector3 now = brains[i].Transform.Position;
            Assert.True(Vector3.Distance(now, player.Transform.Position) < Vector3.Distance(start[i], player.Transform.Position) - 3f, $"enemy {i} went from {start[i]} to {now}");
        }
    }
}
