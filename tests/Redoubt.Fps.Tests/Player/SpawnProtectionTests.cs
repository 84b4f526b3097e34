/*
 * Checks that protection turns hits away, counts them in HitsWarded, runs out on the engine's
 * clock, and then lets damage through again. Two tests use a bare fixture world, one with a firing
 * boss and one with direct hits. The third loads the whole proving ground headless to check the
 * on-screen note and shimmer as well.
 */
using System.Numerics;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.ProvingGround;
using Redoubt.Fps.Tests.Support;

namespace Redoubt.Fps.Tests.Player;

/// <summary>For a moment after getting up, and at the start of the proving ground, no hit lands on the player; then
/// hits land as before.</summary>
[Collection("Game")]
public sealed class SpawnProtectionTests
{
    public SpawnProtectionTests() => Hooks.ResetSwitches();

    [Fact]
    public void After_a_respawn_an_enemy_firing_point_blank_lands_nothing_until_the_protection_runs_out()
    {
        var world = new FpsWorldFixture();
        world.AddFloor();
        world.AddReceivers();
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Boss, new Vector3(0f, 0f, -3f));
        // The boss stands at z -3, so a half turn about Y makes it face the player at the origin.
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Without its mover the boss stays at point-blank range, and the rounds keep coming.
        enemy.GetComponent<Redoubt.Engine.Physics.CharacterMover>()!.Enabled = false;
        EnemyAttack gun = enemy.GetComponent<EnemyAttack>()!;

        // The boss's minigun brings the player down, and the player gets up where they fell.
        Assert.True(world.Host.RunUntil(() => player.IsDead, 60 * 120), "the boss never felled the player");
        player.RespwnMe();
        float upAt = world.Host.Engine.Clock.Time;
        int hitsBefore = gun.Hits;
        Assert.True(player.IsProtected);

        // Stopping 0.02 seconds early keeps the last step from running past the end of the
        // protection, where a landed hit would be right.
        while (world.Host.Engine.Clock.Time - upAt < FpsPlayer.RespawnProtectionSeconds - 0.02f)
        {
            world.Step();
            // Checked after each step, so one landed round fails at the moment it lands.
            Assert.Equal(FpsPlayer.RespawnHitPoints, player.HitPoints);
        }

        Assert.True(gun.Hits - hitsBefore >= 3, $"only {gun.Hits - hitsBefore} rounds came while protected");
        // The gun counts a round that reaches the player even when it is warded, so both counts
        // must grow alike. This also needs no warded hits from before the respawn.
        Assert.Equal(gun.Hits - hitsBefore, player.HitsWarded);

        world.Seconds(0.05);
        Assert.False(player.IsProtected);
        Assert.Equal(0f, player.ProtectionLeft);
        int warded = player.HitsWarded;
        Assert.True(world.Host.RunUntil(() => player.HitPoints < FpsPlayer.RespawnHitPoints, 60 * 10), "no hit landed after the protection");
        // A hit that lands must not be counted as warded too.
        Assert.Equal(warded, player.HitsWarded);
    }

    [Fact]
    public void The_proving_ground_starts_with_the_player_protected_and_says_so_on_screen()
    {
        // With no enemies and no boss, the only damage comes from the local Hit below.
        var setup = new ProvingGroundSetup { Enemies = [], Boss = null, Props = false };
        var catalog = new SceneCatalog().Add(Fps.ProvingGround.ProvingGround.Name, scene => Fps.ProvingGround.ProvingGround.Build(scene, setup));
        var host = new HeadlessHost(catalog, Redoubt.Engine.Services.EngineServices.Headless(3));
        host.Load(Fps.ProvingGround.ProvingGround.Name);
        host.Step();
        FpsPlayer player = host.Engine.FindFirst<FpsPlayer>()!;
        Text note = Find<Text>(host, "Protected");
        Image shimmer = Find<Image>(host, "Shimmer");
        void Hit() => player.ApplyDamage(30f, Vector3.UnitZ, player.Transform.Position - (Vector3.UnitZ * 3f), null, false, false, null, 0f);

        float start = host.Engine.Clock.Time;
        Assert.True(player.IsProtected);
        // Loading and the first step have already used a little of the protection, hence the 0.1
        // of slack.
        Assert.InRange(player.ProtectionLeft, setup.StartProtection - 0.1f, setup.StartProtection);
        host.RunSeconds(1);
        Hit();
        host.Step();
        Assert.Equal(setup.PlayerHitPoints, player.HitPoints);
        Assert.Equal("PROTECTED", note.Value);
        Assert.True(note.Color.A > 0.5f, $"note at {note.Color.A}");
        Assert.True(shimmer.Color.A > 0f);

        // Runs only what is left: the full protection less the time already spent since start,
        // plus 0.05 to get clear of the boundary.
        host.RunSeconds(setup.StartProtection - (host.Engine.Clock.Time - start) + 0.05);
        Assert.False(player.IsProtected);
        Hit();
        host.Step();
        Assert.Equal(setup.PlayerHitPoints - 30f, player.HitPoints);
        Assert.Equal(0f, note.Color.A);
        Assert.Equal(0f, shimmer.Color.A);
    }

    [Fact]
    public void A_protection_asked_for_while_a_longer_one_runs_does_not_shorten_it()
    {
        var world = new FpsWorldFixture();
        world.AddFloor();
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.Step();
        player.Protect(3f);
        player.Protect(1f);
        // The second call would end sooner, so the first one's end stands. No step has run since,
        // and the 0.01 only allows for rounding.
        Assert.InRange(player.ProtectionLeft, 2.99f, 3f);
        world.Seconds(3.05);
        // Damage is applied within the call, so 100 - 10 can be read without a step.
        player.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        Assert.Equal(90f, player.HitPoints);
    }

    private static T Find<T>(HeadlessHost host, string name)
        where T : Redoubt.Engine.Core.Component
    {
        var all = new List<T>();
        host.Engine.FindAll(all);
        // Single throws if no component of this type sits on an object of that name, or more than
        // one does, so a renamed or doubled screen element fails here.
        return all.Single(c => c.GameObject.Name == name);
    }
}
