/*
 * Turns the target picked for this frame into button taps, look nudges and the fire and zoom
 * decisions. HandleWeapons is the way in and needs targetVisible, targetAim, targetDistance and
 * now brought up to date first. A grenade throw gets the first turn, then reloading or replacing a
 * dry gun, then the choice of gun, the aim, and last the trigger. Aiming runs through AimAt or
 * AimGrenade into TurnTo, which writes only to the input, so the view itself moves later. The code
 * that changes weapons shares framesSinceSwitch, which keeps its presses apart.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>The trigger finger: aiming, bursts, reloads, changing guns and the grenade throw.</summary>
public sealed partial class Autopilot
{
    /// <summary>
    /// Seconds of fire left in the current burst; at zero or below, the next frame free to fire
    /// draws a new length.
    /// </summary>
    private float burstLeft;
    private float pauseLeft;
    private int framesSinceTap;
    /// <summary>
    /// Counted in frames, because a tap is only input: IsSwitching can't reflect it until the game
    /// has read the press.
    /// </summary>
    private int framesSinceSwitch;
    /// <summary>
    /// True once this frame's look axes have been spent on an enemy or a grenade.
    /// </summary>
    private bool lookClaimed;

    private GrenadeStep grenadeStep;
    private float grenadeStepTime;
    /// <summary>
    /// Negative infinity makes the time since the last throw infinite, so the first grenade waits
    /// for no interval.
    /// </summary>
    private float lastGrenadeAt = float.NegativeInfinity;
    private float groupCheck;
    private Vector3 groupCentre;
    /// <summary>
    /// The thrower's own count just before the press; only a rise above it proves that a grenade
    /// left the hand.
    /// </summary>
    private int thrownBefore;
    /// <summary>
    /// Slot ChooseGun is cycling toward, or -1 when no change is under way.
    /// </summary>
    private int wantedSlot = -1;
    private float wantedSince;
    private float gunCheck;
    private bool closeIn;

    /// <summary>
    /// Steps run in this order and back to None. Arming and Aiming skip to Returning when they fail
    /// or take too long, so a gun is sought again either way.
    /// </summary>
    private enum GrenadeStep
    {
        None,
        Arming,
        Aiming,
        Throwing,
        Returning,
    }

    /// <summary>
    /// Leaves lastGrenadeAt and wantedSlot alone: the grenade interval runs on, and a pending gun
    /// change ends by its own time limit.
    /// </summary>
    private void ResetFight()
    {
        target = null;
        targetVisible = false;
        burstLeft = 0f;
        pauseLeft = 0f;
        grenadeStep = GrenadeStep.None;
        pathCount = 0;
        repathTimer = 0f;
        enemyRefresh = 0f;
        scanTimer = 0f;
    }

    /// <summary>Decides aim, trigger and reloads for this frame; returns whether to aim down the sights.</summary>
    private bool HandleWeapons(float dt, out bool fire, out bool tapFire)
    {
        // Cleared before anything can return, so each early exit below leaves the trigger up and
        // the view unclaimed.
        fire = false;
        tapFire = false;
        lookClaimed = false;
        closeIn = false;
        framesSinceTap++;
        framesSinceSwitch++;
        WeaponHolder? weapons = holder;
        if (weapons is null)
        {
            return false;
        }

        // True only while aiming or throwing. While arming or returning, the gun code below still
        // runs in the same frame, and the reset framesSinceSwitch stops it from pressing a second
        // time.
        if (Grenade(weapons, dt, ref tapFire))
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
                // The reserve can't be empty here, since magazine and reserve together were not
                // zero.
                input.Tap(VirtualButtons.Reload);
            }
            else if (!targetVisible && now - lastSeenAt > 1.5f && !gun.IsReloading && gun.Reserve > 0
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

        if (!targetVisible || target is null)
        {
            return false;
        }

        FramesFighting++;
        // Comes before the reach test, so a gun that suits the distance better can be fetched
        // while walking in. The local gun stays the one read above; a change shows in a later
        // frame.
        ChooseGun(weapons, gun, dt);
        if (gun is not null && !GunChoice.WorthFiring(gun.Handling, targetDistance))
        {
            // Out of this gun's reach: keep the eyes on the enemy and walk in.
            closeIn = true;
            AimAt(targetAim, dt, zoomNext: false);
            lookClaimed = true;
            return false;
        }

        // With AimBeyond at 7, a target at 10 m is aimed at through the sights and one at 5 m is
        // not, but a gun that must spin up zooms at both. AimAt gets the same value because
        // zooming changes the look's speed.
        bool zoom = gun is not null && (targetDistance > Options.AimBeyond || gun.Handling.SpinUpTime > 0f) && weapon!.CanAim;
        // Aims before the readiness checks, so the view keeps following through reloads, switches
        // and the reaction delay. The error is measured to the wandered point, not to the true aim
        // point.
        float error = AimAt(targetAim + Wobble(dt), dt, zoom);
        lookClaimed = true;
        if (gun is null || gun.IsReloading || weapons.IsSwitching || gun.RoundsInMagazine == 0)
        {
            return zoom;
        }

        // Scan stamps acquiredAt only when the target changes, so an enemy that ducks out and
        // reappears as the same target brings no new delay.
        if (now - acquiredAt < Options.ReactionSeconds)
        {
            return zoom;
        }

        // The angle that 0.32 m covers at the target's distance: about 3.7 degrees at 5 m. Past
        // roughly 20 m it would drop below 0.9, and the floor takes over.
        float tolerance = MathF.Max(0.9f, MathF.Atan2(0.32f, targetDistance) * (180f / MathF.PI));
        if (gun.Handling.Pellets > 1)
        {
            tolerance *= 2f;
        }

        if (error > tolerance || targetDistance > gun.Handling.Range)
        {
            return zoom;
        }

        if (!gun.Handling.Automatic)
        {
            // The count rises at the start of each frame and restarts here, so taps come at most
            // every third frame.
            if (framesSinceTap >= 3)
            {
                framesSinceTap = 0;
                tapFire = true;
            }

            return zoom;
        }

        // Bursts: short ones far away, where the spread blooms, longer ones up close.
        bool far = targetDistance > 30f;
        // Burst and pause run down only in frames that get this far; while the aim is off or the
        // gun isn't ready, both stand still.
        if (pauseLeft > 0f)
        {
            pauseLeft -= dt;
            return zoom;
        }

        if (burstLeft <= 0f)
        {
            // Gives 0.35 to 0.9 seconds up close and half that, 0.175 to 0.45, beyond 30 m.
            burstLeft = random.Range(0.35f, 0.9f) * (far ? 0.5f : 1f);
        }

        fire = true;
        // Counted down after fire is set, so even a burst shorter than one frame fires once.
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
        if (Options.AimWobble <= 0f)
        {
            return Vector3.Zero;
        }

        wobbleTimer -= dt;
        if (wobbleTimer <= 0f)
        {
            // The offset is held between draws, so the aim drifts to a new spot now and then
            // instead of shaking each frame.
            wobbleTimer = random.Range(0.2f, 0.45f);
            // Scaled by distance to keep the angle constant: 1.2 degrees at 20 m gives about 0.42
            // m to either side, and 0.25 m up or down.
            float reach = MathF.Tan(Options.AimWobble * (MathF.PI / 180f)) * targetDistance;
            wobble = new Vector3(random.Range(-reach, reach), random.Range(-reach, reach) * 0.6f, random.Range(-reach, reach));
        }

        return wobble;
    }

    /// <summary>Turns the view toward a point smoothly; returns the angle in degrees still between the view and it.</summary>
    private float AimAt(Vector3 point, float dt, bool zoomNext)
    {
        Vector3 eye = player!.EyePosition;
        Vector3 d = point - eye;
        float flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        // Yaw is 0 along -Z and grows toward -X, hence both minus signs: a point straight along -X
        // gives 90 degrees.
        float yaw = MathF.Atan2(-d.X, -d.Z) * (180f / MathF.PI);
        float pitch = MathF.Atan2(d.Y, flat) * (180f / MathF.PI);
        TurnTo(yaw, pitch, dt, zoomNext, compensateKick: true);
        // Read after TurnTo, yet still the view before this frame's nudge, which so far exists
        // only as input.
        Vector3 forward = rig?.Transform.Forward ?? look!.Transform.Forward;
        float length = d.Length();
        // With the point at the eye there is no direction to divide out, so it counts as on
        // target.
        if (length < 1e-4f)
        {
            return 0f;
        }

        // Rounding can push the dot product just past 1, where Acos would return NaN.
        float cos = Math.Clamp(Vector3.Dot(forward, d / length), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Moves the look axes so the view heads for a yaw and pitch, at most at the turn rate.</summary>
    private void TurnTo(float yaw, float pitch, float dt, bool zoomNext, bool compensateKick)
    {
        MouseLookView(out float currentYaw, out float currentPitch, out float sensitivity, out float slowdown, out float limit);
        if (compensateKick && rig is not null)
        {
            // The screen kick throws the view up on top of the look's own pitch.
            pitch -= rig.KickPitch;
        }

        // Clamped after the kick is taken off, so the look is never sent past its own limit, even
        // for a steep target.
        pitch = Math.Clamp(pitch, -limit, limit);
        float dYaw = DeltaAngle(currentYaw, yaw);
        float dPitch = pitch - currentPitch;
        // The exponential makes the turn nearly independent of frame rate. At sharpness 14 and 60
        // frames a second k is about 0.21: a 20 degree gap closes by about 4.2, while a 90 degree
        // gap would ask for 18.7 and is held to 7 by a 420 degree rate.
        float k = 1f - MathF.Exp(-Options.TurnSharpness * dt);
        float maxStep = Options.MaxTurnRate * dt;
        // A gap under 0.6 degrees is closed in one step, since a share of the remainder would
        // never quite arrive.
        float stepYaw = MathF.Abs(dYaw) < 0.6f ? dYaw : Math.Clamp(dYaw * k, -maxStep, maxStep);
        float stepPitch = MathF.Abs(dPitch) < 0.6f ? dPitch : Math.Clamp(dPitch * k, -maxStep, maxStep);
        float speed = sensitivity * (zoomNext ? slowdown : 1f);
        // Dividing by a speed near zero would give a huge nudge, so the view is left alone.
        if (speed <= 1e-5f)
        {
            return;
        }

        // The look turns left for a negative "Mouse X" and tilts up for a positive "Mouse Y".
        if (stepYaw != 0f)
        {
            input.Nudge(VirtualButtons.LookX, -stepYaw / speed);
        }

        if (stepPitch != 0f)
        {
            input.Nudge(VirtualButtons.LookY, stepPitch / speed);
        }
    }

    private void MouseLookView(out float yaw, out float pitch, out float sensitivity, out float slowdown, out float limit)
    {
        yaw = look!.Yaw;
        pitch = look.Pitch;
        sensitivity = look.Sensitivity;
        slowdown = look.AimSlowdown;
        limit = look.PitchLimit;
    }

    private static float DeltaAngle(float from, float to)
    {
        // The remainder keeps its sign and stays within 360 either way, so one correction gives
        // the short way round: from 350 to 10 is -340, which becomes 20.
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>Changes to the carried gun that does clearly more harm at the target's distance, pressing
    /// "Select Next Weapon" until it is in hand.</summary>
    private void ChooseGun(WeaponHolder weapons, HitscanGun? gun, float dt)
    {
        gunCheck -= dt;
        // Guns are compared only when no change is pending, at most every 1.5 seconds of fighting.
        if (wantedSlot < 0 && gunCheck <= 0f)
        {
            gunCheck = 1.5f;
            float current = gun is not null && gun.RoundsInMagazine + gun.Reserve > 0 ? GunChoice.DamagePerSecond(gun.Handling, targetDistance) : 0f;
            // The 40 percent margin stops two similar guns from swapping back and forth: against
            // 100, another must pass 140. An empty gun counts as 0, which leaves the floor of 1
            // below to decide.
            float best = current * 1.4f;
            for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
            {
                if (slot != weapons.CurrentSlot && weapons.WeaponAt(slot) is HitscanGun { IsCarried: true } other
                    && other.RoundsInMagazine + other.Reserve > 0)
                {
                    float harm = GunChoice.DamagePerSecond(other.Handling, targetDistance);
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

        // The wish ends when the gun is in hand, or after three seconds if cycling never reaches
        // it.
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
            // A gun with rounds only in reserve counts too; HandleWeapons reloads it once it is in
            // hand.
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
    private bool Grenade(WeaponHolder weapons, float dt, ref bool tapFire)
    {
        var thrower = weapons.WeaponAt(WeaponHolder.GrenadeSlot) as GrenadeThrower;
        if (grenadeStep == GrenadeStep.None)
        {
            groupCheck -= dt;
            if (!Options.UseSupports || thrower is not { IsCarried: true, Reserve: > 0 } || now - lastGrenadeAt < Options.GrenadeInterval
                || groupCheck > 0f)
            {
                return false;
            }

            // The search compares enemies pair by pair and casts lines, so it runs at most four
            // times a second.
            groupCheck = 0.25f;
            if (!FindGroup(out groupCentre))
            {
                return false;
            }

            // Goes on into the switch below, so the first weapon press can come in this same
            // frame.
            Begin(GrenadeStep.Arming);
        }

        float elapsed = now - grenadeStepTime;
        switch (grenadeStep)
        {
            case GrenadeStep.Arming:
                if (thrower is not { IsCarried: true, Reserve: > 0 } || elapsed > 3f)
                {
                    Begin(GrenadeStep.Returning);
                }
                else if (weapons.CurrentSlot == WeaponHolder.GrenadeSlot && !weapons.IsSwitching)
                {
                    Begin(GrenadeStep.Aiming);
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
                    Begin(GrenadeStep.Returning);
                    break;
                }

                // Searched into a local, because FindGroup can fill its result and still return
                // false; the last good centre must survive that.
                if (FindGroup(out Vector3 centre))
                {
                    groupCentre = centre;
                }

                float error = AimGrenade(thrower, groupCentre, dt);
                lookClaimed = true;
                if (error < 2.5f && !thrower.IsBusy && !weapons.IsSwitching && thrower.Raised >= 1f)
                {
                    // Noted before the press, so that Throwing can tell this grenade from earlier
                    // ones.
                    thrownBefore = thrower.Thrown;
                    tapFire = true;
                    Begin(GrenadeStep.Throwing);
                }

                break;
            case GrenadeStep.Throwing:
                if (thrower is not null && thrower.Thrown > thrownBefore && !thrower.IsBusy)
                {
                    GrenadesThrown++;
                    lastGrenadeAt = now;
                    Begin(GrenadeStep.Returning);
                }
                else if (elapsed > 1.5f)
                {
                    // A press that threw nothing still starts the interval, but isn't counted in
                    // GrenadesThrown.
                    lastGrenadeAt = now;
                    Begin(GrenadeStep.Returning);
                }
                else if (thrower is not null)
                {
                    AimGrenade(thrower, groupCentre, dt);
                    lookClaimed = true;
                }

                break;
            case GrenadeStep.Returning:
                int slot = weapons.CurrentSlot;
                // Any gun slot will do, not just the one held before; after three seconds the
                // throw ends whatever is in hand.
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

        // Judged by the step just entered, so giving up on the aim frees the hands in the same
        // frame.
        return grenadeStep is GrenadeStep.Aiming or GrenadeStep.Throwing;
    }

    /// <summary>
    /// Restarts the step's clock as well; setting grenadeStep alone would measure the new step's
    /// time limit from the old start.
    /// </summary>
    private void Begin(GrenadeStep step)
    {
        grenadeStep = step;
        grenadeStepTime = now;
    }

    private float AimGrenade(GrenadeThrower thrower, Vector3 centre, float dt)
    {
        Vector3 eye = player!.EyePosition;
        Vector3 to = centre - eye;
        float flat = MathF.Sqrt((to.X * to.X) + (to.Z * to.Z));
        float yaw = MathF.Atan2(-to.X, -to.Z) * (180f / MathF.PI);

        // It lands a little short: the grenade bounces and rolls on before its fuse runs out.
        float groundDrop = eye.Y - (centre.Y - 0.8f);
        // The group's centre is at body height, so 0.8 m comes off to reach the ground. A group 20
        // m away is aimed at as if it were 17.6 m away.
        float pitch = GrenadeArc.PitchFor(flat * 0.88f, groundDrop, thrower.ThrowSpeed, thrower.ThrowLift, engine.Physics.Gravity.Y, 0.15f);
        TurnTo(yaw, pitch, dt, zoomNext: false, compensateKick: true);
        float yawError = MathF.Abs(DeltaAngle(look!.Yaw, yaw));
        // TurnTo took the kick off the look's pitch, so it is added back to compare like with
        // like. A pitch beyond the look's limit keeps this error open until Aiming times out.
        float pitchError = MathF.Abs(look.Pitch + (rig?.KickPitch ?? 0f) - pitch);
        return MathF.Max(yawError, pitchError);
    }

    /// <summary>The middle of the biggest group of enemies standing close together within throwing distance, if big enough.</summary>
    private bool FindGroup(out Vector3 centre)
    {
        centre = default;
        Vector3 eye = player!.EyePosition;
        int bestCount = 0;
        for (int i = 0; i < enemies.Count; i++)
        {
            Vector3 p = enemies[i].Transform.Position;
            float distance = Vector3.Distance(eye, p);
            // Only the enemy at the hub must be in range; its neighbours may stand outside it.
            if (distance < Options.GrenadeMinDistance || distance > Options.GrenadeMaxDistance)
            {
                continue;
            }

            int count = 0;
            Vector3 sum = Vector3.Zero;
            for (int j = 0; j < enemies.Count; j++)
            {
                Vector3 q = enemies[j].Transform.Position;
                // The hub matches itself, so count is at least 1 and the division below can't be
                // by zero.
                if (Vector3.DistanceSquared(p, q) <= Options.GroupRadius * Options.GroupRadius)
                {
                    count++;
                    sum += q;
                }
            }

            // Only a group with a clear line raises bestCount, so a big one behind a wall doesn't
            // shut out a smaller one in the open. Between equals, the first found stays.
            if (count > bestCount)
            {
                Vector3 middle = sum / count;

                // Something must be open toward the group, or the grenade bounces back off the wall in front.
                if (Vector3.Distance(eye, middle) >= Options.GrenadeMinDistance
                    && !engine.Physics.Linecast(eye, middle + (Vector3.UnitY * 0.8f), out RaycastHit _, SightMask))
                {
                    bestCount = count;
                    centre = middle;
                }
            }
        }

        return bestCount >= Options.GrenadeGroupSize;
    }
}
