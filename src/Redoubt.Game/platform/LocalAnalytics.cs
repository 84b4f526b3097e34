using Redoubt.Engine.Analytics;

namespace Redoubt.Game.Platform;

/// <summary>The game's view of the engine's analytics: both services record into analytics.jsonl.</summary>
public sealed class LocalAnalytics : IAnalyticsSdk, IEngineAnalytics
{
    public LocalAnalytics(AnalyticsService service)
    {
        Service = service;
    }

    public AnalyticsService Service { get; }

    /// <summary>Never raised: the desktop asks no tracking question.</summary>
    public event Action<TrackingAuthorization>? TrackingAuthorizationAnswered
    {
        add { }
        remove { }
    }

    public void Start() => Service.StartSdk();

    public void SendProgressionEvent(ProgressionStatus status, string progression) => Service.SendProgressionEvent(status, progression);

    public AnalyticsResult CustomEvent(string eventName) => Service.SendCustomEvent(eventName);
}
