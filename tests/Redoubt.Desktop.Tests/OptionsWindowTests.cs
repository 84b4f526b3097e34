/*
 * Each test runs the game as a child process and judges it by what it leaves behind: the exit
 * code, the log, the screenshot and the JSON files in a data folder. The files must be written
 * before GameProcess.Run, since the process gets only the folder's path and command-line
 * arguments. Log and Keys then read that same folder, so they belong after the run. xUnit builds a
 * new instance for each test, which gives each its own folder, removed in Dispose.
 */
using System.Text.Json;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>The options in the real window, started as a child process: options.json read at the start and put on the
/// window, never mixed into settings.json, and a damaged one giving the defaults with one warning.</summary>
public sealed class OptionsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-options-window-" + Guid.NewGuid().ToString("N"));

    public OptionsWindowTests() => Directory.CreateDirectory(folder);

    /// <summary>
    /// Read from disk on each access, so it shows the log as it stands at that moment and throws if
    /// the game has not written one.
    /// </summary>
    private string Log => File.ReadAllText(Path.Combine(folder, "redoubt.log"));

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
    public void The_window_opens_at_the_resolution_of_the_options_file_and_the_options_stay_out_of_the_progress()
    {
        const string Options = """{"version":1,"ints":{"display.width":1024,"display.height":768,"controls.fieldOfView":80,"hud.touchButtons":0},"floats":{"controls.sensitivity":4.5}}""";
        File.WriteAllText(Path.Combine(folder, "options.json"), Options);
        string shot = Path.Combine(folder, "level.png");

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--level", "2", "--screenshot", shot, "--after", "2"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1024, 768), (image.Width, image.Height));
        Assert.Contains("display.resolution 1024x768", Log);
        Assert.Contains("controls.sensitivity 4.5", Log);
        Assert.DoesNotContain("warn:", Log);

        string[] progress = Keys("settings.json");
        Assert.NotEmpty(progress);
        // The option names written above all contain a dot, so a dotted key here would mean that
        // an option had leaked into the progress.
        Assert.DoesNotContain(progress, key => key.Contains('.', StringComparison.Ordinal));
        Assert.Equal(["controls.fieldOfView", "controls.sensitivity", "display.height", "display.width", "hud.touchButtons"], Keys("options.json").Order(StringComparer.Ordinal));
    }

    [WindowedFact]
    public void A_damaged_options_file_gives_the_defaults_with_one_warning_and_leaves_the_progress_alone()
    {
        const string Progress = """{"version":1,"ints":{"_COINS":5000,"UnLockedLevels":9,"GDPR":1},"floats":{}}""";
        File.WriteAllText(Path.Combine(folder, "settings.json"), Progress);
        // The text stops after "10" with no closing braces, so it cannot be parsed as JSON,
        // although the width itself looks readable.
        File.WriteAllText(Path.Combine(folder, "options.json"), """{"version":1,"ints":{"display.width":10""");
        string shot = Path.Combine(folder, "menu.png");

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--screenshot", shot, "--after", "2"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // Assert.Single fails on no match as well as on two, and returns the one matching line for
        // the check of the file name.
        string warning = Assert.Single(Log.Split('\n'), line => line.Contains("warn:", StringComparison.Ordinal));
        Assert.Contains("options.json", warning);
        Assert.Contains("Options (", Log);
        Assert.Contains("all at their defaults", Log);
        Assert.Equal((1280, 720), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
        // The damaged file must survive under a new name, exactly once, while settings.json gets
        // no such copy.
        Assert.Single(Directory.GetFiles(folder, "options.damaged-*.json"));
        Assert.Empty(Directory.GetFiles(folder, "settings.damaged-*"));

        using JsonDocument saved = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, "settings.json")));
        JsonElement ints = saved.RootElement.GetProperty("ints");
        Assert.Equal(5000, ints.GetProperty("_COINS").GetInt32());
        Assert.Equal(9, ints.GetProperty("UnLockedLevels").GetInt32());
    }

    /// <summary>
    /// Flattens the names inside the top-level objects and skips plain values:
    /// {"version":1,"ints":{"a":1},"floats":{"b":2}} gives a and b. ToArray has to run before the
    /// document is disposed, because the query is lazy and reads from it.
    /// </summary>
    private string[] Keys(string file)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, file)));
        return document.RootElement.EnumerateObject().Where(s => s.Value.ValueKind == JsonValueKind.Object)
            .SelectMany(s => s.Value.EnumerateObject().Select(e => e.Name)).ToArray();
    }
}
