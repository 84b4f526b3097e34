using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.EndToEnd.Tests;

/// <summary>Esc and Backspace on the menus go back one panel, as the panel's own Back button does; on the main
/// panel's first card they ask whether to quit; a dialog answers them itself, so they never reach what is beneath.</summary>
[Collection("Game")]
public sealed class MenuBackKeyTests
{
    private const string Strip = Menu.MainPanel + "/StripViewport/Strip";

    /// <summary>What the desktop sends for each key: Esc is also "Pause" there, Backspace also the device's back key.</summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        string[] panels =
        [
            "main panel", "campaign card", "shop", "mission selection", "level selection", "settings over the main panel",
            "settings over the shop", "quit question", "video wait", "no video message", "consent question",
        ];
        foreach (string panel in panels)
        {
            data.Add(panel, "Esc");
            data.Add(panel, "Backspace");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_back_key_goes_back_one_panel(string panel, string key)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        if (panel != "consent question")
        {
            menu.AnswerConsent(yes: true);
        }

        // Where the player is, and what they see after the key (the panels shown, among those that matter here).
        string[] after = panel switch
        {
            "main panel" => Open(game, [], [Menu.MainPanel, Quit]),
            "campaign card" => Open(game, [Menu.MainPanel + "/StripForward"], [Menu.MainPanel]),
            "shop" => Open(game, [Menu.MainPanel + "/Play"], [Menu.MainPanel]),
            "mission selection" => Open(game, [Menu.MainPanel + "/Play", Menu.Shop + "/Weapon1/Unlocked/Select"], [Menu.MainPanel]),
            "level selection" => Open(game, [Menu.MainPanel + "/Play", Menu.Shop + "/Weapon1/Unlocked/Select", Menu.Missions + "/Mission1/Button"], [Menu.Missions]),
            "settings over the main panel" => Open(game, [Settings], [Menu.MainPanel]),
            "settings over the shop" => Open(game, [Menu.MainPanel + "/Play", Settings], [Menu.Shop]),
            "quit question" => Open(game, [Menu.MainPanel + "/Quit"], [Menu.MainPanel]),
            "video wait" => Open(game, [Menu.MainPanel + "/Play", Menu.Shop + "/Next", Menu.Shop + "/Weapon2/Locked/Watch"], [Menu.Shop, Waiting]),
            "no video message" => Open(game, [Menu.MainPanel + "/Play", Menu.Shop + "/Next", Menu.Shop + "/Weapon2/Locked/Watch"], [Menu.Shop]),
            _ => ["Canvas/GDPR"],
        };
        if (panel == "no video message")
        {
            game.WaitUntil(() => game.Find(NoVideo).ActiveSelf, 10, "the no-video message");
        }

        if (panel == "campaign card")
        {
            game.WaitUntil(() => StripAt(game) == -1400f, 5, "the strip to rest on the campaign card");
        }

        Press(game, key);
        game.RunSeconds(0.3);
        if (panel == "campaign card")
        {
            game.WaitUntil(() => StripAt(game) == 0f, 5, "the strip to slide back to quick play");
        }

        string[] watched = [.. Watched, panel == "consent question" ? "Canvas/GDPR" : Menu.MainPanel];
        string[] shown = watched.Distinct().Where(p => game.TryFind(p)?.ActiveSelf == true).ToArray();
        Assert.Equal(after.Order(), shown.Order());

        Assert.False(game.Host.App!.QuitRequested);
        Assert.Equal(0, game.Engine.ComponentErrorCount);
    }

    private const string Settings = "Canvas/TopBar/Settings";
    private const string Quit = "Canvas/QuitConfirm";
    private const string Waiting = "Canvas/AdWaitingPanel";
    private const string NoVideo = "Canvas/NoAdAvaiblePanel";

    private static readonly string[] Watched =
    [
        Menu.MainPanel, Menu.Shop, Menu.Missions, Menu.Levels, "Canvas/SettingsPopup", Quit, Waiting, NoVideo, "Canvas/LoadingPanel",
    ];

    // Clicks through the buttons and hands back what the key should leave on screen.
    private static string[] Open(GameSession game, string[] clicks, string[] after)
    {
        foreach (string path in clicks)
        {
            game.Click(path);
        }

        return after;
    }

    private static void Press(GameSession game, string key)
    {
        if (key == "Esc")
        {
            game.Host.Input.Tap(VirtualButtons.Pause);
        }
        else
        {
            game.Host.Input.TapKey(Key.Escape);
            game.Host.Input.TapKey(Key.Backspace);
        }

        game.Host.Input.Tap(VirtualButtons.Cancel);
        game.Step();
    }

    private static float StripAt(GameSession game) => game.Find(Strip).GetComponent<UiRect>()!.AnchoredPosition.X;
}
