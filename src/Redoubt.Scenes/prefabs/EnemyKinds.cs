using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The game's fighters by the ids level data uses: three kinds of soldier and two bosses.</summary>
public static class EnemyKinds
{
    /// <summary>The steady soldier: short rifle bursts, keeps its distance.</summary>
    public static EnemyKind Rifleman { get; } = EnemyKind.Rifleman with { Name = "Rifleman" };

    /// <summary>A machine gunner: tougher and slower, long bursts that pin the player behind cover.</summary>
    public static EnemyKind Gunner { get; } = EnemyKind.Rifleman with
    {
        Name = "Gunner",
        HitPoints = 170f,
        Scale = 1.08f,
        Uniform = new Color(0.3f, 0.31f, 0.27f),
        Helmet = new Color(0.16f, 0.17f, 0.14f),
        WalkSpeed = 1.6f,
        RunSpeed = 3f,
        ShootRange = 50f,
        AttackRange = 40f,
        PreferredDistance = 16f,
        Strafe = 0.2f,
        Damage = 3f,
        FireInterval = 0.1f,
        BurstCount = 7,
        BurstPause = 1.6f,
        Accuracy = 0.42f,
        AccuracyHalfDistance = 18f,
    };

    /// <summary>A scout: quick and fragile, closes in and sprays.</summary>
    public static EnemyKind Scout { get; } = EnemyKind.Rusher with
    {
        Name = "Scout",
        Uniform = new Color(0.52f, 0.44f, 0.3f),
        Helmet = new Color(0.3f, 0.25f, 0.16f),
    };

    /// <summary>The brute: a giant with a scattergun that hits like a truck at close range.</summary>
    public static EnemyKind BossBrute { get; } = EnemyKind.Heavy with
    {
        Name = "Brute",
        HitPoints = 1200f,
        Scale = 1.5f,
        Uniform = new Color(0.3f, 0.12f, 0.1f),
        Helmet = new Color(0.12f, 0.12f, 0.12f),
        ShootRange = 45f,
        AttackRange = 30f,
        ListenRange = 60f,
        PreferredDistance = 8f,
        Damage = 10f,
        FireInterval = 0.8f,
        BodyStayTime = 4f,
    };

    /// <summary>The commander: a minigun that never seems to stop.</summary>
    public static EnemyKind BossCommander { get; } = EnemyKind.Boss with { Name = "Commander" };

    /// <summary>The kind of a placeable enemy id, or null.</summary>
    public static EnemyKind? Regular(string id) => id switch
    {
        "rifleman" => Rifleman,
        "gunner" => Gunner,
        "scout" => Scout,
        _ => null,
    };

    /// <summary>The kind of a boss id, or null.</summary>
    public static EnemyKind? Boss(string id) => id switch
    {
        "boss_brute" => BossBrute,
        "boss_commander" => BossCommander,
        _ => null,
    };
}
