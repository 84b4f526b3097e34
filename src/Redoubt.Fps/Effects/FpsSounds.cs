using Redoubt.Engine.Audio;

namespace Redoubt.Fps.Effects;

/// <summary>The sounds the framework's own parts play, by the names its presets give them: each gun's shot
/// (<see cref="Weapons.GunHandling.Sound"/>), an enemy's shot (<see cref="Enemies.EnemyKind.Sound"/>), the blasts
/// (<see cref="Damage.BlastSettings.Sound"/>), the dry trigger, the reload and the grenade's throw.</summary>
/// <remarks>A game takes this bank into its own, so its scenes find these sounds by the same names.</remarks>
public static class FpsSounds
{
    /// <summary>The framework's sounds, synthesised on first use.</summary>
    public static SoundBank Bank { get; } = new(
    [
        new("rifle", FpsSoundRecipes.Rifle),
        new("smg", FpsSoundRecipes.Smg),
        new("shotgun", FpsSoundRecipes.Shotgun),
        new("minigun", FpsSoundRecipes.Minigun),
        new("enemy_shot", FpsSoundRecipes.EnemyShot),
        new("grenade_explode", FpsSoundRecipes.GrenadeExplode),
        new("explosion", FpsSoundRecipes.Explosion),
        new("click", FpsSoundRecipes.Click),
        new("empty", FpsSoundRecipes.Empty),
        new("reload", FpsSoundRecipes.Reload),
    ]);

    /// <summary>The framework's sound of that name.</summary>
    /// <exception cref="KeyNotFoundException">The framework has no such sound.</exception>
    public static AudioClip Get(string name) => Bank.Get(name);
}
