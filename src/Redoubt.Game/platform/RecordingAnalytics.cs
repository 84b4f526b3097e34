using System.Globalization;
using Redoubt.Engine.Analytics;

namespace Redoubt.Game.Platform;

/// <summary>Both analytics services for tests and tools: every report kept in order, in a readable form.</summary>
/// <remarks>
/// <see cref="Reports"/> holds "sdk start", "sdk start: level Start 0" (status and name),
/// and "custom: Level 7", in the order they were sent.
/// </remarks>
public sealed class RecordingAnalytics : IAnalyticsSdk, IEngineAnalytics
{
    private readonly List<string> reports = new();

    public event Action<TrackingAuthorization>? TrackingAuthorizationAnswered;

    public IReadOnlyList<string> Reports => reports;

    public int Starts { get; private set; }

    public void Start()
    {
        Starts++;
        reports.Add("sdk start");
    }

    public void SendProgressionEvent(ProgressionStatus status, string progression) =>
        reports.Add(string.Create(CultureInfo.InvariantCulture, $"sdk {AnalyticsService.StatusName(status)}: {progression}"));

    public AnalyticsResult CustomEvent(string eventName)
    {
        reports.Add("custom: " + eventName);
        return AnalyticsResult.Queued;
    }

    /// <summary>Plays the operating system's answer to its tracking question.</summary>
    public void AnswerTracking(TrackingAuthorization answer) => TrackingAuthorizationAnswered?.Invoke(answer);

    public void Clear() => reports.Clear();
}
