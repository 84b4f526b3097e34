using System.Text.RegularExpressions;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>A level played in the real window is put on the card behind the picture already on screen, draws as it
/// would have drawn at once, and the log says how its first visible frame went and names the worst frame after it.</summary>
public sealed class LevelPreloadTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-first-frames-" + Guid.NewGuid().ToString("N"));

    public LevelPreloadTests() => Directory.CreateDirectory(folder);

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
        Match figures = Regex.Match(line, @"First frames of Template, level 3: shown (\d+) ms after the scene began, the first taking ([0-9.]+) ms \(step [0-9.]+, scene [0-9.]+, interface [0-9.]+, present [0-9.]+\); worst frame after it ([0-9.]+) ms \(frame (\d+) of (\d+): step [0-9.]+, scene [0-9.]+, interface [0-9.]+, present [0-9.]+\)\.$");
        Assert.True(figures.Success, line);
        Assert.InRange(int.Parse(figures.Groups[4].Value), 1, int.Parse(figures.Groups[5].Value));

        // It comes once the level has been on screen, after the start-up line of its first frame.
        int shown = Array.FindIndex(log, l => l.Contains("First frame of Template drawn", StringComparison.Ordinal));
        Assert.InRange(shown, 0, Array.IndexOf(log, line) - 1);
    }

    /// <summary>Level 36, the densest, and level 1, in a different land: the same seed and the same moment of the level
    /// start show the same picture whether the level was uploaded before its first frame or as its frames needed it
    /// (the clouds drift in real time, so a few pixels of sky may differ by a shade or two).</summary>
    [WindowedTheory]
    [InlineData(36)]
    [InlineData(1)]
    public void A_level_drawn_after_preloading_looks_as_one_drawn_at_once(int level)
    {
        (PngImage preloaded, string preloadedLog) = Shoot(level, preload: true);
        (PngImage atOnce, string atOnceLog) = Shoot(level, preload: false);

        Assert.Matches(@"Template was put on the card behind the picture on screen: [1-9]\d* meshes and textures in \d+ ms\.", preloadedLog);
        Assert.DoesNotContain("put on the card", atOnceLog);
        Assert.Equal((atOnce.Width, atOnce.Height), (preloaded.Width, preloaded.Height));

        int changed = 0;
        var colours = new HashSet<int>();
        for (int y = 0; y < preloaded.Height; y++)
        {
            for (int x = 0; x < preloaded.Width; x++)
            {
                (byte r, byte g, byte b, _) = preloaded[x, y];
                (byte r2, byte g2, byte b2, _) = atOnce[x, y];
                if (Math.Max(Math.Abs(r - r2), Math.Max(Math.Abs(g - g2), Math.Abs(b - b2))) > 24)
                {
                    changed++;
                }

                colours.Add((r << 16) | (g << 8) | b);
            }
        }

        Assert.True(colours.Count > 200, $"the preloaded level looks blank ({colours.Count} colours)");
        double share = (double)changed / (preloaded.Width * preloaded.Height);
        Assert.True(share < 0.005, $"{changed} pixels ({share:P2}) differ by more than 24 shades");
    }

    private (PngImage Picture, string Log) Shoot(int level, bool preload)
    {
        string data = Path.Combine(folder, $"level-{level}-{(preload ? "preloaded" : "at-once")}");
        Directory.CreateDirectory(data);
        string shot = Path.Combine(data, "shot.png");
        List<string> arguments = ["--data-dir", data, "--ads", "offline", "--seed", "7", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--after", "4"];
        if (!preload)
        {
            arguments.Add("--no-preload");
        }

        GameProcess.Result run = GameProcess.Run(arguments);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return (PngImage.Read(shot), File.ReadAllText(Path.Combine(data, "redoubt.log")));
    }
}
