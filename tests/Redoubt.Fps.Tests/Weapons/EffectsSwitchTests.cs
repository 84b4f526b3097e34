/*
 * Checks that the effects switch decides whether the audio sources of guns, enemy attacks and
 * blasts are muted. Each test puts a delegate in the static Hooks.EffectsOn, fires through
 * scripted input or detonates a blast directly, then reads Mute on the source that played. The
 * switch outlives a test, so it is reset both before and after each one.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Input;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Tests.Support;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Tests.Weapons;

[Collection("Game")]
public sealed class EffectsSwitchTests : IDisposable
{
    private readonly FpsWorldFixture world = new();

    public EffectsSwitchTests()
    {
        Hooks.ResetSwitches();
        world.AddFloor();
    }

    public void Dispose() => Hooks.ResetSwitches();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Guns_enemy_attacks_and_blasts_mute_their_sources_exactly_while_effects_are_off(bool effectsOn)
    {
        Hooks.EffectsOn = () => effectsOn;
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        EnemyDamage enemy = world.AddEnemy(EnemyKind.Rifleman, new Vector3(0f, 0f, -12f));
        world.Seconds(0.6);
        var gun = (HitscanGun)player.Weapons!.CurrentWeapon!;

        // Aims three units beside the enemy at the same depth, so the shot is heard but the enemy
        // lives to fire back.
        Aim.At(player, new Vector3(3f, 1f, -12f));
        world.Step();
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step();
        Assert.Equal(1, gun.ShotsFired);
        Assert.Equal(!effectsOn, gun.Audio!.Mute);

        // The enemy heard the shot; give it time to shoot back.
        EnemyAttack attack = enemy.GetComponent<EnemyAttack>()!;
        world.Host.RunUntil(() => attack.ShotsFired > 0, 600);
        Assert.True(attack.ShotsFired > 0);
        Assert.Equal(!effectsOn, attack.Audio!.Mute);

        Blast.Detonate(world.Host.Engine, new Vector3(20f, 1f, 20f), BlastSettings.Barrel, false, null);
        var pool = Redoubt.Fps.Effects.FpsEffects.For(world.Host.Engine);
        var sources = new List<AudioSource>();
        pool.GameObject.GetComponentsInChildren(sources, includeInactive: true);
        // Inactive sources are collected too, so the filter asks for an active one; an idle source
        // with a matching Mute would otherwise satisfy the check.
        Assert.Contains(sources, s => s.GameObject.ActiveSelf && s.Mute == !effectsOn);
    }

    [Fact]
    public void Switching_effects_off_mid_fight_mutes_the_next_shot()
    {
        // The delegate captures this local, so assigning it later flips the switch without setting
        // the hook again.
        bool on = true;
        Hooks.EffectsOn = () => on;
        FpsPlayer player = world.AddPlayer(Vector3.Zero);
        world.Seconds(0.6);
        var gun = (HitscanGun)player.Weapons!.CurrentWeapon!;
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step();
        Assert.False(gun.Audio!.Mute);

        on = false;
        world.Seconds(0.3);
        world.Host.Input.Tap(VirtualButtons.Fire);
        world.Step();
        Assert.True(gun.Audio.Mute);
    }
}
