using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>Whom to fight: the living enemies, and the nearest one in sight, kept while it stays in sight unless a much nearer one shows.</summary>
internal sealed class Targeting(EngineContext engine, AutopilotOptions options, FlownPlayer body)
{
    private const float EnemyRefreshSeconds = 0.25f;
    private const float ScanSeconds = 0.1f;

    private readonly List<EnemyAI> found = new(256);
    private readonly List<EnemyAI> enemies = new(256);
    private float enemyRefresh;
    private float scanTimer;
    private EnemyAI? target;
    private bool targetVisible;
    private Vector3 targetAim;
    private float targetDistance;

    /// <summary>Living enemies known at the last look round.</summary>
    public IReadOnlyList<EnemyAI> Enemies => enemies;

    /// <summary>The enemy being fought, while it is in sight.</summary>
    public EnemyAI? InSight => targetVisible ? target : null;

    /// <summary>Where on the target to aim: its head or its chest, whichever the gun in hand should hit and the eye can see.</summary>
    public Vector3 AimPoint => targetAim;

    /// <summary>From the eye to the target's chest.</summary>
    public float Distance => targetDistance;

    /// <summary>Game time the target was taken on.</summary>
    public float AcquiredAt { get; private set; }

    /// <summary>Where the target stood when last in sight, and when that was.</summary>
    public Vector3 LastSeen { get; private set; }

    public float LastSeenAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The nearest enemy at the last scan of the field, seen or not.</summary>
    public EnemyAI? Nearest { get; private set; }

    public bool BossAlive { get; private set; }

    public static bool IsAlive(EnemyAI enemy) => !enemy.IsDestroyed && enemy.IsActiveAndEnabled && enemy.State != EnemyState.Dead;

    /// <summary>Forgets the target and looks round afresh at the next frame.</summary>
    public void Reset()
    {
        target = null;
        targetVisible = false;
        enemyRefresh = 0f;
        scanTimer = 0f;
    }

    /// <summary>Keeps the enemies up to date and chooses the target; true when a new enemy became the target.</summary>
    public bool Update(float now, float dt)
    {
        RefreshEnemies(dt);
        Vector3 eye = body.Player!.EyePosition;
        if (target is not null && !IsAlive(target))
        {
            target = null;
            targetVisible = false;
        }

        // The current target is checked every frame; the whole field a few times a second.
        if (target is not null)
        {
            targetVisible = Sight(eye, target, out targetAim, out targetDistance);
        }

        bool acquired = false;
        scanTimer -= dt;
        if (scanTimer <= 0f || target is null || !targetVisible)
        {
            scanTimer = ScanSeconds;
            acquired = Scan(eye, now);
        }

        if (targetVisible)
        {
            LastSeen = target!.Transform.Position;
            LastSeenAt = now;
        }

        return acquired;
    }

    // The enemies' brains register while enabled; a look round a few times a second is enough to find newcomers.
    private void RefreshEnemies(float dt)
    {
        enemyRefresh -= dt;
        if (enemyRefresh <= 0f)
        {
            enemyRefresh = EnemyRefreshSeconds;
            found.Clear();
            engine.FindAll(found);
            enemies.Clear();
            for (int i = 0; i < found.Count; i++)
            {
                if (IsAlive(found[i]))
                {
                    enemies.Add(found[i]);
                }
            }

            found.Clear();
            return;
        }

        for (int i = enemies.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(enemies[i]))
            {
                enemies.RemoveAt(i);
            }
        }
    }

    private bool Scan(Vector3 eye, float now)
    {
        Nearest = null;
        float nearestDistance = float.MaxValue;
        BossAlive = false;
        EnemyAI? best = null;
        float bestDistance = float.MaxValue;
        Vector3 bestAim = default;
        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyAI enemy = enemies[i];
            float distance = Vector3.Distance(eye, enemy.Transform.Position);
            BossAlive |= IsBoss(enemy);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                Nearest = enemy;
            }

            if (distance < bestDistance && distance <= options.EngageRange && Sight(eye, enemy, out Vector3 aim, out _))
            {
                best = enemy;
                bestDistance = distance;
                bestAim = aim;
            }
        }

        if (best is null)
        {
            targetVisible = false;
            return false;
        }

        // Stay on a target in sight unless another is much nearer: flicking between two wastes rounds.
        if (targetVisible && target is not null && best != target && bestDistance > targetDistance * 0.6f)
        {
            return false;
        }

        bool acquired = best != target;
        if (acquired)
        {
            target = best;
            AcquiredAt = now;
        }

        targetVisible = true;
        targetAim = bestAim;
        targetDistance = bestDistance;
        return acquired;
    }

    /// <summary>Whether the enemy can be seen from the eye. The aim point is its head when the gun in hand lands more
    /// harm there (an accurate gun, a headshot's bonus) or when only the head shows above cover; else its chest.</summary>
    private bool Sight(Vector3 eye, EnemyAI enemy, out Vector3 aim, out float distance)
    {
        Vector3 centre = enemy.Transform.Position;
        float scale = BodyScale(enemy);
        Vector3 chest = centre + (Vector3.UnitY * (0.12f * scale));
        Vector3 head = centre + (Vector3.UnitY * (0.68f * scale));
        distance = Vector3.Distance(eye, chest);
        bool preferHead = body.Weapons?.CurrentWeapon is HitscanGun gun && GunChoice.HeadPays(gun.Handling, distance, scale);
        Vector3 first = preferHead ? head : chest;
        Vector3 second = preferHead ? chest : head;
        aim = first;
        if (!engine.Physics.Linecast(eye, first, out RaycastHit _, Autopilot.SightMask))
        {
            return true;
        }

        aim = second;
        return !engine.Physics.Linecast(eye, second, out RaycastHit _, Autopilot.SightMask);
    }

    // Enemies are built 1.8 m tall times their kind's scale; their mover's height gives the scale back.
    private static float BodyScale(EnemyAI enemy)
    {
        CharacterMover? mover = enemy.GameObject.GetComponent<CharacterMover>();
        return mover is null ? 1f : Math.Clamp(mover.Height / 1.5f, 0.5f, 3f);
    }

    private static bool IsBoss(EnemyAI enemy) => enemy.GameObject.GetComponent<EnemyDamage>() is { MaximumHitPoints: >= 1000f };
}
