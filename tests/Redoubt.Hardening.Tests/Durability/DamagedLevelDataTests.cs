/*
 * Runs the built game as a separate process on a level folder made by DamagedLevels and judges it
 * by its exit code, output, log, analytics and screenshot. DamagedLevels names the damaged file,
 * level and field and a level that still plays, and the expected messages are put together from
 * these. Each test gets its own DataFolder, so settings and log start out empty. The window test
 * also builds the same scene headless, to learn where the button sits and which colours to look
 * for.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;
using Xunit.Abstractions;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>The real game pointed at a damaged copy of the level files (--level-data): a direct start of the damaged
/// level is refused with exit code 5 and the fault, another level plays, the log lists the faults when the game starts,
/// and the damaged level's screen comes up in the window and leads back to the menu.</summary>
[Collection("Game")]
public sealed class DamagedLevelDataTests(ITestOutputHelper output) : IDisposable
{
    private const int BadLevelData = 5;

    private readonly DataFolder folder = new();

    public static TheoryData<string> Damages => new(DamagedLevels.Damages);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_direct_start_of_the_damaged_level_is_refused_with_exit_code_5_naming_file_level_and_field(string damage)
    {
        // Using declarations are disposed in reverse order, so the game goes before the level
        // folder it reads.
        using var levels = new DamagedLevels(damage);

        // Refused before any window opens, so no real display is needed.
        using RealGame game = RealGame.Start(
            ["--data-dir", folder.Path, "--level-data", levels.Folder, "--level", Number(levels.Level)],
            env => env["DISPLAY"] = ":424242");
        int exit = game.WaitForExit();

        Assert.True(exit == BadLevelData, $"exit {exit}\n{game.Output}\n{game.Errors}");
        // The space at the end closes the field's name, so a longer name with the same beginning
        // does not match.
        string fault = $"Level {levels.Level} cannot be played: {levels.FileName}: level {levels.Level}: {levels.Field} ";
        Assert.Contains(fault, game.Errors);
        Assert.Contains($"Redoubt did not start: level {levels.Level} cannot be played with the level data in ", game.Errors);
        // Lines of a .NET stack trace start this way; the player should get the message and no
        // exception dump.
        Assert.DoesNotContain("   at ", game.Output + game.Errors);
        Assert.Contains(File.ReadAllLines(folder.Log), l => l.Contains("error: " + fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_data_folder_that_is_not_there_is_a_mistyped_flag()
    {
        // A path inside the fresh folder that nobody creates.
        string nowhere = folder.File("no-such-folder");

        using RealGame game = RealGame.Start(["--data-dir", folder.Path, "--level-data", nowhere], env => env["DISPLAY"] = ":424242");

        // A wrong flag ends with 2, which a caller can tell from the 5 for a folder whose levels
        // are damaged.
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains($"--level-data names no folder: '{nowhere}'", game.Errors);
    }

    [WindowedTheory]
    [MemberData(nameof(Damages))]
    public void Another_level_plays_from_the_same_damaged_data_and_the_log_lists_the_faults_at_the_start(string damage)
    {
        using var levels = new DamagedLevels(damage);
        string shot = folder.File("shot.png");

        using RealGame game = RealGame.Start(
            ["--data-dir", folder.Path, "--ads", "offline", "--level-data", levels.Folder, "--level", Number(levels.Playable), "--screenshot", shot, "--after", "3"]);
        int exit = game.WaitForExit();

        Assert.True(exit == 0, $"exit {exit}\n{game.Output}\n{game.Errors}");
        // An exit code of 0 does not show that the level was drawn; the picture does.
        Assert.True(File.Exists(shot), "the level did not get as far as its screenshot");
        string[] log = File.ReadAllLines(folder.Log);
        Assert.Contains(log, l => l.Contains($"error: Damaged level data: {levels.FileName}: level {levels.Level}: {levels.Field} ", StringComparison.Ordinal));
        // Damage to a whole file holds back all twelve levels in it: level 5 gives "(1-12)" and
        // level 13 gives "(13-24)". Damage to level 5 alone gives "(5)".
        string heldBack = levels.WholeFile ? (levels.Level <= 12 ? "(1-12)" : "(13-24)") : $"({Number(levels.Level)})";
        Assert.Contains(log, l => l.Contains($"levels cannot be played {heldBack}; the others can.", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains($"Level {levels.Playable} cannot be played", StringComparison.Ordinal));
        // The closing quote is part of the search, so "Level 1" is not found in "Level 12".
        Assert.Contains($"\"Level {levels.Playable}\"", File.ReadAllText(folder.File("analytics.jsonl")));
    }

    [WindowedFact]
    public void The_damaged_level_s_screen_comes_up_in_the_window_and_its_button_leads_back_to_the_menu()
    {
        using var levels = new DamagedLevels("unknown enemy kind");
        // The block closes the store before the game starts on the same folder.
        using (FileSettingsStore seed = FileSettingsStore.Open(folder.Path, new MemoryLog()))
        {
            // The key counts levels from 0 and DamagedLevels from 1, so level 5 is stored as 4.
            // The scene is started by name here, without --level, so this key decides which level
            // it opens.
            seed.SetInt(ProgressKeys.CurrentlyActiveLevel, levels.Level - 1);
        }

        (Vector2 back, Color button, Color shade) = BackButton(levels);
        string shot = folder.File("fault.png");
        using (RealGame game = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--level-data", levels.Folder, "--scene", SceneNames.Mission, "--screenshot", shot, "--after", "3"]))
        {
            Assert.Equal(0, game.WaitForExit());
        }

        // The card with its button stands on the dark screen (the button read beside its label), and the log says why.
        PngImage image = PngImage.Read(shot);
        (int x, int y) = ((int)back.X - 140, (int)back.Y);
        Assert.True(Near(image[x, y], button), $"no button at ({x}, {y}): {image[x, y]}");
        // A point near the corner lies outside the card, so it shows the dark screen behind it.
        Assert.True(Near(image[20, 20], shade), $"no dark screen at the corner: {image[20, 20]}");
        Assert.Contains(File.ReadAllLines(folder.Log), l => l.Contains($"error: Level {levels.Level} cannot be played: {levels.FileName}: level {levels.Level}: {levels.Field} ", StringComparison.Ordinal));

        // The screenshot has been checked by now. Without xdotool the test ends here as passed,
        // and the test output says that the click was left out.
        if (!WindowDriver.Available)
        {
            output.WriteLine("xdotool is not installed: the button is not clicked.");
            return;
        }

        using RealGame again = RealGame.Start(["--data-dir", folder.Path, "--ads", "offline", "--level-data", levels.Folder, "--scene", SceneNames.Mission]);
        // The line about the fault shows that the mission scene was reached; the window alone
        // could appear earlier.
        Assert.True(again.WaitForOutput($"Level {levels.Level} cannot be played", DateTime.UtcNow.AddSeconds(30)), again.Output + again.Errors);
        WindowDriver window = WindowDriver.Find(again.Id, DateTime.UtcNow.AddSeconds(20)) ?? throw new InvalidOperationException("The game's window did not appear.");
        // A short pause between finding the window and clicking, as a click sent too early could
        // be lost.
        Thread.Sleep(500);
        window.Click(back);
        DateTime deadline = DateTime.UtcNow.AddSeconds(20);
        string analytics = folder.File("analytics.jsonl");
        // The click takes effect in another process, so the test polls its analytics file until
        // the menu is named there or 20 seconds have passed. The file may not exist yet, hence the
        // check before each read.
        while (DateTime.UtcNow < deadline && !(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"Main Menu\"", StringComparison.Ordinal)))
        {
            Thread.Sleep(100);
        }

        // Tested once more, because the loop also ends when the time runs out.
        Assert.True(File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"Main Menu\"", StringComparison.Ordinal), "the menu did not open after the click\n" + again.Output);
    }

    // Where the button sits on the 1280x720 window, read from the real scene built headless.
    private static (Vector2 Centre, Color Button, Color Shade) BackButton(DamagedLevels levels)
    {
        // The same level is chosen in a store in memory, so the headless scene runs into the same
        // fault as the game. The centre of the button's rectangle then serves directly as a pixel
        // position in the window.
        var store = new MemorySettingsStore();
        store.SetInt(ProgressKeys.CurrentlyActiveLevel, levels.Level - 1);
        using var process = new FreshProcess();
        var host = new HeadlessHost(SceneTable.Catalog(MissionLevels.FromFolder(levels.Folder)), EngineServices.Headless(seed: 1, store: store));
        host.Load(SceneNames.Mission);
        LevelFaultScreen screen = host.Engine.FindFirst<LevelFaultScreen>()!;
        // Guards the values below: with the screen hidden they would describe a button that the
        // player does not see.
        Assert.True(screen.Screen.ActiveInHierarchy);
        return (screen.Back.GetComponent<UiRect>()!.WorldRect.Center, screen.Back.GetComponent<Image>()!.Color, screen.Screen.GetComponent<Image>()!.Color);
    }

    /// <summary>
    /// The colour's channels run from 0 to 1 and the pixel's from 0 to 255, so the first are scaled
    /// up. A difference of 12 is allowed: 0.5 becomes 127.5 and matches 116 to 139. Alpha is not
    /// compared.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) pixel, Color colour) =>
        Math.Abs(pixel.R - (colour.R * 255)) <= 12 && Math.Abs(pixel.G - (colour.G * 255)) <= 12 && Math.Abs(pixel.B - (colour.B * 255)) <= 12;

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
