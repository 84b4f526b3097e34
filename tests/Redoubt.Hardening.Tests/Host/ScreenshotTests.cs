using System.Text;
using Redoubt.Hardening.Tests.Durability;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>Screenshots where they cannot be saved, and raylib's own F12 copy: the game never stops for a screenshot,
/// never writes into the folder it was started from, and a --screenshot that could not be saved fails the run.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private static readonly byte[] PlayersPicture = Encoding.UTF8.GetBytes("a player's own picture, not a game's");

    private readonly DataFolder folder = new();

    /// <summary>Where --screenshot is asked to write, and what is there: a file where its folder should be, a folder
    /// in its place, a folder that cannot be made.</summary>
    public static TheoryData<string> Unsaveable => new() { "under a file", "a folder in its place", "in /proc" };

    public void Dispose() => folder.Dispose();

    [WindowedTheory]
    [MemberData(nameof(Unsaveable))]
    public void A_screenshot_asked_for_that_cannot_be_saved_fails_the_run_with_6_and_says_why(string where)
    {
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        Directory.CreateDirectory(folder.File("shot.png"));
        string shot = where switch
        {
            "under a file" => Path.Combine(blocker, "shot.png"),
            "a folder in its place" => folder.File("shot.png"),
            _ => "/proc/redoubt-shot/shot.png",
        };

        using RealGame game = RealGame.Start(["--data-dir", folder.File("data"), "--ads", "offline", "--screenshot", shot, "--after", "1"]);
        int exit = game.WaitForExit();

        Assert.True(exit == 6, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.Contains($"Redoubt could not save the screenshot to {shot}", game.Errors);
        Assert.DoesNotContain("   at ", game.Output + game.Errors);
        Assert.Contains(File.ReadAllLines(folder.File("data/redoubt.log")), line => line.Contains($"Could not save a screenshot to {shot}", StringComparison.Ordinal));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
        Assert.Empty(Directory.GetFileSystemEntries(folder.File("shot.png")));
    }

    [WindowedFullDiskTheory]
    [InlineData("a new file")]
    [InlineData("over an old one")]
    public void A_screenshot_asked_for_on_a_full_disk_fails_the_run_with_6_and_leaves_no_broken_picture(string start)
    {
        using var disk = new FullDisk();
        string shot = disk.File("shot.png");
        if (start == "over an old one")
        {
            File.WriteAllBytes(shot, PlayersPicture);
        }

        disk.Fill();

        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", shot, "--after", "1"]);
        int exit = game.WaitForExit();

        Assert.True(exit == 6, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.Contains($"Redoubt could not save the screenshot to {shot}", game.Errors);
        Assert.False(File.Exists(shot), "a cut-off picture was left where the screenshot was asked for");
    }

    /// <summary>Without a data folder (it cannot be made, so progress is kept in memory) F12 says once that it cannot
    /// save, however often it is pressed, and the game plays on to a normal quit.</summary>
    [OwnKeyboardFact]
    public void Without_a_data_folder_F12_says_once_that_it_cannot_save_and_the_game_plays_on()
    {
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        using var server = new OwnDisplay();
        var keyboard = new OwnKeyboard(server);
        using RealGame game = RealGame.Start(["--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "8"], env =>
        {
            env["DISPLAY"] = server.Name;
            env["XDG_DATA_HOME"] = blocker;
        });
        Assert.True(game.WaitForOutput("First frame of", DateTime.UtcNow.AddSeconds(60)), game.Output + game.Errors);
        Assert.True(keyboard.Focus(game.Id, DateTime.UtcNow.AddSeconds(10)), "the game's window did not appear");

        DateTime giveUp = DateTime.UtcNow.AddSeconds(5);
        while (!game.Output.Contains("Could not save a screenshot", StringComparison.Ordinal) && DateTime.UtcNow < giveUp && !game.HasExited)
        {
            keyboard.Press("F12");
            Thread.Sleep(200);
        }

        keyboard.Press("F12");
        Thread.Sleep(200);
        keyboard.Press("F12");
        int exit = game.WaitForExit();
        string printed = game.Output + game.Errors;

        Assert.True(exit == 0, $"exit {exit}\n{printed}");
        string[] warnings = GameOutput.Warnings(printed);
        Assert.Single(warnings, w => w.Contains("memory", StringComparison.Ordinal));
        string said = Assert.Single(warnings, w => w.Contains("Could not save a screenshot", StringComparison.Ordinal));
        Assert.Contains(Path.Combine(blocker, "redoubt"), said);
        Assert.Equal(2, warnings.Length);
        Assert.True(File.Exists(folder.File("shot.png")), "the game did not play on to its timed screenshot");
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>raylib answers F12 (and Ctrl+F12, a recording) by saving into the folder the game was started from,
    /// over a player's file there: the game refuses every such save, and keeps its own screenshots in the data folder.</summary>
    [OwnKeyboardFact]
    public void F12_leaves_the_folder_the_game_was_started_from_untouched()
    {
        string working = folder.File("working");
        Directory.CreateDirectory(working);
        File.WriteAllBytes(Path.Combine(working, "screenshot000.png"), PlayersPicture);
        File.WriteAllBytes(Path.Combine(working, "screenrec001.gif"), PlayersPicture);
        string data = folder.File("data");
        using var server = new OwnDisplay();
        var keyboard = new OwnKeyboard(server);
        System.Diagnostics.ProcessStartInfo start = BuiltGame.StartInfo(["--data-dir", data, "--ads", "offline"], env => env["DISPLAY"] = server.Name);
        start.WorkingDirectory = working;
        using RealGame game = RealGame.Start(start);
        Assert.True(game.WaitForOutput("First frame of", DateTime.UtcNow.AddSeconds(60)), game.Output + game.Errors);
        Assert.True(keyboard.Focus(game.Id, DateTime.UtcNow.AddSeconds(10)), "the game's window did not appear");

        // F12 twice, then Ctrl+F12 to start raylib's recording and again to end it: each is also an F12 of the game's.
        string[][] presses = [["F12"], ["F12"], ["Control_L", "F12"], ["Control_L", "F12"]];
        for (int i = 0; i < presses.Length; i++)
        {
            DateTime giveUp = DateTime.UtcNow.AddSeconds(5);
            while (Saved(game) <= i && DateTime.UtcNow < giveUp && !game.HasExited)
            {
                keyboard.Press(presses[i]);
                Thread.Sleep(300);
            }
        }

        Assert.False(game.HasExited, game.Output + game.Errors);
        game.Kill();

        Assert.True(Saved(game) >= presses.Length, $"the game saved {Saved(game)} screenshots for {presses.Length} presses\n{game.Output}");
        Assert.Equal(["screenrec001.gif", "screenshot000.png"], Directory.GetFileSystemEntries(working).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(PlayersPicture, File.ReadAllBytes(Path.Combine(working, "screenshot000.png")));
        Assert.Equal(PlayersPicture, File.ReadAllBytes(Path.Combine(working, "screenrec001.gif")));
        Assert.Equal(Saved(game), Directory.GetFiles(data, "screenshot-*.png").Length);
        Assert.DoesNotContain("raylib:", game.Output);
    }

    private static int Saved(RealGame game) => game.Output.Split('\n').Count(l => l.Contains("Screenshot saved to", StringComparison.Ordinal));
}
