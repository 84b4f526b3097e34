using Redoubt.Engine.Core;

namespace Redoubt.Fps.Enemies;

/// <summary>What kind of fighter an enemy is: body, toughness, pace, and how its gun handles.</summary>
public sealed record EnemyKind
{
    public string Name { get; init; } = "Rifleman";

    public float HitPoints { get; init; } = 100f;

    /// <summary>Size relative to a 1.8 m soldier.</summary>
    public float Scale { get; init; } = 1f;

    public Color Uniform { get; init; } = new(0.34f, 0.38f, 0.24f);

    public Color Helmet { get; init; } = new(0.22f, 0.25f, 0.16f);

    public float WalkSpeed { get; init; } = 2f;

    public float RunSpeed { get; init; } = 3.8f;

    public float ShootRange { get; init; } = 45f;

    public float AttackRange { get; init; } = 45f;

    public float ListenRange { get; init; } = 30f;

    public float PreferredDistance { get; init; }

    public float Strafe { get; init; } = 0.5f;

    public float ReactionTime { get; init; } = 0.8f;

    public float HeadMultiplier { get; init; } = 2.5f;

    public float Damage { get; init; } = 4f;

    public float FireInterval { get; init; } = 0.16f;

    public int BurstCount { get; init; } = 3;

    public float BurstPause { get; init; } = 1.2f;

    public float Accuracy { get; init; } = 0.55f;

    public float AccuracyHalfDistance { get; init; } = 15f;

    public string Sound { get; init; } = "enemy_shot";

    /// <summary>Seconds the body lies before it sinks away.</summary>
    public float BodyStayTime { get; init; } = 2.5f;

    /// <summary>A steady soldier with a rifle: short bursts, decent aim, keeps its distance.</summary>
    public static EnemyKind Rifleman { get; } = new();

    /// <summary>Quick and fragile: sprints in close with an SMG and sprays.</summary>
    public static EnemyKind Rusher { get; } = new()
    {
        Name = "Rusher",
        HitPoints = 70f,
        Scale = 0.95f,
        Uniform = new Color(0.5f, 0.2f, 0.16f),
        Helmet = new Color(0.25f, 0.1f, 0.08f),
        WalkSpeed = 3f,
        RunSpeed = 5.6f,
        ShootRange = 40f,
        AttackRange = 22f,
        PreferredDistance = 6f,
        Strafe = 0.8f,
        ReactionTime = 0.6f,
        Damage = 2.5f,
        FireInterval = 0.08f,
        BurstCount = 6,
        BurstPause = 0.9f,
        Accuracy = 0.45f,
        AccuracyHalfDistance = 10f,
    };

    /// <summary>Slow and armoured: a scattergun that hits hard up close.</summary>
    public static EnemyKind Heavy { get; } = new()
    {
        Name = "Heavy",
        HitPoints = 280f,
        Scale = 1.15f,
        Uniform = new Color(0.22f, 0.24f, 0.28f),
        Helmet = new Color(0.12f, 0.13f, 0.15f),
        WalkSpeed = 1.5f,
        RunSpeed = 2.6f,
        ShootRange = 35f,
        AttackRange = 24f,
        PreferredDistance = 10f,
        Strafe = 0f,
        ReactionTime = 1f,
        HeadMultiplier = 2f,
        Damage = 8f,
        FireInterval = 0.9f,
        BurstCount = 1,
        BurstPause = 1.1f,
        Accuracy = 0.7f,
        AccuracyHalfDistance = 8f,
        Sound = "shotgun",
    };

    /// <summary>The yard's commander: huge, tough, and a minigun that never seems to stop.</summary>
    public static EnemyKind Boss { get; } = new()
    {
        Name = "Boss",
        HitPoints = 1500f,
        Scale = 1.6f,
        Uniform = new Color(0.15f, 0.15f, 0.17f),
        Helmet = new Color(0.55f, 0.1f, 0.08f),
        WalkSpeed = 1.6f,
        RunSpeed = 2.8f,
        ShootRange = 60f,
        AttackRange = 60f,
        ListenRange = 60f,
        PreferredDistance = 14f,
        Strafe = 0.3f,
        ReactionTime = 0.9f,
        HeadMultiplier = 2f,
        Damage = 3.5f,
        FireInterval = 0.06f,
        BurstCount = 16,
        BurstPause = 1.8f,
        Accuracy = 0.4f,
        AccuracyHalfDistance = 20f,
        Sound = "minigun",
        BodyStayTime = 4f,
    };
}
