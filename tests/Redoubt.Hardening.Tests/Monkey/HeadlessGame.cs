using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Fps;
using Redoubt.Game.Frontend;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>The whole game headless as the desktop wires it: the real scenes, the local adverts and analytics, a fresh store.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "redoubt-monkey-" + Guid.NewGuid().ToString("N"));

    public HeadlessGame(ulong seed, double frameSeconds, AdFillPolicy fill, bool developer)
    {
        ResetGameValues();
        DeveloperMode.Enabled = developer;
        Directory.CreateDirectory(dataFolder);
        Host = new HeadlessHost(GameScenes.Catalog(), EngineServices.Headless(seed, store: Store), frameSeconds);
        Platform = LocalPlatform.Install(Host.Engine, AdsMode.Online, dataFolder, fill);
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
        ResetGameValues();
        EngineContext.ClearCurrent();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>The game's class-wide values as a fresh process has them.</summary>
    private static void ResetGameValues()
    {
        Util.ResetRunTimeValues();
        DeveloperMode.Enabled = false;
        PlatformServices.Reset();
        Hooks.ResetSwitches();
    }
}
