/*
 * Hurts a player directly and checks what death and respawn do to it, counting deaths by the
 * "player died" lines in the world's log. A death is the step from 1 or more hit points to below
 * 1, so further hits on a fallen player report nothing until RespwnMe lifts the points again.
 */
using System.Numerics;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Player;

[Collection("Game")]
public sealed class PlayerDeathTests
{
    private readonly FpsWorldFixture world = new();

    public PlayerDeathTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    private static void Hurt(FpsPlayer player, float damage) =>
        player.ApplyDamage(damage, Vector3.UnitX, Vector3.Zero, null, false, false, null, 0f);

    /// <summary>
    /// The player starts with 100 points. A hit of 99 leaves exactly 1 and is no death, while 99.5
    /// leaves 0.5 and is. After 150 the points stand at -50, so the two later hits cross nothing;
    /// of the six hits of 20, the fifth reaches 0 and the sixth adds no report.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50f, 49f }, 0)]
    [InlineData(new[] { 50f, 50f }, 1)]
    [InlineData(new[] { 99.5f }, 1)]
    [InlineData(new[] { 99f }, 0)]
    [InlineData(new[] { 150f, 10f, 10f }, 1)]
    [InlineData(new[] { 20f, 20f, 20f, 20f, 20f, 20f }, 1)]
    public void The_death_is_reported_once_when_the_hit_points_fall_from_1_or_more_to_below_1(float[] hits, int reports)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.Step();
        foreach (float hit in hits)
        {
            Hurt(player, hit);
        }

        Assert.Equal(reports, world.Log.Count("player died"));
    }

    [Fact]
    public void Dying_does_nothing_else_to_the_player()
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.Step();
        Hurt(player, 200f);
        world.Seconds(1);
        Assert.True(player.IsActiveAndEnabled);
        Assert.True(player.GetComponent<MouseLook>()!.Enabled);
        // 100 - 200: hit points are not held at zero.
        Assert.Equal(-100f, player.HitPoints);
    }

    [Fact]
    public void The_respawn_gives_500_hit_points_above_a_lower_maximum_reselects_the_weapon_and_frees_the_look()
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { MaximumHitPoints = 120f, StartingSlot = PlayerRig.ShotgunSlot });
        world.Seconds(1);
        WeaponHolder holder = player.Weapons!;
        Assert.Equal(PlayerRig.ShotgunSlot, holder.CurrentSlot);

        Hurt(player, 500f);
        MouseLook look = player.GetComponent<MouseLook>()!;
        // The look and the carried flag are switched off by hand, so that finding them on
        // afterwards proves RespwnMe restored them.
        look.Enabled = false;
        holder.CurrentWeapon!.IsCarried = false;

        player.RespwnMe();
        Assert.Equal(500f, player.HitPoints);
        Assert.Equal(120f, player.MaximumHitPoints);
        Assert.True(look.Enabled);
        Assert.True(holder.CurrentWeapon!.IsCarried);
        // Reselecting runs the ordinary weapon switch, which takes time; only after the next
        // second is the weapon fully raised.
        Assert.True(holder.IsSwitching);

        world.Seconds(1);
        Assert.False(holder.IsSwitching);
        Assert.Equal(PlayerRig.ShotgunSlot, holder.CurrentSlot);
        Assert.Equal(1f, holder.CurrentWeapon.Raised);

        // A second death after the respawn (once its protection has run out) is a new death.
        world.Seconds(FpsPlayer.RespawnProtectionSeconds);
        // 500 - 499.5 leaves 0.5, just under the threshold.
        Hurt(player, 499.5f);
        Assert.Equal(2, world.Log.Count("player died"));
    }
}
