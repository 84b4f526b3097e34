namespace Redoubt.Engine.Analytics;

/// <summary>Which of the two analytics services an event went to.</summary>
internal enum AnalyticsSource
{
    /// <summary>The analytics SDK: start and progression events.</summary>
    Sdk,

    /// <summary>The engine's own analytics: custom events by name.</summary>
    Engine,
}
