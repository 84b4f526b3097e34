using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>A player who wants the main menu: closes what can be closed, presses back, home or OK, pauses to reach the menu button, and waits out loads and adverts.</summary>
/// <remarks>It reads only what is on screen, as a player would, so a panel without a way out leaves it stuck and the test says where.</remarks>
internal sealed class WayBack
{
    // Best first: words that leave the scene for the menu, then words that close or step back. A label matches when it
    // holds the word whole ("LEAVE TUTORIAL", "Main menu").
    private static readonly string[][] Words =
    [
        ["MAIN MENU", "MENU", "HOME", "LEAVE", "EXIT", "QUIT"],
        ["CLOSE", "X", "OK", "BACK", "UNDERSTOOD", "GREAT!", "GIVE UP", "NO", "YES", "CONTINUE", "SKIP", "DONE", "GOT IT"],
    ];

    private static readonly string[] Sprites = ["icon_home", "icon_close", "icon_back"];

    private readonly HeadlessHost host;
    private readonly AdsService ads;
    private readonly ScreenWidgets screen;
    private int nothingToPress;

    public WayBack(HeadlessHost host, AdsService ads)
    {
        this.host = host;
        this.ads = ads;
        screen = new ScreenWidgets(host.Engine);
    }

    /// <summary>What was pressed on the last way back, for the failure message.</summary>
    public List<string> Steps { get; } = new();

    /// <summary>The menu scene is up with its main panel, and a click on PLAY would reach PLAY.</summary>
    public bool AtMainMenu()
    {
        if (!GameScenes.IsMenu(host.ActiveScene.Name) || host.Engine.Scenes.IsLoading)
        {
            return false;
        }

        GameObject? panel = Find(host.ActiveScene.Roots, "Canvas", "MainMenuPanel");
        GameObject? play = panel is null ? null : Child(panel, "Play");
        if (panel is null || play is null || !play.ActiveInHierarchy)
        {
            return false;
        }

        Button? button = play.GetComponent<Button>();
        return button is not null && host.Engine.Ui.WidgetAt(play.GetComponent<UiRect>()!.WorldRect.Center) == button;
    }

    /// <summary>Tries to reach the main menu within <paramref name="seconds"/> of play; true if it got there.</summary>
    public bool Run(double seconds)
    {
        Steps.Clear();
        host.Input.ReleaseAll();
        nothingToPress = 0;
        double until = host.Engine.Clock.RealTimeExact + seconds;
        while (host.Engine.Clock.RealTimeExact < until)
        {
            if (AtMainMenu())
            {
                return true;
            }

            Press();

            // Give the press time to act: panels slide, loads take frames, adverts count real seconds.
            host.RunSeconds(0.4);
        }

        return AtMainMenu();
    }

    private void Press()
    {
        if (host.Engine.Scenes.IsLoading)
        {
            Steps.Add("wait for a load");
            return;
        }

        IReadOnlyList<ScreenWidget> widgets = screen.Usable();
        ScreenWidget? best = null;
        int bestRank = int.MaxValue;
        foreach (ScreenWidget widget in widgets)
        {
            int rank = Rank(widget);
            if (rank < bestRank)
            {
                best = widget;
                bestRank = rank;
            }
        }

        if (best is { } chosen)
        {
            Steps.Add($"click '{chosen.Label}' ({chosen.Path})");
            host.Input.Click(chosen.Center);
            nothingToPress = 0;
            return;
        }

        if (ads.IsFullScreenShowing)
        {
            Steps.Add("wait for the advert's close button");
            return;
        }

        // Nothing to press on screen: the back key, then the pause button (whose panel holds the menu button), then patience.
        switch (nothingToPress++ % 3)
        {
            case 0:
                Steps.Add("back key");
                host.Input.TapKey(Key.Escape);
                break;
            case 1:
                Steps.Add("pause");
                host.Input.Tap(VirtualButtons.Pause);
                break;
            default:
                Steps.Add("wait");
                break;
        }
    }

    private static int Rank(ScreenWidget widget)
    {
        string label = " " + widget.Label.ToUpperInvariant().Replace('\n', ' ') + " ";
        for (int tier = 0; tier < Words.Length; tier++)
        {
            for (int at = 0; at < Words[tier].Length; at++)
            {
                if (label.Contains(" " + Words[tier][at] + " ", StringComparison.Ordinal))
                {
                    return (tier * 100) + at;
                }
            }
        }

        if (widget.Sprite is { } sprite && Array.IndexOf(Sprites, sprite) is int s and >= 0)
        {
            return 50 + s;
        }

        return int.MaxValue;
    }

    private static GameObject? Find(IEnumerable<GameObject> roots, string root, string child)
    {
        GameObject? top = roots.FirstOrDefault(r => r.Name == root);
        return top is null ? null : Child(top, child);
    }

    private static GameObject? Child(GameObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
        {
            GameObject child = parent.Transform.GetChild(i).GameObject;
            if (child.Name == name)
            {
                return child;
            }
        }

        return null;
    }
}
