using System.Text.RegularExpressions;

namespace Redoubt.Desktop.Tests;

/// <summary>A level played in the real window: the log says how its first visible frame went and names the worst
/// frame after it.</summary>
public sealed class LevelFirstFramesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-first-frames-" + Guid.NewGuid().ToString("N"));

    public LevelFirstFramesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    [WindowedFact]
    public void The_log_names_the_level_and_its_worst_frame_after_the_first_visible_one()
    {
        string shot = Path.Combine(folder, "level.png");

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--ads", "offline", "--level", "3", "--screenshot", shot, "--after", "3"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        string[] log = File.ReadAllLines(Path.Combine(folder, "redoubt.log"));
        string line = Assert.Single(log, l => l.Contains("First frames of ", StringComparison.Ordinal));
        Match figures = Regex.Match(line, @"First frames of Template, level 3: shown (\d+) ms after the scene began, the first taking ([0-9.]+) ms; worst frame after it ([0-9.]+) ms \(frame (\d+) of (\d+)\)\.$");
        Assert.True(figures.Success, line);
        Assert.InRange(int.Parse(figures.Groups[4].Value), 1, int.Parse(figures.Groups[5].Value));

        // It comes once the level has been on screen, after the start-up line of its first frame.
        int shown = Array.FindIndex(log, l => l.Contains("First frame of Template drawn", StringComparison.Ordinal));
        Assert.InRange(shown, 0, Array.IndexOf(log, line) - 1);
    }
}
