using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Damage;

/// <summary>Anything a bullet, a blast or a claw can hurt: enemies, the player, barrels and crates.</summary>
public interface IDamageable
{
    /// <summary>Takes a hit.</summary>
    /// <param name="damage">Hit points to take away.</param>
    /// <param name="attackDirection">Direction the hit travels in (zero when it has none).</param>
    /// <param name="attackerPosition">Where the hit came from.</param>
    /// <param name="attacker">Who dealt it, when someone did.</param>
    /// <param name="isPlayer">The player dealt it.</param>
    /// <param name="isExplosion">It is a blast rather than a bullet.</param>
    /// <param name="bodyPart">The collider that was hit, when the hit found one.</param>
    /// <param name="force">Push given to the body along <paramref name="attackDirection"/>.</param>
    void ApplyDamage(
        float damage,
        Vector3 attackDirection,
        Vector3 attackerPosition,
        Transform? attacker,
        bool isPlayer,
        bool isExplosion,
        Collider? bodyPart,
        float force);
}
