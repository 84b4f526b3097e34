/*
 * Builds up stored progress by playing, taps K, and checks what remains both in the running store
 * and in the settings file. Progress is the common start of both tests. The developer test then
 * opens a second session on the same folder, because only a fresh start shows that the wipe
 * reached the disk; the player test compares Snapshots taken before and after the keys.
 */
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>K erases every stored key, but only in a developer run: after the wipe the next start is a first start.</summary>
[Collection("Game")]
public sealed class DeveloperWipeTests
{
    [Theory]
    [InlineData(Menu.SceneName)]
    [InlineData(Mission.SceneName)]
    public void K_in_a_developer_run_erases_all_progress_and_the_next_start_asks_for_consent_again(string whereK)
    {
        using var folder = new DataFolder();
        // Not a using declaration, because the variable is given a second session later; the
        // finally block disposes whichever one it holds.
        var game = new GameSession(folder.Path, developer: true);
        try
        {
            Progress(game);
            // Progress ends back in the menu, so only the mission case has to go anywhere before K
            // is tapped.
            if (whereK == Mission.SceneName)
            {
                new Menu(game).PlayLevel(2);
            }

            Assert.Equal(whereK, game.Scene.Name);
            game.Host.Input.TapKey(Key.K);
            game.Step();

            Assert.False(game.Store.HasKey(ProgressKeys.Coins));
            Assert.False(game.Store.HasKey(ProgressKeys.UnLockedLevels));
            Assert.False(game.Store.HasKey(ProgressKeys.Weapon(2)));
            Assert.False(game.Store.HasKey(ProgressKeys.Gdpr));

            // The first session is closed before the file is read, so the check sees what it
            // finally left on disk and the second session has the folder to itself.
            game.Dispose();
            Assert.Empty(SettingsFile.ReadInts(folder.Path));
            game = new GameSession(folder.Path, developer: true);
            game.Launch();
            var menu = new Menu(game);
            menu.AnswerConsent(yes: true);
            // Progress had left 400 (1000 - 800 + 200), so 1000 can only come from a fresh start.
            Assert.Equal("1000", menu.Coins);
            menu.OpenShop();
            menu.ShopStepTo(2);
            Assert.True(game.Find(Menu.Shop + "/Weapon2/Locked").ActiveInHierarchy, "The bought gun survived the wipe.");
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void K_and_U_in_a_player_run_change_nothing()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path, developer: false);
        Progress(game);

        Dictionary<string, int> before = Snapshot(game);
        game.Host.Input.TapKey(Key.K);
        game.Step();
        game.Host.Input.TapKey(Key.U);
        game.Step();
        Assert.Equal(before, Snapshot(game));

        new Menu(game).PlayLevel(2);
        // Taken again inside the level, so anything stored by starting it is not mistaken for an
        // effect of K.
        before = Snapshot(game);
        game.Host.Input.TapKey(Key.K);
        game.Step();
        Assert.Equal(before, Snapshot(game));
    }

    /// <summary>
    /// Flushes first, because the values are read from the file and not from memory; without that,
    /// a pending write could be missed.
    /// </summary>
    private static Dictionary<string, int> Snapshot(GameSession game)
    {
        game.Store.FlushAndWait();
        return SettingsFile.ReadInts(game.DataFolder);
    }

    // Consent, the rifle bought (800) and confirmed, level 1 won (200): coins, a gun, a count of 2 and the consent are stored.
    private static void Progress(GameSession game)
    {
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.ShopStepTo(2);
        menu.Buy(2);
        menu.Confirm(2);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WinByScriptedKills();
        mission.Next();
        // Guards the setup: with nothing stored, the wipe test would pass without proving
        // anything.
        Assert.Equal(Util.StartingCoins - 800 + 200, game.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
    }
}
