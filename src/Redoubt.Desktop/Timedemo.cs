using System.Diagnostics;
using System.Globalization;
using Redoubt.Autopilot;
using Redoubt.Desktop.Os;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>--timedemo: the autopilot plays a fixed, seeded fight in the window for a fixed number of frames, each
/// frame's work is measured, and two lines on standard output sum it up for scripts: the frame times, then where the
/// frames' time went.</summary>
/// <remarks>
/// The engine steps by a fixed 1/60 s whatever the frames really take, and the loop runs flat out, so the same
/// seed plays the same fight on any machine and only the measured times differ. Progress is kept in memory: a
/// timedemo never touches the player's saved game.
/// </remarks>
internal sealed class Timedemo : IFrameObserver
{
    /// <summary>Frames measured once the fight is on.</summary>
    public const int Frames = 1200;

    /// <summary>Frames of the fight left out of the figures (first uploads, shader warm-up).</summary>
    public const int WarmUpFrames = 60;

    public const double FrameSeconds = 1.0 / 60.0;

    private readonly TimedemoFight fight = TimedemoFight.Create();
    private readonly double[] workMs = new double[Frames];
    private readonly long[] allocatedBytes = new long[Frames];
    private readonly int[] drawCalls = new int[Frames];
    private readonly double[] stepMs = new double[Frames];
    private readonly double[] sceneMs = new double[Frames];
    private readonly double[] interfaceMs = new double[Frames];
    private readonly double[] presentMs = new double[Frames];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly ConsoleWriter figures;
    private int fightFrames;
    private int measured;
    private int peakEnemies;
    private double frameStart;
    private long allocatedAtStart;
    private SceneRenderer? renderer;
    private FramePhases? phases;
    private EngineContext? engine;
    private (int Width, int Height) resolution;
    private bool resized;
    private ILog? log;

    /// <param name="figures">Standard output, where the lines go.</param>
    public Timedemo(ulong? seed, ConsoleWriter figures)
    {
        Seed = seed ?? TimedemoFight.DefaultSeed;
        this.figures = figures;
    }

    public ulong Seed { get; }

    public SceneCatalog Catalog => fight.Catalog;

    public string FirstScene => fight.SceneName;

    /// <summary>The store the game plays with during the timedemo.</summary>
    public MemorySettingsStore Store { get; } = new();

    public bool Done => measured >= Frames;

    /// <summary>False once the line of figures could not be printed (standard output closed, or on a full disk).</summary>
    public bool LinePrinted { get; private set; } = true;

    /// <summary>Call once the engine is current and the renderer exists, before the first scene loads: the autopilot
    /// takes the controls, and the loop runs flat out by fixed steps (the timedemo measures the work, not the pacing).</summary>
    public void Attach(EngineContext engine, FramePacer pacer, SceneRenderer renderer, FramePhases phases, ILog log)
    {
        this.phases = phases;
        fight.Prepare(engine);
        pacer.RunFlatOut(FrameSeconds);
        this.renderer = renderer;
        this.engine = engine;
        this.log = log;
    }

    /// <summary>Starts measuring the frame, and lets the autopilot set its input for the step about to run.</summary>
    public void OnFrameStart(double now)
    {
        frameStart = clock.Elapsed.TotalMilliseconds;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        fight.BeforeStep();
    }

    /// <summary>Records the frame just shown, once the fight is on.</summary>
    public void OnFramePresented(double now)
    {
        if (!fight.IsFighting)
        {
            return;
        }

        fightFrames++;
        peakEnemies = Math.Max(peakEnemies, fight.EnemiesAlive);
        if (fightFrames > WarmUpFrames && measured < Frames)
        {
            workMs[measured] = clock.Elapsed.TotalMilliseconds - frameStart;
            allocatedBytes[measured] = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            drawCalls[measured] = renderer?.DrawCallsLastFrame ?? 0;
            if (phases is not null)
            {
                stepMs[measured] = phases.StepMs;
                sceneMs[measured] = phases.SceneMs;
                interfaceMs[measured] = phases.InterfaceMs;
                presentMs[measured] = phases.PresentMs;
            }

            (int, int) size = engine is null ? default : ((int)engine.Ui.ScreenSize.X, (int)engine.Ui.ScreenSize.Y);
            resized |= measured > 0 && size != resolution;
            resolution = size;
            measured++;
        }
    }

    /// <summary>What was played goes to the log, and the figures to standard output (or, if they cannot be printed
    /// there, to the log).</summary>
    public void OnClose()
    {
        log?.Info(Summary());
        if (resized)
        {
            log?.Warn($"The window changed size while the timedemo measured; its figures mix sizes, the last being {resolution.Width}x{resolution.Height}.");
        }

        string line = Line();
        string split = FramePhases.Line(stepMs[..measured], sceneMs[..measured], interfaceMs[..measured], presentMs[..measured]);
        LinePrinted = figures.TryWriteLine(line);
        if (!LinePrinted)
        {
            log?.Error($"The timedemo's line could not be printed on standard output: {line}");
            log?.Error($"Nor its phase split: {split}");
        }
        else if (!figures.TryWriteLine(split))
        {
            LinePrinted = false;
            log?.Error($"The timedemo's phase split could not be printed on standard output: {split}");
        }
    }

    /// <summary>"timedemo frames=N median_ms=X p99_ms=Y max_ms=Z draw_calls=D alloc_bytes_per_frame=B resolution=WxH"
    /// over the measured frames; draw calls and allocation are the medians (a steady frame), the resolution is the
    /// window's size in pixels as the last one was drawn.</summary>
    private string Line()
    {
        double[] ms = workMs[..measured];
        Array.Sort(ms);
        long[] bytes = allocatedBytes[..measured];
        Array.Sort(bytes);
        int[] draws = drawCalls[..measured];
        Array.Sort(draws);
        if (measured == 0)
        {
            return "timedemo frames=0 median_ms=0 p99_ms=0 max_ms=0 draw_calls=0 alloc_bytes_per_frame=0 resolution=0x0";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"timedemo frames={measured} median_ms={ms[measured / 2]:0.00} p99_ms={ms[Math.Min(measured - 1, (int)(measured * 0.99))]:0.00} max_ms={ms[^1]:0.00} draw_calls={draws[measured / 2]} alloc_bytes_per_frame={bytes[measured / 2]} resolution={resolution.Width}x{resolution.Height}");
    }

    private string Summary()
    {
        long total = 0;
        for (int i = 0; i < measured; i++)
        {
            total += allocatedBytes[i];
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Timedemo: level {TimedemoFight.Level}, seed {Seed}, peak enemies {peakEnemies}, mean allocation {(measured > 0 ? total / measured : 0)} bytes per frame.");
    }
}
