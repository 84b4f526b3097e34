using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Time;
using Redoubt.Fps.Damage;

namespace Redoubt.Fps.Enemies;

/// <summary>An enemy's hit points and death: health display, death event, gift, the kill report, a visible fall,
/// the body's removal and then the removal report.</summary>
/// <remarks>
/// Both reports happen exactly once per enemy and the kill report always comes first: the kill at the moment the
/// hit points reach 0, the removal once the body has fallen, lain and sunk out of sight. Hits after that moment
/// change nothing.
/// </remarks>
public sealed class EnemyDamage : Component, IDamageable
{
    private Hooks.IEnemyKilledReceiver? missionController;
    private Hooks.IEnemyRemovedReceiver? waveSystem;
    private readonly List<Collider> colliders = new();

    /// <summary>Current hit points; the value at enabling becomes the maximum.</summary>
    public float HitPoints { get; set; } = 100f;

    /// <summary>Hit points when the enemy was last enabled.</summary>
    public float MaximumHitPoints { get; private set; }

    /// <summary>An invincible enemy takes hits (its health display blinks off) but loses nothing.</summary>
    public bool Invincible { get; set; }

    /// <summary>The enemy's health display object: hidden at each hit, shown again with the new value.</summary>
    public GameObject? HealthCanvas { get; set; }

    /// <summary>Whether this enemy leaves <see cref="GiftToSpawn"/> behind when it dies.</summary>
    public bool IfGiftAllowed { get; set; }

    public Template? GiftToSpawn { get; set; }

    /// <summary>Raised at the death, before the gift and the reports.</summary>
    public SceneEvent OnDie { get; } = new();

    /// <summary>Seconds the body takes to topple over.</summary>
    public float FallTime { get; set; } = 0.55f;

    /// <summary>Seconds the body lies on the ground before it sinks away.</summary>
    public float BodyStayTime { get; set; } = 2.5f;

    /// <summary>Seconds the body takes to sink out of sight.</summary>
    public float SinkTime { get; set; } = 1f;

    /// <summary>Height of the standing body; the fall pivots about its feet, half of this below the object's origin.</summary>
    public float BodyHeight { get; set; } = 1.8f;

    /// <summary>How far the lying body's centre sits above the ground (about the body's radius).</summary>
    public float LyingLift { get; set; } = 0.3f;

    public bool IsDead => HitPoints <= 0f;

    /// <summary>The body has been removed and the wave system told.</summary>
    public bool IsRemoved { get; private set; }

    /// <summary>The last hit was the player's (scoring and hit feedback).</summary>
    public bool LastHitByPlayer { get; private set; }

    protected override void OnEnable()
    {
        waveSystem = Hooks.FindReceiver<Hooks.IEnemyRemovedReceiver>(Engine, Hooks.WaveSystemTag);
        missionController = Hooks.IsTutorial()
            ? null
            : Hooks.FindReceiver<Hooks.IEnemyKilledReceiver>(Engine, Hooks.GameStateManagerTag);
        MaximumHitPoints = HitPoints;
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
        if (HitPoints <= 0f)
        {
            return;
        }

        SetHealthCanvas(false);
        if (Invincible)
        {
            return;
        }

        LastHitByPlayer = isPlayer;
        HitPoints -= damage;
        SetHealthCanvas(true);
        HealthCanvas?.GetComponent<Hooks.IHealthDisplay>()?.UpdateHealthBar(HitPoints, MaximumHitPoints);

        // The gun that fired a bullet reports its hit, knowing the body part; a blast of the player's (a grenade, a
        // barrel they set off) is reported here, for the hit marker.
        if (isPlayer && isExplosion)
        {
            FpsWorld.Of(Engine).Player?.ReportHit(head: false, killed: HitPoints <= 0f);
        }

        if (HitPoints > 0f)
        {
            GetComponent<EnemyFlinch>()?.Flinch(attackDirection, MaximumHitPoints > 0f ? damage / MaximumHitPoints : 0f);
            GetComponent<EnemyAI>()?.OnHurt(attackerPosition);
            return;
        }

        OnDie.Invoke();
        SetHealthCanvas(false);
        if (IfGiftAllowed && GiftToSpawn is not null)
        {
            Engine.Instantiate(GiftToSpawn, Transform.Position, Transform.Rotation);
        }

        if (Hooks.IsTutorial())
        {
            Hooks.FindReceiver<Hooks.IEnemyKilledReceiver>(Engine, Hooks.LevelManagerTag)?.OnEnemyDied();
        }
        else
        {
            missionController?.OnEnemyDied();
        }

        BeginFall(attackDirection, attackerPosition, isExplosion ? force : force * 0.25f);
    }

    private void SetHealthCanvas(bool visible) => HealthCanvas?.SetActive(visible);

    private void BeginFall(Vector3 attackDirection, Vector3 attackerPosition, float force)
    {
        // A dead body neither thinks, shoots, walks nor stops bullets.
        GetComponent<EnemyAI>()?.OnKilled();
        GetComponent<EnemyAttack>()?.StopAttacking();
        colliders.Clear();
        GameObject.GetComponentsInChildren(colliders);
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].Enabled = false;
        }

        Vector3 away = attackDirection;
        if (away.LengthSquared() < 1e-6f)
        {
            away = Transform.Position - attackerPosition;
        }

        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f)
        {
            // No direction to go by: fall backwards.
            away = -Transform.Forward;
            away.Y = 0f;
        }

        away = away.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(away);
        StartRoutine(FallAndRemove(away, force));
    }

    private IEnumerable<Wait> FallAndRemove(Vector3 away, float force)
    {
        Vector3 start = Transform.Position;
        Quaternion startRotation = Transform.Rotation;
        Vector3 feet = start - (Vector3.UnitY * (BodyHeight * 0.5f));
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));

        // A blast throws the body back a little while it goes down.
        float slide = Math.Clamp(force * 0.002f, 0f, 2.5f);
        float elapsed = 0f;
        while (elapsed < FallTime)
        {
            elapsed += Engine.Clock.DeltaTime;
            float t = Math.Clamp(elapsed / FallTime, 0f, 1f);
            float eased = t * t;
            Quaternion tip = Quaternion.CreateFromAxisAngle(axis, eased * MathF.PI * 0.5f);
            // Pivot about the feet, and lift by the body's thickness so it lies on the ground rather than in it.
            Transform.Position = feet + (away * (slide * t)) + Vector3.Transform(start - feet, tip) + (Vector3.UnitY * (LyingLift * t));
            Transform.Rotation = Quaternion.Normalize(tip * startRotation);
            yield return Wait.NextFrame;
        }

        yield return Wait.Seconds(BodyStayTime);

        Vector3 lying = Transform.Position;
        elapsed = 0f;
        while (elapsed < SinkTime)
        {
            elapsed += Engine.Clock.DeltaTime;
            float t = Math.Clamp(elapsed / SinkTime, 0f, 1f);
            Transform.Position = lying - (Vector3.UnitY * (0.6f * t));
            yield return Wait.NextFrame;
        }

        IsRemoved = true;
        GameObject.Destroy();
        waveSystem?.OnEnemyDied();
    }
}
