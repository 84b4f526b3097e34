using System.Numerics;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>Picking whom to fight: the nearest enemy in sight, kept while it stays in sight unless a much nearer one shows.</summary>
public sealed partial class Autopilot
{
    private const float ScanSeconds = 0.1f;

    private EnemyAI? target;
    private bool targetVisible;
    private Vector3 targetAim;
    private float targetDistance;
    private float scanTimer;
    private EnemyAI? nearest;
    private float nearestDistance;
    private Vector3 lastSeen;
    private float lastSeenAt = float.NegativeInfinity;
    private bool bossAlive;
    private float acquiredAt;
    private Vector3 wobble;
    private float wobbleTimer;

    private void ChooseTarget(float dt)
    {
        Vector3 eye = player!.EyePosition;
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

        scanTimer -= dt;
        if (scanTimer <= 0f || target is null || !targetVisible)
        {
            scanTimer = ScanSeconds;
            Scan(eye);
        }

        if (targetVisible)
        {
            lastSeen = target!.Transform.Position;
            lastSeenAt = now;
        }
    }

    private void Scan(Vector3 eye)
    {
        nearest = null;
        nearestDistance = float.MaxValue;
        bossAlive = false;
        EnemyAI? best = null;
        float bestDistance = float.MaxValue;
        Vector3 bestAim = default;
        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyAI enemy = enemies[i];
            float distance = Vector3.Distance(eye, enemy.Transform.Position);
            bossAlive |= IsBoss(enemy);
            if (distance < nearestDistance)
            {
                nearestDistance = distance;
                nearest = enemy;
            }

            if (distance < bestDistance && distance <= Options.EngageRange && Sight(eye, enemy, out Vector3 aim, out _))
            {
                best = enemy;
                bestDistance = distance;
                bestAim = aim;
            }
        }

        if (best is null)
        {
            targetVisible = false;
            return;
        }

        // Stay on a target in sight unless another is much nearer: flicking between two wastes rounds.
        if (targetVisible && target is not null && best != target && bestDistance > targetDistance * 0.6f)
        {
            return;
        }

        if (best != target)
        {
            target = best;
            burstLeft = 0f;
            pauseLeft = 0f;
            acquiredAt = now;
        }

        targetVisible = true;
        targetAim = bestAim;
        targetDistance = bestDistance;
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
        bool preferHead = holder?.CurrentWeapon is HitscanGun gun && GunChoice.HeadPays(gun.Handling, distance, scale);
        Vector3 first = preferHead ? head : chest;
        Vector3 second = preferHead ? chest : head;
        aim = first;
        if (!engine.Physics.Linecast(eye, first, out RaycastHit _, SightMask))
        {
            return true;
        }

        aim = second;
        return !engine.Physics.Linecast(eye, second, out RaycastHit _, SightMask);
    }

    // Enemies are built 1.8 m tall times their kind's scale; their mover's height gives the scale back.
    private static float BodyScale(EnemyAI enemy)
    {
        CharacterMover? mover = enemy.GameObject.GetComponent<CharacterMover>();
        return mover is null ? 1f : Math.Clamp(mover.Height / 1.5f, 0.5f, 3f);
    }

    private static bool IsBoss(EnemyAI enemy) => enemy.GameObject.GetComponent<EnemyDamage>() is { MaximumHitPoints: >= 1000f };
}
