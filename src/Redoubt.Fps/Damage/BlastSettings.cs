namespace Redoubt.Fps.Damage;

/// <summary>How hard a blast hits: reach, damage at the centre, push and lift.</summary>
public sealed record BlastSettings
{
    public float Radius { get; init; } = 6f;

    /// <summary>Damage at the centre; it falls off linearly to <see cref="EdgeDamageShare"/> of this at the edge.</summary>
    public float Damage { get; init; } = 120f;

    public float EdgeDamageShare { get; init; } = 0.1f;

    /// <summary>Explosion force given to bodies in reach.</summary>
    public float Force { get; init; } = 700f;

    /// <summary>Extra upward lift of the push, as in a real blast that throws things up.</summary>
    public float Upwards { get; init; } = 1f;

    /// <summary>Share of the damage the player takes (the player is harder to kill than a crate).</summary>
    public float PlayerDamageShare { get; init; } = 0.5f;

    /// <summary>Screen kick at the centre for a player in reach.</summary>
    public float Kick { get; init; } = 6f;

    /// <summary>Size of the fireball, as a share of the radius.</summary>
    public float FireballShare { get; init; } = 0.45f;

    /// <summary>Jitter of the camera rig for a player at the centre, in local position units; it falls to nothing at
    /// <see cref="ShakeReach"/> times the radius.</summary>
    public float ShakeMagnitude { get; init; } = 0.25f;

    /// <summary>Seconds the camera shakes for a player at the centre; half as long at the edge of its reach.</summary>
    public float ShakeDuration { get; init; } = 0.45f;

    /// <summary>How far the shake is felt, as a multiple of <see cref="Radius"/>.</summary>
    public float ShakeReach { get; init; } = 4f;

    /// <summary>Sound of the bang in the sound bank.</summary>
    public string Sound { get; init; } = "explosion";

    public static BlastSettings Barrel { get; } = new() { Radius = 7f, Damage = 160f, Force = 900f };

    public static BlastSettings Grenade { get; } = new() { Radius = 7.5f, Damage = 190f, Force = 1000f, Sound = "grenade_explode" };

    public static BlastSettings Missile { get; } = new() { Radius = 8f, Damage = 400f, Force = 1400f, Kick = 0f };
}
