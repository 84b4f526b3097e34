using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;

namespace Redoubt.Scenes.Menus;

/// <summary>The main panel: the big buttons, the sliding strip of cards (quick play, campaign, controls), the promotion
/// and the way out of the game.</summary>
/// <remarks>The back key goes back one card along the strip, and from its first card asks whether to quit.</remarks>
internal static class MenuMainPanel
{
    /// <summary>Cards sit one slide apart: a slide from a whole-number position always travels 1400 units.</summary>
    public const float CardSpacing = 1400f;

    public const float StripStepSeconds = 0.02f;

    /// <summary>Quick play, the campaign and the controls.</summary>
    private const int StripCards = 3;

    public static void Build(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject panel = parts.MainPanel;
        MainMenuManager manager = parts.Manager;

        // The strip comes first so it draws beneath the buttons: a card sliding out passes under them, not over.
        // The buttons and the strip are one composition, kept together in the middle of a wider or taller window.
        (UiRect strip, Button stripBack) = BuildStrip(parts, panel);

        Button play = MenuUi.KeepCentred(ui.Button(panel, "Play", 80f, 150f, 300f, 96f, "PLAY", MenuStyle.Brass, manager.PlayBtn));
        play.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.FontSize = 40f;
        play.DefaultFocus = true;
        MenuUi.KeepCentred(ui.Button(panel, "Tutorial", 80f, 266f, 300f, 64f, "TUTORIAL", MenuStyle.Plain, manager.LoadTutorial));
        MenuUi.KeepCentred(ui.Button(panel, "RateUs", 80f, 350f, 300f, 64f, "RATE US", MenuStyle.Plain, manager.RateUs));
        MenuUi.KeepCentred(ui.Button(panel, "MoreGames", 80f, 434f, 300f, 64f, "MORE GAMES", MenuStyle.Plain, manager.MoreGames));

        BuildPromotion(ui, panel);

        Button quit = ui.Button(panel, "Quit", MenuUi.BottomRight, new Vector2(-60f, -MenuStyle.BottomMargin), new Vector2(200f, 60f), "QUIT", MenuStyle.Plain, parts.Quit.Ask);
        panel.AddComponent(new BackTarget { Choose = () => RestingCard(strip) is 0 ? quit : stripBack });
    }

    private static (UiRect Strip, Button Back) BuildStrip(MenuParts parts, GameObject panel)
    {
        MenuUi ui = parts.Ui;
        GameObject viewport = MenuUi.KeepCentred(ui.Node(panel, "StripViewport", 470f, 150f, 740f, 430f));
        GameObject stripNode = ui.Node(viewport, "Strip", 0f, 0f, 740f, 430f);
        MainMenuPanelsAnim anim = panel.AddComponent<MainMenuPanelsAnim>();
        anim.panelsParent = stripNode.GetComponent<UiRect>()!;
        anim.animateSpeed = StripStepSeconds;

        GameObject quickPlay = ui.Card(stripNode, "QuickPlay", 0f, 0f, 740f, 430f, MenuStyle.Card);
        BuildQuickPlay(parts, quickPlay);

        GameObject campaign = ui.Card(stripNode, "Campaign", CardSpacing, 0f, 740f, 430f, MenuStyle.Card);
        ui.Label(campaign, "Heading", 30f, 24f, 680f, 44f, "THE CAMPAIGN", MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Brass);
        ui.Label(campaign, "Text", 30f, 90f, 680f, 160f, MenuTexts.Campaign, MenuStyle.Body, TextAlign.UpperLeft, MenuStyle.Sand);
        ui.Button(campaign, "SelectMission", 220f, 300f, 300f, 70f, "SELECT MISSION", MenuStyle.Go, () =>
        {
            parts.MainPanel.SetActive(false);
            parts.MissionPanel.SetActive(true);
        });

        GameObject controls = ui.Card(stripNode, "Controls", 2f * CardSpacing, 0f, 740f, 430f, MenuStyle.Card);
        ui.Label(controls, "Heading", 30f, 24f, 680f, 44f, "CONTROLS", MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Brass);
        ui.Label(controls, "Text", 30f, 90f, 680f, 300f, MenuTexts.Controls, MenuStyle.Body, TextAlign.UpperLeft, MenuStyle.Sand);

        StripCards shown = panel.AddComponent(new StripCards { Panel = panel.GetComponent<UiRect>()! });
        shown.Add(quickPlay);
        shown.Add(campaign);
        shown.Add(controls);

        // An arrow slides only from rest on a card and only toward another card: the viewport never runs
        // off the cards, and a press while the strip moves cannot leave it between two of them.
        UiRect strip = anim.panelsParent;
        Button back = MenuUi.KeepCentred(ui.IconButton(panel, "StripBack", MenuUi.TopLeft, new Vector2(420f, 335f), new Vector2(44f, 60f), "icon_arrow_left", MenuStyle.Sand, () =>
        {
            if (RestingCard(strip) is int card && card > 0)
            {
                anim.OnClick(false);
            }
        }));
        MenuUi.KeepCentred(ui.IconButton(panel, "StripForward", MenuUi.TopLeft, new Vector2(1216f, 335f), new Vector2(44f, 60f), "icon_arrow_right", MenuStyle.Sand, () =>
        {
            if (RestingCard(strip) is int card && card < StripCards - 1)
            {
                anim.OnClick(true);
            }
        }));
        return (strip, back);
    }

    // The card the strip rests on, or null while it is between two.
    private static int? RestingCard(UiRect strip)
    {
        float offset = -strip.AnchoredPosition.X / CardSpacing;
        int card = (int)MathF.Round(offset);
        return MathF.Abs(offset - card) < 0.001f ? card : null;
    }

    private static void BuildQuickPlay(MenuParts parts, GameObject card)
    {
        MenuUi ui = parts.Ui;
        MainMenuManager manager = parts.Manager;
        ui.Label(card, "Heading", 30f, 24f, 680f, 44f, "QUICK PLAY", MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Brass);
        ui.Label(card, "Text", 30f, 74f, 680f, 60f, MenuTexts.QuickPlay, MenuStyle.Body, TextAlign.UpperLeft, MenuStyle.Sand);

        for (int i = 0; i < MenuTexts.QuickPlayGuns.Length; i++)
        {
            GameObject gun = ui.Node(card, "WeaponPanel" + i, 200f, 140f, 340f, 150f, active: i == 0);
            ui.Picture(ui.Node(gun, "Icon", 110f, 0f, 120f, 100f), "icon_gun", MenuStyle.Sand);
            ui.Label(gun, "Name", 0f, 104f, 340f, 40f, MenuTexts.QuickPlayGuns[i], MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Sand);
            manager.weaponPanels.Add(gun);
        }

        ui.IconButton(card, "Previous", MenuUi.TopLeft, new Vector2(120f, 180f), new Vector2(50f, 64f), "icon_arrow_left", MenuStyle.Brass, () => manager.ScrollWeaponPanels(false));
        ui.IconButton(card, "Next", MenuUi.TopLeft, new Vector2(570f, 180f), new Vector2(50f, 64f), "icon_arrow_right", MenuStyle.Brass, () => manager.ScrollWeaponPanels(true));
        ui.Button(card, "Go", 250f, 310f, 240f, 70f, "GO!", MenuStyle.Go, manager.SelectWeapon);

        GameObject bar = ui.Node(card, "Bar", 250f, 392f, 240f, 10f);
        manager.loadingBar = bar.AddComponent(new Image { Sprite = "white", Color = MenuStyle.Brass, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
    }

    private static void BuildPromotion(MenuUi ui, GameObject panel)
    {
        GameObject node = ui.Node(panel, "InHouseAd", MenuUi.BottomLeft, new Vector2(80f, -MenuStyle.BottomMargin), new Vector2(96f, 96f));
        Image face = ui.Picture(node, BuildSettings.PromotedApps[0].Icon, MenuStyle.Brass, catchesPointer: true);
        InHouseAdHandler promotion = node.AddComponent<InHouseAdHandler>();
        promotion.ImageAdComponent = face;
        foreach (PromotedApp app in BuildSettings.PromotedApps)
        {
            promotion.Icons.Add(app.Icon);
            promotion.Links.Add(app.Address);
        }

        Button button = node.AddComponent<Button>();
        if (ui.ClickSound is { } sound)
        {
            button.OnClick.AddListener(sound);
        }

        button.OnClick.AddListener(promotion.AdClicked);
        ui.Label(panel, "InHouseAdLabel", MenuUi.BottomLeft, new Vector2(190f, -MenuStyle.BottomMargin - 30f), new Vector2(300f, 36f), "MORE FROM US", MenuStyle.Small, TextAlign.MiddleLeft, MenuStyle.Muted);
    }
}
