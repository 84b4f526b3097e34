/*
 * Drives the wave system through a WaveField and checks when enemies arrive, where they stand and
 * how they are counted. A test builds its own field, adds spawn points, containers or pre-placed
 * enemies, sets the quota in EnemiesInThisLevel and then steps time forward. Two counts matter:
 * EnemySpawned, which rises as soon as a spawn is drawn, and LivingEnemies, which shows who has
 * really arrived; a skipped draw or a door still swinging sets them apart. The private helpers at
 * the end measure spacing between bodies and the delay from a removal to its spawn.
 */
using System.Numerics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission.Waves;

/// <summary>
/// xUnit does not run tests of one collection in parallel, so these never overlap with other
/// classes in "Game".
/// </summary>
[Collection("Game")]
public sealed class WaveSpawnTests
{
    /// <summary>
    /// Three enemies are placed, so 3 tests a quota exactly met and 1 a quota already exceeded;
    /// neither leaves room for a newcomer.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void With_a_quota_not_above_the_preplaced_count_no_enemy_ever_follows_them(int quota)
    {
        using var field = new WaveField();
        field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
        ContainerHandler box = field.AddContainer(new Vector3(-10f, 0f, 0f));
        List<EnemyDamage> placed = field.AddPrePlaced(3);
        field.Waves.EnemiesInThisLevel = quota;

        field.Waves.SpawnPreSpawnEnemies();

        Assert.All(placed, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.Equal(3, field.Waves.EnemySpawned);
        Assert.Equal(3, field.LivingEnemies().Count);

        placed.ForEach(WaveField.Kill);
        field.Until(() => placed.TrueForAll(e => e.IsRemoved), 10, "the bodies' removal");
        // Each removed body leaves one delayed call pending, even though the quota is already
        // spent.
        Assert.Equal(3, field.Engine.DelayedCalls.Count);

        // 4.5 seconds outlasts the longest spawn delay of 4, so all three calls have run by now
        // and must have ended without a spawn.
        field.Seconds(4.5);
        Assert.Equal(0, field.Engine.DelayedCalls.Count);
        Assert.Empty(field.LivingEnemies());
        Assert.Equal(3, field.Waves.EnemySpawned);
        Assert.False(box.IsDoorOpened);
    }

    [Fact]
    public void Two_deaths_within_a_second_bring_two_newcomers_each_two_to_four_seconds_after_its_own_removal()
    {
        using var field = new WaveField(seed: 21);
        field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
        field.AddContainer(new Vector3(-10f, 0f, 0f));
        List<EnemyDamage> placed = field.AddPrePlaced(2);
        field.Waves.EnemiesInThisLevel = 10;
        field.Waves.SpawnPreSpawnEnemies();

        WaveField.Kill(placed[0]);
        field.Seconds(0.5);
        WaveField.Kill(placed[1]);

        // Null means not yet removed, so the loop below records the first frame of each removal
        // and does not overwrite it later.
        var removals = new float?[2];
        var spawns = new List<float>();
        int counted = field.Waves.EnemySpawned;
        for (int frame = 0; frame < 16 * 14; frame++)
        {
            field.Step();
            for (int i = 0; i < 2; i++)
            {
                if (removals[i] is null && placed[i].IsRemoved)
                {
                    removals[i] = field.Time;
                }
            }

            // Adds one entry for each step of the count, so two spawns in the same frame give two
            // entries with the same time.
            for (; counted < field.Waves.EnemySpawned; counted++)
            {
                spawns.Add(field.Time);
            }
        }

        Assert.Equal(2, spawns.Count);
        // Two pre-placed plus two newcomers make 4 counted, while the two killed ones leave 2
        // alive.
        Assert.Equal(4, field.Waves.EnemySpawned);
        Assert.Equal(2, field.LivingEnemies().Count);

        // Each removal has its own spawn, a whole number of seconds from 2 to 4 after it.
        float[] delaysInOrder = [spawns[0] - removals[0]!.Value, spawns[1] - removals[1]!.Value];
        // Spawn times are listed in order of arrival, which need not be the order of the deaths.
        // With removals at 10.0 and 10.5 and delays of 4 and 2, the spawns come at 12.5 and 14.0:
        // in order that gives 2.5 and 3.5, which fail, but crossed it gives 4 and 2, which pass.
        float[] delaysCrossed = [spawns[1] - removals[0]!.Value, spawns[0] - removals[1]!.Value];
        Assert.True(AreSpawnDelays(delaysInOrder) || AreSpawnDelays(delaysCrossed),
            $"spawns at {string.Join(", ", spawns)} after removals at {removals[0]}, {removals[1]}");
    }

    [Fact]
    public void While_the_game_is_paused_no_spawn_happens_and_it_comes_after_the_game_resumes()
    {
        using var field = new WaveField();
        field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
        field.AddContainer(new Vector3(-10f, 0f, 0f));
        List<EnemyDamage> placed = field.AddPrePlaced(1);
        field.Waves.EnemiesInThisLevel = 5;
        field.Waves.SpawnPreSpawnEnemies();
        WaveField.Kill(placed[0]);
        field.Until(() => placed[0].IsRemoved, 10, "the body's removal");

        // The pause starts just after the removal, while the spawn is still pending. Ten seconds
        // of frames exceed the longest delay, so a timer that ignored the time scale would show
        // itself here.
        field.Engine.Clock.TimeScale = 0f;
        field.Seconds(10);
        Assert.Equal(1, field.Waves.EnemySpawned);
        Assert.Empty(field.LivingEnemies());

        field.Engine.Clock.TimeScale = 1f;
        // Until stopped at the removal, so the whole delay of 2 to 4 seconds is still ahead when
        // time resumes. The 0.001 allows for float rounding, and the limit of 4.1 leaves a little
        // room past the longest delay.
        float resumed = field.Time;
        field.Until(() => field.Waves.EnemySpawned == 2, 4.1, "the spawn after resuming");
        Assert.InRange(field.Time - resumed, 2f - 0.001f, 4f + 0.001f);
    }

    [Fact]
    public void A_container_opens_its_door_at_the_first_pick_and_the_open_door_sends_that_enemy_out()
    {
        using var field = new WaveField();
        ContainerHandler box = field.AddContainer(new Vector3(-10f, 0f, 0f), doorSeconds: 1f);
        Animator door = box.GetComponent<Animator>()!;

        // Calls the container directly rather than through the wave system, so no random draw or
        // quota decides whether it is picked.
        box.SpawnEnemy();

        Assert.True(box.IsDoorOpened);
        Assert.True(door.Enabled);
        Assert.True(door.IsPlaying);
        Assert.Empty(field.LivingEnemies());

        // The door takes 1 second: at 0.9 nobody may be out yet, and at 1.1 the enemy must be.
        field.Seconds(0.9);
        Assert.Empty(field.LivingEnemies());
        field.Seconds(0.2);
        EnemyAI first = Assert.Single(field.LivingEnemies());
        Assert.True(Vector3.Distance(box.EnemyGizmo.Transform.Position, first.Transform.Position) < 0.01f);
        Assert.Equal(Quaternion.Identity, first.Transform.Rotation);

        // Later picks send an enemy out at once; the door stays open and never plays again.
        box.SpawnEnemy();
        Assert.Equal(2, field.LivingEnemies().Count);
        field.Seconds(2);
        Assert.Equal(2, field.LivingEnemies().Count);
        Assert.True(box.IsDoorOpened);
    }

    [Theory]
    [InlineData("a container")]
    [InlineData("a spawn point")]
    public void Enemies_arriving_together_at_one_point_each_stand_on_free_ground_and_none_on_another_s_head(string where)
    {
        using var field = new WaveField(seed: 6);
        // A quota well above five leaves room for draws that are skipped. In the spawn-point case
        // there is no container, so a draw that picks one counts against the quota without
        // creating an enemy.
        field.Waves.EnemiesInThisLevel = 50;
        Vector3 point;
        // Stays zero for a spawn point, which has no door: the dot product further down is then 0
        // and passes the check against -0.3.
        Vector3 outward = Vector3.Zero;
        if (where == "a container")
        {
            // The first pick opens the door; four more within the second it swings, and the door sends the first out.
            ContainerHandler box = field.AddContainer(new Vector3(-10f, 0f, 0f), doorSeconds: 1f);
            point = box.EnemyGizmo.Transform.Position;
            outward = Vector3.UnitZ;
            box.SpawnEnemy();
            // The picks fall at 0.2, 0.4, 0.6 and 0.8 seconds, all before the door's 1 second is
            // over.
            for (int i = 0; i < 4; i++)
            {
                field.Seconds(0.2);
                box.SpawnEnemy();
            }

            field.Until(() => field.LivingEnemies().Count == 5, 1, "the fifth enemy out of the door");
        }
        else
        {
            EnemyGizmoHandler spawn = field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
            point = spawn.Transform.Position;
            // Loops on living enemies rather than a fixed number of calls because some draws
            // create none. It ends only while quota is left, since a call on a spent quota changes
            // nothing.
            while (field.LivingEnemies().Count < 5)
            {
                field.Waves.SpawnEnemy();
            }
        }

        List<EnemyAI> arrived = field.LivingEnemies();
        // Enemies may be moved aside to find free ground, but must stay within 3 m of the point,
        // measured flat.
        Assert.All(arrived, e => Assert.InRange(Flat(e.Transform.Position, point), 0f, 3f));
        StandApartOnTheFloor(arrived);
        // Out of the door: ahead of its spawn point, give or take the nudge of a neighbour.
        Assert.All(arrived, e => Assert.True(
            Vector3.Dot(e.Transform.Position - point, outward) > -0.3f,
            $"{e.Name} at {e.Transform.Position} stands behind the door at {point}"));

        // Checked again after two seconds, so that enemies do not slide into each other or leave
        // the floor once they have begun to run.
        field.Seconds(2);
        StandApartOnTheFloor(arrived);
    }

    [Fact]
    public void Each_spawn_counts_when_it_is_drawn_and_a_container_pick_yields_its_enemy_after_the_door()
    {
        using var field = new WaveField(seed: 3);
        field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
        ContainerHandler box = field.AddContainer(new Vector3(-10f, 0f, 0f), doorSeconds: 1f);
        field.Waves.EnemiesInThisLevel = 12;

        // No frame is stepped between the calls, so the count must rise within SpawnEnemy itself
        // and cannot depend on a door having opened.
        for (int i = 0; i < 12; i++)
        {
            field.Waves.SpawnEnemy();
            Assert.Equal(i + 1, field.Waves.EnemySpawned);
        }

        // Relies on the seed giving at least one container pick among the twelve draws; another
        // seed has to keep that true.
        Assert.True(box.IsDoorOpened);
        // All picks were made at the same moment, so 1.1 seconds covers the 1-second door for
        // whichever pick opened it.
        field.Seconds(1.1);

        // Every count is an enemy once the door has opened: the first pick's comes out of the open door.
        Assert.Equal(12, field.LivingEnemies().Count);

        // The quota is spent: further calls change nothing.
        field.Waves.SpawnEnemy();
        field.Step();
        Assert.Equal(12, field.Waves.EnemySpawned);
        Assert.Equal(12, field.LivingEnemies().Count);
    }

    [Theory]
    [InlineData("spawn points")]
    [InlineData("containers")]
    [InlineData("templates")]
    public void A_spawn_drawing_from_an_empty_list_is_skipped_with_a_log_line(string empty)
    {
        // The seed must yield draws of both kinds in twenty calls, or one of the checks for more
        // than zero below would fail.
        using var field = new WaveField(seed: 8);
        if (empty != "spawn points")
        {
            field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f));
        }

        if (empty != "containers")
        {
            field.AddContainer(new Vector3(-10f, 0f, 0f), doorSeconds: 0.5f);
        }

        if (empty == "templates")
        {
            // Both kinds of spawn place remain here, but there is no enemy to build, so no draw
            // can create one.
            field.Waves.EnemiesToSpawn.Clear();
        }

        field.Waves.EnemiesInThisLevel = 20;
        for (int i = 0; i < 20; i++)
        {
            field.Waves.SpawnEnemy();
        }

        // Longer than the half-second door, so a container pick has become a living enemy before
        // the counting starts.
        field.Seconds(1);

        // A skipped draw still uses up quota; it is not drawn again.
        Assert.Equal(20, field.Waves.EnemySpawned);
        int skipped = field.Host.Log!.Lines.Count(l => l.StartsWith("warn: Wave system:", StringComparison.Ordinal));
        int created = field.LivingEnemies().Count;
        Assert.True(skipped > 0, "no skip was logged");
        if (empty == "templates")
        {
            Assert.Equal(0, created);
        }
        else
        {
            // What is not skipped yields an enemy.
            Assert.True(created > 0, "nothing was created from the list that is there");
            // Each draw ends in exactly one of two ways. If 9 of the 20 fall on the empty list,
            // there must be 9 warnings and 11 enemies.
            Assert.Equal(20, created + skipped);
        }
    }

    [Fact]
    public void Spawn_points_hand_over_their_ranges_and_eye_height_but_container_enemies_keep_their_own_eyes()
    {
        using var field = new WaveField(seed: 4);
        EnemyGizmoHandler point = field.AddSpawnPoint(new Vector3(10f, 0.9f, 0f), shoot: 40f, attack: 30f, listen: 20f, eye: 1.25f);
        field.Waves.EnemiesInThisLevel = 50;
        // Draws once per check until an enemy appears, because a draw may pick the container list,
        // which is still empty. Stopping at the first enemy is what lets Assert.Single hold below.
        field.Until(
            () =>
            {
                field.Waves.SpawnEnemy();
                return field.LivingEnemies().Count > 0;
            },
            2,
            "a spawn-point spawn");

        EnemyAI spawned = Assert.Single(field.LivingEnemies());
        Assert.True(Vector3.Distance(point.Transform.Position, spawned.Transform.Position) < 0.01f);
        Assert.Equal(Quaternion.Identity, spawned.Transform.Rotation);
        Assert.Equal((40f, 30f, 20f, 1.25f), (spawned.ShootRange, spawned.AttackRange, spawned.ListenRange, spawned.EyeHeight));
        // The attack range has to reach two components, EnemyAI and EnemyAttack, and both must
        // agree.
        Assert.Equal(30f, spawned.GetComponent<EnemyAttack>()!.Range);
        // Removed so that the next Assert.Single finds the container's enemy alone.
        spawned.GameObject.Destroy();

        ContainerHandler box = field.AddContainer(new Vector3(-10f, 0f, 0f), eye: 1.5f);
        box.SpawnEnemy();
        field.Seconds(1.1);
        EnemyAI fromBox = Assert.Single(field.LivingEnemies());
        Assert.Equal((60f, 40f, 30f), (fromBox.ShootRange, fromBox.AttackRange, fromBox.ListenRange));
        // The container was given an eye height of 1.5, yet the enemy keeps the one from its
        // template; only the spawn-point route above hands the height over.
        Assert.Equal(WaveField.TemplateEyeHeight, fromBox.EyeHeight, 4);
        Assert.Equal(40f, fromBox.GetComponent<EnemyAttack>()!.Range);
    }

    [Fact]
    public void The_boss_comes_at_a_boss_point_with_its_ranges_and_eye_height_and_is_not_counted()
    {
        using var field = new WaveField();
        EnemyGizmoHandler bossPoint = field.Point(new Vector3(0f, 1.5f, -30f), shoot: 70f, attack: 50f, listen: 90f, eye: 2f);
        field.Waves.BossSpawningGizmo.Add(bossPoint.GameObject);
        field.Waves.MyBoss = new Redoubt.Engine.Core.Template("Boss", () => WaveField.BuildEnemy(EnemyKind.Boss));
        // The quota is already spent, 4 of 4, which shows that the boss comes regardless of it;
        // the count must still read 4 afterwards.
        field.Waves.EnemiesInThisLevel = 4;
        field.Waves.EnemySpawned = 4;

        field.Waves.SpawnBoss();

        EnemyAI boss = Assert.Single(field.LivingEnemies());
        Assert.Equal("Boss", boss.Name);
        Assert.True(Vector3.Distance(bossPoint.Transform.Position, boss.Transform.Position) < 0.01f);
        Assert.Equal((70f, 50f, 90f, 2f), (boss.ShootRange, boss.AttackRange, boss.ListenRange, boss.EyeHeight));
        Assert.Equal(50f, boss.GetComponent<EnemyAttack>()!.Range);
        Assert.Equal(4, field.Waves.EnemySpawned);
    }

    [Fact]
    public void The_count_starts_from_nothing_whenever_the_wave_system_is_enabled()
    {
        using var field = new WaveField();
        field.AddPrePlaced(2);
        field.Waves.SpawnPreSpawnEnemies();
        Assert.Equal(2, field.Waves.EnemySpawned);

        // Switching the object off and on enables the component again, which sets the count back
        // to 0 although both placed enemies are still there.
        field.Waves.GameObject.SetActive(false);
        field.Waves.GameObject.SetActive(true);

        Assert.Equal(0, field.Waves.EnemySpawned);
    }

    // Feet on the floor (the origin stands 0.9 m above a rifleman's feet) and no two bodies overlapping.
    private static void StandApartOnTheFloor(List<EnemyAI> enemies)
    {
        foreach (EnemyAI e in enemies)
        {
            // Subtracting the 0.9 m origin height gives the height of the feet, which may be 2 cm
            // off the floor either way. An enemy standing on another's head fails here.
            Assert.InRange(e.Transform.Position.Y - 0.9f, -0.02f, 0.02f);
        }

        for (int i = 0; i < enemies.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no enemy with itself: five enemies
            // give ten pairs.
            for (int j = i + 1; j < enemies.Count; j++)
            {
                float apart = Flat(enemies[i].Transform.Position, enemies[j].Transform.Position);
                Assert.True(apart >= 0.68f, $"two enemies stand {apart:0.00} m apart: {enemies[i].Transform.Position} and {enemies[j].Transform.Position}");
            }
        }
    }

    /// <summary>
    /// Ignores height, so two enemies stacked on one spot are 0 m apart and fail the spacing check
    /// instead of passing by their difference in Y.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// True if every delay is 2, 3 or 4 seconds to within a millisecond; a delay of 2.5 fails
    /// although it lies in the range.
    /// </summary>
    private static bool AreSpawnDelays(float[] delays) =>
        delays.All(d => new[] { 2f, 3f, 4f }.Any(whole => Math.Abs(d - whole) < 0.001f));
}
