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
    private double nextDeadline;

    public int TargetFps { get; set; } = 60;

    public double Now => clock.Elapsed.TotalSeconds;

    public IReadOnlyList<double> WorkMilliseconds => workMs;

    private bool discard;

    /// <summary>Leaves this frame out of the figures (it did something that is not play, like saving a screenshot).</summary>
    public void DiscardFrame() => discard = true;

    public void BeginFrame()
    {
        frameStart = Now;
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
