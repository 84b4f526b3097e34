/*
 * Checks what a detonation does to enemies, the player, loose bodies, barrels and crates around
 * it. Tests place things on a floor, let the world step so that they are in place, then call
 * Blast.Detonate or damage an explosive until it goes off. Most effects are asserted straight
 * after that call, while camera kicks, delayed neighbours and debris are read after further
 * stepping. Expected damage is computed from the same settings and falloff function, whose curve
 * has its own test.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Damage;

/// <summary>
/// Classes in the same xUnit collection don't run in parallel, which matters because the switches
/// reset in the constructor are static and shared.
/// </summary>
[Collection("Game")]
public sealed class BlastTests
{
    private readonly FpsWorldFixture world = new();

    public BlastTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    /// <summary>
    /// With 1000 hit points a dummy survives the blast, so the points lost equal the damage dealt.
    /// Its AI and attack are off so that it neither walks away from its measured distance nor acts
    /// on its own.
    /// </summary>
    private EnemyDamage Dummy(Vector3 feet)
    {
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Heavy with { HitPoints = 1000f }, feet);
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        enemy.GetComponent<EnemyAttack>()!.Enabled = false;
        return enemy;
    }

    private GameObject Place(GameObject prop, Vector3 position)
    {
        // Positioned before it joins the scene, so it never exists there at the default place.
        prop.Transform.Position = position;
        world.Scene.Add(prop);
        return prop;
    }

    [Fact]
    public void Blast_damage_falls_off_with_distance_and_stops_at_the_radius()
    {
        float[] distances = { 1f, 3f, 5f, 7f, 9f };
        EnemyDamage[] dummies = distances.Select(d => Dummy(new Vector3(d, 0f, 0f))).ToArray();
        world.Step(2);
        BlastSettings grenade = BlastSettings.Grenade;
        Blast.Detonate(world.Host.Engine, new Vector3(0f, 0.9f, 0f), grenade, true, null);

        float previous = float.MaxValue;
        for (int i = 0; i < distances.Length; i++)
        {
            float taken = 1000f - dummies[i].HitPoints;
            // Measured from where the dummy stands after the steps, not from the requested
            // distance, because the height difference counts too.
            float distance = Vector3.Distance(dummies[i].Transform.Position, new Vector3(0f, 0.9f, 0f));
            float expected = grenade.Damage * Blast.Falloff(distance - 0.5f, grenade);
            Assert.Equal(expected, taken, 2);
            Assert.True(taken <= previous);
            previous = taken;
        }

        // The dummy 9 m out is beyond the grenade's 7.5 m radius even after 0.5 is taken off, so
        // it must lose exactly nothing.
        Assert.Equal(0f, 1000f - dummies[^1].HitPoints);
        Assert.True(1000f - dummies[0].HitPoints > 150f);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3.75f, 0.55f)]
    [InlineData(7.49f, 0.1012f)]
    [InlineData(7.5f, 0f)]
    [InlineData(20f, 0f)]
    public void The_falloff_is_full_at_the_centre_and_a_tenth_at_the_edge(float distance, float share)
    {
        // The share falls in a straight line from 1 at the centre to 0.1 at 7.5 m, then drops to
        // 0. Halfway, at 3.75 m, it is 1 - 0.9 * 0.5 = 0.55.
        Assert.Equal(share, Blast.Falloff(distance, BlastSettings.Grenade), 3);
    }

    [Fact]
    public void A_blast_pushes_loose_bodies_away_and_hurts_and_kicks_a_player_in_reach()
    {
        FpsPlayer player = world.AddPlayer(new Vector3(-3f, 0f, 0f));
        // Player and ball stand on opposite sides of the blast, so being pushed away means a
        // positive x velocity for the ball.
        GameObject ball = Place(new GameObject("Ball"), new Vector3(2f, 0.3f, 0f));
        ball.AddComponent<SphereCollider>().Radius = 0.3f;
        RigidBody body = ball.AddComponent<RigidBody>();
        world.Seconds(1);
        float before = player.HitPoints;

        Blast.Detonate(world.Host.Engine, new Vector3(0f, 0.3f, 0f), BlastSettings.Barrel, false, null);
        Assert.True(body.Velocity.X > 1f);
        // The player is 3 m away along x and 0.6 m in height, so the distance is the root of 9.36,
        // about 3.06, and the falloff is taken at 0.4 less. The player also takes just a share of
        // the blast's damage.
        float expected = BlastSettings.Barrel.Damage * BlastSettings.Barrel.PlayerDamageShare * Blast.Falloff(MathF.Sqrt(9f + 0.36f) - 0.4f, BlastSettings.Barrel);
        Assert.Equal(expected, before - player.HitPoints, 2);
        world.Step();
        Assert.True(player.CameraControl!.KickPitch > 0.5f);
    }

    [Fact]
    public void A_shot_barrel_blows_up_sets_off_its_neighbour_a_moment_later_kills_and_breaks_what_is_near()
    {
        var barrel = Place(Props.Barrel(), new Vector3(0f, 0.45f, 0f)).GetComponent<Explosive>()!;
        var neighbour = Place(Props.Barrel(), new Vector3(2.5f, 0.45f, 0f)).GetComponent<Explosive>()!;
        Breakable crate = Place(Props.Crate(), new Vector3(-2f, 0.5f, 0f)).GetComponent<Breakable>()!;
        int gifts = 0;
        crate.IsGiftAllowed = true;
        // The template's factory counts its calls, so the test can tell one gift from two.
        crate.GiftToSpawn = new Template("Gift", () => { gifts++; return new GameObject("Gift"); });
        EnemyDamage rifleman = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, 2f));
        world.Step(2);

        // Damage adds up: 10 leaves the barrel standing, and 25 more, 35 in all, sets it off
        // within the call.
        barrel.ApplyDamage(10f);
        Assert.False(barrel.IsDetonated);
        barrel.ApplyDamage(25f);
        Assert.True(barrel.IsDetonated);
        Assert.True(barrel.HasExploded);
        Assert.True(barrel.GameObject.IsDestroyed);

        Assert.True(rifleman.IsDead);
        Assert.Equal(new[] { "killed" }, world.Log.Entries);
        Assert.True(crate.IsDetonated);
        Assert.True(crate.GameObject.IsDestroyed);
        Assert.Equal(1, gifts);

        // The neighbour is lit but waits a moment.
        Assert.True(neighbour.IsDetonated);
        Assert.False(neighbour.HasExploded);
        world.Seconds(0.4);
        Assert.True(neighbour.HasExploded);

        world.Step();
        Assert.Contains(world.Scene.Roots, r => r.Name == "BarrelWreck");
        Assert.Contains(world.Scene.Roots, r => r.Name == "CrateSplinters");
        // Two barrels, two explosions: the broken crate isn't counted as one.
        Assert.Equal(2, FpsEffects.For(world.Host.Engine).ExplosionsShown);

        // Further damage to what has gone is ignored.
        crate.ApplyDamage(100f);
        Assert.Equal(1, gifts);
    }

    [Fact]
    public void A_missile_adds_two_fireballs_a_screen_kick_and_a_camera_shake()
    {
        FpsPlayer player = world.AddPlayer(new Vector3(0f, 0f, 30f));
        CameraShakeStub shake = player.CameraControl!.GameObject.AddComponent<CameraShakeStub>();
        GameObject missile = Place(Props.Barrel(10f), new Vector3(0f, 1f, 0f));
        // The tag alone turns this barrel into a missile; the other barrel is built alike and
        // serves as the comparison.
        missile.Tag = Hooks.MissileTag;
        GameObject barrel = Place(Props.Barrel(10f), new Vector3(0f, 1f, -60f));
        world.Step(2);

        missile.GetComponent<Explosive>()!.ApplyDamage(10f);
        // One explosion of its own plus the two extra fireballs.
        Assert.Equal(3, FpsEffects.For(world.Host.Engine).ExplosionsShown);
        Assert.Equal(new[] { (0.5f, 0.3f) }, shake.Shakes);
        world.Step();
        Assert.True(player.CameraControl.KickPitch > 3f);

        // The plain barrel adds one explosion, 3 + 1 = 4, and from 90 m away it gives the player
        // no further shake.
        barrel.GetComponent<Explosive>()!.ApplyDamage(10f);
        Assert.Equal(4, FpsEffects.For(world.Host.Engine).ExplosionsShown);
        Assert.Single(shake.Shakes);
    }
}
