/*
 * Starts the built game on a data folder that is damaged, unwritable or already in use, or without
 * a sound card, and checks its exit code, its output and the files it leaves. Runs with
 * --screenshot and --after end by themselves, and the picture shows that the game got as far as
 * drawing. GameOutput.Warnings picks out the warnings, and Assert.Single holds them to exactly
 * one. Each test has its own DataFolder, removed in Dispose.
 */
using System.Text;
using Redoubt.Engine.Services;
using Redoubt.Game.Progress;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>The real game facing a broken data folder or a second copy of itself: it starts (or refuses) cleanly and says so once.</summary>
public sealed class GameOutcomeTests : IDisposable
{
    private readonly DataFolder folder = new();

    public static TheoryData<string> DamagedFiles => new() { "cut off mid-write", "binary noise" };

    public void Dispose() => folder.Dispose();

    [WindowedTheory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_store_is_kept_aside_with_one_warning_and_the_game_plays_on_with_what_could_be_read(string damage)
    {
        // The cut-off text breaks off inside its third key, after two complete entries. Coins and
        // Gdpr can therefore still be read, which the end of the test relies on.
        byte[] original = damage == "binary noise"
            ? [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B, 0x22]
            : Encoding.UTF8.GetBytes($"{{\"version\":1,\"ints\":{{\"{ProgressKeys.Coins}\":777,\"{ProgressKeys.Gdpr}\":1,\"Mission0LevelSta");
        File.WriteAllBytes(folder.Settings, original);

        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "1"]);
        int exit = game.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.True(File.Exists(folder.File("shot.png")), "the game did not get as far as its screenshot");
        string aside = Assert.Single(folder.DamagedCopies());
        // The copy set aside must match byte for byte, so nothing of the player's file is lost,
        // even what could not be read.
        Assert.Equal(original, File.ReadAllBytes(aside));
        string warning = Assert.Single(GameOutput.Warnings(game.Output + game.Errors));
        Assert.Contains("damaged", warning);
        Assert.Contains(Path.GetFileName(aside), warning);

        // What could be read is kept, and the store is whole again.
        var log = new MemoryLog();
        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, log);
        // Opening the folder again without a warning shows that the game has left a readable
        // settings file in place of the damaged one.
        Assert.Equal(0, log.WarningCount);
        // The noise holds no entries to compare, so the values are checked for the cut-off file
        // alone.
        if (damage == "cut off mid-write")
        {
            Assert.Equal(777, store.GetInt(ProgressKeys.Coins));
            Assert.Equal(1, store.GetInt(ProgressKeys.Gdpr));
        }
    }

    [WindowedFact]
    public void An_unwritable_data_folder_keeps_progress_in_memory_with_one_warning()
    {
        if (!OperatingSystem.IsLinux())
        {
            return; // the default folder comes from XDG_DATA_HOME on Linux only
        }

        // Tests run as root, which ignores permission bits; a path through a regular file stops anyone. (Named with
        // --data-dir such a folder is refused outright; the default folder is not the player's choice.)
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // The game puts its own "redoubt" folder under XDG_DATA_HOME, and the warning has to name
        // that full path.
        string impossible = Path.Combine(blocker, "redoubt");

        using RealGame game = RealGame.Start(["--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "1"], env => env["XDG_DATA_HOME"] = blocker);
        int exit = game.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.True(File.Exists(folder.File("shot.png")), "the game did not get as far as its screenshot");
        string warning = Assert.Single(GameOutput.Warnings(game.Output + game.Errors));
        Assert.Contains(impossible, warning);
        Assert.Contains("memory", warning);
        // The file in the way is still there with its text: the game did not replace it to make
        // room for its folder.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [WindowedFact]
    public void A_second_copy_started_while_the_game_plays_is_refused_with_exit_code_4_and_the_first_plays_on()
    {
        using RealGame first = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("first.png"), "--after", "3"]);
        // The first copy must be running with the folder before the second starts; otherwise the
        // second could take the folder and the first be refused.
        Assert.True(first.WaitForOutput("First frame of", DateTime.UtcNow.AddSeconds(30)), first.Output + first.Errors);

        using RealGame second = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline"]);
        int refused = second.WaitForExit();

        Assert.Equal(4, refused);
        Assert.Contains("Another copy of Redoubt is already using the data folder", second.Errors);
        Assert.DoesNotContain("   at ", second.Output + second.Errors);
        // Checked before the wait below, while the first copy should still have part of its
        // --after time left. Its own exit code of 0 then shows that it ended normally.
        Assert.False(first.HasExited, "the first copy stopped when the second was refused");
        Assert.Equal(0, first.WaitForExit());
        Assert.True(File.Exists(folder.File("first.png")));
    }

    [WindowedFact]
    public void Without_a_sound_card_the_game_plays_silently_and_says_so_in_one_line()
    {
        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", folder.File("shot.png"), "--after", "1"]);
        Assert.Equal(0, game.WaitForExit());

        string[] audioLines = File.ReadAllLines(folder.Log).Where(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)).ToArray();
        // No line about audio means that a device was opened, so there is nothing to check and the
        // test passes.
        if (audioLines.Length == 0)
        {
            return; // this machine has a sound card
        }

        // One line for the whole run, and not one for every sound that could not be played.
        string line = Assert.Single(audioLines);
        Assert.Contains("No audio device", line);
        Assert.DoesNotContain("Exception", game.Output + game.Errors);
    }
}
