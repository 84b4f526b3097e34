/*
 * Runs enemies in a small world and checks what their brains notice, how they reach the player and
 * how often their shots land. Most tests place a player and enemies, turn or alert them, let time
 * pass, then read EnemyAI.State or the counters of EnemyAttack. The constructor resets the static
 * Hooks switches and lays the floor and receivers that the tests rely on. Only the test that sends
 * an enemy round a wall builds a navigation grid.
 */
using System.Numerics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Enemies;

[Collection("Game")]
public sealed class EnemyAITests
{
    private readonly FpsWorldFixture world = new();

    public EnemyAITests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    private static EnemyAI Brain(EnemyDamage enemy) => enemy.GetComponent<EnemyAI>()!;

    /// <summary>
    /// The heading is in degrees about the vertical axis. Heading 0 looks along -Z and 180 along
    /// +Z, so an enemy at z = -20 needs 180 to face a player at the origin, and one at z = 20 needs
    /// 0.
    /// </summary>
    private static void Face(EnemyDamage enemy, float heading) =>
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * (MathF.PI / 180f));

    private NavGrid Grid()
    {
        // 120 cells of 0.5 m make 60 m a side, so the grid covers -30 to 30 on both axes. Anything
        // an enemy must walk to has to lie inside that square.
        NavGrid grid = world.Scene.CreateObject("Grid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        return grid;
    }

    [Fact]
    public void An_idle_enemy_notices_a_player_in_front_but_not_one_behind_it_or_behind_a_wall()
    {
        world.AddPlayer(Vector3.Zero);
        EnemyDamage facing = world.AddEnemy(EnemyKind.Rifleman, new Vector3(-6f, 0f, -20f));
        Face(facing, 180f);
        EnemyDamage turned = world.AddEnemy(EnemyKind.Rifleman, new Vector3(6f, 0f, -20f));
        Face(turned, 0f);
        // This one faces the player from the other side, at z = 20, so only the wall at z = 10 can
        // keep it idle.
        EnemyDamage walled = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, 20f));
        Face(walled, 0f);
        world.AddBox("Wall", new Vector3(0f, 2f, 10f), new Vector3(10f, 4f, 0.5f));

        // Its gun stays quiet, or the shots would wake the others.
        facing.GetComponent<EnemyAttack>()!.Enabled = false;
        world.Seconds(1);

        Assert.Equal(EnemyState.Attacking, Brain(facing).State);
        Assert.Equal(EnemyState.Idle, Brain(turned).State);
        Assert.Equal(EnemyState.Idle, Brain(walled).State);
    }

    [Fact]
    public void Out_of_the_shoot_range_the_player_goes_unseen()
    {
        world.AddPlayer(Vector3.Zero);
        EnemyDamage far = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -30f));
        Face(far, 180f);
        // The enemy faces the player from 30 m with nothing between them, so the 25 m range alone
        // must keep it idle.
        Brain(far).ShootRange = 25f;
        world.Seconds(1);
        Assert.Equal(EnemyState.Idle, Brain(far).State);
    }

    [Fact]
    public void An_alerted_enemy_runs_round_a_wall_to_get_the_player_in_sight()
    {
        Grid();
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.AddBox("Wall", new Vector3(0f, 2f, -8f), new Vector3(16f, 4f, 0.5f));
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -16f));
        world.Step();
        Brain(enemy).Alert(player.Transform.Position);

        Assert.True(world.Host.RunUntil(() => Brain(enemy).CanSeePlayer, 60 * 20), $"at {enemy.Transform.Position}");
        // The wall spans x from -8 to 8 at z = -8. The enemy must have reached an end of it, with
        // half a metre of slack, or passed its plane, which rules out seeing through it.
        Assert.True(MathF.Abs(enemy.Transform.Position.X) > 7.5f || enemy.Transform.Position.Z > -8f);
        world.Seconds(1);
        Assert.Equal(EnemyState.Attacking, Brain(enemy).State);
        Assert.True(enemy.GetComponent<EnemyAttack>()!.ShotsFired > 0);
    }

    [Fact]
    public void The_chance_to_hit_falls_with_distance()
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        EnemyAttack attack = enemy.GetComponent<EnemyAttack>()!;
        float previous = 1f;
        foreach (float distance in new[] { 0f, 5f, 15f, 30f, 60f })
        {
            float chance = attack.HitChance(distance);
            // Distance 0 is let through because the chance there is the full accuracy, which may
            // equal the starting value of 1. From then on the fall must be strict.
            Assert.True(chance < previous || distance == 0f);
            previous = chance;
        }

        Assert.Equal(attack.Accuracy, attack.HitChance(0f), 4);
        Assert.Equal(attack.Accuracy / 2f, attack.HitChance(attack.AccuracyHalfDistance), 4);
    }

    [Theory]
    [InlineData(6f, 0.35f, 0.65f)]
    [InlineData(40f, 0.05f, 0.3f)]
    public void Shots_from_near_land_far_more_often_than_shots_from_afar(float distance, float least, float most)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { MaximumHitPoints = 1e6f });
        // Both ranges are raised to 60 m so that the rifleman also opens fire in the 40 m case.
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman with { AttackRange = 60f, ShootRange = 60f }, new Vector3(0f, 0f, -distance));
        Face(enemy, 180f);
        EnemyAttack attack = enemy.GetComponent<EnemyAttack>()!;
        world.Host.RunUntil(() => attack.ShotsFired >= 150, 60 * 200);

        float share = attack.Hits / (float)attack.ShotsFired;
        // Hits are random, so the share is held to a band: at 150 shots, 0.35 to 0.65 means 53 to
        // 97 hits, and 0.05 to 0.3 means 8 to 45.
        Assert.InRange(share, least, most);
        // The damage taken must match the hits counted. It is compared to whole points because a
        // float near one million moves in steps of 1/16.
        Assert.Equal(attack.Hits * attack.Damage, 1e6f - player.HitPoints, 0);
    }

    [Fact]
    public void A_search_for_enemy_brains_finds_only_the_living()
    {
        EnemyDamage dead = world.AddEnemy(EnemyKind.Rifleman, Vector3.Zero);
        world.AddEnemy(EnemyKind.Rusher, new Vector3(4f, 0f, 0f));
        world.Step();
        dead.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);
        var brains = new List<EnemyAI>();
        world.Host.Engine.FindAll(brains);
        Assert.Single(brains);
        // The body is still in the world, so the search left it out for being dead and not for
        // being gone.
        Assert.False(dead.IsRemoved);
    }
}
