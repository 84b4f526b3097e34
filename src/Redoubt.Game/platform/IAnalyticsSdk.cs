using Redoubt.Engine.Analytics;

namespace Redoubt.Game.Platform;

/// <summary>The analytics SDK: a start and progression events. Fire and forget: nothing comes back to play.</summary>
public interface IAnalyticsSdk
{
    /// <summary>Starts the SDK; a second start is harmless.</summary>
    void Start();

    void SendProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>Raised with the player's answer where the operating system asks whether apps may track them.</summary>
    /// <remarks>Desktop systems have no such question, so there it is never raised.</remarks>
    event Action<TrackingAuthorization>? TrackingAuthorizationAnswered;
}
