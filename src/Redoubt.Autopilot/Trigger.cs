using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Services;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>The trigger finger: aiming at the target, bursts, reloads, changing guns and the grenade throw.</summary>
internal sealed class Trigger(
    EngineContext engine, ScriptedInput input, GameRandom random, AutopilotOptions options, FlownPlayer body, Targeting targeting)
{
    private float burstLeft;
    private float pauseLeft;
    private int framesSinceTap;
    private int framesSinceSwitch;
    private Vector3 wobble;
    private float wobbleTimer;
    private int wantedSlot = -1;
    private float wantedSince;
    private float gunCheck;
    private GrenadeStep grenadeStep;
    private float grenadeStepTime;
    private float lastGrenadeAt = float.NegativeInfinity;
    private float groupCheck;
    private Vector3 groupCentre;
    private int thrownBefore;

    private enum GrenadeStep
    {
        None,
        Arming,
        Aiming,
        Throwing,
        Returning,
    }

    /// <summary>Grenades thrown, and frames spent with a target in sight.</summary>
    public int GrenadesThrown { get; private set; }

    public int FramesFighting { get; private set; }

    /// <summary>The view was turned for the gun or the grenade this frame: the feet leave it alone.</summary>
    public bool LookClaimed { get; private set; }

    /// <summary>The target stands beyond the reach of the gun in hand: walk in on it.</summary>
    public bool CloseIn { get; private set; }

    /// <summary>A grenade is being aimed or thrown: stand still, or the hand's speed carries it off its arc.</summary>
    public bool HoldsStill => grenadeStep is GrenadeStep.Aiming or GrenadeStep.Throwing;

    /// <summary>A new target: the next burst starts afresh.</summary>
    public void NewTarget()
    {
        burstLeft = 0f;
        pauseLeft = 0f;
    }

    /// <summary>Drops the burst and any grenade throw under way.</summary>
    public void Reset()
    {
        NewTarget();
        grenadeStep = GrenadeStep.None;
    }

    /// <summary>Decides aim, trigger and reloads for this frame; returns whether to aim down the sights.</summary>
    public bool Handle(float now, float dt, out bool fire, out bool tapFire)
    {
        fire = false;
        tapFire = false;
        LookClaimed = false;
        CloseIn = false;
        framesSinceTap++;
        framesSinceSwitch++;
        WeaponHolder? weapons = body.Weapons;
        if (weapons is null)
        {
            return false;
        }

        if (Grenade(weapons, now, dt, ref tapFire))
        {
            return false;
        }

        Weapon? weapon = weapons.CurrentWeapon;
        var gun = weapon as HitscanGun;
        if (gun is not null && !weapons.IsSwitching)
        {
            if (gun.RoundsInMagazine + gun.Reserve == 0)
            {
                SwitchToLoadedGun(weapons);
            }
            else if (gun.RoundsInMagazine == 0 && !gun.IsReloading)
            {
                input.Tap(VirtualButtons.Reload);
            }
            else if (targeting.InSight is null && now - targeting.LastSeenAt > 1.5f && !gun.IsReloading && gun.Reserve > 0
                && gun.RoundsInMagazine < gun.MagazineSize / 2)
            {
                // A quiet moment: top up the magazine before the next fight.
                input.Tap(VirtualButtons.Reload);
            }
        }
        else if (weapon is GrenadeThrower && !weapons.IsSwitching)
        {
            SwitchToLoadedGun(weapons);
        }

        if (targeting.InSight is null)
        {
            return false;
        }

        FramesFighting++;
        ChooseGun(weapons, gun, now, dt);
        if (gun is not null && !GunChoice.WorthFiring(gun.Handling, targeting.Distance))
        {
            // Out of this gun's reach: keep the eyes on the enemy and walk in.
            CloseIn = true;
            body.AimAt(targeting.AimPoint, dt, zoomNext: false);
            LookClaimed = true;
            return false;
        }

        bool zoom = gun is not null && (targeting.Distance > options.AimBeyond || gun.Handling.SpinUpTime > 0f) && weapon!.CanAim;
        float error = body.AimAt(targeting.AimPoint + Wobble(dt), dt, zoom);
        LookClaimed = true;
        if (gun is null || gun.IsReloading || weapons.IsSwitching || gun.RoundsInMagazine == 0)
        {
            return zoom;
        }

        if (now - targeting.AcquiredAt < options.ReactionSeconds)
        {
            return zoom;
        }

        float tolerance = MathF.Max(0.9f, MathF.Atan2(0.32f, targeting.Distance) * (180f / MathF.PI));
        if (gun.Handling.Pellets > 1)
        {
            tolerance *= 2f;
        }

        if (error > tolerance || targeting.Distance > gun.Handling.Range)
        {
            return zoom;
        }

        if (!gun.Handling.Automatic)
        {
            if (framesSinceTap >= 3)
            {
                framesSinceTap = 0;
                tapFire = true;
            }

            return zoom;
        }

        // Bursts: short ones far away, where the spread blooms, longer ones up close.
        bool far = targeting.Distance > 30f;
        if (pauseLeft > 0f)
        {
            pauseLeft -= dt;
            return zoom;
        }

        if (burstLeft <= 0f)
        {
            burstLeft = random.Range(0.35f, 0.9f) * (far ? 0.5f : 1f);
        }

        fire = true;
        burstLeft -= dt;
        if (burstLeft <= 0f)
        {
            pauseLeft = random.Range(0.1f, 0.28f) * (far ? 1.6f : 1f);
        }

        return zoom;
    }

    /// <summary>The hand's wander off the aim point this frame, in metres at the target (nothing for a steady hand).</summary>
    private Vector3 Wobble(float dt)
    {
        if (options.AimWobble <= 0f)
        {
            return Vector3.Zero;
        }

        wobbleTimer -= dt;
        if (wobbleTimer <= 0f)
        {
            wobbleTimer = random.Range(0.2f, 0.45f);
            float reach = MathF.Tan(options.AimWobble * (MathF.PI / 180f)) * targeting.Distance;
            wobble = new Vector3(random.Range(-reach, reach), random.Range(-reach, reach) * 0.6f, random.Range(-reach, reach));
        }

        return wobble;
    }

    /// <summary>Changes to the carried gun that does clearly more harm at the target's distance, pressing
    /// "Select Next Weapon" until it is in hand.</summary>
    private void ChooseGun(WeaponHolder weapons, HitscanGun? gun, float now, float dt)
    {
        gunCheck -= dt;
        if (wantedSlot < 0 && gunCheck <= 0f)
        {
            gunCheck = 1.5f;
            float current = gun is not null && gun.RoundsInMagazine + gun.Reserve > 0 ? GunChoice.DamagePerSecond(gun.Handling, targeting.Distance) : 0f;
            float best = current * 1.4f;
            for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
            {
                if (slot != weapons.CurrentSlot && weapons.WeaponAt(slot) is HitscanGun { IsCarried: true } other
                    && other.RoundsInMagazine + other.Reserve > 0)
                {
                    float harm = GunChoice.DamagePerSecond(other.Handling, targeting.Distance);
                    if (harm > best && harm > 1f)
                    {
                        best = harm;
                        wantedSlot = slot;
                        wantedSince = now;
                    }
                }
            }
        }

        if (wantedSlot < 0)
        {
            return;
        }

        if (weapons.CurrentSlot == wantedSlot || now - wantedSince > 3f)
        {
            wantedSlot = -1;
            return;
        }

        if (!weapons.IsSwitching && framesSinceSwitch >= 4)
        {
            framesSinceSwitch = 0;
            input.Tap(VirtualButtons.SelectNextWeapon);
        }
    }

    // Presses "Select Next Weapon" until a gun with rounds left is in hand; nothing to do when none has any.
    private void SwitchToLoadedGun(WeaponHolder weapons)
    {
        if (framesSinceSwitch < 4 || weapons.IsSwitching)
        {
            return;
        }

        bool any = false;
        for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
        {
            if (weapons.WeaponAt(slot) is HitscanGun { IsCarried: true } other && other.RoundsInMagazine + other.Reserve > 0
                && slot != weapons.CurrentSlot)
            {
                any = true;
                break;
            }
        }

        if (any)
        {
            framesSinceSwitch = 0;
            input.Tap(VirtualButtons.SelectNextWeapon);
        }
    }

    /// <summary>Runs the grenade throw when one is under way or worth starting; true while it owns the hands.</summary>
    private bool Grenade(WeaponHolder weapons, float now, float dt, ref bool tapFire)
    {
        var thrower = weapons.WeaponAt(WeaponHolder.GrenadeSlot) as GrenadeThrower;
        if (grenadeStep == GrenadeStep.None)
        {
            groupCheck -= dt;
            if (!options.UseSupports || thrower is not { IsCarried: true, Reserve: > 0 } || now - lastGrenadeAt < options.GrenadeInterval
                || groupCheck > 0f)
            {
                return false;
            }

            groupCheck = 0.25f;
            if (!FindGroup(out groupCentre))
            {
                return false;
            }

            Begin(GrenadeStep.Arming, now);
        }

        float elapsed = now - grenadeStepTime;
        switch (grenadeStep)
        {
            case GrenadeStep.Arming:
                if (thrower is not { IsCarried: true, Reserve: > 0 } || elapsed > 3f)
                {
                    Begin(GrenadeStep.Returning, now);
                }
                else if (weapons.CurrentSlot == WeaponHolder.GrenadeSlot && !weapons.IsSwitching)
                {
                    Begin(GrenadeStep.Aiming, now);
                }
                else if (!weapons.IsSwitching && framesSinceSwitch >= 4)
                {
                    framesSinceSwitch = 0;
                    input.Tap(VirtualButtons.SelectNextWeapon);
                }

                break;
            case GrenadeStep.Aiming:
                if (thrower is null || weapons.CurrentSlot != WeaponHolder.GrenadeSlot || elapsed > 2f)
                {
                    Begin(GrenadeStep.Returning, now);
                    break;
                }

                if (FindGroup(out Vector3 centre))
                {
                    groupCentre = centre;
                }

                float error = AimGrenade(thrower, groupCentre, dt);
                LookClaimed = true;
                if (error < 2.5f && !thrower.IsBusy && !weapons.IsSwitching && thrower.Raised >= 1f)
                {
                    thrownBefore = thrower.Thrown;
                    tapFire = true;
                    Begin(GrenadeStep.Throwing, now);
                }

                break;
            case GrenadeStep.Throwing:
                if (thrower is not null && thrower.Thrown > thrownBefore && !thrower.IsBusy)
                {
                    GrenadesThrown++;
                    lastGrenadeAt = now;
                    Begin(GrenadeStep.Returning, now);
                }
                else if (elapsed > 1.5f)
                {
                    lastGrenadeAt = now;
                    Begin(GrenadeStep.Returning, now);
                }
                else if (thrower is not null)
                {
                    AimGrenade(thrower, groupCentre, dt);
                    LookClaimed = true;
                }

                break;
            case GrenadeStep.Returning:
                int slot = weapons.CurrentSlot;
                if ((slot >= WeaponHolder.FirstGunSlot && slot <= WeaponHolder.LastGunSlot && !weapons.IsSwitching) || elapsed > 3f)
                {
                    grenadeStep = GrenadeStep.None;
                    return false;
                }

                if (!weapons.IsSwitching && framesSinceSwitch >= 4)
                {
                    framesSinceSwitch = 0;
                    input.Tap(VirtualButtons.SelectNextWeapon);
                }

                break;
        }

        return grenadeStep is GrenadeStep.Aiming or GrenadeStep.Throwing;
    }

    private void Begin(GrenadeStep step, float now)
    {
        grenadeStep = step;
        grenadeStepTime = now;
    }

    private float AimGrenade(GrenadeThrower thrower, Vector3 centre, float dt)
    {
        Vector3 eye = body.Player!.EyePosition;
        Vector3 to = centre - eye;
        float flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        float yaw = MathF.Atan2(-to.X, -to.Z) * (180f / MathF.PI);

        // It lands a little short: the grenade bounces and rolls on before its fuse runs out.
        float groundDrop = eye.Y - (centre.Y - 0.8f);
        float pitch = GrenadeArc.PitchFor(flat * 0.88f, groundDrop, thrower.ThrowSpeed, thrower.ThrowLift, engine.Physics.Gravity.Y, 0.15f);
        body.TurnTo(yaw, pitch, dt, zoomNext: false, compensateKick: true);
        float yawError = MathF.Abs(FlownPlayer.DeltaAngle(body.Look!.Yaw, yaw));
        float pitchError = MathF.Abs(body.Look.Pitch + (body.Rig?.KickPitch ?? 0f) - pitch);
        return MathF.Max(yawError, pitchError);
    }

    /// <summary>The middle of the biggest group of enemies standing close together within throwing distance, if big enough.</summary>
    private bool FindGroup(out Vector3 centre)
    {
        centre = default;
        Vector3 eye = body.Player!.EyePosition;
        IReadOnlyList<EnemyAI> enemies = targeting.Enemies;
        int bestCount = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            Vector3 p = enemies[i].Transform.Position;
            float distance = Vector3.Distance(eye, p);
            if (distance < options.GrenadeMinDistance || distance > options.GrenadeMaxDistance)
            {
                continue;
            }

            int count = 0;
            Vector3 sum = Vector3.Zero;
            for (int j = 0; j < enemies.Count; j++)
            {
                Vector3 q = enemies[j].Transform.Position;
                if (Vector3.DistanceSquared(p, q) <= options.GroupRadius * options.GroupRadius)
                {
                    count++;
                    sum += q;
                }
            }

            if (count > bestCount)
            {
                Vector3 middle = sum / count;

                // Something must be open toward the group, or the grenade bounces back off the wall in front.
                if (Vector3.Distance(eye, middle) >= options.GrenadeMinDistance
                    && !engine.Physics.Linecast(eye, middle + (Vector3.UnitY * 0.8f), out RaycastHit _, Autopilot.SightMask))
                {
                    bestCount = count;
                    centre = middle;
                }
            }
        }

        return bestCount >= options.GrenadeGroupSize;
    }
}
