using System.Diagnostics.CodeAnalysis;

namespace Redoubt.Engine.Audio;

/// <summary>A set of named sounds, each synthesised from its recipe on first use and kept.</summary>
/// <remarks>
/// Synthesis is deterministic: each sound's noise is seeded from its name, so a sound is identical on every run.
/// A recipe that names a loudness is scaled to it as it is made (and never past <see cref="Loudness.PeakCeilingDb"/>),
/// so sounds of one kind sit at one level in the mix whatever their recipes' own levels; the scaling keeps the sound.
/// A bank may take in other banks (the framework's sounds in the game's): their sounds are found through it and
/// still made once, in the bank that owns them. Safe from any thread; a sound is made once even when asked for by
/// two threads at once.
/// </remarks>
public sealed class SoundBank
{
    private readonly SoundRecipe[] recipes;
    private readonly SoundBank[] included;
    private readonly Dictionary<string, Lazy<AudioClip>> cache = new(StringComparer.Ordinal);

    public SoundBank(IEnumerable<SoundRecipe> recipes, params SoundBank[] included)
    {
        this.recipes = [.. recipes];
        this.included = included;
        foreach (SoundRecipe recipe in this.recipes)
        {
            if (Owns(recipe.Name) || Array.Exists(included, bank => bank.Has(recipe.Name)))
            {
                throw new ArgumentException($"Two sounds are called '{recipe.Name}'.", nameof(recipes));
            }

            SoundRecipe made = recipe;
            cache[made.Name] = new Lazy<AudioClip>(() => Synthesise(made), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        Names = [.. included.SelectMany(bank => bank.Names), .. Array.ConvertAll(this.recipes, r => r.Name)];
    }

    /// <summary>Every sound the bank can make, those of the banks it takes in first.</summary>
    public IReadOnlyList<string> Names { get; }

    /// <summary>The sound of that name, made on first use.</summary>
    /// <exception cref="KeyNotFoundException">The bank has no such sound (a typo in a scene builder).</exception>
    public AudioClip Get(string name)
    {
        if (TryGet(name, out AudioClip? clip))
        {
            return clip;
        }

        throw new KeyNotFoundException($"The sound bank has no sound '{name}'; it has: {string.Join(", ", Names)}.");
    }

    public bool TryGet(string name, [NotNullWhen(true)] out AudioClip? clip)
    {
        if (cache.TryGetValue(name, out Lazy<AudioClip>? lazy))
        {
            clip = lazy.Value;
            return true;
        }

        foreach (SoundBank bank in included)
        {
            if (bank.TryGet(name, out clip))
            {
                return true;
            }
        }

        clip = null;
        return false;
    }

    /// <summary>True for sounds made to loop seamlessly (music, machinery).</summary>
    public bool IsLoop(string name) =>
        Array.Exists(recipes, r => r.Name == name && r.Loops) || Array.Exists(included, bank => bank.IsLoop(name));

    /// <summary>The loudness the sound is brought to, or null when it keeps its recipe's level.</summary>
    /// <exception cref="KeyNotFoundException">The bank has no such sound.</exception>
    public float? TargetLoudness(string name)
    {
        int index = Array.FindIndex(recipes, r => r.Name == name);
        if (index >= 0)
        {
            return recipes[index].Loudness;
        }

        foreach (SoundBank bank in included)
        {
            if (bank.Has(name))
            {
                return bank.TargetLoudness(name);
            }
        }

        throw new KeyNotFoundException($"The sound bank has no sound '{name}'.");
    }

    /// <summary>Makes every sound on a background thread, <paramref name="first"/> (the longest) before the rest, so
    /// none is made on a frame that needs it; asking early is never wrong.</summary>
    public Task WarmUpInBackground(params string[] first) => Task.Run(() =>
    {
        foreach (string name in first.Concat(Names))
        {
            Get(name);
        }
    });

    /// <summary>Makes a sound afresh, bypassing the cache (for checking that synthesis is repeatable).</summary>
    /// <param name="levelled">False gives the sound as its recipe leaves it, before it is brought to its loudness.</param>
    /// <exception cref="KeyNotFoundException">The bank has no such sound.</exception>
    public AudioClip Synthesise(string name, bool levelled = true)
    {
        int index = Array.FindIndex(recipes, r => r.Name == name);
        if (index >= 0)
        {
            return Synthesise(recipes[index], levelled);
        }

        foreach (SoundBank bank in included)
        {
            if (bank.Has(name))
            {
                return bank.Synthesise(name, levelled);
            }
        }

        throw new KeyNotFoundException($"The sound bank has no sound '{name}'.");
    }

    private static AudioClip Synthesise(SoundRecipe recipe, bool levelled = true)
    {
        var noise = new SynthNoise(SeedOf(recipe.Name));
        SynthBuffer buffer = recipe.Make(ref noise);
        if (levelled && recipe.Loudness is float target)
        {
            Level(buffer.Samples, target, recipe.Loops);
        }

        return new AudioClip(recipe.Name, buffer.Samples, SynthBuffer.Rate);
    }

    /// <summary>Scales a sound to a loudness, or as near as its peak allows under the ceiling.</summary>
    private static void Level(float[] samples, float target, bool loop)
    {
        float loudness = Loudness.Of(samples, SynthBuffer.Rate, loop);
        float peak = Loudness.Peak(samples);
        if (loudness <= Loudness.Silence || peak <= 0f)
        {
            return;
        }

        float gain = Math.Min(Loudness.Linear(target - loudness), Loudness.PeakCeiling / peak);
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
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

    private bool Owns(string name) => cache.ContainsKey(name);

    private bool Has(string name) => Owns(name) || Array.Exists(included, bank => bank.Has(name));
}
