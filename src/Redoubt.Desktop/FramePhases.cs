using System.Diagnostics;
using System.Globalization;

namespace Redoubt.Desktop;

/// <summary>Where a frame's work goes: the engine's step, handing the 3-D scene to the driver, the interface, and
/// presenting the picture (the driver finishing the frame and swapping buffers).</summary>
/// <remarks>
/// The main loop marks the end of each phase; the phases of the last frame are then read in milliseconds. The
/// step phase runs from the frame's start, so it also holds the window's own updates and the devices' polling.
/// </remarks>
internal sealed class FramePhases
{
    private long start;
    private long stepped;
    private long sceneDrawn;
    private long interfaceDrawn;
    private long presented;

    public double StepMs => Milliseconds(start, stepped);

    public double SceneMs => Milliseconds(stepped, sceneDrawn);

    public double InterfaceMs => Milliseconds(sceneDrawn, interfaceDrawn);

    public double PresentMs => Milliseconds(interfaceDrawn, presented);

    public void FrameStarted() => start = Stopwatch.GetTimestamp();

    public void Stepped() => stepped = Stopwatch.GetTimestamp();

    public void SceneDrawn() => sceneDrawn = Stopwatch.GetTimestamp();

    public void InterfaceDrawn() => interfaceDrawn = Stopwatch.GetTimestamp();

    public void Presented() => presented = Stopwatch.GetTimestamp();

    /// <summary>"timedemo_phases step_median_ms=A step_p99_ms=B scene_median_ms=C scene_p99_ms=D interface_median_ms=E
    /// interface_p99_ms=F present_median_ms=G present_p99_ms=H" over the frames' phases, each list sorted here.</summary>
    public static string Line(double[] step, double[] scene, double[] ui, double[] present)
    {
        return string.Create(
            CultureInfo.InvariantCulture,
            $"timedemo_phases step_median_ms={Median(step):0.00} step_p99_ms={P99(step):0.00} scene_median_ms={Median(scene):0.00} scene_p99_ms={P99(scene):0.00} interface_median_ms={Median(ui):0.00} interface_p99_ms={P99(ui):0.00} present_median_ms={Median(present):0.00} present_p99_ms={P99(present):0.00}");
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[values.Length / 2];
    }

    private static double P99(double[] values)
    {
        Array.Sort(values);
        return values.Length == 0 ? 0 : values[Math.Min(values.Length - 1, (int)(values.Length * 0.99))];
    }

    private static double Milliseconds(long from, long to) => to <= from ? 0 : Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
