using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Damage;

/// <summary>The area damage and push of an explosion: everything in reach takes damage falling off with distance.</summary>
/// <remarks>
/// A blast never sets another one off within itself: explosives hurt by a blast go off a moment later on their own
/// frame, so one shared set of buffers serves every blast and chain reactions ripple outwards visibly.
/// </remarks>
public static class Blast
{
    [ThreadStatic]
    private static List<Collider>? overlaps;

    [ThreadStatic]
    private static List<IDamageable>? victims;

    [ThreadStatic]
    private static List<Collider>? victimParts;

    [ThreadStatic]
    private static List<RigidBody>? bodies;

    /// <summary>The share of the centre damage dealt at <paramref name="distance"/>: 1 at the centre, the edge share at the radius, 0 beyond.</summary>
    public static float Falloff(float distance, BlastSettings settings)
    {
        if (distance >= settings.Radius)
        {
            return 0f;
        }

        float t = Math.Clamp(distance / settings.Radius, 0f, 1f);
        return 1f - ((1f - settings.EdgeDamageShare) * t);
    }

    /// <summary>The share of a blast's camera shake felt by a viewer at <paramref name="distance"/>: 1 at the centre,
    /// falling away ever more gently to 0 at <see cref="BlastSettings.ShakeReach"/> times the radius.</summary>
    public static float ShakeFalloff(float distance, BlastSettings settings)
    {
        float reach = settings.Radius * settings.ShakeReach;
        if (reach <= 0f || distance >= reach)
        {
            return 0f;
        }

        float left = 1f - (Math.Max(0f, distance) / reach);
        return left * left;
    }

    /// <summary>Sets off a blast at <paramref name="centre"/>: effect, sound, noise, camera shake, damage and push.</summary>
    /// <param name="source">The exploding object itself, which the blast does not hurt.</param>
    public static void Detonate(EngineContext engine, Vector3 centre, BlastSettings settings, bool byPlayer, Transform? attacker, GameObject? source = null)
    {
        FpsEffects.For(engine).Explosion(centre, settings.Radius * settings.FireballShare, settings.Sound);
        FpsWorld world = FpsWorld.Of(engine);
        world.ReportNoise(centre);
        ShakeTheView(engine, centre, settings, source);
        DealDamage(engine, centre, settings, byPlayer, attacker, source);
    }

    /// <summary>Shakes the camera rig (the main camera's parent) less the farther the camera is from the blast. A
    /// missile's blast does not: its detonation shakes the rig with the missile's own fixed strength.</summary>
    private static void ShakeTheView(EngineContext engine, Vector3 centre, BlastSettings settings, GameObject? source)
    {
        if (source is not null && source.CompareTag(Hooks.MissileTag))
        {
            return;
        }

        GameObject? camera = engine.FindWithTag(Hooks.MainCameraTag);
        Hooks.ICameraShake? shake = camera?.Transform.Parent?.GameObject.GetComponent<Hooks.ICameraShake>();
        if (camera is null || shake is null)
        {
            return;
        }

        float share = ShakeFalloff(Vector3.Distance(camera.Transform.Position, centre), settings);
        if (share > 0.01f)
        {
            shake.ShakeCamera(settings.ShakeDuration * (0.5f + (0.5f * share)), settings.ShakeMagnitude * share);
        }
    }

    /// <summary>The damage and push of a blast, without its look and sound.</summary>
    public static void DealDamage(EngineContext engine, Vector3 centre, BlastSettings settings, bool byPlayer, Transform? attacker, GameObject? source = null)
    {
        List<Collider> found = overlaps ??= new List<Collider>(128);
        List<IDamageable> hurt = victims ??= new List<IDamageable>(64);
        List<Collider> parts = victimParts ??= new List<Collider>(64);
        List<RigidBody> pushed = bodies ??= new List<RigidBody>(64);
        found.Clear();
        hurt.Clear();
        parts.Clear();
        pushed.Clear();

        engine.Physics.OverlapSphere(centre, settings.Radius, found);
        for (int i = 0; i < found.Count; i++)
        {
            Collider collider = found[i];
            if (source is not null && IsPartOf(collider.GameObject, source))
            {
                continue;
            }

            IDamageable? target = collider.GameObject.GetComponentInParent<IDamageable>();
            if (target is not null && target is not FpsPlayer && !hurt.Contains(target))
            {
                hurt.Add(target);
                parts.Add(collider);
            }

            RigidBody? body = collider.AttachedBody;
            if (body is { IsKinematic: false } && !pushed.Contains(body))
            {
                pushed.Add(body);
            }
        }

        for (int i = 0; i < hurt.Count; i++)
        {
            IDamageable target = hurt[i];
            Vector3 position = target is Component c ? c.Transform.Position : parts[i].Transform.Position;
            Vector3 toTarget = position - centre;
            float distance = toTarget.Length();
            float share = Falloff(Math.Max(0f, distance - 0.5f), settings);
            if (share <= 0f)
            {
                continue;
            }

            Vector3 direction = distance > 1e-4f ? toTarget / distance : Vector3.UnitY;
            target.ApplyDamage(settings.Damage * share, direction, centre, attacker, byPlayer, isExplosion: true, parts[i], settings.Force * share);
        }

        for (int i = 0; i < pushed.Count; i++)
        {
            pushed[i].AddExplosionForce(settings.Force, centre, settings.Radius, settings.Upwards);
        }

        // The player is hurt by distance to the body's centre, whether or not the physics reports the capsule.
        FpsPlayer? player = FpsWorld.Of(engine).Player;
        if (player is not null && (source is null || !IsPartOf(player.GameObject, source)))
        {
            Vector3 toPlayer = player.Transform.Position - centre;
            float distance = toPlayer.Length();
            float share = Falloff(Math.Max(0f, distance - 0.4f), settings);
            if (share > 0f)
            {
                Vector3 direction = distance > 1e-4f ? toPlayer / distance : Vector3.UnitY;
                player.ApplyDamage(settings.Damage * settings.PlayerDamageShare * share, direction, centre, attacker, byPlayer, true, null, settings.Force * share);
                player.ScreenKick(settings.Kick * share);
            }
        }
    }

    private static bool IsPartOf(GameObject candidate, GameObject root)
    {
        for (Transform? t = candidate.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == root)
            {
                return true;
            }
        }

        return false;
    }
}
