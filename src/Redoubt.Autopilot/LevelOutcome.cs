namespace Redoubt.Autopilot;

/// <summary>How a played level ended.</summary>
public enum LevelOutcome
{
    /// <summary>The level-complete sequence began.</summary>
    Won,

    /// <summary>The player fell and the level was given up.</summary>
    Lost,

    /// <summary>No kill for too long, or the time ran out.</summary>
    Stuck,
}
