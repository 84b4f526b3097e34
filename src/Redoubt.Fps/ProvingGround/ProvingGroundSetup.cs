using System.Numerics;
using Redoubt.Fps.Enemies;

namespace Redoubt.Fps.ProvingGround;

/// <summary>Who fights in the proving ground: the player's toughness, the enemies at the start, and the boss that follows.</summary>
public sealed record ProvingGroundSetup
{
    public float PlayerHitPoints { get; init; } = 150f;

    /// <summary>Seconds of game time at the start in which no hit lands on the player, to get one's bearings.</summary>
    public float StartProtection { get; init; } = 2f;

    public int Grenades { get; init; } = 4;

    public int StartingSlot { get; init; } = Player.PlayerRig.RifleSlot;

    /// <summary>Kinds and feet positions of the enemies in the yard at the start, with the heading each faces (degrees).</summary>
    public IReadOnlyList<(EnemyKind Kind, Vector3 Feet, float Heading)> Enemies { get; init; } = Standard;

    /// <summary>The boss that walks in when the others are gone; none for a fight without one.</summary>
    public EnemyKind? Boss { get; init; } = EnemyKind.Boss;

    /// <summary>Barrels, crates and cover; tests of plain fights may leave them out.</summary>
    public bool Props { get; init; } = true;

    /// <summary>The heads-up display and the locked cursor (a window wants them; headless tests need not).</summary>
    public bool Hud { get; init; } = true;

    /// <summary>Whether a fallen player may get up again with "Reload".</summary>
    public bool AllowRespawn { get; init; } = true;

    /// <summary>Three riflemen, two rushers and two heavies spread around the yard, most on guard facing the player's gate.</summary>
    public static IReadOnlyList<(EnemyKind Kind, Vector3 Feet, float Heading)> Standard { get; } =
    [
        (EnemyKind.Rifleman, new Vector3(-14f, 0f, -10f), 200f),
        (EnemyKind.Rifleman, new Vector3(12f, 0f, -13f), 160f),
        (EnemyKind.Rifleman, new Vector3(2f, 0f, -21f), 180f),
        (EnemyKind.Rusher, new Vector3(21f, 0f, 1f), 90f),
        (EnemyKind.Rusher, new Vector3(-21f, 0f, 4f), 270f),
        (EnemyKind.Heavy, new Vector3(-3f, 0f, -6.5f), 20f),
        (EnemyKind.Heavy, new Vector3(9f, 0f, -2f), 135f),
    ];
}
