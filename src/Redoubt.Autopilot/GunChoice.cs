using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>A rough sense of how much harm a gun does at a distance: damage after falloff, times the share of rounds
/// that land on a body when aimed down the sights, per second.</summary>
internal static class GunChoice
{
    /// <summary>Half the width of a body, metres: what a round must land within.</summary>
    private const float BodyRadius = 0.3f;

    /// <summary>Most of the head's radius, and what a hit there is worth against the chest (most kinds take 2 to 2.5).</summary>
    private const float HeadRadius = 0.17f;

    private const float HeadMultiplier = 2f;

    public static float DamagePerSecond(GunHandling handling, float distance)
    {
        if (distance > handling.Range)
        {
            return 0f;
        }

        float falloff = 1f;
        if (distance > handling.FalloffStart && handling.Range > handling.FalloffStart)
        {
            float k = (distance - handling.FalloffStart) / (handling.Range - handling.FalloffStart);
            falloff = 1f - ((1f - handling.MinimumFalloff) * Math.Clamp(k, 0f, 1f));
        }

        // Rounds scatter evenly over a cone; the body covers this share of it.
        float spread = handling.AimSpread + Math.Min(handling.SpreadPerShot, handling.MaxBloom);
        float body = MathF.Atan2(BodyRadius, MathF.Max(distance, 0.5f)) * (180f / MathF.PI);
        float hits = spread <= 0f ? 1f : Math.Clamp((body / spread) * (body / spread), 0f, 1f);
        return handling.Damage * falloff * handling.Pellets * hits / MathF.Max(handling.FireInterval, 0.01f);
    }

    /// <summary>Whether aiming at the head lands more harm than aiming at the chest: the head is smaller but hurts more.</summary>
    public static bool HeadPays(GunHandling handling, float distance, float scale)
    {
        float spread = handling.AimSpread + Math.Min(handling.SpreadPerShot, handling.MaxBloom);
        if (handling.Pellets > 1 || spread <= 0f)
        {
            return false;
        }

        float d = MathF.Max(distance, 0.5f);
        float head = MathF.Atan2(HeadRadius * scale, d) * (180f / MathF.PI) / spread;
        float body = MathF.Atan2(BodyRadius * scale, d) * (180f / MathF.PI) / spread;
        return Math.Min(1f, head * head) * HeadMultiplier > Math.Min(1f, body * body);
    }

    /// <summary>Whether firing at that distance is worth the rounds, against what the gun does up close.</summary>
    public static bool WorthFiring(GunHandling handling, float distance) =>
        DamagePerSecond(handling, distance) >= 0.12f * DamagePerSecond(handling, 5f);
}
