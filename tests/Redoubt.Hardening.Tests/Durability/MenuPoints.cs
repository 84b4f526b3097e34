using System.Numerics;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Hardening.Tests.Monkey;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>Where the buttons a session presses sit on the 1280x720 window, read from the real scenes built headless.</summary>
internal sealed record MenuPoints(Vector2 ConsentYes, Vector2 Settings, Vector2 MusicSwitch, Vector2 SettingsOk)
{
    /// <summary>Builds the preloader and the menu headless and reads the buttons' rectangles (needs the "Game" collection).</summary>
    public static MenuPoints Measure()
    {
        using var game = new HeadlessGame(1, 1.0 / 60.0, AdFillPolicy.Never(), developer: false);
        game.Host.Load(SceneNames.Preloader);
        Vector2 yes = Centre(game, "Canvas/GDPR/Box/Yes");

        game.Host.Load(SceneNames.Menu);
        game.Host.Run(5);

        // The consent button's place must be harmless once the menu is up, since a session cannot see which is showing.
        Selectable? underYes = game.Engine.Ui.WidgetAt(yes);
        if (underYes is not null)
        {
            throw new InvalidOperationException($"The consent button's place hits '{underYes.GameObject.Name}' on the menu.");
        }

        Vector2 settings = Centre(game, "Canvas/TopBar/Settings");
        game.Host.Input.Click(settings);
        game.Host.Step();
        return new MenuPoints(yes, settings, Centre(game, "Canvas/SettingsPopup/Box/Music"), Centre(game, "Canvas/SettingsPopup/Box/Ok"));
    }

    private static Vector2 Centre(HeadlessGame game, string path)
    {
        string[] names = path.Split('/');
        GameObject node = game.Host.ActiveScene.Roots.First(r => r.Name == names[0]);
        foreach (string name in names.Skip(1))
        {
            node = Enumerable.Range(0, node.Transform.ChildCount).Select(i => node.Transform.GetChild(i).GameObject).First(c => c.Name == name);
        }

        if (!node.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"'{path}' is not on screen.");
        }

        Vector2 centre = node.GetComponent<UiRect>()!.WorldRect.Center;
        Selectable? hit = game.Engine.Ui.WidgetAt(centre);
        return hit?.GameObject == node ? centre : throw new InvalidOperationException($"A click on '{path}' reaches '{hit?.GameObject.Name}'.");
    }
}
