namespace Redoubt.Autopilot;

/// <summary>How the autopilot plays: its seed, its answers to the game's offers, and the thresholds of its habits.</summary>
public sealed record AutopilotOptions
{
    /// <summary>Seeds the autopilot's own choices (burst lengths, strafing), apart from the game's randomness.</summary>
    public ulong Seed { get; init; } = 1;

    public RespawnChoice Respawn { get; init; } = RespawnChoice.Decline;

    /// <summary>Degrees per second the view turns at most, as a quick hand on a mouse would.</summary>
    public float MaxTurnRate { get; init; } = 420f;

    /// <summary>How quickly the view closes on its aim point (per second, exponential).</summary>
    public float TurnSharpness { get; init; } = 14f;

    /// <summary>Enemies farther than this are not engaged (they are walked toward instead).</summary>
    public float EngageRange { get; init; } = 80f;

    /// <summary>Aims down the sights beyond this distance.</summary>
    public float AimBeyond { get; init; } = 7f;

    /// <summary>Health share below which an injection is used.</summary>
    public float InjectBelow { get; init; } = 0.45f;

    /// <summary>Enemies alive at once from which an airstrike is called (a boss alone also calls one).</summary>
    public int AirstrikeAtEnemies { get; init; } = 4;

    /// <summary>Enemies standing within <see cref="GroupRadius"/> of each other that are worth a grenade.</summary>
    public int GrenadeGroupSize { get; init; } = 3;

    public float GroupRadius { get; init; } = 4.5f;

    /// <summary>Grenades are thrown at groups between these distances.</summary>
    public float GrenadeMinDistance { get; init; } = 8f;

    public float GrenadeMaxDistance { get; init; } = 26f;

    /// <summary>Game seconds between two grenade throws.</summary>
    public float GrenadeInterval { get; init; } = 5f;

    /// <summary>Strafes from side to side while fighting.</summary>
    public bool Strafe { get; init; } = true;

    /// <summary>Backs away from enemies closer than this.</summary>
    public float KeepAway { get; init; } = 6f;

    /// <summary>Closes in on enemies farther than this while fighting.</summary>
    public float CloseInBeyond { get; init; } = 32f;

    /// <summary>Uses the airstrike, the injection and the grenade at all.</summary>
    public bool UseSupports { get; init; } = true;

    /// <summary>Seconds between first seeing an enemy and the first shot at it.</summary>
    public float ReactionSeconds { get; init; } = 0.15f;

    /// <summary>How far off the aim point the hand wanders, degrees (drawn afresh a few times a second).</summary>
    public float AimWobble { get; init; }

    /// <summary>A steady, quick player: the default.</summary>
    public static AutopilotOptions Steady { get; } = new();

    /// <summary>A slower, shakier player who only fights what is near: a feel for how hard a level is for a person.</summary>
    public static AutopilotOptions Casual { get; } = new()
    {
        MaxTurnRate = 220f,
        TurnSharpness = 7f,
        EngageRange = 45f,
        ReactionSeconds = 0.6f,
        AimWobble = 1.2f,
        AirstrikeAtEnemies = 6,
    };
}
