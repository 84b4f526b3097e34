using Redoubt.Engine;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Progress;

/// <summary>A headless engine over a recording store, with the game's class-wide values as a fresh process has them.</summary>
public abstract class ProgressTestBase : IDisposable
{
    internal ProgressTestBase(SceneCatalog? catalog = null, ISettingsStore? store = null, ulong seed = 1)
    {
        Util.ResetRunTimeValues();
        Store = store ?? new RecordingSettingsStore();
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed, store: Store));
    }

    internal HeadlessHost Host { get; }

    internal ISettingsStore Store { get; }

    internal RecordingSettingsStore Recording => (RecordingSettingsStore)Store;

    public void Dispose()
    {
        Util.ResetRunTimeValues();
        EngineContext.ClearCurrent();
        GC.SuppressFinalize(this);
    }
}
