using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;

namespace Redoubt.Fps.Weapons;

/// <summary>A gun whose rounds arrive at once along a ray from the eye: rate, spread, range, falloff, headshots, magazine.</summary>
public sealed class HitscanGun : Weapon
{
    private GunHandling handling = GunHandling.Rifle;
    private float cooldown;
    private float bloom;
    private float reloadLeft;
    private float recoil;
    private float flashLeft;
    private int shotCount;
    private float sinceShot = float.PositiveInfinity;
    private bool clickedDry;
    private GunModel? parts;
    private Vector3 magazineRest;
    private Vector3 pumpRest;
    private AudioClip? shotClip;
    private AudioClip? emptyClip;
    private AudioClip? reloadClip;

    /// <summary>Layers the rays can hit: everything but the player and the ignore layer.</summary>
    public int ShotMask { get; set; } = ~((1 << Layers.Player) | (1 << Layers.IgnoreRaycast));

    public GunHandling Handling => handling;

    public bool IsReloading { get; private set; }

    /// <summary>How far the reload under way has got, 0 to 1; 0 when none is.</summary>
    public float ReloadProgress => IsReloading && handling.ReloadTime > 0f ? Math.Clamp(1f - (reloadLeft / handling.ReloadTime), 0f, 1f) : 0f;

    /// <summary>What the ammunition tells the player: loaded, reloading, empty with rounds in reserve, or out.</summary>
    public AmmoState AmmoState => IsReloading ? AmmoState.Reloading
        : RoundsInMagazine > 0 ? AmmoState.Loaded
        : Reserve > 0 ? AmmoState.Empty
        : AmmoState.NoAmmo;

    /// <summary>Times the trigger fell on an empty magazine (each press, or once as a held trigger runs it dry).</summary>
    public int DryClicks { get; private set; }

    /// <summary>The model's moving parts: the sights, the magazine, the pump, the barrel spinner.</summary>
    public GunModel? Parts => parts;

    public override bool IsBusy => IsReloading;

    /// <summary>How far the barrels have spun up, 0 to 1 (always 1 for guns without spin-up).</summary>
    public float Spin { get; private set; }

    /// <summary>Shots fired since the gun was made (each pellet volley counts once).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Where tracers start; the weapon's own position when not set.</summary>
    public Transform? Muzzle { get; set; }

    /// <summary>Shown for a few hundredths of a second at each shot.</summary>
    public GameObject? MuzzleFlash { get; set; }

    /// <summary>Takes the handling of <paramref name="gunHandling"/> and fills the magazine and the reserve.</summary>
    public void Configure(GunHandling gunHandling)
    {
        handling = gunHandling;
        DisplayName = gunHandling.Name;
        MagazineSize = gunHandling.MagazineSize;
        MaximumReserve = gunHandling.MaximumReserve;
        RoundsInMagazine = gunHandling.MagazineSize;
        Reserve = gunHandling.MaximumReserve;
        AimFieldOfView = gunHandling.AimFieldOfView;
        Spin = gunHandling.SpinUpTime > 0f ? 0f : 1f;
    }

    /// <summary>Puts the gun's model in its hands: the model, muzzle, sights and spinner come from it.</summary>
    public void UseModel(GunModel model)
    {
        parts = model;
        Model = model.Root;
        Muzzle = model.Muzzle;
        FrontSight = model.FrontSight;
        RearSight = model.RearSight;
        EyeRelief = model.EyeRelief;
        BarrelSpinner = model.Spinner;
        magazineRest = model.Magazine.LocalPosition;
        pumpRest = model.Pump?.LocalPosition ?? Vector3.Zero;
    }

    protected override void OnStart()
    {
        base.OnStart();
        shotClip = FpsSounds.Get(handling.Sound);
        emptyClip = FpsSounds.Get("empty");
        reloadClip = FpsSounds.Get("reload");
        MuzzleFlash?.SetActive(false);
    }

    protected override void OnDisable()
    {
        CancelReload();
        MuzzleFlash?.SetActive(false);
        flashLeft = 0f;
    }

    internal override void OnHolstering()
    {
        CancelReload();
        if (handling.SpinUpTime > 0f)
        {
            Spin = 0f;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        cooldown = Math.Max(cooldown - dt, -handling.FireInterval);
        bloom = Math.Max(0f, bloom - (dt * 6f));
        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f)
            {
                MuzzleFlash?.SetActive(false);
            }
        }

        if (IsReloading)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0f)
            {
                FinishReload();
            }
        }

        if (!IsReady)
        {
            return;
        }

        var input = Engine.Input;
        bool held = input.GetButton(VirtualButtons.Fire);
        bool pressed = input.GetButtonDown(VirtualButtons.Fire);
        if (input.GetButtonDown(VirtualButtons.Reload))
        {
            StartReload();
        }

        if (handling.SpinUpTime > 0f)
        {
            bool spinning = held || Player is { IsZoomed: true };
            Spin = Math.Clamp(Spin + ((spinning ? 1f : -0.6f) * dt / handling.SpinUpTime), 0f, 1f);
        }

        bool wantsFire = handling.Automatic ? held : pressed;
        if (!held || RoundsInMagazine > 0)
        {
            clickedDry = false;
        }

        // The hammer falls on nothing: a click for each press on an empty magazine, and one as a held trigger runs it dry.
        if (RoundsInMagazine <= 0 && (pressed || (wantsFire && cooldown <= 0f)) && !clickedDry)
        {
            clickedDry = true;
            DryClicks++;
            PlaySound(emptyClip, 0.6f);
        }

        if (!wantsFire || IsReloading || cooldown > 0f)
        {
            return;
        }

        if (RoundsInMagazine <= 0)
        {
            if (Reserve > 0)
            {
                StartReload();
            }

            return;
        }

        if (Spin < 1f)
        {
            return;
        }

        Fire();
    }

    /// <summary>Starts a reload when the magazine is not full and there is ammunition in reserve.</summary>
    public bool StartReload()
    {
        if (IsReloading || RoundsInMagazine >= MagazineSize || Reserve <= 0)
        {
            return false;
        }

        IsReloading = true;
        reloadLeft = handling.ReloadTime;
        PlaySound(reloadClip, 0.8f);
        return true;
    }

    /// <summary>One trigger pull: the pellets go out along the view with spread, and hit what they find.</summary>
    internal void Fire()
    {
        cooldown += handling.FireInterval;
        sinceShot = 0f;
        RoundsInMagazine--;
        ShotsFired++;
        shotCount++;

        Transform eye = Player?.CameraControl?.Transform ?? Transform;
        Vector3 origin = eye.Position;
        Vector3 forward = eye.Forward;
        Vector3 right = eye.Right;
        Vector3 up = eye.Up;
        float spread = (Player is { IsZoomed: true } ? handling.AimSpread : handling.HipSpread) + bloom;
        bloom = Math.Min(bloom + handling.SpreadPerShot, handling.MaxBloom);

        FpsEffects effects = FpsEffects.For(Engine);
        Vector3 muzzle = Muzzle?.Position ?? Transform.Position;
        bool tracer = handling.TracerEvery <= 1 || shotCount % handling.TracerEvery == 0;
        for (int p = 0; p < handling.Pellets; p++)
        {
            Vector3 direction = Scatter(forward, right, up, spread);
            Vector3 end = origin + (direction * handling.Range);
            if (Engine.Physics.Raycast(origin, direction, handling.Range, out RaycastHit hit, ShotMask))
            {
                end = hit.Point;
                Strike(hit, origin, direction, effects);
            }

            if (tracer && (p == 0 || p % 3 == 0))
            {
                effects.Tracer(muzzle, end, handling.TracerColor);
            }
        }

        recoil = Math.Min(recoil + 0.05f + (handling.Recoil * 0.01f), 0.14f);
        if (MuzzleFlash is not null)
        {
            MuzzleFlash.SetActive(true);
            MuzzleFlash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Engine.Random.Range(0f, MathF.Tau));
            flashLeft = 0.045f;
        }

        Player?.ScreenKick(handling.Recoil);
        PlaySound(shotClip, 0.7f);
        FpsWorld.Of(Engine).ReportNoise(origin);

        if (RoundsInMagazine <= 0 && Reserve > 0)
        {
            StartReload();
        }
    }

    protected override void LateTick()
    {
        float dt = Engine.Clock.DeltaTime;
        recoil = Math.Max(0f, recoil - (dt * 0.9f));
        sinceShot += dt;
        if (parts is null)
        {
            return;
        }

        float t = ReloadProgress;
        parts.Magazine.LocalPosition = magazineRest + (parts.MagazineTravel * ReloadMotion.Magazine(t, parts.MagazineCycles));
        if (parts.Pump is { } pump)
        {
            // A pump gun racks between shots, in the middle of its fire interval, and once more at the end of a reload.
            float between = handling.FireInterval > 0f ? sinceShot / handling.FireInterval : 1f;
            float rack = between is > 0.2f and < 0.75f ? MathF.Sin((between - 0.2f) / 0.55f * MathF.PI) : 0f;
            pump.LocalPosition = pumpRest + (parts.PumpTravel * MathF.Max(rack, ReloadMotion.Rack(t)));
        }
    }

    /// <summary>The reload's pose: the gun comes in and up toward the middle of the view and rolls over, so the player
    /// sees the magazine drop out of it and go back (held where it rests, the magazine is under the screen's edge).</summary>
    protected override Vector3 ModelOffset => new Vector3(0f, recoil * 0.3f, recoil) + (new Vector3(-0.1f, 0.13f, 0.03f) * ReloadSwing);

    protected override Quaternion ModelTilt
    {
        get
        {
            float dip = ReloadSwing;
            if (recoil <= 0f && dip <= 0f)
            {
                return Quaternion.Identity;
            }

            // The muzzle rises with the kick; in a reload the gun turns in and rolls its left side up, the muzzle a
            // little high, which keeps the stock out of the view.
            return Quaternion.CreateFromYawPitchRoll(dip * 0.22f, (recoil * 0.7f) + (dip * 0.11f), -dip * 0.75f);
        }
    }

    // How far into the reload pose the gun is now, scaled to its bulk.
    private float ReloadSwing => ReloadMotion.Dip(ReloadProgress) * (parts?.ReloadSwing ?? 1f);

    protected override bool HoldsAim => !IsReloading;

    private void Strike(RaycastHit hit, Vector3 origin, Vector3 direction, FpsEffects effects)
    {
        Collider collider = hit.Collider;
        float falloff = 1f;
        if (hit.Distance > handling.FalloffStart && handling.Range > handling.FalloffStart)
        {
            float k = (hit.Distance - handling.FalloffStart) / (handling.Range - handling.FalloffStart);
            falloff = 1f - ((1f - handling.MinimumFalloff) * Math.Clamp(k, 0f, 1f));
        }

        HitZone? zone = collider.GetComponent<HitZone>();
        float damage = handling.Damage * falloff * (zone?.DamageMultiplier ?? 1f);
        IDamageable? target = collider.GameObject.GetComponentInParent<IDamageable>();
        bool flesh = false;
        if (target is not null)
        {
            var enemy = target as EnemyDamage;
            bool wasAlive = enemy is { IsDead: false };
            flesh = enemy is not null;
            target.ApplyDamage(damage, direction, origin, Player?.Transform, isPlayer: true, isExplosion: false, collider, handling.Force);
            if (wasAlive && enemy is { Invincible: false })
            {
                Player?.ReportHit(zone is { IsHead: true }, enemy.IsDead);
            }
        }

        RigidBody? body = collider.AttachedBody;
        if (body is { IsKinematic: false })
        {
            body.AddForce(direction * (handling.Force * 0.01f), ForceMode.Impulse);
        }

        effects.Impact(hit.Point, hit.Normal, flesh ? ImpactKind.Flesh : ImpactKinds.Of(collider));
    }

    private Vector3 Scatter(Vector3 forward, Vector3 right, Vector3 up, float spreadDegrees)
    {
        if (spreadDegrees <= 0f)
        {
            return forward;
        }

        var random = Engine.Random;
        float angle = spreadDegrees * (MathF.PI / 180f) * MathF.Sqrt(random.Value);
        float around = random.Range(0f, MathF.Tau);
        Vector3 side = (right * MathF.Cos(around)) + (up * MathF.Sin(around));
        return Vector3.Normalize((forward * MathF.Cos(angle)) + (side * MathF.Sin(angle)));
    }

    private void FinishReload()
    {
        IsReloading = false;
        int moved = Math.Min(MagazineSize - RoundsInMagazine, Reserve);
        if (moved > 0)
        {
            RoundsInMagazine += moved;
            Reserve -= moved;
        }
    }

    private void CancelReload()
    {
        IsReloading = false;
        reloadLeft = 0f;
    }
}
