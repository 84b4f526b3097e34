using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Damage;

/// <summary>An object that breaks when its hit points run out: a crate, a fence, a barrel (see <see cref="Explosive"/>).</summary>
/// <remarks>
/// Breaking happens once: it is marked detonated, an explosive starts its detonation, the replacement (debris, a
/// wreck) is placed where it stood, then the gift, and a plain breakable removes itself.
/// </remarks>
public class Breakable : Component, IDamageable
{
    public float HitPoints { get; set; } = 40f;

    /// <summary>Set the moment it breaks; later damage is ignored.</summary>
    public bool IsDetonated { get; private set; }

    /// <summary>Created at its position and rotation when it breaks.</summary>
    public Template? Replacement { get; set; }

    /// <summary>Whether it leaves <see cref="GiftToSpawn"/> behind.</summary>
    public bool IsGiftAllowed { get; set; }

    public Template? GiftToSpawn { get; set; }

    /// <summary>Raised when it breaks, before the replacement and the gift.</summary>
    public SceneEvent OnBreak { get; } = new();

    /// <summary>Whether the last damage came from the player (a blast it sets off is then the player's too).</summary>
    protected bool LastDamageByPlayer { get; private set; }

    protected Transform? LastAttacker { get; private set; }

    protected bool LastDamageWasBlast { get; private set; }

    /// <summary>Takes damage; the first time the hit points reach 0 or below it breaks (an explosive goes off at once).</summary>
    public void ApplyDamage(float amount)
    {
        LastDamageWasBlast = false;
        TakeDamage(amount);
    }

    private void TakeDamage(float amount)
    {
        if (IsDetonated)
        {
            return;
        }

        HitPoints -= amount;
        if (HitPoints <= 0f)
        {
            Break();
        }
    }

    public void ApplyDamage(
        float damage,
        Vector3 attackDirection,
        Vector3 attackerPosition,
        Transform? attacker,
        bool isPlayer,
        bool isExplosion,
        Collider? bodyPart,
        float force)
    {
        if (IsDetonated)
        {
            return;
        }

        LastDamageByPlayer = isPlayer;
        LastAttacker = attacker;
        LastDamageWasBlast = isExplosion;
        TakeDamage(damage);
    }

    private void Break()
    {
        IsDetonated = true;
        OnBreak.Invoke();
        StartDetonation();
        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        if (Replacement is not null)
        {
            Engine.Instantiate(Replacement, position, rotation);
        }

        if (IsGiftAllowed && GiftToSpawn is not null)
        {
            Engine.Instantiate(GiftToSpawn, position, rotation);
        }

        if (!IsExplosive)
        {
            Enemies.NavGrid.For(Engine)?.Invalidate(position, 1.5f);
            GameObject.Destroy();
        }
    }

    /// <summary>An explosive removes itself as part of its detonation; a plain breakable right after breaking.</summary>
    protected virtual bool IsExplosive => false;

    /// <summary>The explosive's detonation; nothing for a plain breakable.</summary>
    protected virtual void StartDetonation()
    {
    }
}
