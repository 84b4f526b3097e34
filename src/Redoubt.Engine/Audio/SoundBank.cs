namespace Redoubt.Engine.Audio;

/// <summary>The game's sounds, synthesised on first use and kept: gunshots per gun, blasts, machinery, interface sounds and music.</summary>
/// <remarks>
/// Synthesis is deterministic (each sound has its own seed), so a sound is identical on every run.
/// Safe from any thread; a sound is made once even when asked for by two threads at once.
/// </remarks>
public static class SoundBank
{
    private delegate SynthBuffer Recipe(ref SynthNoise noise);

    private static readonly (string Name, Recipe Make, bool Loops)[] Recipes =
    [
        ("rifle", SoundRecipes.Rifle, false),
        ("smg", SoundRecipes.Smg, false),
        ("shotgun", SoundRecipes.Shotgun, false),
        ("minigun", SoundRecipes.Minigun, false),
        ("enemy_shot", SoundRecipes.EnemyShot, false),
        ("grenade_explode", SoundRecipes.GrenadeExplode, false),
        ("explosion", SoundRecipes.Explosion, false),
        ("missile", SoundRecipes.Missile, false),
        ("rotor", SoundRecipes.Rotor, true),
        ("click", SoundRecipes.Click, false),
        ("empty", SoundRecipes.Empty, false),
        ("reload", SoundRecipes.Reload, false),
        ("hit", SoundRecipes.Hit, false),
        ("pickup", SoundRecipes.Pickup, false),
        ("coin", SoundRecipes.Coin, false),
        ("injection", SoundRecipes.Injection, false),
        ("calm", SoundRecipes.Calm, true),
        ("alert", SoundRecipes.Alert, true),
        ("level_end", SoundRecipes.LevelEnd, false),
        ("level_complete", SoundRecipes.LevelComplete, false),
    ];

    private static readonly Dictionary<string, Lazy<AudioClip>> Cache = BuildCache();

    /// <summary>Every sound the bank can make.</summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Recipes, r => r.Name);

    /// <summary>The sound of that name, made on first use.</summary>
    /// <exception cref="KeyNotFoundException">The bank has no such sound (a typo in a scene builder).</exception>
    public static AudioClip Get(string name)
    {
        if (TryGet(name, out AudioClip? clip))
        {
            return clip;
        }

        throw new KeyNotFoundException($"The sound bank has no sound '{name}'; it has: {string.Join(", ", Names)}.");
    }

    public static bool TryGet(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        if (Cache.TryGetValue(name, out Lazy<AudioClip>? lazy))
        {
            clip = lazy.Value;
            return true;
        }

        clip = null;
        return false;
    }

    /// <summary>Makes every sound on a background thread, so none is made on a frame that needs it; asking early is never wrong.</summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        // Longest first: the music takes the most time.
        foreach (string name in new[] { "calm", "alert" }.Concat(Names))
        {
            Cache[name].Value.ToString();
        }
    });

    /// <summary>True for sounds made to loop seamlessly (music, the rotor).</summary>
    public static bool IsLoop(string name) => Array.Exists(Recipes, r => r.Name == name && r.Loops);

    /// <summary>Makes a sound afresh, bypassing the cache (for checking that synthesis is repeatable).</summary>
    internal static AudioClip Synthesise(string name)
    {
        int index = Array.FindIndex(Recipes, r => r.Name == name);
        if (index < 0)
        {
            throw new KeyNotFoundException($"The sound bank has no sound '{name}'.");
        }

        var noise = new SynthNoise(SeedOf(name));
        SynthBuffer buffer = Recipes[index].Make(ref noise);
        return new AudioClip(name, buffer.Samples, SynthBuffer.Rate);
    }

    /// <summary>A seed from the name (FNV-1a), stable across runs and platforms unlike string hash codes.</summary>
    private static ulong SeedOf(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash;
    }

    private static Dictionary<string, Lazy<AudioClip>> BuildCache()
    {
        var cache = new Dictionary<string, Lazy<AudioClip>>(StringComparer.Ordinal);
        foreach ((string name, _, _) in Recipes)
        {
            cache[name] = new Lazy<AudioClip>(() => Synthesise(name), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return cache;
    }
}
