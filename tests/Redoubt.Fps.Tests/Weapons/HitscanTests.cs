/*
 * Fires hitscan guns in a small simulated world and checks the damage, ammunition, rate of fire
 * and noise that result. Most tests call Range to put an armed player and a passive enemy in
 * place, aim and press fire through the host's input, then step the world and compare hit points
 * or gun counters with values worked out from the GunHandling presets. Input is acted on only when
 * frames run, so a press is followed by a step before anything is asserted. The hearing test
 * builds its own scene, because it needs enemies whose AI is running.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Weapons;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because Hooks is
/// static state shared by the whole process.
/// </summary>
[Collection("Game")]
public sealed class HitscanTests
{
    private readonly FpsWorldFixture world = new();

    public HitscanTests()
    {
        // Hooks outlives a test, so its switches are put back before the world is populated.
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    /// <summary>A player with a dead-steady rifle, and a rifleman <paramref name="distance"/> metres in front (along -Z).</summary>
    private (FpsPlayer Player, HitscanGun Gun, EnemyDamage Enemy) Range(float distance, GunHandling? handling = null)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -distance));
        // With AI and attack off the enemy stays where it was placed and does not shoot back, so
        // the distance and hit points depend on the test's shots alone.
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        enemy.GetComponent<EnemyAttack>()!.Enabled = false;
        world.Seconds(0.6);
        var gun = (HitscanGun)player.Weapons!.CurrentWeapon!;
        // Only the spread is zeroed. Damage, range, magazine and timing keep the preset's values,
        // which is why the tests can take their expected numbers straight from GunHandling.
        gun.Configure((handling ?? GunHandling.Rifle) with { HipSpread = 0f, AimSpread = 0f, SpreadPerShot = 0f });
        return (player, gun, enemy);
    }

    private void ShootOnce(FpsPlayer player, Vector3 at)
    {
        Aim.At(player, at);
        // The new aim gets a frame of its own before the trigger is pressed, so the shot does not
        // leave in the old direction.
        world.Step();
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step();
    }

    [Fact]
    public void A_body_shot_takes_the_gun_s_damage_and_a_headshot_the_head_multiple()
    {
        (FpsPlayer player, HitscanGun gun, EnemyDamage enemy) = Range(10f);
        Vector3 centre = enemy.Transform.Position;

        ShootOnce(player, centre);
        Assert.Equal(100f - GunHandling.Rifle.Damage, enemy.HitPoints, 3);
        Assert.False(player.LastHitWasHead);

        // The pause lets the gun become ready again, as a press too soon after the first shot
        // would not count as a second one.
        world.Seconds(0.5);
        ShootOnce(player, enemy.GetComponent<EnemyAI>()!.Transform.Position + new Vector3(0f, 0.68f, 0f));
        // Hit points carry over from the body shot, so the total lost is Damage + Damage x
        // HeadMultiplier.
        Assert.Equal(100f - GunHandling.Rifle.Damage - (GunHandling.Rifle.Damage * EnemyKind.Rifleman.HeadMultiplier), enemy.HitPoints, 3);
        Assert.True(player.LastHitWasHead);
        Assert.Equal(2, gun.ShotsFired);
        Assert.Equal(gun.MagazineSize - 2, gun.RoundsInMagazine);
    }

    [Fact]
    public void Damage_falls_off_past_the_falloff_distance()
    {
        (FpsPlayer player, _, EnemyDamage enemy) = Range(40f, GunHandling.Smg);
        ShootOnce(player, enemy.Transform.Position);
        // k runs from 0 at FalloffStart to 1 at Range, measured over the 40 m less 0.35. The
        // damage factor falls in a straight line with it, from 1 down to MinimumFalloff.
        float k = (40f - 0.35f - GunHandling.Smg.FalloffStart) / (GunHandling.Smg.Range - GunHandling.Smg.FalloffStart);
        float expected = GunHandling.Smg.Damage * (1f - ((1f - GunHandling.Smg.MinimumFalloff) * k));
        Assert.Equal(100f - expected, enemy.HitPoints, 1);
    }

    [Fact]
    public void A_wall_stops_the_shot_and_nothing_beyond_the_range_is_hit()
    {
        (FpsPlayer player, _, EnemyDamage enemy) = Range(10f);
        // The wall stands at z = -5, halfway to the enemy at z = -10, and covers the line of fire.
        world.AddBox("Wall", new Vector3(0f, 1f, -5f), new Vector3(4f, 3f, 0.3f));
        world.Step();
        ShootOnce(player, enemy.Transform.Position);
        Assert.Equal(100f, enemy.HitPoints);
    }

    [Fact]
    public void Nothing_beyond_the_range_is_hit()
    {
        (FpsPlayer player, HitscanGun gun, EnemyDamage enemy) = Range(10f);
        // The enemy is at 10 m and the range is cut to 8 m. FalloffStart is lowered too, so that
        // it stays below Range.
        gun.Configure(GunHandling.Rifle with { HipSpread = 0f, Range = 8f, FalloffStart = 4f });
        ShootOnce(player, enemy.Transform.Position);
        Assert.Equal(100f, enemy.HitPoints);
        // Proves the gun did fire, so the untouched hit points come from the range and not from a
        // missed press.
        Assert.Equal(1, gun.ShotsFired);
    }

    [Fact]
    public void A_shotgun_blast_lands_every_pellet_up_close()
    {
        (FpsPlayer player, _, EnemyDamage enemy) = Range(4f, GunHandling.Shotgun);
        ShootOnce(player, enemy.Transform.Position);
        // Damage counts per pellet. With no spread all pellets follow the same line, so the full
        // Damage x Pellets is expected.
        Assert.Equal(100f - (GunHandling.Shotgun.Damage * GunHandling.Shotgun.Pellets), enemy.HitPoints, 2);
    }

    [Fact]
    public void An_empty_magazine_reloads_from_the_reserve_and_a_dry_gun_stays_dry()
    {
        (FpsPlayer player, HitscanGun gun, _) = Range(10f);
        gun.RoundsInMagazine = 1;
        gun.Reserve = 5;
        // Firing the last round off to the side starts the reload without a further press.
        ShootOnce(player, new Vector3(5f, 1f, -10f));
        Assert.True(gun.IsReloading);
        world.Seconds(GunHandling.Rifle.ReloadTime + 0.1);
        Assert.False(gun.IsReloading);
        // A reserve smaller than the magazine is moved over whole: 0 left + 5 in reserve gives 5
        // rounds and an empty reserve.
        Assert.Equal(5, gun.RoundsInMagazine);
        Assert.Equal(0, gun.Reserve);

        // With magazine and reserve both at 0, a held trigger must not start a reload that has
        // nothing to load.
        gun.RoundsInMagazine = 0;
        world.Host.Input.Hold(VirtualButtons.Fire);
        world.Seconds(1);
        world.Host.Input.Release(VirtualButtons.Fire);
        Assert.Equal(0, gun.RoundsInMagazine);
        Assert.False(gun.IsReloading);
    }

    [Fact]
    public void Holding_the_trigger_fires_at_the_gun_s_rate()
    {
        (FpsPlayer player, HitscanGun gun, _) = Range(10f, GunHandling.Smg);
        Aim.At(player, new Vector3(8f, 1f, -10f));
        world.Step();
        world.Host.Input.Hold(VirtualButtons.Fire);
        world.Seconds(1.0);
        world.Host.Input.Release(VirtualButtons.Fire);
        // The bounds allow for whole frames and for a first shot at once: an interval of 0.1 s,
        // for example, would accept 9 to 12 shots in the second.
        Assert.InRange(gun.ShotsFired, (int)(1f / GunHandling.Smg.FireInterval) - 1, (int)(1f / GunHandling.Smg.FireInterval) + 2);
    }

    [Fact]
    public void The_minigun_needs_its_barrels_spun_up_before_it_fires()
    {
        (FpsPlayer player, _, _) = Range(10f);
        player.Weapons!.SelectWeapon(PlayerRig.MinigunSlot);
        world.Seconds(0.6);
        var minigun = (HitscanGun)player.Weapons.CurrentWeapon!;
        world.Host.Input.Hold(VirtualButtons.Fire);
        // Stops at 80% of the spin-up time with fire held throughout, so the count must still be
        // 0. The next half second covers the remainder and leaves time for several shots.
        world.Seconds(GunHandling.Minigun.SpinUpTime * 0.8);
        Assert.Equal(0, minigun.ShotsFired);
        world.Seconds(0.5);
        Assert.True(minigun.ShotsFired > 3);
        world.Host.Input.Release(VirtualButtons.Fire);
    }

    [Fact]
    public void Enemies_within_listening_range_hear_a_shot_and_those_beyond_do_not()
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        // The wall behind the player blocks the enemies' view, so an alert can only come from the
        // sound. The player also fires away from them, towards -Z.
        world.AddBox("Wall", new Vector3(0f, 2f, 3f), new Vector3(60f, 4f, 0.5f));
        EnemyDamage near = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, 20f));
        EnemyDamage far = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, 50f));
        world.Seconds(0.5);
        // Checked before the shot, to show that the near enemy was not already alerted by
        // something else.
        Assert.False(near.GetComponent<EnemyAI>()!.IsAlerted);

        Aim.At(player, new Vector3(0f, 1f, -20f));
        world.Step();
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step();
        Assert.True(near.GetComponent<EnemyAI>()!.IsAlerted);
        Assert.False(far.GetComponent<EnemyAI>()!.IsAlerted);
    }
}
