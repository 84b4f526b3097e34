using System.Diagnostics;
using System.Globalization;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Game.Mission;

namespace Redoubt.Desktop;

/// <summary>Logs, for each scene the game changes to, how long its first visible frame took and the worst frame of the
/// ones after it: one line once <see cref="WatchedFrames"/> more frames are shown, or sooner if the scene ends or the
/// window closes.</summary>
/// <remarks>
/// A level is built and uploaded behind the loading panel, so from the first frame a player sees, every frame should
/// be an ordinary one; this line says whether it was. A frame's time is its own work, as the pacer counts it (no
/// waiting for the next frame's slot); a frame the pacer leaves out of its figures (saving a screenshot) is left out.
/// </remarks>
internal sealed class SceneFirstFrames : IFrameObserver
{
    /// <summary>Frames watched after the first visible one: about ten seconds at 60 frames a second.</summary>
    public const int WatchedFrames = 600;

    private readonly ILog log;
    private readonly FramePacer pacer;
    private readonly FramePhases phases;
    private string firstFrameSplit = string.Empty;
    private string worstFrameSplit = string.Empty;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private Scene? scene;
    private double activatedAt;
    private double frameStart;
    private double firstFrameMs;
    private double readyAfterMs;
    private double worstMs;
    private int worstFrame;
    private int framesAfter;
    private bool shown;
    private bool reported = true;

    public SceneFirstFrames(EngineContext engine, FramePacer pacer, FramePhases phases, ILog log)
    {
        this.phases = phases;
        this.log = log;
        this.pacer = pacer;
        engine.Scenes.ActiveSceneChanged += Changed;
    }

    public void OnFrameStart(double now) => frameStart = clock.Elapsed.TotalMilliseconds;

    public void OnFramePresented(double now)
    {
        // A frame that saved a screenshot is not a frame of play.
        if (reported || scene is null || (shown && pacer.Discarding))
        {
            return;
        }

        double end = clock.Elapsed.TotalMilliseconds;
        double work = end - frameStart;
        if (!shown)
        {
            shown = true;
            firstFrameMs = work;
            firstFrameSplit = Split();
            readyAfterMs = end - activatedAt;
            return;
        }

        framesAfter++;
        if (work > worstMs)
        {
            worstMs = work;
            worstFrame = framesAfter;
            worstFrameSplit = Split();
        }

        if (framesAfter >= WatchedFrames)
        {
            Report();
        }
    }

    public void OnClose() => Report();

    private void Changed(Scene next)
    {
        Report();
        scene = next;
        activatedAt = clock.Elapsed.TotalMilliseconds;
        shown = false;
        reported = false;
        framesAfter = 0;
        worstMs = 0;
        worstFrame = 0;
    }

    private void Report()
    {
        if (reported || scene is null || !shown)
        {
            return;
        }

        reported = true;
        string worst = framesAfter == 0
            ? "no frame after it"
            : string.Create(CultureInfo.InvariantCulture, $"worst frame after it {worstMs:0.0} ms (frame {worstFrame} of {framesAfter}: {worstFrameSplit})");
        log.Info(string.Create(CultureInfo.InvariantCulture, $"First frames of {Describe(scene)}: shown {readyAfterMs:0} ms after the scene began, the first taking {firstFrameMs:0.0} ms ({firstFrameSplit}); {worst}."));
    }

    private string Split() => string.Create(CultureInfo.InvariantCulture, $"step {phases.StepMs:0.0}, scene {phases.SceneMs:0.0}, interface {phases.InterfaceMs:0.0}, present {phases.PresentMs:0.0}");

    private static string Describe(Scene scene)
    {
        foreach (GameObject item in SceneWalker.Live(scene))
        {
            if (item.GetComponent<GameStateManager>() is { } mission && mission.levels.Count > 0 && mission.ActiveLevel.GameObject.ActiveInHierarchy)
            {
                return $"{scene.Name}, level {mission.ActiveLevel._levelNum.ToString(CultureInfo.InvariantCulture)}";
            }
        }

        return scene.Name;
    }
}
