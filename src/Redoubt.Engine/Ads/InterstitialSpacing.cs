namespace Redoubt.Engine.Ads;

/// <summary>How far apart the package keeps interstitials: none in a grace period after the game starts, and none
/// sooner than a minimum interval after the last one closed.</summary>
/// <remarks>
/// Both are seconds of the engine's real time, so a paused game counts and a headless run decides them exactly.
/// A request they hold back does nothing, as one with no advert loaded does; the loaded advert waits for a later
/// request. Rewarded videos, which the player asks for, are never held back and do not count.
/// </remarks>
/// <param name="GraceSeconds">Real seconds from the start of the game before the first interstitial.</param>
/// <param name="IntervalSeconds">Real seconds from the close of one interstitial before the next.</param>
public sealed record InterstitialSpacing(float GraceSeconds, float IntervalSeconds)
{
    // Frame times add up in binary fractions; a gap of exactly the interval must not wait a frame for a hair.
    private const double Tolerance = 1e-6;

    /// <summary>Every request with an advert loaded shows it.</summary>
    public static InterstitialSpacing None { get; } = new(0f, 0f);

    /// <summary>Real seconds, at <paramref name="now"/>, until an interstitial may show; 0 when one may show now.</summary>
    /// <param name="lastClosedAt">Real time the last interstitial closed, or null when none has shown yet.</param>
    public double SecondsToWait(double now, double? lastClosedAt)
    {
        double wait = Math.Max(0, GraceSeconds - now);
        if (lastClosedAt is double closed)
        {
            wait = Math.Max(wait, IntervalSeconds - (now - closed));
        }

        return wait <= Tolerance ? 0 : wait;
    }
}
