namespace Redoubt.Autopilot;

/// <summary>How levels are played headless: frame time, time limits, seeds and the autopilot's habits.</summary>
public sealed record PlaytestOptions
{
    /// <summary>Real (and game) seconds per frame; a fixed step keeps runs reproducible.</summary>
    public double FrameSeconds { get; init; } = 1.0 / 30.0;

    /// <summary>Game seconds after which a level still running counts as stuck.</summary>
    public double MaxSeconds { get; init; } = 600;

    /// <summary>Game seconds without a kill after which a level counts as stuck.</summary>
    public double StuckSeconds { get; init; } = 120;

    /// <summary>Seeds the game; the autopilot's own seed follows from it.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>The framework slot of the gun taken into a mission (4 SMG, 5 rifle, 6 shotgun, 7 minigun).</summary>
    public int GunSlot { get; init; } = 5;

    /// <summary>What the autopilot answers to the respawn offer.</summary>
    public RespawnChoice Respawn { get; init; } = RespawnChoice.Decline;

    /// <summary>Whether adverts fill, so a fall brings the respawn offer; by default only when the autopilot is to watch.</summary>
    public bool? AdvertsFill { get; init; }

    public bool AdvertsOnline => AdvertsFill ?? Respawn == RespawnChoice.Watch;

    /// <summary>Lets the autopilot use grenades, injections and airstrikes; without them the fights are fought by gun alone.</summary>
    public bool UseSupports { get; init; } = true;

    /// <summary>Times every engine step (for the frame figures); off keeps the tool lean.</summary>
    public bool MeasureSteps { get; init; }

    /// <summary>The autopilot's habits: <see cref="AutopilotOptions.Steady"/> or <see cref="AutopilotOptions.Casual"/>.</summary>
    public AutopilotOptions Skill { get; init; } = AutopilotOptions.Steady;

    public AutopilotOptions Autopilot(ulong levelSalt) => Skill with
    {
        Seed = (Seed * 0x9E3779B97F4A7C15UL) ^ levelSalt,
        Respawn = Respawn,
        UseSupports = UseSupports,
    };
}
