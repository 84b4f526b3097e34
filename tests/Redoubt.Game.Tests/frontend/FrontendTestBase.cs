using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Game.Platform;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Frontend;

/// <summary>
/// A headless game over fixture front-end scenes ("Preloader", "MainMenu 1", "MainMenu", "Template",
/// "Tutorial"), a scripted advertising package and recorded analytics, with the class-wide values as a
/// fresh process has them. <see cref="Restart"/> plays quitting and starting the app again on the same store.
/// </summary>
public abstract class FrontendTestBase : IDisposable
{
    private readonly FreshProcess process = new();

    internal FrontendTestBase(ISettingsStore? store = null)
    {
        Store = store ?? new MemorySettingsStore();
        Host = StartProcess();
    }

    internal HeadlessHost Host { get; private set; }

    internal ISettingsStore Store { get; }

    internal ScriptedAdsPackage Ads { get; private set; } = null!;

    internal RecordingAnalytics Analytics { get; private set; } = null!;

    /// <summary>The menu scene built last (by "MainMenu 1" or "MainMenu").</summary>
    internal MenuFixture Menu { get; private set; } = null!;

    internal PreloaderFixture Boot { get; private set; } = null!;

    /// <summary>The mission scene built last.</summary>
    internal MissionProbe? Mission { get; private set; }

    internal bool TutorialBuilt { get; private set; }

    internal HeadlessAppServices App => Host.App!;

    internal MemoryLog Log => Host.Log!;

    /// <summary>Loads the menu and runs it until every component has started.</summary>
    internal MenuFixture LoadMenu(string name = "MainMenu 1")
    {
        Host.Load(name);
        Host.Step();
        return Menu;
    }

    /// <summary>Quits the app and starts it again: the store stays, everything in memory starts afresh.</summary>
    internal void Restart()
    {
        FreshProcess.Restart();
        Host = StartProcess();
    }

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }

    private HeadlessHost StartProcess()
    {
        Ads = new ScriptedAdsPackage();
        Analytics = new RecordingAnalytics();
        PlatformServices.Install(Ads, Analytics, Analytics);
        var catalog = new SceneCatalog()
            .Add("Preloader", scene => Boot = PreloaderFixture.Build(scene))
            .Add("MainMenu 1", scene => Menu = MenuFixture.Build(scene))
            .Add("Template", scene => Mission = MissionProbe.Build(scene))
            .Add("Tutorial", scene =>
            {
                scene.CreateObject("TutorialManager");
                TutorialBuilt = true;
            })
            .Add("MainMenu", scene => Menu = MenuFixture.Build(scene));
        return new HeadlessHost(catalog, EngineServices.Headless(store: Store), frameSeconds: 0.1);
    }
}
