using Redoubt.Engine.Analytics;

namespace Redoubt.Game.Platform;

/// <summary>What the game reports to before a host installs analytics: every event is let go.</summary>
internal sealed class NoAnalytics : IAnalyticsSdk, IEngineAnalytics
{
    public event Action<TrackingAuthorization>? TrackingAuthorizationAnswered
    {
        add { }
        remove { }
    }

    public void Start()
    {
    }

    public void SendProgressionEvent(ProgressionStatus status, string progression)
    {
    }

    public AnalyticsResult CustomEvent(string eventName) => AnalyticsResult.Dropped;
}
