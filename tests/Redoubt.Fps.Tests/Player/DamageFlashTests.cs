/*
 * Deals damage straight to a player, steps the world so the flash can answer, and reads its
 * strength through DamageFlash.Of. xUnit makes a new instance for each test, so each starts with
 * its own world and an unhurt player. The constructor resets the static switches before it lays
 * the floor and adds the player.
 */
using System.Numerics;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Player;

/// <summary>The screen's answer to a hit is as strong as the hit was hard, adds up over quick hits, and dies away.</summary>
[Collection("Game")]
public sealed class DamageFlashTests
{
    private readonly FpsWorldFixture world = new();
    private readonly FpsPlayer player;

    public DamageFlashTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        // The rising series alone adds up to 137 damage, so a pool of 100 would run out partway;
        // 1e4 outlasts it.
        player = world.AddPlayer(Vector3.Zero, new PlayerRigOptions { MaximumHitPoints = 1e4f });
        world.Step();
    }

    private void Hit(float damage) => player.ApplyDamage(damage, Vector3.UnitZ, new Vector3(0f, 0f, -5f), null, false, false, null, 0f);

    [Fact]
    public void A_harder_hit_flashes_harder_and_every_flash_dies_away()
    {
        float previous = 0f;
        foreach (float damage in new[] { 2f, 5f, 12f, 30f, 88f })
        {
            Hit(damage);
            world.Step();
            float strength = DamageFlash.Of(player);
            Assert.True(strength > previous, $"a hit of {damage} flashed at {strength}, not above {previous}");
            Assert.InRange(strength, 0.01f, 1f);
            previous = strength;

            // The old flash has to fade first, or the next reading would be the sum of two hits.
            world.Seconds(1.5);
            Assert.True(DamageFlash.Of(player) < 0.01f, $"the flash of {damage} still stood at {DamageFlash.Of(player)}");
        }
    }

    [Fact]
    public void Hits_in_quick_succession_add_up_but_never_beyond_the_strongest()
    {
        Hit(10f);
        world.Step();
        float one = DamageFlash.Of(player);
        world.Seconds(2);

        for (int i = 0; i < 4; i++)
        {
            Hit(10f);
            world.Step();
        }

        float four = DamageFlash.Of(player);
        Assert.True(four > one * 2f, $"four hits {four}, one {one}");
        for (int i = 0; i < 50; i++)
        {
            // No step runs between these hits, so nothing fades before the reading, which must lie
            // between the four-hit strength and 1.
            Hit(200f);
        }

        Assert.InRange(DamageFlash.Of(player), four, 1f);
    }

    [Fact]
    public void A_hit_that_does_not_land_does_not_flash()
    {
        player.Protect(1f);
        Hit(50f);
        world.Step();
        Assert.Equal(0f, DamageFlash.Of(player));
        Assert.Equal(1, player.HitsWarded);
    }
}
