using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game.Platform;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>The whole game headless as the desktop wires it: the real scenes, the local adverts and analytics, a fresh store.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "redoubt-monkey-" + Guid.NewGuid().ToString("N"));
    private readonly FreshProcess process;

    /// <param name="spacing">How far apart interstitials are kept; the build's when null.</param>
    public HeadlessGame(ulong seed, double frameSeconds, AdFillPolicy fill, bool developer, InterstitialSpacing? spacing = null)
    {
        process = new FreshProcess(developer);
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(GameScenes.Catalog(), EngineServices.Headless(seed, store: Store), frameSeconds);
        Platform = LocalPlatform.Install(Host.Engine, AdsMode.Online, dataFolder, fill, spacing: spacing);
    }

    public HeadlessHost Host { get; }

    public MemorySettingsStore Store { get; } = new();

    public LocalPlatform Platform { get; }

    public AdsService Ads => Platform.Ads;

    public EngineContext Engine => Host.Engine;

    public string SceneName => Host.ActiveScene.Name;

    public void Dispose()
    {
        Platform.Dispose();
        process.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}
