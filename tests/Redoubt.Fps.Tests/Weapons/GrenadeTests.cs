/*
 * Throws grenades through the player's weapon holder and scripted input, then follows them frame
 * by frame to the explosion. Both tests freeze the enemy, select the grenade slot, set the look,
 * tap fire and wait until the thrower exposes LastGrenade. One checks the arc, bounce and landing
 * spot of a long throw, the other that a short throw goes off nearer the enemy than the thrower.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Weapons;

[Collection("Game")]
public sealed class GrenadeTests
{
    private readonly FpsWorldFixture world = new();

    public GrenadeTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    [Fact]
    public void A_thrown_grenade_arcs_bounces_and_goes_off_at_its_fuse_hurting_who_is_near()
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { Grenades = 2 });
        EnemyDamage target = world.AddEnemy(EnemyKind.Heavy, new Vector3(0f, 0f, -14f));
        // With its AI and attack disabled the enemy neither walks nor shoots, so it is still near
        // z = -14 when the grenade lands.
        target.GetComponent<EnemyAI>()!.Enabled = false;
        target.GetComponent<EnemyAttack>()!.Enabled = false;
        world.Seconds(0.5);
        player.Weapons!.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        player.GetComponent<MouseLook>()!.SetLook(0f, 20f);
        world.Step();

        world.Host.Input.Tap(VirtualButtons.Fire);
        var thrower = (GrenadeThrower)player.Weapons.CurrentWeapon!;
        world.Host.RunUntil(() => thrower.LastGrenade is not null, 60);
        Grenade grenade = thrower.LastGrenade!;
        RigidBody body = grenade.GetComponent<RigidBody>()!;
        Assert.Equal(1, thrower.Reserve);

        float peak = float.MinValue;
        int bounces = 0;
        float lastVy = body.Velocity.Y;
        Vector3 lastSeen = grenade.Transform.Position;
        while (!grenade.HasExploded)
        {
            world.Step();
            // The step just taken may have set the grenade off, which destroys its object. Leaving
            // here keeps lastSeen at the position one frame before the blast.
            if (grenade.HasExploded)
            {
                break;
            }

            lastSeen = grenade.Transform.Position;
            peak = Math.Max(peak, lastSeen.Y);
            // A bounce is a flip of vertical speed within one frame: -3 to 1.5 counts, while -0.5
            // to 0.3 does not, so small jitters at rest are left out.
            if (lastVy < -1f && body.Velocity.Y > 0.2f)
            {
                bounces++;
            }

            lastVy = body.Velocity.Y;
        }

        Assert.True(peak > player.EyePosition.Y + 0.5f, $"peak {peak}");
        Assert.True(bounces >= 1);
        // The range brackets the enemy at z = -14, and the height range means the grenade ended on
        // or near the floor.
        Assert.InRange(lastSeen.Z, -20f, -9f);
        Assert.InRange(lastSeen.Y, 0f, 0.5f);
        Assert.True(target.HitPoints < EnemyKind.Heavy.HitPoints);
        Assert.True(grenade.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(3f, 0f)]
    [InlineData(3f, -10f)]
    [InlineData(4f, 0f)]
    [InlineData(5f, 0f)]
    public void A_grenade_thrown_at_an_enemy_a_few_steps_away_drops_at_its_feet_instead_of_rebounding_to_the_thrower(float distance, float pitch)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { Grenades = 1 });
        EnemyDamage target = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -distance));
        target.GetComponent<EnemyAI>()!.Enabled = false;
        target.GetComponent<EnemyAttack>()!.Enabled = false;
        world.Seconds(0.5);
        player.Weapons!.SelectWeapon(WeaponHolder.GrenadeSlot);
        world.Seconds(0.6);
        player.GetComponent<MouseLook>()!.SetLook(0f, pitch);
        world.Step();

        world.Host.Input.Tap(VirtualButtons.Fire);
        var thrower = (GrenadeThrower)player.Weapons.CurrentWeapon!;
        world.Host.RunUntil(() => thrower.LastGrenade is not null, 60);
        Grenade grenade = thrower.LastGrenade!;
        // Read before every step, so it ends as the last position before the explosion.
        Vector3 blast = grenade.Transform.Position;
        while (!grenade.HasExploded)
        {
            blast = grenade.Transform.Position;
            world.Step();
        }

        // Transforms sit at mid-body, so 0.9 is taken off to compare from the feet. With the enemy
        // 3 away, the blast must lie past the halfway point, 1.5 from each.
        Vector3 feet = player.Transform.Position - new Vector3(0f, 0.9f, 0f);
        Vector3 enemyFeet = target.Transform.Position - new Vector3(0f, 0.9f, 0f);
        Assert.True(grenade.HasStruckBody);
        Assert.True(Vector3.Distance(blast, enemyFeet) < Vector3.Distance(blast, feet), $"it went off at {blast}, the thrower stands at {feet}, the enemy at {enemyFeet}");
        Assert.True(target.IsDead);
    }
}
