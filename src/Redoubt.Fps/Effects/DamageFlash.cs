using Redoubt.Fps.Player;

namespace Redoubt.Fps.Effects;

/// <summary>How strongly the screen answers being hurt: a graze barely tints the edges, a heavy blow floods them, and
/// hits in quick succession add up.</summary>
/// <remarks>
/// The player keeps the damage of the recent hits, each fading by half every <see cref="HalfLife"/> seconds; the
/// strength rises with that damage and levels off toward 1, so no run of hits can flash harder than the strongest.
/// </remarks>
public static class DamageFlash
{
    /// <summary>Seconds in which a hit's share of the felt damage halves.</summary>
    public const float HalfLife = 0.15f;

    /// <summary>Felt damage at which the strength stands at about two thirds.</summary>
    public const float Scale = 20f;

    /// <summary>The most damage felt at once (a strength of 0.96): a killing blow of thousands fades as fast as a hard hit.</summary>
    public const float MostFelt = 100f;

    /// <summary>The felt damage after a hit of <paramref name="damage"/> on top of <paramref name="felt"/>.</summary>
    public static float Add(float felt, float damage) => Math.Min(MostFelt, felt + Math.Max(0f, damage));

    /// <summary>What is left of <paramref name="damage"/> felt <paramref name="seconds"/> ago.</summary>
    public static float Fade(float damage, float seconds)
    {
        if (damage <= 0f || float.IsNaN(seconds))
        {
            return 0f;
        }

        return seconds <= 0f ? damage : damage * MathF.Pow(0.5f, seconds / HalfLife);
    }

    /// <summary>The strength, 0 to 1, for that much felt damage.</summary>
    public static float Strength(float recentDamage) => recentDamage > 0f ? 1f - MathF.Exp(-recentDamage / Scale) : 0f;

    /// <summary>The strength of the player's flash now.</summary>
    public static float Of(FpsPlayer player) => Strength(player.RecentDamage);
}
