namespace Redoubt.Game.Platform;

/// <summary>Where the game finds the advertising package and the two analytics services.</summary>
/// <remarks>
/// Class-wide for the whole run: the host installs the real services at start-up, tests install
/// scripted ones. Until something is installed, adverts never fill and reports are let go.
/// </remarks>
public static class PlatformServices
{
    private static readonly NoAdsPackage NoAds = new();
    private static readonly NoAnalytics Silent = new();

    public static IAdsPackage Ads { get; private set; } = NoAds;

    public static IAnalyticsSdk AnalyticsSdk { get; private set; } = Silent;

    public static IEngineAnalytics EngineAnalytics { get; private set; } = Silent;

    /// <summary>Installs the services; a null argument leaves that service as it was.</summary>
    public static void Install(IAdsPackage? ads = null, IAnalyticsSdk? analyticsSdk = null, IEngineAnalytics? engineAnalytics = null)
    {
        Ads = ads ?? Ads;
        AnalyticsSdk = analyticsSdk ?? AnalyticsSdk;
        EngineAnalytics = engineAnalytics ?? EngineAnalytics;
    }

    /// <summary>Back to nothing installed (as the whole process goes back with <see cref="ProcessState.Reset"/>).</summary>
    internal static void Reset()
    {
        Ads = NoAds;
        AnalyticsSdk = Silent;
        EngineAnalytics = Silent;
    }
}
