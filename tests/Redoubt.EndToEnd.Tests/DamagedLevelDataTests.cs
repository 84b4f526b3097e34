/*
 * Plays the real game over a level folder spoilt by DamagedLevels, then compares the fault screen
 * and the log with what that helper says it damaged. One test runs once per damage name and enters
 * by the level selection; the other takes a single damage, enters by quick play and leaves by the
 * back key. Both read the screen through Label and the two path constants. The level folder and
 * data folder are declared before the session, so the session is disposed first, while both
 * folders still exist.
 */
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The game pointed at a damaged copy of the level files, played from the menu: the damaged level's button
/// leads to a screen that names the file, the level and the field, and back to the menu; every other level plays.</summary>
[Collection("Game")]
public sealed class DamagedLevelDataTests
{
    private const string Screen = "LevelFault/Screen";
    private const string Card = Screen + "/Card";

    /// <summary>
    /// The names come from the helper itself, so a damage added there becomes another run of the
    /// theory without a change here.
    /// </summary>
    public static TheoryData<string> Damages => new(DamagedLevels.Damages);

    private static string Label(GameSession game, string path) => game.Get<Text>(path).Value;

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_damaged_level_shows_what_is_wrong_and_leads_back_to_the_menu_and_another_level_plays(string damage)
    {
        using var levels = new DamagedLevels(damage);
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path, levels: MissionLevels.FromFolder(levels.Folder));
        // Stored before Launch, so the damaged level and the playable one can both be picked
        // without winning the levels before them.
        game.Store.SetInt(ProgressKeys.UnLockedLevels, 36);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.Confirm(1);
        // Counted after the menu has made its own requests, so the later comparison catches only
        // adverts asked for by starting the level.
        int requestsBefore = game.Ads.Requests.Count;

        menu.PlayLevel(levels.Level);

        Assert.True(game.Find(Screen).ActiveInHierarchy, $"No damaged-level screen for level {levels.Level}. {game.LastErrors()}");
        Assert.Equal($"LEVEL {levels.Level} CANNOT BE PLAYED", Label(game, Card + "/Title"));
        Assert.Equal(levels.FileName, Label(game, Card + "/File"));
        Assert.Equal(levels.Level.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(game, Card + "/Level"));
        Assert.Equal(levels.Field, Label(game, Card + "/Field"));
        Assert.NotEmpty(Label(game, Card + "/Message"));
        // Compares two booleans, so it fails both ways: when the note lacks the phrase though the
        // whole file is unreadable, and when it shows the phrase though only one level is damaged.
        Assert.Equal(levels.WholeFile, Label(game, Card + "/Note").Contains("none of its levels can be read", StringComparison.Ordinal));

        // Nothing of the mission woke: no controller, no player, no advert asked for, the cursor free.
        Assert.Null(game.Engine.FindFirst<GameStateManager>());
        Assert.Null(game.Engine.FindWithTag("Player"));
        Assert.Equal(requestsBefore, game.Ads.Requests.Count);
        Assert.False(game.Engine.Input.CursorLocked);
        // The space at the end closes the field name, so a longer name with the same beginning
        // does not match. The reason that follows it in the log is left open.
        string logged = $"error: Level {levels.Level} cannot be played: {levels.FileName}: level {levels.Level}: {levels.Field} ";
        Assert.Contains(game.Log.Lines, l => l.StartsWith(logged, StringComparison.Ordinal));

        // It stays up, frame after frame, until the player leaves it.
        game.RunSeconds(3);
        Assert.True(game.Find(Screen).ActiveInHierarchy);
        game.Click(Card + "/Back");
        game.WaitForScene(Menu.SceneName);
        Assert.True(menu.Showing(Menu.MainPanel));

        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(levels.Playable);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        Assert.Equal(levels.Playable, mission.Level._levelNum);
        // The screen object exists in a level that plays too, so its own switch is checked, not
        // its absence.
        Assert.False(game.Find(Screen).ActiveSelf);
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains($"Level {levels.Playable} cannot be played", StringComparison.Ordinal));
    }

    [Fact]
    public void The_back_key_also_leaves_the_screen_and_quick_play_on_a_damaged_stored_level_comes_to_the_same_screen()
    {
        using var levels = new DamagedLevels("unknown enemy kind");
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path, levels: MissionLevels.FromFolder(levels.Folder));
        // The stored level counts from zero while levels.Level counts from one: level 5 would be
        // stored as 4.
        game.Store.SetInt(ProgressKeys.CurrentlyActiveLevel, levels.Level - 1);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);

        // Quick play starts the stored level.
        game.Click(Menu.MainPanel + "/StripViewport/Strip/QuickPlay/Go");
        game.WaitForScene(Mission.SceneName);
        Assert.True(game.Find(Screen).ActiveInHierarchy);
        Assert.Equal(levels.Field, Label(game, Card + "/Field"));

        game.Host.Input.TapKey(Key.Escape);
        game.WaitForScene(Menu.SceneName);
    }

}
