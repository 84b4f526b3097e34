using System.Text.RegularExpressions;

namespace Redoubt.Desktop.Tests;

/// <summary>The timedemo's second line: the median and 99th percentile of each phase of the frame, in the order the
/// frame runs them, for a script to read.</summary>
public sealed class FramePhasesTests
{
    [Fact]
    public void The_split_names_each_phase_with_its_median_and_99th_percentile()
    {
        // A hundred frames: 1..100 ms of step work, shuffled; the scene ten times that; the interface constant; one
        // present far out in the tail.
        double[] step = Enumerable.Range(1, 100).Select(i => (double)((i * 37) % 100) + 1).ToArray();
        double[] scene = step.Select(ms => ms * 10).ToArray();
        double[] ui = Enumerable.Repeat(0.25, 100).ToArray();
        double[] present = Enumerable.Repeat(2.0, 99).Append(40.0).ToArray();

        string line = FramePhases.Line(step, scene, ui, present);

        Assert.Equal(
            "timedemo_phases step_median_ms=51.00 step_p99_ms=100.00 scene_median_ms=510.00 scene_p99_ms=1000.00 interface_median_ms=0.25 interface_p99_ms=0.25 present_median_ms=2.00 present_p99_ms=40.00",
            line);
    }

    [Fact]
    public void No_frames_give_zeros_in_the_same_shape()
    {
        string line = FramePhases.Line([], [], [], []);

        Assert.Matches(Pattern, line);
        Assert.DoesNotMatch(@"=(?!0\.00( |$))", line);
    }

    /// <summary>The shape of the line, also checked on the real timedemo's output.</summary>
    public static readonly Regex Pattern = new(@"^timedemo_phases step_median_ms=\d+\.\d\d step_p99_ms=\d+\.\d\d scene_median_ms=\d+\.\d\d scene_p99_ms=\d+\.\d\d interface_median_ms=\d+\.\d\d interface_p99_ms=\d+\.\d\d present_median_ms=\d+\.\d\d present_p99_ms=\d+\.\d\d$");
}
