using Redoubt.Engine.Hosting;

namespace Redoubt.Desktop;

/// <summary>Once the first frame is on screen, the game's code is compiled in the background (<see cref="CodeWarmUp"/>),
/// so the first moments of a fight do not stop for the compiler; start-up itself is not kept waiting by it.</summary>
internal sealed class CodeWarmUpAfterFirstFrame : IFrameObserver
{
    private Task<int>? warming;

    public void OnFramePresented(double now)
    {
        // The fight's own code first: the framework, then the game, the engine, the scenes and the autopilot. The
        // engine's and the framework's static tables (delayed calls, animation events, spawn offsets) are built too.
        warming ??= CodeWarmUp.Start(
            [
                typeof(Redoubt.Fps.Hooks).Assembly,
                typeof(Redoubt.Game.SceneNames).Assembly,
                typeof(Redoubt.Engine.EngineContext).Assembly,
                typeof(Redoubt.Scenes.SceneTable).Assembly,
                typeof(Redoubt.Autopilot.TimedemoFight).Assembly,
                typeof(CodeWarmUpAfterFirstFrame).Assembly,
            ],
            [typeof(Redoubt.Engine.EngineContext).Assembly, typeof(Redoubt.Fps.Hooks).Assembly]);
    }
}
