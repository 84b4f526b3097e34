using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Hosting;

/// <summary>Runs an engine without a window, sound card or wall clock: a fixed frame time, scripted input, a seed.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(SceneCatalog? catalog = null, EngineServices? services = null, double frameSeconds = 1.0 / 60.0)
    {
        Services = services ?? EngineServices.Headless();
        Engine = new EngineContext(Services, catalog) { ThrowComponentErrors = true };
        FrameSeconds = frameSeconds;
        Engine.Input.AddDevice(Input);
        Engine.MakeCurrent();
    }

    public EngineContext Engine { get; }

    public EngineServices Services { get; }

    /// <summary>Real seconds each frame lasts; change it at will between frames.</summary>
    public double FrameSeconds { get; set; }

    public ScriptedInput Input { get; } = new();

    public MemoryLog? Log => Services.Log as MemoryLog;

    public HeadlessAppServices? App => Services.App as HeadlessAppServices;

    public Scene ActiveScene => Engine.Scenes.Active;

    public void Step() => Engine.Step(FrameSeconds);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps frames for that many real seconds (rounded up to whole frames).</summary>
    public void RunSeconds(double realSeconds) => Run((int)Math.Ceiling((realSeconds / FrameSeconds) - 1e-9));

    /// <summary>Steps until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Loads a scene of the catalog and steps until it is the active scene.</summary>
    public Scene Load(string sceneName)
    {
        SceneLoad load = Engine.Scenes.LoadAsync(sceneName);
        if (load.Failed)
        {
            throw new InvalidOperationException($"Scene '{sceneName}' is not in the catalog.");
        }

        if (!RunUntil(() => load.IsDone || load.Failed, 1000) || load.Failed)
        {
            throw new InvalidOperationException($"Scene '{sceneName}' did not load.");
        }

        return Engine.Scenes.Active;
    }
}
