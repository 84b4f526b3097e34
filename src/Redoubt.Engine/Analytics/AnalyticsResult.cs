namespace Redoubt.Engine.Analytics;

/// <summary>What became of a custom event; play never depends on it.</summary>
public enum AnalyticsResult
{
    /// <summary>Handed to the writer.</summary>
    Queued,

    /// <summary>Not recorded: the name was empty or the writer is full or closed.</summary>
    Dropped,
}
