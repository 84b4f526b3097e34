/*
 * Builds the drill's overlay panels in code and leaves showing them to the caller, since each one
 * starts switched off. Build creates the shared prompt canvas; Banner, Dialog and Notice then add
 * to it, and the first two also register their object by name in the prompts dictionary. The
 * completion, pause and loading panels each get a canvas of their own. Sort orders rise from 10
 * for prompts through 20 and 30 to 40 for loading, so a later stage covers an earlier one. Methods
 * return the controls the caller has to wire up.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Scenes.Hud;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill's panels: one prompt per step (a banner at the top while playing, a dialog over a frozen game
/// for those that must be read), the medic's notice, the completion panel, the pause panel and the loading overlay.</summary>
internal sealed class TutorialPanels
{
    public const float CompleteFadeSpeed = 0.8f;

    private readonly HudUi ui;
    /// <summary>
    /// Holds the object to switch on or off for each banner and dialog, keyed by case-sensitive
    /// name. Notices are not entered. Add throws on a repeated name, so banners and dialogs must
    /// not share one.
    /// </summary>
    private readonly Dictionary<string, GameObject> prompts = new(StringComparer.Ordinal);

    private TutorialPanels(HudUi ui, GameObject promptCanvas)
    {
        this.ui = ui;
        PromptCanvas = promptCanvas;
    }

    /// <summary>
    /// Parent of the banners, dialogs and notices; the other panels do not hang from it.
    /// </summary>
    public GameObject PromptCanvas { get; }

    /// <summary>
    /// A live view of the dictionary: prompts built after this is read show up in it too.
    /// </summary>
    public IReadOnlyDictionary<string, GameObject> Prompts => prompts;

    public static TutorialPanels Build(HudUi ui)
    {
        GameObject canvas = ui.Scene.CreateObject("Prompts");
        canvas.AddComponent(new Canvas { SortOrder = 10 });
        return new TutorialPanels(ui, canvas);
    }

    /// <summary>A banner at the top of the screen, read while playing.</summary>
    public GameObject Banner(string name, string title, string body)
    {
        // The card spans 84 to 202 down from the top edge (84 + 118), which leaves 28 units before
        // the notice line at 230. Keep the two in step when resizing either.
        GameObject card = ui.Card(PromptCanvas, name, HudUi.TopCentre, new Vector2(0f, 84f), new Vector2(760f, 118f), HudStyle.Card, active: false);
        ui.Label(ui.Node(card, "Title", 24f, 14f, 712f, 38f), title, HudStyle.Heading, TextAlign.MiddleCenter, HudStyle.Brass);
        ui.Label(ui.Node(card, "Body", 24f, 56f, 712f, 64f), body, HudStyle.Body, TextAlign.UpperCenter, HudStyle.Sand);
        prompts.Add(name, card);
        return card;
    }

    /// <summary>A dialog over a dimmed, frozen game, with one button (bearing an icon, when given).</summary>
    public (GameObject Panel, Button Button) Dialog(string name, string title, string body, string buttonLabel, string? icon = null)
    {
        // The card is a child of the backdrop, so one switch shows both. Nothing here stops time;
        // freezing the game is up to the caller.
        GameObject panel = ui.Backdrop(PromptCanvas, name, HudStyle.Shade, active: false);
        GameObject card = ui.Card(panel, "Box", HudUi.Centre, Vector2.Zero, new Vector2(760f, 300f), HudStyle.Card);
        ui.Label(ui.Node(card, "Title", 30f, 22f, 700f, 44f), title, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
        ui.Label(ui.Node(card, "Body", 40f, 84f, 680f, 110f), body, HudStyle.Body, TextAlign.UpperCenter, HudStyle.Sand);
        Vector2 at = new(0f, -24f);
        // The icon version is 40 units wider to make room for the picture beside the label.
        Button button = icon is null
            ? ui.Button(card, "Button", HudUi.BottomCentre, at, new Vector2(300f, 64f), buttonLabel, HudStyle.Go)
            : ui.IconButton(card, "Button", HudUi.BottomCentre, at, new Vector2(340f, 64f), icon, buttonLabel, HudStyle.Go);
        // Registers the backdrop, not the card, so that switching the prompt off also removes the
        // dimming.
        prompts.Add(name, panel);
        return (panel, button);
    }

    /// <summary>A short line under the banners, shown for a few real seconds at a time.</summary>
    public TimedNotice Notice(string name, string text)
    {
        GameObject node = ui.Node(PromptCanvas, name, HudUi.TopCentre, new Vector2(0f, 230f), new Vector2(640f, 48f), active: false);
        ui.Picture(node, "panel", new Color(0.55f, 0.12f, 0.1f, 0.92f));
        ui.Label(ui.Stretch(node, "Text"), text, HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Sand);
        // The node starts inactive and only the component is returned, so the caller shows the
        // notice through it.
        return node.AddComponent(new TimedNotice { Seconds = 3f });
    }

    /// <summary>The completion panel: a dark background that fades in, then the achievement with the way back to the menu.</summary>
    public (GameObject Panel, Button MenuButton) CompletePanel()
    {
        GameObject panel = ui.Scene.CreateObject("CompletePanel");
        panel.AddComponent(new Canvas { SortOrder = 20 });
        GameObject back = ui.Stretch(panel, "Background");
        // Starts with alpha 0 for the fade to raise. It catches the pointer even while
        // transparent, so clicks do not reach what lies beneath.
        Image bg = ui.Picture(back, "white", new Color(0.04f, 0.05f, 0.04f, 0f), catchesPointer: true);

        // Has its own inactive state, so switching the panel on shows only the background. The
        // star, the line and the menu button are its children and stay hidden until this node is
        // switched on as well.
        GameObject achievement = ui.Node(panel, "Achievement", HudUi.Centre, new Vector2(0f, -60f), new Vector2(900f, 80f), active: false);
        Text achivementText = ui.Label(achievement, TutorialTexts.AchievementTitle, 60f, TextAlign.MiddleCenter, HudStyle.Brass);
        ui.Picture(ui.Node(achievement, "Star", HudUi.TopCentre, new Vector2(0f, -96f), new Vector2(80f, 80f)), "icon_star", HudStyle.Coin);
        ui.Label(ui.Node(achievement, "Line", HudUi.BottomCentre, new Vector2(0f, 60f), new Vector2(900f, 40f)), TutorialTexts.Achievement, HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Sand);
        Button menu = ui.Button(achievement, "MainMenu", HudUi.BottomCentre, new Vector2(0f, 170f), new Vector2(320f, 70f), "MAIN MENU", HudStyle.Go);

        // Gives the component the two pieces it works on: the background image and the title text.
        panel.AddComponent(new Game.Tutorial.TutorialCompletePanel { bg = bg, fadeInSpeed = CompleteFadeSpeed, achivementText = achivementText });
        // Switched off only once the tree is complete; this root is created without an active
        // argument, unlike the prompts.
        panel.SetActive(false);
        return (panel, menu);
    }

    /// <summary>The pause panel: the whole desktop mapping, resume and leave.</summary>
    public (GameObject Panel, Button Resume, Button Leave) PausePanel()
    {
        GameObject panel = ui.Scene.CreateObject("PausePanel");
        panel.AddComponent(new Canvas { SortOrder = 30 });
        ui.Backdrop(panel, "Shade", HudStyle.Shade);
        GameObject card = ui.Card(panel, "Box", HudUi.Centre, Vector2.Zero, new Vector2(820f, 420f), HudStyle.Card);
        ui.Label(ui.Node(card, "Title", 30f, 22f, 760f, 48f), TutorialTexts.PauseTitle, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
        ui.Label(ui.Node(card, "Controls", 40f, 96f, 740f, 170f), TutorialTexts.Controls, HudStyle.Body, TextAlign.UpperCenter, HudStyle.Sand);
        // The buttons are 300 wide with centres at -170 and 170, so they run from -320 to -20 and
        // from 20 to 320, leaving 40 between them.
        Button resume = ui.Button(card, "Resume", HudUi.BottomCentre, new Vector2(-170f, -30f), new Vector2(300f, 64f), "RESUME", HudStyle.Go);
        Button leave = ui.Button(card, "Leave", HudUi.BottomCentre, new Vector2(170f, -30f), new Vector2(300f, 64f), "LEAVE TUTORIAL", HudStyle.Stop);
        panel.SetActive(false);
        return (panel, resume, leave);
    }

    /// <summary>The loading overlay shown while the menu loads; its bar follows the load.</summary>
    public (GameObject Panel, Image Bar) LoadingPanel()
    {
        GameObject panel = ui.Scene.CreateObject("LoadingPanel");
        // The highest order of the panels, so the overlay hides whichever of them is still up.
        panel.AddComponent(new Canvas { SortOrder = 40 });
        ui.Backdrop(panel, "Shade", HudStyle.Screen);
        ui.Label(ui.Node(panel, "Title", HudUi.Centre, new Vector2(0f, -40f), new Vector2(600f, 60f)), TutorialTexts.Loading, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Sand);
        GameObject bar = ui.Node(panel, "Bar", HudUi.Centre, new Vector2(0f, 40f), new Vector2(600f, 22f));
        ui.Picture(bar, "white", HudStyle.GlassEdge);
        GameObject fill = ui.Node(bar, "Fill", 0f, 0f, 600f, 22f);
        // Starts empty; the caller raises FillAmount from 0 to 1. A quarter loaded covers 150 of
        // the 600 units.
        Image fillImage = fill.AddComponent(new Image { Sprite = "white", Color = HudStyle.Brass, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        panel.SetActive(false);
        return (panel, fillImage);
    }
}
