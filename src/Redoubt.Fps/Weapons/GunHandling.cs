namespace Redoubt.Fps.Weapons;

/// <summary>How a hitscan gun handles: rate, spread, reach, damage and magazine.</summary>
public sealed record GunHandling
{
    public string Name { get; init; } = "Gun";

    /// <summary>Name of the shot sound in the sound bank.</summary>
    public string Sound { get; init; } = "rifle";

    /// <summary>Seconds between shots.</summary>
    public float FireInterval { get; init; } = 0.1f;

    /// <summary>Keeps firing while the button is held; otherwise one shot per press.</summary>
    public bool Automatic { get; init; } = true;

    /// <summary>Rays per shot (a shotgun's pellets).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Damage of one ray on a plain body part, before falloff.</summary>
    public float Damage { get; init; } = 20f;

    /// <summary>Rays stop here.</summary>
    public float Range { get; init; } = 150f;

    /// <summary>Distance up to which a ray does full damage; it falls to <see cref="MinimumFalloff"/> at <see cref="Range"/>.</summary>
    public float FalloffStart { get; init; } = 60f;

    public float MinimumFalloff { get; init; } = 0.5f;

    /// <summary>Half-angle of the cone the rays scatter in, degrees, from the hip.</summary>
    public float HipSpread { get; init; } = 2f;

    /// <summary>Half-angle while aiming.</summary>
    public float AimSpread { get; init; } = 0.4f;

    /// <summary>Extra spread per shot fired in quick succession, and its ceiling.</summary>
    public float SpreadPerShot { get; init; } = 0.3f;

    public float MaxBloom { get; init; } = 3f;

    /// <summary>Screen kick per shot.</summary>
    public float Recoil { get; init; } = 0.6f;

    /// <summary>Push a ray gives to what it hits.</summary>
    public float Force { get; init; } = 120f;

    public int MagazineSize { get; init; } = 30;

    public int MaximumReserve { get; init; } = 180;

    public float ReloadTime { get; init; } = 1.8f;

    public float AimFieldOfView { get; init; } = 45f;

    /// <summary>Seconds the barrels must spin before the first shot; aiming keeps them spun up.</summary>
    public float SpinUpTime { get; init; }

    /// <summary>Colour of the tracer.</summary>
    public Engine.Core.Color TracerColor { get; init; } = new(1f, 0.85f, 0.45f);

    /// <summary>Every how many shots a tracer is drawn (1: every shot).</summary>
    public int TracerEvery { get; init; } = 1;

    /// <summary>A steady rifle: accurate and hard-hitting at range, deliberate fire.</summary>
    public static GunHandling Rifle { get; } = new()
    {
        Name = "Rifle",
        Sound = "rifle",
        FireInterval = 0.13f,
        Damage = 34f,
        Range = 200f,
        FalloffStart = 90f,
        HipSpread = 1.6f,
        AimSpread = 0.15f,
        SpreadPerShot = 0.35f,
        MaxBloom = 2.5f,
        Recoil = 0.9f,
        MagazineSize = 30,
        MaximumReserve = 180,
        ReloadTime = 1.9f,
        AimFieldOfView = 35f,
    };

    /// <summary>A quick SMG: a hose of light rounds, loose at range, short reload.</summary>
    public static GunHandling Smg { get; } = new()
    {
        Name = "SMG",
        Sound = "smg",
        FireInterval = 0.065f,
        Damage = 16f,
        Range = 90f,
        FalloffStart = 25f,
        MinimumFalloff = 0.4f,
        HipSpread = 2.6f,
        AimSpread = 1.1f,
        SpreadPerShot = 0.2f,
        MaxBloom = 2.5f,
        Recoil = 0.35f,
        MagazineSize = 40,
        MaximumReserve = 240,
        ReloadTime = 1.4f,
        AimFieldOfView = 52f,
        TracerColor = new(1f, 0.95f, 0.6f),
        TracerEvery = 2,
    };

    /// <summary>A pump shotgun: eight pellets per pull, devastating close, useless far.</summary>
    public static GunHandling Shotgun { get; } = new()
    {
        Name = "Shotgun",
        Sound = "shotgun",
        FireInterval = 0.8f,
        Automatic = false,
        Pellets = 8,
        Damage = 14f,
        Range = 45f,
        FalloffStart = 8f,
        MinimumFalloff = 0.15f,
        HipSpread = 5.5f,
        AimSpread = 4f,
        SpreadPerShot = 0f,
        MaxBloom = 0f,
        Recoil = 3.2f,
        Force = 220f,
        MagazineSize = 8,
        MaximumReserve = 48,
        ReloadTime = 2.4f,
        AimFieldOfView = 55f,
        TracerColor = new(1f, 0.75f, 0.35f),
    };

    /// <summary>A minigun: spin the barrels up (aiming keeps them turning) and it never stops.</summary>
    public static GunHandling Minigun { get; } = new()
    {
        Name = "Minigun",
        Sound = "minigun",
        FireInterval = 0.045f,
        Damage = 15f,
        Range = 120f,
        FalloffStart = 40f,
        HipSpread = 3.2f,
        AimSpread = 1.8f,
        SpreadPerShot = 0.05f,
        MaxBloom = 1f,
        Recoil = 0.25f,
        MagazineSize = 150,
        MaximumReserve = 600,
        ReloadTime = 3.2f,
        AimFieldOfView = 55f,
        SpinUpTime = 0.45f,
        TracerColor = new(1f, 0.6f, 0.3f),
        TracerEvery = 2,
    };
}
