using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Progress;

/// <summary>A headless engine over a recording store, with the game's class-wide values as a fresh process has them.</summary>
public abstract class ProgressTestBase : IDisposable
{
    private readonly FreshProcess process = new();

    internal ProgressTestBase(SceneCatalog? catalog = null, ISettingsStore? store = null, ulong seed = 1)
    {
        Store = store ?? new RecordingSettingsStore();
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed, store: Store));
    }

    internal HeadlessHost Host { get; }

    internal ISettingsStore Store { get; }

    internal RecordingSettingsStore Recording => (RecordingSettingsStore)Store;

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }
}
