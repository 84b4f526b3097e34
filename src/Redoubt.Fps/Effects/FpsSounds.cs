using Redoubt.Engine.Audio;

namespace Redoubt.Fps.Effects;

/// <summary>The sounds the framework's own parts play, by the names its presets give them: each gun's shot
/// (<see cref="Weapons.GunHandling.Sound"/>), an enemy's shot (<see cref="Enemies.EnemyKind.Sound"/>), the blasts
/// (<see cref="Damage.BlastSettings.Sound"/>), an enemy's footstep, the dry trigger, the reload and the grenade's throw.</summary>
/// <remarks>A game takes this bank into its own, so its scenes find these sounds by the same names. Each sound is
/// brought to its kind's loudness (<see cref="SoundLevels"/>) as it is made.</remarks>
public static class FpsSounds
{
    /// <summary>The framework's sounds, synthesised on first use.</summary>
    public static SoundBank Bank { get; } = new(
    [
        new("rifle", FpsSoundRecipes.Rifle, Loudness: SoundLevels.Gunshot),
        new("smg", FpsSoundRecipes.Smg, Loudness: SoundLevels.Gunshot),
        new("shotgun", FpsSoundRecipes.Shotgun, Loudness: SoundLevels.Gunshot),
        new("minigun", FpsSoundRecipes.Minigun, Loudness: SoundLevels.Gunshot),
        new("enemy_shot", FpsSoundRecipes.EnemyShot, Loudness: SoundLevels.Gunshot),
        new("grenade_explode", FpsSoundRecipes.GrenadeExplode, Loudness: SoundLevels.Blast),
        new("explosion", FpsSoundRecipes.Explosion, Loudness: SoundLevels.Blast),
        new("footstep", FpsSoundRecipes.Footstep, Loudness: SoundLevels.Foley),
        new("click", FpsSoundRecipes.Click, Loudness: SoundLevels.Tick),
        new("empty", FpsSoundRecipes.Empty, Loudness: SoundLevels.Tick),
        new("reload", FpsSoundRecipes.Reload, Loudness: SoundLevels.Foley),
    ]);

    /// <summary>The framework's sound of that name.</summary>
    /// <exception cref="KeyNotFoundException">The framework has no such sound.</exception>
    public static AudioClip Get(string name) => Bank.Get(name);
}
