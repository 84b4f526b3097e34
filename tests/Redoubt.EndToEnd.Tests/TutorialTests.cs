/*
 * Plays the tutorial from the menu and goes on into a mission, once through the shop and level
 * selection and once through quick play. Both tests share PlayTheTutorial, which ends on the
 * menu's main panel, and both win by scripted kills. Coins are then read from the session's store;
 * the first test also opens a second session on the same folder to see what was kept.
 */
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Game;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.EndToEnd.Tests;

/// <summary>The tutorial from the menu of a fresh install, back to the menu, and on into the missions.</summary>
[Collection("Game")]
public sealed class TutorialTests
{
    private const string QuickPlay = Menu.MainPanel + "/StripViewport/Strip/QuickPlay";

    [Fact]
    public void A_newcomer_plays_the_tutorial_returns_to_the_menu_and_then_wins_level_1_from_the_level_selection()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);

        PlayTheTutorial(game, menu);
        Assert.Equal(1, game.Store.GetInt(ProgressKeys.First));
        Assert.Equal(Util.StartingCoins, Util.GetCoins());
        Assert.Equal("1000", menu.Coins);

        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        Assert.False(Util.isTutorial);
        var mission = new Mission(game);
        mission.WinByScriptedKills();
        // The win adds 200 to the starting coins, 1000 + 200 = 1200, which also holds only if
        // confirming weapon 1 cost nothing.
        Assert.Equal(Util.StartingCoins + 200, game.Store.GetInt(ProgressKeys.Coins));
        Assert.Equal(2, game.Store.GetInt(ProgressKeys.UnLockedLevels));
        mission.Next();

        // A second start remembers the tutorial and the level, and asks nothing.
        game.Dispose();
        // The first session is closed by now, so this one knows only what the folder kept. The
        // first is disposed again at the end of the method, so its Dispose has to tolerate a
        // second call.
        using var again = new GameSession(folder.Path);
        again.Launch();
        new Menu(again).WaitWithoutConsent();
        Assert.Equal(1, again.Store.GetInt(ProgressKeys.First));
        Assert.Equal(2, again.Store.GetInt(ProgressKeys.UnLockedLevels));
    }

    [Fact]
    public void Quick_play_after_the_tutorial_starts_a_mission_whose_kills_count()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        PlayTheTutorial(game, menu);

        game.Click(QuickPlay + "/Go");
        game.WaitForScene(Mission.SceneName);
        var mission = new Mission(game);
        mission.WinByScriptedKills(maxSeconds: 120);
        Assert.True(game.Store.GetInt(ProgressKeys.Coins) > Util.StartingCoins);
    }

    private static void PlayTheTutorial(GameSession game, Menu menu)
    {
        game.Click(Menu.MainPanel + "/Tutorial");
        game.WaitForScene(SceneNames.Tutorial);
        Assert.True(Util.isTutorial);
        Assert.Contains("custom: Tutorial", game.Analytics.Reports);

        var newcomer = new TutorialPlayer(game);
        newcomer.PlayToTheEnd();

        // PlayToTheEnd returns as soon as the tutorial scene is left, whichever scene follows, so
        // arrival at the menu is checked here.
        Assert.Equal(Menu.SceneName, game.Scene.Name);
        Assert.Contains(TutorialDrill.CompleteStep, newcomer.StepsSeen);
        Assert.True(menu.Showing(Menu.MainPanel));
        game.Step();
    }
}
