using Redoubt.Engine.Audio;
using Redoubt.Fps.Effects;

namespace Redoubt.Scenes.Sounds;

/// <summary>Every sound of the game: the framework's (guns, enemies' shots, blasts, the dry trigger, the reload, the
/// interface click) and the game's own (machinery of the supports, pickups, music and the level's closing tunes).</summary>
/// <remarks>The scenes, the host's warm-up and the tests all ask this one list; each sound is made once, brought to its
/// kind's loudness (<see cref="SoundLevels"/>).</remarks>
public static class GameSounds
{
    /// <summary>The game's sounds, the framework's taken in, synthesised on first use.</summary>
    public static SoundBank Bank { get; } = new(
    [
        new("missile", SoundRecipes.Missile, Loudness: SoundLevels.Machine),
        new("rotor", SoundRecipes.Rotor, Loops: true, Loudness: SoundLevels.Machine),
        new("hit", SoundRecipes.Hit, Loudness: SoundLevels.Interface),
        new("headshot", SoundRecipes.HeadHit, Loudness: SoundLevels.Interface),
        new("kill", SoundRecipes.Kill, Loudness: SoundLevels.Interface),
        new("pickup", SoundRecipes.Pickup, Loudness: SoundLevels.Interface),
        new("coin", SoundRecipes.Coin, Loudness: SoundLevels.Interface),
        new("injection", SoundRecipes.Injection, Loudness: SoundLevels.Interface),
        new("calm", SoundRecipes.Calm, Loops: true, Loudness: SoundLevels.Music),
        new("alert", SoundRecipes.Alert, Loops: true, Loudness: SoundLevels.Music),
        new("level_end", SoundRecipes.LevelEnd, Loudness: SoundLevels.Music),
        new("level_complete", SoundRecipes.LevelComplete, Loudness: SoundLevels.Music),
    ],
        FpsSounds.Bank);

    /// <summary>The sound of that name, made on first use.</summary>
    /// <exception cref="KeyNotFoundException">The game has no such sound (a typo in a scene builder).</exception>
    public static AudioClip Get(string name) => Bank.Get(name);

    /// <summary>Makes every sound on a background thread, the music (the longest) first, so none is made on a frame
    /// that needs it.</summary>
    public static Task WarmUpInBackground() => Bank.WarmUpInBackground("calm", "alert");
}
