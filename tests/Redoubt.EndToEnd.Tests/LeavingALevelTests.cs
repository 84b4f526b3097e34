/*
 * Starts each test with IntoLevel, which plays from a fresh data folder into a running level, then
 * leaves that level by one route and checks the scene reached and the stored coins and unlocked
 * levels. Replay and retry load the mission scene again, so those tests make a new Mission before
 * they look at the level. The Menu from the start is used again after the return, since the tests
 * that go back to the menu check its panels through it.
 */
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>Every way out of a level a player can take, each ending in a scene that plays on: replaying a won level,
/// trying a failed one again, the pause panel's main menu, the device's back key and a respawn offer left to run out.</summary>
[Collection("Game")]
public sealed class LeavingALevelTests
{
    [Fact]
    public void Play_again_after_a_win_in_mission_1_replays_the_same_level_which_pays_again_but_opens_nothing_more()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (Menu menu, Mission mission) = IntoLevel(game, 1);
        mission.WinByScriptedKills();
        // Winning level 1 opens level 2. The same value is expected after the second win, which
        // shows that the replay opens nothing further.
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));

        mission.PlayAgain();
        mission = new Mission(game);
        // The controller counts levels from zero, so 0 is level 1 again; going on to the next
        // level would give 1.
        Assert.Equal(0, mission.Controller.currentActiveLevel);
        mission.WinByScriptedKills();

        // Each win pays 200, the replay included.
        Assert.Equal(Util.StartingCoins + 200 + 200, game.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.False(mission.PopShown);
        mission.Next();
        Assert.True(menu.Showing(Menu.Missions));
    }

    [Fact]
    public void Try_again_after_a_failure_plays_the_level_anew_and_it_can_be_won()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (_, Mission mission) = IntoLevel(game, 1);
        mission.FallByScriptedDamage();
        Assert.True(mission.Failed);

        game.Click(Mission.Fail + "/Card/Restart");
        // The reloaded scene has the same name as the failed one, so the wait compares scene
        // objects; by name alone it would end at once on the old scene. The reference is taken
        // after the click, so the reload has to arrive in a later step.
        Redoubt.Engine.Scenes.Scene failed = game.Scene;
        game.WaitUntil(() => game.Scene != failed && game.Scene.Name == Mission.SceneName, 30, "the level to load again");
        mission = new Mission(game);
        mission.WaitUntilPlaying();
        Assert.Equal(0, mission.Controller.currentActiveLevel);
        Assert.False(mission.Player.IsDead);
        mission.WinByScriptedKills();
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
    }

    [Fact]
    public void The_pause_panel_s_main_menu_returns_to_a_running_menu()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (Menu menu, _) = IntoLevel(game, 1);

        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Step();
        Assert.True(game.Find("Panels/PausePanel").ActiveSelf);
        // Pausing stops game time. The scale has to be back at 1 after leaving, or the menu would
        // come up with its clock standing still.
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        game.Click("Panels/PausePanel/Card/Menu");
        game.WaitForScene(Menu.SceneName);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(menu.Showing(Menu.MainPanel));
        Assert.False(game.Engine.Input.CursorLocked);
        // Opening the shop shows that the menu answers to input and is not merely visible.
        menu.OpenShop();
    }

    [Fact]
    public void The_device_s_back_key_in_a_level_returns_to_the_menu_and_stores_nothing()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (Menu menu, Mission mission) = IntoLevel(game, 1);
        // The predicate itself does the killing, frame by frame, until at least one enemy has
        // fallen. The level is then under way when it is left, so unchanged coins and unlocks mean
        // something.
        game.WaitUntil(() => mission.KillLivingEnemies() > 0, 60, "an enemy to fall");

        game.Host.Input.TapKey(Key.Escape);
        game.Step();
        game.WaitForScene(Menu.SceneName);

        Assert.True(menu.Showing(Menu.MainPanel));
        Assert.Equal(Util.StartingCoins, Util.GetCoins());
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.UnLockedLevels));
    }

    [Fact]
    public void A_respawn_offer_left_alone_runs_out_and_the_level_fails()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        (_, Mission mission) = IntoLevel(game, 1);
        // Must be set before the fall: the respawn offer depends on a video being ready, and
        // without one the level fails straight away.
        game.Ads.RewardedVideoReady = true;

        mission.FallByScriptedDamage();
        Assert.True(game.Find(Mission.Respawn).ActiveSelf);
        // The two waits bracket the time limit: the offer must still stand after 4 seconds and be
        // gone within 3 more, so between 4 and 7 seconds after the fall.
        game.RunSeconds(4);
        Assert.False(mission.Failed);
        game.WaitUntil(() => mission.Failed, 3, "the offer to run out");

        Assert.False(game.Find(Mission.Respawn).ActiveSelf);
        // Running out must count as a refusal and not start the video by itself.
        Assert.False(game.Ads.IsVideoPlaying);
    }

    // A fresh install: consent, the free gun, the level from the level selection, the briefing closed.
    private static (Menu Menu, Mission Mission) IntoLevel(GameSession game, int number)
    {
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(number);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        return (menu, mission);
    }
}
