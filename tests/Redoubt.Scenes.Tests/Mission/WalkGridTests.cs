/*
 * Starts mission levels and asks the scene's NavGrid for paths, checking each answer against the
 * goal it was sent to. Both tests run the level for 0.2 s, fetch the grid and gather goals from
 * the level's containers and gizmos. The first then walks every leg of each path on one level; the
 * second repeats the goal checks on indices 0 to 35 and adds the pre-placed enemies. FindPath
 * fills a buffer the caller owns and returns a count, so the path's end is the entry at count - 1.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Mission;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The walk grid on the largest level (level 36: the widest ground and the most buildings and walls): an
/// enemy's path reaches wherever it is sent, across the whole ground and round every obstacle.</summary>
[Collection("Game")]
public sealed class WalkGridTests : MissionSceneTestBase
{
    /// <summary>
    /// Levels are indexed from zero, so 35 is the level that a message printing levelIndex + 1
    /// would call 36.
    /// </summary>
    private const int LargestLevel = 35;

    /// <summary>
    /// The exact text "corners" picks the first branch of the test; any other value falls to the
    /// entry branch.
    /// </summary>
    public static TheoryData<string> Routes => new() { "corners", "entry to the doors and spawn points" };

    [Theory]
    [MemberData(nameof(Routes))]
    public void On_the_largest_level_a_path_across_the_ground_reaches_its_goal_without_crossing_a_blocked_cell(string routes)
    {
        MissionSceneParts parts = StartLevel(LargestLevel);
        Run(0.2);
        NavGrid grid = Host.Engine.FindFirst<NavGrid>()!;
        LevelManager level = parts.Levels[LargestLevel];

        var pairs = new List<(Vector3 From, Vector3 To)>();
        if (routes == "corners")
        {
            // With corners at 57 on both axes, each diagonal is about 161 units long, and both
            // diagonals are walked in both directions.
            const float c = 57f;
            pairs.Add((new Vector3(-c, 0f, -c), new Vector3(c, 0f, c)));
            pairs.Add((new Vector3(c, 0f, c), new Vector3(-c, 0f, -c)));
            pairs.Add((new Vector3(-c, 0f, c), new Vector3(c, 0f, -c)));
            pairs.Add((new Vector3(c, 0f, -c), new Vector3(-c, 0f, c)));
        }
        else
        {
            Vector3 entry = level.player_spawn_pos.Transform.Position;
            foreach (GameObject container in level.MyContainer)
            {
                pairs.Add((entry, container.GetComponent<ContainerHandler>()!.EnemyGizmo.Transform.Position));
            }

            foreach (GameObject point in level.MyEnemiesGizmo)
            {
                pairs.Add((entry, point.Transform.Position));
            }
        }

        // One buffer serves all the pairs, so entries from count onwards belong to no current path
        // and must not be read.
        var points = new Vector3[48];
        foreach ((Vector3 from, Vector3 to) in pairs)
        {
            Assert.False(grid.IsBlocked(to), $"the goal {to} is not on free ground");
            int count = grid.FindPath(from, to, points);
            Assert.True(count > 0, $"no path from {from} to {to}");
            Vector3 end = points[count - 1];
            // A positive count alone would also accept a path that gives up part way, so the last
            // point has to lie on the goal.
            Assert.True(Flat(end, to) < 0.01f, $"the path from {from} stops at {end}, short of {to}");

            float length = 0f;
            // The first leg runs from the start itself to points[0], so the walk begins at from
            // and not at the first point returned.
            Vector3 at = from;
            for (int i = 0; i < count; i++)
            {
                Assert.True(grid.StraightWalkable(at, points[i]), $"leg {i} of the path from {from} to {to} ({at} to {points[i]}) crosses a blocked cell");
                length += Flat(at, points[i]);
                at = points[i];
            }

            // No route can be shorter than the straight line between its ends; 0.01 absorbs
            // rounding in the summed legs.
            Assert.True(length >= Flat(from, to) - 0.01f);
        }
    }

    public static TheoryData<int> EveryLevel
    {
        get
        {
            var data = new TheoryData<int>();
            for (int i = 0; i < 36; i++)
            {
                data.Add(i);
            }

            return data;
        }
    }

    /// <summary>However a level is dressed, its scenery walls nobody in: from the entry a path reaches every door, spawn
    /// point and pre-placed enemy, each on free ground.</summary>
    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void On_every_level_a_path_from_the_entry_reaches_every_door_spawn_point_and_enemy(int levelIndex)
    {
        MissionSceneParts parts = StartLevel(levelIndex);
        Run(0.2);
        NavGrid grid = Host.Engine.FindFirst<NavGrid>()!;
        LevelManager level = parts.Levels[levelIndex];
        Vector3 entry = level.player_spawn_pos.Transform.Position;
        var goals = new List<Vector3>();
        foreach (GameObject container in level.MyContainer)
        {
            goals.Add(container.GetComponent<ContainerHandler>()!.EnemyGizmo.Transform.Position);
        }

        foreach (GameObject point in level.MyEnemiesGizmo)
        {
            goals.Add(point.Transform.Position);
        }

        foreach (GameObject enemy in level.MyPrespawnEnemeis)
        {
            goals.Add(enemy.Transform.Position);
        }

        var points = new Vector3[48];
        foreach (Vector3 to in goals)
        {
            // Checked before the path is sought, so that a goal buried in scenery is reported as
            // such and not as a missing route.
            Assert.False(grid.IsBlocked(to), $"level {levelIndex + 1}: the goal {to} is not on free ground");
            int count = grid.FindPath(entry, to, points);
            Assert.True(count > 0, $"level {levelIndex + 1}: no path from {entry} to {to}");
            Assert.True(Flat(points[count - 1], to) < 0.01f, $"level {levelIndex + 1}: the path to {to} stops at {points[count - 1]}");
        }
    }

    /// <summary>
    /// Drops the height, so a gizmo above the ground still matches a path point below it: (0, 5, 0)
    /// and (3, 0, 4) are 5 apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
