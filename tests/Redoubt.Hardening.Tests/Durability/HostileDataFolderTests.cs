/*
 * Starts the real game as a child process on a data folder that has been spoiled in some way, then
 * judges it by its exit code, its printed warnings and the bytes left on disk. Each test prepares
 * the folder first, lets the game quit by itself through its timed screenshot, and only then reads
 * the files or reopens the store. One folder holds the game's data and a second holds what must
 * survive outside it, such as link targets, screenshots and the moved copy. The test that loses
 * the folder mid-game also drives the window with real clicks, because it needs a save to happen
 * after the loss.
 */
using System.Text;
using System.Text.Json;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>The real game on a data folder someone made hostile: a full disk, planted links, the folder taken away mid-game.</summary>
/// <remarks>It never crashes, keeps every value it had, and touches no file that is not its own.</remarks>
[Collection("Game")]
public sealed class HostileDataFolderTests : IDisposable
{
    /// <summary>
    /// Octal 0644: the owner reads and writes, everyone else only reads.
    /// </summary>
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private static readonly byte[] SoundStore = Encoding.UTF8.GetBytes($"{{\"version\":1,\"ints\":{{\"{ProgressKeys.Coins}\":777,\"{ProgressKeys.Gdpr}\":1}},\"floats\":{{}}}}\n");
    /// <summary>
    /// Cut off inside the third key's name, so it is not valid JSON, yet the pairs for coins (777)
    /// and consent (1) stand complete before the cut and can be salvaged.
    /// </summary>
    private static readonly byte[] DamagedStore = Encoding.UTF8.GetBytes($"{{\"version\":1,\"ints\":{{\"{ProgressKeys.Coins}\":777,\"{ProgressKeys.Gdpr}\":1,\"Mission0LevelSta");

    /// <summary>
    /// xUnit builds a new instance for each theory row, so no row sees the folders of another.
    /// </summary>
    private readonly DataFolder folder = new();
    private readonly DataFolder outside = new();

    public static TheoryData<string> FullDiskStarts => new() { "no settings yet", "a sound store", "a damaged store" };

    public static TheoryData<string> PlantedLinks => new() { "redoubt.lock", "settings.json", "redoubt.log", "analytics.jsonl", "the screenshot" };

    public static TheoryData<string> Losses => new() { "deleted", "moved away" };

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }

    [WindowedFullDiskTheory]
    [MemberData(nameof(FullDiskStarts))]
    public void On_a_full_disk_the_game_plays_in_memory_with_one_warning_quits_with_0_and_loses_nothing_it_had(string start)
    {
        using var disk = new FullDisk();
        string data = disk.File("redoubt");
        Directory.CreateDirectory(data);
        string settings = Path.Combine(data, FileSettingsStore.FileName);
        // Null stands for "no settings yet" and is compared as such later: the file must then be
        // absent, not merely empty.
        byte[]? original = start switch
        {
            "a sound store" => SoundStore,
            "a damaged store" => DamagedStore,
            _ => null,
        };
        if (original is not null)
        {
            File.WriteAllBytes(settings, original);
        }

        // Filled only after the store is written, so the starting file is whole and just the
        // game's own writes run out of room.
        disk.Fill();

        using (RealGame game = Play(data))
        {
            int exit = game.WaitForExit();
            string printed = game.Output + game.Errors;
            Assert.True(exit == 0, $"exit {exit}\n{printed}");
            Assert.DoesNotContain("Unhandled", printed);
            string warning = Assert.Single(GameOutput.Warnings(printed));
            Assert.Contains("memory", warning);
        }

        // Compares content byte for byte, so a truncated or half-rewritten file fails, and so does
        // a new file where there was none.
        Assert.Equal(original, File.Exists(settings) ? File.ReadAllBytes(settings) : null);
        Assert.Empty(Directory.GetFiles(data, "settings.damaged-*"));

        // With room again, the next start finds all it had: what was salvaged is saved now, and the damaged
        // original goes aside whole.
        disk.Free();
        using (RealGame game = Play(data))
        {
            int exit = game.WaitForExit();
            Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
            // The damaged file is still in place after the full-disk run, so this start meets it
            // again and warns once; the other two starts must be silent.
            Assert.Equal(start == "a damaged store" ? 1 : 0, GameOutput.Warnings(game.Output + game.Errors).Length);
        }

        var log = new MemoryLog();
        using (FileSettingsStore store = FileSettingsStore.Open(data, log))
        {
            // No warning here shows that the run before left a sound file, even where it began
            // with the damaged one.
            Assert.Equal(0, log.WarningCount);
            if (original is not null)
            {
                Assert.Equal(777, store.GetInt(ProgressKeys.Coins));
                Assert.True(store.HasKey(ProgressKeys.Gdpr), "the consent answer was lost, so the question comes back");
            }
        }

        string[] aside = Directory.GetFiles(data, "settings.damaged-*");
        if (start == "a damaged store")
        {
            // The copy set aside must match the damaged bytes exactly, cut-off tail included, and
            // there must be just one.
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(aside)));
        }
        else
        {
            Assert.Empty(aside);
        }
    }

    [WindowedTheory]
    [MemberData(nameof(PlantedLinks))]
    public void A_link_planted_in_the_data_folder_is_refused_with_one_warning_and_what_it_points_at_is_untouched(string planted)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Making links needs extra rights there.
        }

        string victim = outside.File("someone-elses-file");
        File.WriteAllBytes(victim, SoundStore);
        // Set explicitly, so the later comparison does not depend on the umask of the machine.
        File.SetUnixFileMode(victim, Shared);
        string link = folder.File(planted == "the screenshot" ? "shot.png" : planted);
        File.CreateSymbolicLink(link, victim);
        // In the screenshot case the link itself is the output path. In the others the picture
        // goes outside, and its existence later proves the game ran that far.
        string shot = planted == "the screenshot" ? link : outside.File("shot.png");

        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", shot, "--after", "1"]);
        int exit = game.WaitForExit();
        string printed = game.Output + game.Errors;

        Assert.Equal(SoundStore, File.ReadAllBytes(victim));
        Assert.Equal(Shared, File.GetUnixFileMode(victim));
        // Catches a game that swaps the link for a regular file: the victim would stay intact, but
        // LinkTarget would be null.
        Assert.Equal(victim, new FileInfo(link).LinkTarget);
        Assert.DoesNotContain("Unhandled", printed);
        if (planted == "the screenshot")
        {
            Assert.Contains($"Could not save a screenshot to {link}", printed);
            Assert.True(exit == 6, $"exit {exit}\n{printed}");
            return;
        }

        Assert.True(exit == 0, $"exit {exit}\n{printed}");
        Assert.True(File.Exists(shot), "the game did not get as far as its screenshot");
        string warning = Assert.Single(GameOutput.Warnings(printed));
        Assert.Contains(link, warning);
        Assert.Contains("symbolic link", warning);
        // Only these two must also cost the game its saving; for the log and the analytics file a
        // warning naming the link is enough.
        if (planted is "redoubt.lock" or "settings.json")
        {
            Assert.Contains("memory", warning);
        }
    }

    [WindowedFact]
    public void A_folder_in_the_way_of_the_old_temporary_name_no_longer_blocks_saving()
    {
        Directory.CreateDirectory(folder.File("settings.json.tmp"));

        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--screenshot", outside.File("shot.png"), "--after", "1"]);
        int exit = game.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
        Assert.Empty(GameOutput.Warnings(game.Output + game.Errors));
        using FileSettingsStore store = FileSettingsStore.Open(folder.Path, new MemoryLog());
        // The folder began without settings, so this key can only have come from the game's own
        // save.
        Assert.True(store.HasKey(ProgressKeys.IsMusic), "the game's first keys never reached the disk");
    }

    [DrivenWindowTheory]
    [MemberData(nameof(Losses))]
    public void The_data_folder_taken_away_mid_game_is_made_again_by_the_next_save_and_nothing_after_is_lost(string loss)
    {
        MenuPoints points = MenuPoints.Measure();
        using (FileSettingsStore seed = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            seed.SetInt(ProgressKeys.Gdpr, 1);

            // A value no switch ever stores: whatever the flip stores shows it reached the disk.
            seed.SetInt(ProgressKeys.IsMusic, 7);
        }

        string movedTo = outside.File("moved");
        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--scene", SceneNames.Menu, "--screenshot", outside.File("shot.png"), "--after", "8"]);
        // The folder may go only once the menu is drawn, so that the loss falls in mid-game and
        // not during start-up.
        Assert.True(game.WaitForOutput($"First frame of {SceneNames.Menu}", DateTime.UtcNow.AddSeconds(30)), game.Output + game.Errors);
        WindowDriver window = WindowDriver.Find(game.Id, DateTime.UtcNow.AddSeconds(10)) ?? throw new InvalidOperationException("The game's window did not appear.");

        if (loss == "deleted")
        {
            Directory.Delete(folder.Path, recursive: true);
        }
        else
        {
            Directory.Move(folder.Path, movedTo);
        }

        // Flips of the music switch: changes the game saves at once. Again until one shows on the disk, in case the
        // menu was not yet taking clicks (on a busy machine) or another test's window was raised over this one.
        DateTime giveUp = DateTime.UtcNow.AddSeconds(5);
        // Null means no readable value yet, and 7 means a save without a flip; 0 or 1 ends the
        // loop. Running out of time does not fail here: the store checks below decide.
        while (StoredMusic() is null or 7 && DateTime.UtcNow < giveUp && !game.HasExited)
        {
            window.Click(points.Settings);
            window.Click(points.MusicSwitch);
            // Gives the save time to land before the file is read again.
            Thread.Sleep(300);
        }

        int exit = game.WaitForExit();
        string printed = game.Output + game.Errors;

        Assert.True(exit == 0, $"exit {exit}\n{printed}");
        // Several flips may each save, yet the loss may be reported only once.
        string warning = Assert.Single(GameOutput.Warnings(printed));
        Assert.Contains("deleted or moved", warning);
        Assert.True(Directory.Exists(folder.Path), "the data folder was not made again");
        Assert.Contains(File.ReadAllLines(folder.Log), line => line.Contains("deleted or moved", StringComparison.Ordinal));
        using (FileSettingsStore store = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            Assert.True(store.GetInt(ProgressKeys.IsMusic, -1) is 0 or 1, "the flip of the music switch was lost");
            // The seeded file went with the old folder, so this 1 must come from what the running
            // game held in memory.
            Assert.Equal(1, store.GetInt(ProgressKeys.Gdpr, -1));
        }

        if (loss == "moved away")
        {
            using FileSettingsStore moved = FileSettingsStore.Open(movedTo, new MemoryLog());
            // Still the seeded 7: the flips went to the folder's path and did not follow the moved
            // folder.
            Assert.Equal(7, moved.GetInt(ProgressKeys.IsMusic, -1));
        }
    }

    /// <summary>"IsMusic" in the settings file as the running game last saved it; null while there is none to read.</summary>
    private int? StoredMusic()
    {
        // A missing file or folder, half-written JSON, no "ints" section or a value of the wrong
        // kind all count as "nothing yet", so the polling loop simply tries again.
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(folder.Settings));
            return document.RootElement.GetProperty("ints").TryGetProperty(ProgressKeys.IsMusic, out JsonElement music) ? music.GetInt32() : null;
        }
        catch (Exception error) when (error is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>A short session that quits by itself; its screenshot goes outside the data folder, where there is room.</summary>
    private RealGame Play(string data) =>
        RealGame.Start(["--data-dir", data, "--ads", "offline", "--screenshot", outside.File($"shot-{Guid.NewGuid():N}.png"), "--after", "1"]);
}
