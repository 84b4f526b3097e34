using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;

namespace Redoubt.Bench;

/// <summary>Loading the mission scene for a level, from the request to the first frame it is live, headless: the
/// level's ground, buildings and cover, its enemies and containers, the player and the heads-up display.</summary>
/// <remarks>The load should take well under a quarter of a second. The window adds the first upload of the
/// level's meshes and textures, which its log reports as the first frames' worst.</remarks>
[MemoryDiagnoser]
public class SceneLoadBench
{
    private HeadlessHost host = null!;

    [Params(1, 36)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ProcessState.Reset();
        host = new HeadlessHost(SceneTable.Catalog(), EngineServices.Headless(seed: 7, store: new MemorySettingsStore()));
        host.Engine.ThrowComponentErrors = false;
    }

    [Benchmark]
    public void LoadMissionScene()
    {
        DirectStart.Prepare(Level);
        host.Load(SceneNames.Mission);
    }
}
