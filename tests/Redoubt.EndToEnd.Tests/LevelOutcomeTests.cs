/*
 * Lets the player fall in level 1 and follows the three outcomes, which are chosen by two things
 * the tests set on the fake adverts: whether a rewarded video is ready, and whether it is
 * completed or closed early. IntoLevelOne brings each test to the same running level, and
 * FallByScriptedDamage causes the fall. The results are read from the panels, the player, the
 * analytics reports and the stored keys. The video has to be made ready before the fall, because
 * that decides between the respawn offer and immediate failure.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>A player who falls in level 1: without a video the level fails and nothing is stored; with a video watched
/// to the end the player gets up where they fell and can still win; a video closed early fails the level.</summary>
[Collection("Game")]
public sealed class LevelOutcomeTests
{
    [Fact]
    public void A_fall_without_a_video_fails_the_level_changes_no_key_and_Menu_returns_to_the_main_panel()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (Menu menu, Mission mission) = IntoLevelOne(game);
        game.Ads.RewardedVideoReady = false;
        // One kill comes first, so that the fail panel has a killed count other than zero to show.
        game.WaitUntil(() => mission.KillLivingEnemies() > 0, 60, "an enemy to appear and fall to a scripted kill");
        // Gives the kill time to be counted before the stored values are recorded.
        game.RunSeconds(0.5);
        // Recorded after the kill and before the fall, so a difference later can only come from
        // the failure.
        Dictionary<string, int> before = StoredInts(game);

        mission.FallByScriptedDamage();

        Assert.True(mission.Failed, "The level did not fail: " + mission.Describe());
        Assert.False(game.Find(Mission.Respawn).ActiveSelf);
        int enemies = mission.Level.enemiesInLevel;
        int remaining = mission.Controller.remainingEnemiesInLevel;
        Assert.True(remaining < enemies, "The scripted kill did not count.");
        // The panel must agree with the controller's own count: with 5 enemies in the level and 4
        // remaining, it shows 1 killed and 4 remaining.
        Assert.Equal(Number(enemies - remaining), game.Get<Text>(Mission.Fail + "/Card/Killed/Value").Value);
        Assert.Equal(Number(remaining), game.Get<Text>(Mission.Fail + "/Card/Remaining/Value").Value);
        Assert.Contains("custom: Level 1", game.Analytics.Reports);
        Assert.Contains("sdk fail: level Failed 0", game.Analytics.Reports);
        Assert.Equal(before, StoredInts(game));

        game.Click(Mission.Fail + "/Card/Menu");
        game.WaitForScene(Menu.SceneName);
        Assert.True(menu.Showing(Menu.MainPanel));
        Assert.Equal("1000", menu.Coins);
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.UnLockedLevels));
    }

    [Fact]
    public void A_video_watched_to_the_end_gets_the_player_up_where_they_fell_and_the_level_can_still_be_won()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (Menu menu, Mission mission) = IntoLevelOne(game);
        game.Ads.RewardedVideoReady = true;
        // Noted before the fall, as the place where the player must get up again.
        Vector3 where = mission.Player.Transform.Position;

        mission.FallByScriptedDamage();

        Assert.True(game.Find(Mission.Respawn).ActiveSelf, "No respawn offer after the fall: " + mission.Describe());
        Assert.False(mission.Failed);
        game.Click(Mission.Respawn + "/Card/WatchVideo");
        Assert.True(game.Ads.IsVideoPlaying, "The watch button did not start the video.");
        // The offer must close once it is accepted, or it would still lie over the level when the
        // video ends.
        Assert.False(game.Find(Mission.Respawn).ActiveSelf);
        game.RunSeconds(1);
        game.Ads.CompleteVideo();
        // The outcome of the video is checked only after a frame has run, so the game has had a
        // step in which to act on it.
        game.Step();

        FpsPlayer player = mission.Player;
        Assert.False(player.IsDead);
        Assert.Equal(FpsPlayer.RespawnHitPoints, player.HitPoints);
        // Allows up to one unit of drift, so a small settling passes while a return to some other
        // spawn point further off fails.
        Assert.True(Vector3.Distance(where, player.Transform.Position) < 1f, $"The player got up at {player.Transform.Position}, not at {where}.");
        Assert.False(mission.Failed);

        mission.WinByScriptedKills();
        // The respawn costs nothing: the win pays the full 200 and opens level 2, as it would
        // without a fall.
        Assert.Equal(Util.StartingCoins + 200, game.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
        mission.Next();
        Assert.True(menu.Showing(Menu.Missions));
    }

    [Fact]
    public void A_video_closed_early_fails_the_level()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (_, Mission mission) = IntoLevelOne(game);
        game.Ads.RewardedVideoReady = true;

        mission.FallByScriptedDamage();
        game.Click(Mission.Respawn + "/Card/WatchVideo");
        game.RunSeconds(1);
        game.Ads.CloseVideoEarly();
        game.Step();

        Assert.True(mission.Failed);
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.UnLockedLevels));
        // Neither the fall nor the abandoned video may change the coins, and level 2 stays closed.
        Assert.Equal(Util.StartingCoins, Util.GetCoins());
    }

    // A fresh install: consent, the free gun confirmed, mission 1 level 1, the briefing closed.
    private static (Menu Menu, Mission Mission) IntoLevelOne(GameSession game)
    {
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        return (menu, mission);
    }

    /// <summary>
    /// Reads the settings file after forcing pending writes out, so that two calls compare what is
    /// really on disk. The dictionaries are compared by content, so the order of the keys does not
    /// matter.
    /// </summary>
    private static Dictionary<string, int> StoredInts(GameSession game)
    {
        game.Store.FlushAndWait();
        return SettingsFile.ReadInts(game.DataFolder);
    }

    /// <summary>
    /// Formats without regard to the machine's culture, so the expected text is the same wherever
    /// the tests run.
    /// </summary>
    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
