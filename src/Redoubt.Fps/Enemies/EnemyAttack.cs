using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Enemies;

/// <summary>An enemy's gun: range, damage, rate in bursts, and an accuracy that falls with distance.</summary>
/// <remarks>
/// Each shot rolls against <see cref="HitChance"/>; a hit is aimed at the player's body, a miss wide of it. Either
/// way the round flies along a ray, so cover between the two stops it.
/// </remarks>
public sealed class EnemyAttack : Component
{
    private float cooldown;
    private int burstLeft;
    private float flashLeft;
    private AudioClip? shotClip;

    /// <summary>Rounds reach this far (the spawn points hand their attack range here).</summary>
    public float Range { get; set; } = 45f;

    public float Damage { get; set; } = 7f;

    /// <summary>Seconds between shots within a burst.</summary>
    public float FireInterval { get; set; } = 0.16f;

    public int BurstCount { get; set; } = 3;

    /// <summary>Seconds between bursts.</summary>
    public float BurstPause { get; set; } = 1.1f;

    /// <summary>Chance to hit at point-blank range.</summary>
    public float Accuracy { get; set; } = 0.7f;

    /// <summary>Distance at which the chance to hit has halved.</summary>
    public float AccuracyHalfDistance { get; set; } = 16f;

    /// <summary>Name of the shot sound in the sound bank.</summary>
    public string Sound { get; set; } = "enemy_shot";

    public Color TracerColor { get; set; } = new(1f, 0.5f, 0.35f);

    /// <summary>Where rounds leave; the enemy's eye when not set.</summary>
    public Transform? Muzzle { get; set; }

    public GameObject? MuzzleFlash { get; set; }

    public AudioSource? Audio { get; set; }

    /// <summary>Layers a round is stopped by on its way (the player is judged by the roll, not by a collider).</summary>
    public int CoverMask { get; set; } = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    public int ShotsFired { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Game time of the last shot (on target or not).</summary>
    public float LastShotTime { get; private set; } = float.NegativeInfinity;

    /// <summary>A shot went out within the last burst's pause: the gun is in the middle of a fight, between bursts or in one.</summary>
    public bool IsFiring => Engine.Clock.Time - LastShotTime <= (BurstPause * 1.25f) + FireInterval + 0.25f;

    /// <summary>The chance that a shot at a target <paramref name="distance"/> metres away is on target.</summary>
    public float HitChance(float distance) => Accuracy * AccuracyHalfDistance / (AccuracyHalfDistance + Math.Max(0f, distance));

    protected override void OnStart()
    {
        shotClip = FpsSounds.Get(Sound);
        if (Audio is not null)
        {
            Audio.Mute = !Hooks.EffectsOn();
        }

        MuzzleFlash?.SetActive(false);
        burstLeft = BurstCount;
        cooldown = Engine.Random.Range(0.2f, 0.8f);
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (cooldown > 0f)
        {
            cooldown -= dt;
        }

        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f)
            {
                MuzzleFlash?.SetActive(false);
            }
        }
    }

    protected override void OnDisable() => MuzzleFlash?.SetActive(false);

    /// <summary>A dead enemy's gun falls silent for good.</summary>
    public void StopAttacking()
    {
        MuzzleFlash?.SetActive(false);
        Enabled = false;
    }

    /// <summary>Fires at the player if the gun is ready and the player is within range; the brain calls this each frame it wants to shoot.</summary>
    /// <returns>True when a shot went out.</returns>
    public bool TryAttack(FpsPlayer target, Vector3 eye)
    {
        if (!IsActiveAndEnabled || cooldown > 0f)
        {
            return false;
        }

        Vector3 aimAt = target.Transform.Position + (Vector3.UnitY * 0.25f);
        float distance = Vector3.Distance(eye, aimAt);
        if (distance > Range)
        {
            return false;
        }

        Fire(target, eye, aimAt, distance);
        if (--burstLeft > 0)
        {
            cooldown = FireInterval;
        }
        else
        {
            burstLeft = BurstCount;
            cooldown = BurstPause * Engine.Random.Range(0.8f, 1.25f);
        }

        return true;
    }

    private void Fire(FpsPlayer target, Vector3 eye, Vector3 aimAt, float distance)
    {
        ShotsFired++;
        LastShotTime = Engine.Clock.Time;
        var random = Engine.Random;
        bool onTarget = random.Value < HitChance(distance);
        Vector3 origin = Muzzle?.Position ?? eye;
        Vector3 toTarget = aimAt - origin;
        float toTargetLength = toTarget.Length();
        Vector3 direction = toTargetLength > 1e-4f ? toTarget / toTargetLength : Transform.Forward;
        if (!onTarget)
        {
            // Wide of the body: somewhere on a ring around it, never inside it.
            Vector3 side = Vector3.Normalize(Vector3.Cross(direction, Vector3.UnitY) + new Vector3(0f, 1e-4f, 0f));
            Vector3 lift = Vector3.Cross(side, direction);
            float around = random.Range(0f, MathF.Tau);
            float miss = random.Range(0.7f, 1.6f);
            Vector3 wide = aimAt + (((side * MathF.Cos(around)) + (lift * MathF.Sin(around) * 0.6f)) * miss);
            direction = Vector3.Normalize(wide - origin);
        }

        FpsEffects effects = FpsEffects.For(Engine);
        Vector3 end = origin + (direction * Range);
        bool blocked = Engine.Physics.Raycast(origin, direction, onTarget ? toTargetLength : Range, out RaycastHit hit, CoverMask);
        if (blocked)
        {
            end = hit.Point;
            effects.Impact(hit.Point, hit.Normal, ImpactKinds.Of(hit.Collider));
        }
        else if (onTarget)
        {
            Hits++;
            end = aimAt;
            target.ApplyDamage(Damage, direction, origin, Transform, isPlayer: false, isExplosion: false, bodyPart: null, force: 0f);
        }

        effects.Tracer(origin, end, TracerColor);
        if (MuzzleFlash is not null)
        {
            MuzzleFlash.SetActive(true);
            flashLeft = 0.05f;
        }

        if (Audio is not null && shotClip is not null)
        {
            Audio.Mute = !Hooks.EffectsOn();
            if (!Audio.Mute)
            {
                Audio.PlayOneShot(shotClip, 0.6f);
            }
        }

        FpsWorld.Of(Engine).ReportNoise(origin);
    }
}
