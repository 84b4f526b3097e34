namespace Redoubt.Engine.Analytics;

/// <summary>One event waiting for the writer; turned into JSON on the writer's thread, not in the frame.</summary>
internal readonly record struct AnalyticsRecord(long Sequence, DateTime Utc, AnalyticsSource Source, string Event, string? Status, string? Name);
