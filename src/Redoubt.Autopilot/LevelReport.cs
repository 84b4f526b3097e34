using System.Globalization;

namespace Redoubt.Autopilot;

/// <summary>The result of one played level, and the line the playtest prints for it.</summary>
/// <param name="Level">The level's number as the player sees it (1 to 36), or 0 for the proving ground.</param>
/// <param name="Seconds">Game seconds from the scene's start to the outcome.</param>
/// <param name="Kills">Enemies killed toward the level's tally, the boss included.</param>
/// <param name="Quota">Kills that win the level, the boss included.</param>
/// <param name="Shots">Trigger pulls of the player's guns.</param>
public sealed record LevelReport(int Level, LevelOutcome Outcome, double Seconds, int Kills, int Quota, int Shots)
{
    public string Name { get; init; } = string.Empty;

    public int Grenades { get; init; }

    public int Injections { get; init; }

    public int Airstrikes { get; init; }

    public int Deaths { get; init; }

    public int Respawns { get; init; }

    /// <summary>False when the heads-up display's injection or airstrike button did nothing when pressed.</summary>
    public bool SupportButtonsWork { get; init; } = true;

    public int Frames { get; init; }

    /// <summary>Most enemies alive at once, and the median and worst engine step in milliseconds at that count.</summary>
    public int PeakEnemies { get; init; }

    public double PeakStepMedianMs { get; init; }

    public double PeakStepMaxMs { get; init; }

    /// <summary>The slowest engine step and the frame it came at.</summary>
    public double WorstStepMs { get; init; }

    public int WorstStepFrame { get; init; }

    /// <summary>The lowest the player's hit points sank.</summary>
    public float LowestHitPoints { get; init; }

    /// <summary>Median engine step over the whole level, milliseconds.</summary>
    public double StepMedianMs { get; init; }

    /// <summary>Why a level ended the way it did, when the autopilot could tell (the last thing it saw).</summary>
    public string Note { get; init; } = string.Empty;

    public bool Won => Outcome == LevelOutcome.Won;

    /// <summary>This report with the frame figures the level's loop kept.</summary>
    internal LevelReport WithFiguresOf(LevelLoop loop) => this with
    {
        Frames = loop.Frames,
        PeakEnemies = loop.PeakEnemies,
        StepMedianMs = loop.StepMedianMs,
        PeakStepMedianMs = loop.PeakStepMedianMs,
        PeakStepMaxMs = loop.PeakStepMaxMs,
        WorstStepMs = loop.WorstStepMs,
        WorstStepFrame = loop.WorstStepFrame,
        LowestHitPoints = loop.LowestHitPoints,
    };

    /// <summary>"level N: won in T s (kills K/Q, shots S)".</summary>
    public string Line => string.Create(
        CultureInfo.InvariantCulture,
        $"{(Name.Length > 0 ? Name : "level " + Level.ToString(CultureInfo.InvariantCulture))}: {Outcome.ToString().ToLowerInvariant()} in {Seconds:0} s (kills {Kills}/{Quota}, shots {Shots})");

    /// <summary>The extra figures: supports used, deaths, the crowd and the step times.</summary>
    public string Details => string.Create(
        CultureInfo.InvariantCulture,
        $"  grenades {Grenades}, injections {Injections}, airstrikes {Airstrikes}, deaths {Deaths}, respawns {Respawns}, lowest health {LowestHitPoints:0}, frames {Frames}, peak enemies {PeakEnemies}, step median {StepMedianMs:0.000} ms, at peak median {PeakStepMedianMs:0.000} ms max {PeakStepMaxMs:0.000} ms, worst {WorstStepMs:0.0} ms at frame {WorstStepFrame}{(SupportButtonsWork ? string.Empty : ", support buttons did nothing (the controller was asked directly)")}{(Note.Length > 0 ? ", " + Note : string.Empty)}");
}
