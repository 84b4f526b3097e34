namespace Redoubt.Engine.Analytics;

/// <summary>The two analytics services of the run: the SDK (start, progression events) and the engine's custom events.</summary>
/// <remarks>
/// Both record into one <see cref="AnalyticsLog"/>. Every call returns at once and nothing comes back to
/// play: events sent before the SDK is started are recorded all the same, and a second start is harmless.
/// </remarks>
public sealed class AnalyticsService
{
    private readonly AnalyticsLog log;

    public AnalyticsService(AnalyticsLog log)
    {
        this.log = log;
    }

    public bool IsSdkStarted { get; private set; }

    /// <summary>Starts the SDK; only the first start is recorded.</summary>
    public void StartSdk()
    {
        if (IsSdkStarted)
        {
            return;
        }

        IsSdkStarted = true;
        log.Append(AnalyticsSource.Sdk, "start", null, null);
    }

    public void SendProgressionEvent(ProgressionStatus status, string progression)
    {
        log.Append(AnalyticsSource.Sdk, "progression", StatusName(status), progression ?? string.Empty);
    }

    public AnalyticsResult SendCustomEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return AnalyticsResult.Dropped;
        }

        return log.Append(AnalyticsSource.Engine, "custom", null, eventName) ? AnalyticsResult.Queued : AnalyticsResult.Dropped;
    }

    /// <summary>The status as it is written in analytics.jsonl: start, complete or fail.</summary>
    public static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        _ => "fail",
    };
}
