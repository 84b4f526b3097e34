using Redoubt.Engine.Analytics;

namespace Redoubt.Game.Platform;

/// <summary>The engine's analytics service: custom events by name, without parameters.</summary>
public interface IEngineAnalytics
{
    /// <summary>Records the event; the game ignores the result.</summary>
    AnalyticsResult CustomEvent(string eventName);
}
