using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Analytics;
using Redoubt.Game.Frontend;

namespace Redoubt.Game.Platform;

/// <summary>The desktop's services, made and installed in one call at start-up and closed at exit.</summary>
/// <example>
/// <code>
/// using LocalPlatform platform = LocalPlatform.Install(engine, flags.Ads, dataFolder);
/// </code>
/// </example>
public sealed class LocalPlatform : IDisposable
{
    private LocalPlatform(AdsService ads, AnalyticsLog analyticsLog, AnalyticsService analytics)
    {
        Ads = ads;
        AnalyticsLog = analyticsLog;
        Analytics = analytics;
    }

    public AdsService Ads { get; }

    public AnalyticsLog AnalyticsLog { get; }

    public AnalyticsService Analytics { get; }

    /// <summary>Creates the advertising package on the engine's persistent layer and the analytics writer in
    /// <paramref name="dataFolder"/>, and installs them in <see cref="PlatformServices"/>.</summary>
    /// <param name="reportWriteFailures">False when the player has already been told the data folder cannot be
    /// written (the settings store warns once); analytics then fail quietly instead of warning a second time.</param>
    /// <param name="spacing">How far apart interstitials are kept; the build's <see cref="BuildSettings.InterstitialSpacing"/> when null.</param>
    public static LocalPlatform Install(EngineContext engine, AdsMode mode, string dataFolder, AdFillPolicy? fill = null, bool reportWriteFailures = true, InterstitialSpacing? spacing = null)
    {
        var ads = new AdsService(engine, mode, fill, spacing ?? BuildSettings.InterstitialSpacing);
        var analyticsLog = new AnalyticsLog(dataFolder, engine.Log) { ReportWriteFailures = reportWriteFailures };
        var analytics = new AnalyticsService(analyticsLog);
        var local = new LocalAnalytics(analytics);
        PlatformServices.Install(new LocalAdsPackage(ads), local, local);
        return new LocalPlatform(ads, analyticsLog, analytics);
    }

    /// <summary>Writes the analytics still waiting and leaves nothing installed.</summary>
    public void Dispose()
    {
        PlatformServices.Reset();
        AnalyticsLog.Dispose();
    }
}
