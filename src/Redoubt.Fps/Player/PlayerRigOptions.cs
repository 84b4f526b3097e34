namespace Redoubt.Fps.Player;

/// <summary>What a freshly built player rig starts with.</summary>
public sealed record PlayerRigOptions
{
    public float MaximumHitPoints { get; init; } = 100f;

    /// <summary>Grenades in slot 10; with none the grenade is not carried.</summary>
    public int Grenades { get; init; } = 3;

    /// <summary>The slot armed when the holder starts (guns 4 to 7).</summary>
    public int StartingSlot { get; init; } = 5;

    /// <summary>Digit keys pick weapons (the proving ground; the game uses the switch button only).</summary>
    public bool NumberKeys { get; init; }

    public float Sensitivity { get; init; } = 2f;

    /// <summary>Capsule of the player's body, metres.</summary>
    public float Height { get; init; } = 1.8f;

    public float Radius { get; init; } = 0.35f;

    /// <summary>Eye height above the capsule's centre.</summary>
    public float EyeOffset { get; init; } = 0.7f;
}
