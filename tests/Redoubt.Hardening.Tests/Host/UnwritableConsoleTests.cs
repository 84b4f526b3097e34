using Redoubt.Engine.Services;
using Redoubt.Game.Progress;
using Redoubt.Hardening.Tests.Durability;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>The real game started with standard output or standard error that cannot be written: it plays on, the
/// log file has every line, and it quits with 0.</summary>
public sealed class UnwritableConsoleTests : IDisposable
{
    private readonly DataFolder folder = new();

    /// <summary>What the shell does to the game's streams: a device that is always full, or a descriptor closed.</summary>
    public static TheoryData<string> Consoles => new()
    {
        ">/dev/full",
        "2>/dev/full",
        ">/dev/full 2>&1",
        ">&-",
        "2>&-",
        ">&- 2>&-",
        "<&- >&- 2>&-",
    };

    public void Dispose() => folder.Dispose();

    [ShellTheory]
    [MemberData(nameof(Consoles))]
    public void A_console_that_cannot_be_written_is_left_out_and_the_game_plays_on(string redirections)
    {
        ShellGame.Result run = ShellGame.Run(Session(), redirections);

        AssertPlayedThrough(run, redirections);
    }

    [WindowedFullDiskTheory]
    [InlineData(">>{0}")]
    [InlineData(">>{0} 2>&1")]
    public void Output_appended_to_a_file_on_a_full_disk_is_left_out_and_the_game_plays_on(string redirection)
    {
        using var disk = new FullDisk();
        // Earlier runs' output fills the file's last block to the byte, so nothing more fits anywhere.
        string console = disk.File("console.log");
        string earlier = new string('.', 4095) + "\n";
        File.WriteAllText(console, earlier);
        disk.Fill();

        string redirections = string.Format(System.Globalization.CultureInfo.InvariantCulture, redirection, console);
        ShellGame.Result run = ShellGame.Run(Session(), redirections);

        AssertPlayedThrough(run, redirections);
        Assert.Equal(earlier, File.ReadAllText(console));
    }

    /// <summary>--help prints nothing else: if it cannot be printed, the exit code says so, without a crash.</summary>
    [ShellTheory(window: false)]
    [InlineData(">/dev/full", 6)]
    [InlineData(">&-", 6)]
    [InlineData("2>/dev/full", 0)]
    [InlineData("| true", 0)]
    public void Help_that_cannot_be_printed_exits_with_6_and_no_crash(string redirections, int exitCode)
    {
        ShellGame.Result run = ShellGame.Run(["--help"], redirections);

        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled", run.Errors);
    }

    /// <summary>A mistaken flag whose message cannot be printed is still a mistaken flag.</summary>
    [ShellTheory(window: false)]
    [InlineData("2>/dev/full")]
    [InlineData("2>&-")]
    public void A_bad_flag_whose_message_cannot_be_printed_still_exits_with_2(string redirections)
    {
        ShellGame.Result run = ShellGame.Run(["--fulscreen"], redirections);

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
    }

    /// <summary>The timedemo exists for its one line: when it cannot be printed, the figures go to the log and the
    /// exit code (6) tells the script that started it.</summary>
    [ShellTheory]
    [InlineData(">/dev/full")]
    [InlineData(">&-")]
    public void A_timedemo_whose_line_cannot_be_printed_logs_it_and_exits_with_6(string redirections)
    {
        ShellGame.Result run = ShellGame.Run(["--data-dir", folder.Path, "--timedemo"], redirections, timeoutSeconds: 240);

        Assert.True(run.ExitCode == 6, $"exit {run.ExitCode}\n{run.Errors}");
        Assert.DoesNotContain("Unhandled", run.Errors);
        string line = Assert.Single(File.ReadAllLines(folder.Log), l => l.Contains("timedemo frames=", StringComparison.Ordinal));
        Assert.Contains("could not be printed", line);
        Assert.Contains("timedemo frames=1200", line);
    }

    private string[] Session() => ["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "1"];

    private void AssertPlayedThrough(ShellGame.Result run, string redirections)
    {
        string printed = run.Output + run.Errors;
        Assert.True(run.ExitCode == 0, $"{redirections}: exit {run.ExitCode}\n{printed}");
        Assert.DoesNotContain("Unhandled", printed);
        Assert.True(File.Exists(folder.File("shot.png")), $"{redirections}: the game did not get as far as its screenshot");

        // Every line of the session reached the log file, from the first to the last.
        string[] log = File.ReadAllLines(folder.Log);
        Assert.Contains(log, line => line.Contains("Redoubt starting", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Screenshot saved to", StringComparison.Ordinal));
        Assert.Contains(log, line => line.Contains("Closing:", StringComparison.Ordinal));

        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, new MemoryLog());
        Assert.True(store.HasKey(ProgressKeys.IsMusic), $"{redirections}: the game's first keys never reached the disk");
    }
}
