using System.Diagnostics;

namespace Redoubt.Desktop;

/// <summary>Holds the loop to the target frame rate and measures how long each frame's own work took.</summary>
/// <remarks>
/// The host paces itself rather than letting raylib sleep inside EndDrawing, so the time spent on a frame
/// (input, engine step, drawing, buffer swap) can be told apart from the time spent waiting for the next.
/// </remarks>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<double> workMs = new(1 << 16);
    private readonly List<long> allocated = new(1 << 16);
    private long allocatedAtStart;
    private double frameStart;
    private double previousFrameStart = -1;
    private double nextDeadline;
    private int targetFps = 60;
    private double? fixedStep;

    /// <summary>The frame rate to hold; 0 runs flat out. Ignored once <see cref="RunFlatOut"/> was called.</summary>
    public int TargetFps
    {
        get => fixedStep is null ? targetFps : 0;
        set => targetFps = value;
    }

    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>When this frame started, in seconds on the pacer's clock.</summary>
    public double FrameStart => frameStart;

    /// <summary>How far the game steps this frame: the real time since the last frame started (1/60 s on the first
    /// frame), or the fixed step of a flat-out run.</summary>
    public double StepSeconds { get; private set; }

    public IReadOnlyList<double> WorkMilliseconds => workMs;

    private bool discard;

    /// <summary>Leaves this frame out of the figures (it did something that is not play, like saving a screenshot).</summary>
    public void DiscardFrame() => discard = true;

    /// <summary>This frame is left out of the figures (see <see cref="DiscardFrame"/>).</summary>
    public bool Discarding => discard;

    /// <summary>No waiting between frames whatever frame rate the game asks for, and every frame steps the game by the
    /// same <paramref name="stepSeconds"/>: the same play on any machine, and only the work is measured.</summary>
    public void RunFlatOut(double stepSeconds) => fixedStep = stepSeconds;

    /// <summary>The next frame steps the game a sixtieth of a second, as the first one does, however long ago this one
    /// began: for a frame that did work the game's clock should not count (getting a new scene onto the card).</summary>
    public void RestartSteps() => previousFrameStart = -1;

    public void BeginFrame()
    {
        frameStart = Now;
        StepSeconds = fixedStep ?? (previousFrameStart < 0 ? 1.0 / 60.0 : frameStart - previousFrameStart);
        previousFrameStart = frameStart;
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Records the frame's work and waits out the rest of its slot.</summary>
    public void EndFrame()
    {
        double end = Now;
        if (discard)
        {
            discard = false;
        }
        else if (workMs.Count < workMs.Capacity)
        {
            workMs.Add((end - frameStart) * 1000.0);
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart);
        }

        if (TargetFps <= 0)
        {
            nextDeadline = end;
            return;
        }

        double slot = 1.0 / TargetFps;
        nextDeadline = Math.Max(nextDeadline + slot, end - slot);
        double wait = nextDeadline - end;
        if (wait > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait - 0.0015));
        }

        while (Now < nextDeadline)
        {
            Thread.SpinWait(64);
        }
    }

    /// <summary>Median, 99th percentile and worst frame work, skipping the first frames (shader compiles, first uploads).</summary>
    public string Summary(int skipFirst = 10)
    {
        if (workMs.Count <= skipFirst)
        {
            return $"frames={workMs.Count}";
        }

        double[] sorted = workMs.Skip(skipFirst).Order().ToArray();
        long[] bytes = allocated.Skip(skipFirst).Order().ToArray();
        double Percentile(double p) => sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];
        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"frames={workMs.Count} work_median_ms={Percentile(0.5):0.00} work_p99_ms={Percentile(0.99):0.00} work_max_ms={sorted[^1]:0.00} first_frames_max_ms={workMs.Take(skipFirst).Max():0.0} alloc_bytes_per_frame_median={bytes[bytes.Length / 2]} alloc_bytes_per_frame_max={bytes[^1]}");
    }
}
