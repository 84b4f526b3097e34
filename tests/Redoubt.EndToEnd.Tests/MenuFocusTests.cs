/*
 * Checks keyboard focus against the pointer: each theory case brings one panel up in a fresh game,
 * then compares the set of widgets a click would hit with the set Tab lands on. Open drives the
 * game there and returns the name of the widget that the first Tab must focus. Clickable works out
 * the expected set from the live scene, so the test holds no widget list to keep up to date. That
 * set is taken once, so the panel must stay unchanged while Tab goes round.
 */
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.EndToEnd.Tests;

/// <summary>On every panel of the real scenes, Tab reaches exactly the widgets a click can reach: each button, switch and
/// slider shown and uncovered, and nothing hidden, locked away or under a pop-up.</summary>
[Collection("Game")]
public sealed class MenuFocusTests
{
    /// <summary>
    /// Each string must match a case in Open. One without a match, as "level failed" is, runs into
    /// the last default branch, which plays level 1, lets the player fall and expects "Restart".
    /// </summary>
    public static TheoryData<string> Panels => new()
    {
        "consent question", "main panel", "shop", "mission selection", "level selection", "settings", "quit question",
        "pause panel", "quit question over the pause panel", "respawn offer", "level failed",
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Tab_reaches_every_widget_a_click_reaches_and_nothing_else(string panel)
    {
        using var folder = new DataFolder();
        // Declared after the folder, so it is disposed first: the session closes its store before
        // the folder is deleted.
        using var game = new GameSession(folder.Path);
        game.Launch();
        var menu = new Menu(game);
        string expectedFirst = Open(game, menu, panel);
        game.Step();

        game.Host.Input.Tap(VirtualButtons.MenuNext);
        game.Step();
        UiNavigation navigation = game.Engine.Ui.Navigation;
        Assert.True(navigation.FocusVisible);
        Assert.Equal(expectedFirst, navigation.Focused?.GameObject.Name);

        HashSet<Selectable> clickable = Clickable(game);
        var tabbed = new HashSet<Selectable>();
        // The first Tab has already set a focus, so each pass checks the current widget before
        // moving on. With 3 clickable widgets it checks 4 times, so the place Tab goes after the
        // third must be clickable too.
        for (int i = 0; i <= clickable.Count; i++)
        {
            Selectable focused = navigation.Focused ?? throw new InvalidOperationException($"No focus on the {panel}.");
            Assert.True(clickable.Contains(focused), $"Tab landed on '{focused.GameObject.Name}', which a click cannot reach.");
            tabbed.Add(focused);
            game.Host.Input.Tap(VirtualButtons.MenuNext);
            game.Step();
        }

        // The sets hold widgets, not names, so two widgets with equal names still count as two in
        // the sorted lists.
        Assert.Equal(clickable.Select(Name).Order(), tabbed.Select(Name).Order());
    }

    // Every usable button, switch and slider whose middle a click would reach now.
    private static HashSet<Selectable> Clickable(GameSession game)
    {
        var all = new List<Selectable>();
        foreach (GameObject root in game.Scene.Roots)
        {
            root.GetComponentsInChildren(all, includeInactive: false);
        }

        var clickable = new HashSet<Selectable>();
        foreach (Selectable widget in all)
        {
            // Leaving a TouchButton out of the set means that Tab landing on one fails the test.
            if (widget is TouchButton || !widget.IsActiveAndEnabled || !widget.Interactable)
            {
                continue;
            }

            System.Numerics.Vector2 centre = widget.GetComponent<UiRect>()!.WorldRect.Center;
            bool onScreen = centre.X >= 0f && centre.Y >= 0f && centre.X <= game.Engine.Ui.CanvasSize.X && centre.Y <= game.Engine.Ui.CanvasSize.Y;
            // A pop-up over the centre makes WidgetAt return something else, which drops the
            // covered widget.
            if (onScreen && game.Engine.Ui.WidgetAt(centre) == widget)
            {
                clickable.Add(widget);
            }
        }

        return clickable;
    }

    /// <summary>
    /// The parent's name tells apart widgets that share their own, such as the "Button" under each
    /// mission. A widget at a scene root would throw here.
    /// </summary>
    private static string Name(Selectable widget) => widget.GameObject.Transform.Parent!.GameObject.Name + "/" + widget.GameObject.Name;

    // Opens the panel by clicks and hands back the name of the widget the focus should start on.
    private static string Open(GameSession game, Menu menu, string panel)
    {
        if (panel == "consent question")
        {
            return "Yes";
        }

        menu.AnswerConsent(yes: true);
        // No default here: panels that belong to a running mission match nothing and carry on to
        // the level start below.
        switch (panel)
        {
            case "main panel":
                return "Play";
            case "shop":
                menu.OpenShop();
                return "Select";
            case "mission selection":
                menu.OpenShop();
                menu.Confirm(1);
                return "Button";
            case "level selection":
                menu.OpenShop();
                menu.Confirm(1);
                game.Click(Menu.Missions + "/Mission1/Button");
                return "Button";
            case "settings":
                game.Click("Canvas/TopBar/Settings");
                return "Music";
            case "quit question":
                game.Click(Menu.MainPanel + "/Quit");
                return "No";
        }

        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        switch (panel)
        {
            case "pause panel":
                game.Host.Input.Tap(VirtualButtons.Pause);
                game.Step();
                return "Resume";
            case "quit question over the pause panel":
                game.Host.Input.Tap(VirtualButtons.Pause);
                game.Step();
                game.Click("Panels/PausePanel/Card/Quit");
                return "No";
            case "respawn offer":
                // Set before the fall, so the video is ready when the player goes down.
                game.Ads.RewardedVideoReady = true;
                mission.FallByScriptedDamage();
                return "WatchVideo";
            default:
                mission.FallByScriptedDamage();
                game.WaitUntil(() => mission.Failed, 10, "the level to fail");
                return "Restart";
        }
    }
}
