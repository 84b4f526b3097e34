using System.Globalization;
using System.Text.RegularExpressions;
using Redoubt.Hardening.Tests.Durability;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>The timedemo on a screen larger than the window: in a window it draws at the window's 1280x720, in full
/// screen at the screen's own size, and its line says which; its second line splits the frames by phase.</summary>
public sealed class TimedemoScreenTests : IDisposable
{
    private readonly DataFolder folder = new();

    public static TheoryData<string, string, int, int> Screens => new()
    {
        { "1920x1080", "windowed", 1280, 720 },
        { "1920x1080", "full screen", 1920, 1080 },
        { "1366x768", "full screen", 1366, 768 },
    };

    public void Dispose() => folder.Dispose();

    [OwnDisplayTheory]
    [MemberData(nameof(Screens))]
    public void The_timedemo_draws_at_the_size_it_reports(string screen, string mode, int width, int height)
    {
        using var server = new OwnDisplay(screen);
        string shot = folder.File("shot.png");
        List<string> arguments = ["--data-dir", folder.Path, "--timedemo", "--screenshot", shot, "--after", "8"];
        if (mode == "full screen")
        {
            arguments.Add("--fullscreen");
        }

        // The screenshot ends the run early; the line sums up the frames measured until then.
        using RealGame game = RealGame.Start(arguments, env =>
        {
            env["DISPLAY"] = server.Name;
            env.Remove("WAYLAND_DISPLAY");
        });
        int exit = game.WaitForExit(timeoutSeconds: 120);

        Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
        string line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("timedemo ", StringComparison.Ordinal));
        Assert.Matches(@"^timedemo frames=[1-9]\d* median_ms=\S+ p99_ms=\S+ max_ms=\S+ draw_calls=\d+ alloc_bytes_per_frame=\d+ resolution=\d+x\d+$", line.Trim());
        Assert.EndsWith($" resolution={width}x{height}", line.Trim());

        // The second line splits the same frames by phase; every phase took some time, and the frame's median is
        // at least as long as the biggest phase's median.
        string split = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("timedemo_phases ", StringComparison.Ordinal)).Trim();
        Assert.Matches(@"^timedemo_phases step_median_ms=\S+ step_p99_ms=\S+ scene_median_ms=\S+ scene_p99_ms=\S+ interface_median_ms=\S+ interface_p99_ms=\S+ present_median_ms=\S+ present_p99_ms=\S+$", split);
        double Figure(string text, string name) => double.Parse(Regex.Match(text, $" {name}=([0-9.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
        double frameMedian = Figure(line, "median_ms");
        foreach (string phase in new[] { "step", "scene", "interface", "present" })
        {
            Assert.True(Figure(split, phase + "_median_ms") > 0, split);
            Assert.True(Figure(split, phase + "_median_ms") <= Figure(split, phase + "_p99_ms"), split);
            Assert.True(Figure(split, phase + "_median_ms") <= frameMedian, $"{line}\n{split}");
        }

        PngImage picture = PngImage.Read(shot);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }
}
