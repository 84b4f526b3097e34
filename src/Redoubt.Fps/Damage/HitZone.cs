using Redoubt.Engine.Core;

namespace Redoubt.Fps.Damage;

/// <summary>Marks a collider as a body part that takes more (or less) than a plain body hit: a head, a visor.</summary>
public sealed class HitZone : Component
{
    /// <summary>Bullet damage on this part is multiplied by this.</summary>
    public float DamageMultiplier { get; set; } = 1f;

    /// <summary>A hit here counts as a headshot (hit feedback shows it).</summary>
    public bool IsHead { get; set; }
}
