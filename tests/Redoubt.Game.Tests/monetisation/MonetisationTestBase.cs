using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game.Platform;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Monetisation;

/// <summary>A headless engine with a scripted advertising package and recorded analytics installed.</summary>
public abstract class MonetisationTestBase : IDisposable
{
    private readonly FreshProcess process = new();

    internal MonetisationTestBase()
    {
        Store = new MemorySettingsStore();
        Host = new HeadlessHost(services: EngineServices.Headless(store: Store), frameSeconds: 0.1);
        // Ads and Analytics exist already, since property initialisers run before the constructor
        // body. The one recorder fills both analytics roles.
        PlatformServices.Install(Ads, Analytics, Analytics);
    }

    internal HeadlessHost Host { get; }

    internal MemorySettingsStore Store { get; }

    internal ScriptedAdsPackage Ads { get; } = new();

    internal RecordingAnalytics Analytics { get; } = new();

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }
}
