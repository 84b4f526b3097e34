/*
 * Fires shots at boxes of a chosen surface and checks which impact effect they raise. The path
 * under test runs from the collider's Surface, through the hit, to FpsEffects, which counts the
 * impacts and remembers the last kind, and on to the particle systems gathered for drawing.
 * ImpactLook supplies the expected colours and glow. xUnit builds a new instance for each test
 * case, so the world and the render frame start fresh, while the switches in Hooks are static and
 * are reset by the constructor.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Effects;

/// <summary>A bullet's strike shows what it struck: the surface of the collider it met picks the puff.</summary>
[Collection("Game")]
public sealed class ImpactSurfaceTests
{
    private readonly FpsWorldFixture world = new();
    private readonly RenderFrame frame = new();

    public ImpactSurfaceTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
        world.AddReceivers();
    }

    /// <summary>
    /// Unspecified is the fallback row: a collider with no particular surface gives the Solid puff.
    /// Flesh has no row because no surface here leads to it.
    /// </summary>
    public static TheoryData<SurfaceKind, ImpactKind> Surfaces => new()
    {
        { SurfaceKind.Sand, ImpactKind.Sand },
        { SurfaceKind.Concrete, ImpactKind.Concrete },
        { SurfaceKind.Metal, ImpactKind.Metal },
        { SurfaceKind.Wood, ImpactKind.Wood },
        { SurfaceKind.Snow, ImpactKind.Snow },
        { SurfaceKind.Unspecified, ImpactKind.Solid },
    };

    /// <summary>The puffs the renderer would draw now: each strike shows a cloud of dust and a spray of bits.</summary>
    private List<ParticleSystem> Puffs()
    {
        // The queries fill the shared frame, so the collection has to run before the frame's
        // particle systems are read.
        RenderQueries.Collect(world.Host.Engine, frame);
        return frame.ParticleSystems.Where(p => p.GameObject.Name == "Puff").ToList();
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void The_player_s_bullet_throws_up_the_puff_of_the_surface_it_strikes(SurfaceKind surface, ImpactKind expected)
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        GameObject wall = world.AddBox("Wall", new Vector3(0f, 1.5f, -6f), new Vector3(4f, 3f, 0.4f));
        wall.GetComponent<BoxCollider>()!.Surface = surface;
        world.Seconds(0.6);
        var gun = (HitscanGun)player.Weapons!.CurrentWeapon!;
        // With all spread at zero the bullet goes exactly where the player aims, so the result
        // does not hang on chance.
        gun.Configure(GunHandling.Rifle with { HipSpread = 0f, AimSpread = 0f, SpreadPerShot = 0f });

        Aim.At(player, new Vector3(0f, 1.5f, -6f));
        world.Step();
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step(2);

        FpsEffects effects = FpsEffects.For(world.Host.Engine);
        Assert.Equal(1, effects.ImpactsShown);
        Assert.Equal(expected, effects.LastImpact);
        // Both systems are named "Puff", so only their start colours tell them apart. Single also
        // fails if a look's dust and bits share a colour.
        ImpactLook look = ImpactLook.Of(expected);
        List<ParticleSystem> puffs = Puffs();
        Assert.Equal(2, puffs.Count);
        ParticleSystem dust = puffs.Single(p => p.StartColor == look.Dust);
        ParticleSystem bits = puffs.Single(p => p.StartColor == look.Bits);
        Assert.True(dust.AliveCount > 0 && bits.AliveCount > 0);
        Assert.Equal(look.BitsGlow, bits.Additive);

        // Thrown back out of the wall, towards the shooter.
        Assert.True(Enumerable.Range(0, dust.AliveCount).Average(i => dust.Particles[i].Position.Z) > -5.8f);
    }

    [Fact]
    public void Each_surface_looks_its_own_way_and_only_steel_sparks()
    {
        ImpactKind[] kinds = [ImpactKind.Solid, ImpactKind.Flesh, ImpactKind.Sand, ImpactKind.Concrete, ImpactKind.Metal, ImpactKind.Wood, ImpactKind.Snow];
        // Only the dust colours are compared: seven kinds must give seven distinct colours, so a
        // new look that reuses a dust colour fails here.
        Assert.Equal(kinds.Length, kinds.Select(k => ImpactLook.Of(k).Dust).Distinct().Count());
        Assert.Equal([ImpactKind.Metal], kinds.Where(k => ImpactLook.Of(k).BitsGlow));
        // A mark with zero alpha is invisible, so a hit on flesh leaves no mark to see.
        Assert.Equal(0f, ImpactLook.Of(ImpactKind.Flesh).Mark.A);
    }

    [Fact]
    public void An_enemy_s_shot_that_meets_cover_shows_the_cover_s_surface()
    {
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        player.MaximumHitPoints = 1e6f;
        player.HitPoints = 1e6f;
        GameObject cover = world.AddBox("Cover", new Vector3(0f, 1f, -5f), new Vector3(6f, 4f, 0.4f));
        cover.GetComponent<BoxCollider>()!.Surface = SurfaceKind.Wood;
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -12f));
        EnemyAttack attack = enemy.GetComponent<EnemyAttack>()!;
        // With its brain off, the enemy fires only when the test calls TryAttack.
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        world.Seconds(1.0);

        // Every shot is stopped by the cover, on target or wide of it.
        FpsEffects effects = FpsEffects.For(world.Host.Engine);
        Assert.True(attack.TryAttack(player, enemy.Transform.Position + new Vector3(0f, 0.68f, 0f)));
        Assert.True(effects.ImpactsShown > 0);
        Assert.Equal(ImpactKind.Wood, effects.LastImpact);
    }

    [Fact]
    public void Barrels_are_steel_and_crates_are_wood()
    {
        Assert.Equal(SurfaceKind.Metal, Props.Barrel().GetComponent<Collider>()!.Surface);
        Assert.Equal(SurfaceKind.Wood, Props.Crate().GetComponent<Collider>()!.Surface);
    }
}
