/*
 * Ties the analytics SDK's start to this component's life: OnStart starts it without waiting for
 * an answer, while OnEnable and OnDisable bracket a subscription to the SDK's tracking event.
 * OnTrackingAnswered passes each answer to one of four public methods, which all make the same
 * Start call. Start can therefore run more than once.
 */
using Redoubt.Engine.Core;
using Redoubt.Game.Platform;

namespace Redoubt.Game.Monetisation;

#pragma warning disable CS8981 // The scenes know this component by its lower-case name.

/// <summary>Starts the analytics SDK, and starts it again on any answer to the operating system's tracking question.</summary>
public sealed class init : Component
{
    /// <summary>
    /// The instance subscribed to, kept so OnDisable unsubscribes from that same object even if
    /// PlatformServices.AnalyticsSdk has changed since; null while there is no subscription.
    /// </summary>
    private IAnalyticsSdk? listening;

    /// <summary>The tracking question has not been answered yet.</summary>
    public void TrackingNotDetermined() => PlatformServices.AnalyticsSdk.Start();

    public void TrackingRestricted() => PlatformServices.AnalyticsSdk.Start();

    public void TrackingDenied() => PlatformServices.AnalyticsSdk.Start();

    public void TrackingAuthorized() => PlatformServices.AnalyticsSdk.Start();

    protected override void OnEnable()
    {
        listening = PlatformServices.AnalyticsSdk;
        listening.TrackingAuthorizationAnswered += OnTrackingAnswered;
    }

    protected override void OnStart() => PlatformServices.AnalyticsSdk.Start();

    protected override void OnDisable()
    {
        if (listening is not null)
        {
            listening.TrackingAuthorizationAnswered -= OnTrackingAnswered;
            listening = null;
        }
    }

    private void OnTrackingAnswered(TrackingAuthorization answer)
    {
        switch (answer)
        {
            case TrackingAuthorization.NotDetermined:
                TrackingNotDetermined();
                break;
            case TrackingAuthorization.Restricted:
                TrackingRestricted();
                break;
            case TrackingAuthorization.Denied:
                TrackingDenied();
                break;
            // Takes Authorized and any value not named above, so a newly added answer would land
            // here too.
            default:
                TrackingAuthorized();
                break;
        }
    }
}
