using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Game.Progress;

namespace Redoubt.EndToEnd.Tests;

/// <summary>Quitting from inside the game: the main menu's Quit and the pause panel's "Quit game" ask first; no goes
/// back to where the player was, yes asks the host to close, and what was stored is there at the next start.</summary>
[Collection("Game")]
public sealed class QuitTests
{
    private const string MenuQuestion = "Canvas/QuitConfirm";
    private const string PausePanel = "Panels/PausePanel";
    private const string PauseQuestion = PausePanel + "/QuitConfirm";

    [Fact]
    public void The_main_menus_Quit_asks_first_no_stays_and_yes_closes_the_game_with_its_progress_kept()
    {
        using var folder = new DataFolder();
        using (var game = new GameSession(folder.Path))
        {
            game.Launch();
            var menu = new Menu(game);
            menu.AnswerConsent(yes: true);
            menu.OpenShop();
            menu.ShopStepTo(2);
            menu.Buy(2);
            game.Click(Menu.Shop + "/Back");

            game.Click(Menu.MainPanel + "/Quit");
            Assert.True(game.Find(MenuQuestion).ActiveSelf);
            Assert.False(game.CanClick(Menu.MainPanel + "/Play"), "The menu can still be pressed behind the question.");
            game.Click(MenuQuestion + "/Box/No");
            Assert.False(game.Find(MenuQuestion).ActiveSelf);
            Assert.True(game.CanClick(Menu.MainPanel + "/Play"));
            game.RunSeconds(1);
            Assert.False(game.Host.App!.QuitRequested);

            game.Click(Menu.MainPanel + "/Quit");
            game.Click(MenuQuestion + "/Box/Yes");
            Assert.True(game.Host.App!.QuitRequested);
            Assert.Contains(game.Log.Lines, l => l.Contains("Quit confirmed", StringComparison.Ordinal));
        }

        // The host closes as its close button does; the next start has what the run stored.
        using var next = new GameSession(folder.Path);
        next.Launch();
        new Menu(next).WaitWithoutConsent();
        Assert.Equal(Util.StartingCoins - 800, Util.GetCoins());
        Assert.False(next.Host.App!.QuitRequested);
    }

    [Fact]
    public void The_pause_panels_Quit_game_asks_over_the_panel_and_the_keys_close_only_the_question()
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        IntoLevel1(game);
        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Step();
        Assert.True(game.Find(PausePanel).ActiveSelf);

        // Esc on the question (the desktop sends "Pause" and the back key): the question goes, the game stays paused.
        game.Click(PausePanel + "/Card/Quit");
        Assert.True(game.Find(PauseQuestion).ActiveSelf);
        Assert.False(game.CanClick(PausePanel + "/Card/Menu"));
        Esc(game);
        Assert.False(game.Find(PauseQuestion).ActiveSelf);
        Assert.True(game.Find(PausePanel).ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        // P alone leaves the question up; a gamepad's B closes it; No does too.
        game.Click(PausePanel + "/Card/Quit");
        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Step();
        Assert.True(game.Find(PauseQuestion).ActiveSelf);
        game.Host.Input.Tap(VirtualButtons.Cancel);
        game.Step();
        Assert.False(game.Find(PauseQuestion).ActiveSelf);
        Assert.True(game.Find(PausePanel).ActiveSelf);
        game.Click(PausePanel + "/Card/Quit");
        game.Click(PauseQuestion + "/Card/No");
        Assert.True(game.Find(PausePanel).ActiveSelf);
        Assert.False(game.Host.App!.QuitRequested);

        // On the pause panel itself the back key of a gamepad resumes, as Esc does.
        game.Host.Input.Tap(VirtualButtons.Cancel);
        game.Step();
        Assert.False(game.Find(PausePanel).ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Step();
        Esc(game);
        Assert.False(game.Find(PausePanel).ActiveSelf);

        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Step();
        game.Click(PausePanel + "/Card/Quit");
        game.Click(PauseQuestion + "/Card/Yes");
        Assert.True(game.Host.App!.QuitRequested);
    }

    private static void Esc(GameSession game)
    {
        game.Host.Input.Tap(VirtualButtons.Pause);
        game.Host.Input.Tap(VirtualButtons.Cancel);
        game.Step();
        game.Step();
    }

    private static void IntoLevel1(GameSession game)
    {
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        new Mission(game).WaitUntilPlaying();
    }
}
