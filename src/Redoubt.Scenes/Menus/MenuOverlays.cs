/*
 * Fills the overlay panels that MenuParts has created with widgets, components and handlers. Build
 * runs the builders one after another, and they work together through the shared MenuParts:
 * BuildSettings stores parts.Sound for BuildTopBar, and the settings button sets the
 * SettingsOverPanel flag that the pop-up's OK handler reads later. BuildOfferPanels takes the
 * first entry of parts.Offers, so a screen with a video offer must be built beforehand.
 * BuildLoading hands its label and panel to the menu manager, and BuildQuit wires its buttons to
 * the QuitConfirmation that MenuParts attached.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Scenes.Menus;

/// <summary>What sits above the panels: the top bar, the settings pop-up, the offers' panels, the loading panel and
/// the quit question.</summary>
/// <remarks>Each of these pop-ups answers the back key itself (its OK, or its No), so the key never reaches the panel
/// beneath; the video wait and the loading panel swallow it.</remarks>
internal static class MenuOverlays
{
    public static void Build(MenuParts parts)
    {
        // The settings come first because BuildTopBar adds a listener to parts.Sound.sfxToggle
        // while it runs, and BuildSettings sets both; in the other order the build would stop on a
        // null reference.
        BuildSettings(parts);
        BuildTopBar(parts);
        // Message reads Offers[0] while building, not when OK is pressed, so an empty offer list
        // throws here.
        BuildOfferPanels(parts);
        BuildLoading(parts);
        BuildQuit(parts);
    }

    private static void BuildTopBar(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject bar = parts.TopBar;
        ui.Picture(bar, "white", new Color(0f, 0f, 0f, 0.35f));
        ui.Label(bar, "Title", 40f, 12f, 400f, 60f, "REDOUBT", MenuStyle.Title, TextAlign.MiddleLeft, MenuStyle.Brass);

        GameObject coins = ui.Node(bar, "Coins", MenuUi.TopRight, new Vector2(-40f, 18f), new Vector2(180f, 48f));
        ui.Picture(ui.Node(coins, "Icon", 0f, 6f, 36f, 36f), "icon_coin", MenuStyle.Coin);
        Text label = ui.Label(coins, "Amount", 44f, 0f, 136f, 48f, string.Empty, MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Coin);
        label.GameObject.AddComponent<CoinUpdate>().TextForCoin = label;

        ui.IconButton(bar, "Settings", MenuUi.TopRight, new Vector2(-250f, 18f), new Vector2(48f, 48f), "icon_settings", MenuStyle.Sand, () =>
        {
            // Read before the pop-up is activated, because the pop-up hides the open panel and the
            // answer would be lost. The three panels must stay the same as those given to
            // PrevPanel and those closed by the OK handler in BuildSettings.
            parts.SettingsOverPanel = parts.MissionPanel.ActiveSelf || parts.LevelPanel.ActiveSelf || parts.ShopPanel.ActiveSelf;
            parts.Settings.SetActive(true);
            parts.Sound.CheckToggleGraphics();
        });

        // A quick effects switch for this session; the settings pop-up stores the switches for good.
        Button speaker = ui.IconButton(bar, "Effects", MenuUi.TopRight, new Vector2(-318f, 18f), new Vector2(48f, 48f), Util.isSFX ? "icon_sound_on" : "icon_sound_off", MenuStyle.Sand);
        // Relies on the Image sitting on the same object as the button; both listeners below
        // change its sprite.
        Image icon = speaker.GetComponent<Image>()!;
        speaker.OnClick.AddListener(() =>
        {
            // The toggle has to come before the sprite is chosen, since the choice reads
            // Util.isSFX as it is after the change.
            parts.Sound.ToggleSFX();
            icon.Sprite = Util.isSFX ? "icon_sound_on" : "icon_sound_off";
        });

        // The settings' effects switch changes the same flag, so the speaker shows it too.
        parts.Sound.sfxToggle.OnValueChanged.AddListener(_ => icon.Sprite = Util.isSFX ? "icon_sound_on" : "icon_sound_off");
    }

    private static void BuildSettings(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject popup = parts.Settings;
        PrevPanel prev = popup.AddComponent<PrevPanel>();
        prev.MissionPanel = parts.MissionPanel;
        prev.LevelPanel = parts.LevelPanel;
        prev.WeaponPanel = parts.ShopPanel;
        // This component must exist before the toggles, because Switch captures it in their change
        // handlers; its two toggle fields are then filled with what Switch returns.
        SoundSettings sound = popup.AddComponent<SoundSettings>();
        parts.Sound = sound;

        GameObject box = ui.Node(popup, "Box", MenuUi.Centre, Vector2.Zero, new Vector2(520f, 340f));
        ui.Picture(box, "panel", MenuStyle.Card);
        ui.Label(box, "Heading", 0f, 24f, 520f, 50f, "SETTINGS", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Brass);
        sound.musicToggle = Switch(ui, box, "Music", 100f, "icon_music", "Music", Util.isMusic, sound);
        sound.sfxToggle = Switch(ui, box, "Effects", 170f, "icon_sound_on", "Sound effects", Util.isSFX, sound);
        // The pop-up brings back the panel it hid last, even one closed since; opened over the main panel
        // it hid none this time, so whatever it brings back is closed again.
        Button ok = ui.Button(box, "Ok", 160f, 250f, 200f, 60f, "OK", MenuStyle.Go, prev.OkayPrevPanel, () =>
        {
            // Opened over the shop, the flag is true and the shop stays as OkayPrevPanel restored
            // it. Opened next time from the main panel, the flag is false, and a shop brought back
            // by OkayPrevPanel is hidden here. This depends on the handlers running in the order
            // they are passed.
            if (!parts.SettingsOverPanel)
            {
                parts.MissionPanel.SetActive(false);
                parts.LevelPanel.SetActive(false);
                parts.ShopPanel.SetActive(false);
            }
        });
        popup.AddComponent(new BackTarget { Button = ok });
    }

    // The toggle starts showing the switch as it stands, without telling anyone; each change stores both switches.
    private static Toggle Switch(MenuUi ui, GameObject box, string name, float y, string icon, string text, bool on, SoundSettings sound)
    {
        GameObject row = ui.Node(box, name, 90f, y, 340f, 48f);
        Toggle toggle = row.AddComponent(new Toggle { BoxColor = MenuStyle.Sand, CheckColor = MenuStyle.Go });
        toggle.SetIsOnWithoutNotify(on);
        ui.Picture(ui.Node(row, "Icon", 62f, 6f, 36f, 36f), icon, MenuStyle.Sand);
        ui.Label(row, "Text", 110f, 0f, 230f, 48f, text, MenuStyle.Body, TextAlign.MiddleLeft, MenuStyle.Sand);
        // Without a click sound the toggle gets no sound listener; the pattern also gives the
        // lambda a non-null local to call.
        if (ui.ClickSound is { } sound2)
        {
            toggle.OnValueChanged.AddListener(_ => sound2());
        }

        // The effects row calls ToggleMUSIC too, whatever the name suggests. The new value that
        // comes with the event is dropped, not passed on.
        toggle.OnValueChanged.AddListener(_ => sound.ToggleMUSIC());
        return toggle;
    }

    private static void BuildOfferPanels(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        Message(ui, parts.Waiting, "GETTING YOUR VIDEO READY...", null);
        Message(ui, parts.NoAdvert, "NO VIDEO RIGHT NOW.\nPLEASE TRY AGAIN LATER.", parts);
        Message(ui, parts.Reward, "REWARD UNLOCKED!", parts);
        Message(ui, parts.RewardFailed, "WATCH THE VIDEO TO THE END\nTO EARN THE REWARD.", parts);
    }

    /// <summary>
    /// A null closable makes a panel the player cannot dismiss: it has no OK, and its BackTarget
    /// has no button to press. Passing the MenuParts adds an OK button and ties the back key to it.
    /// </summary>
    private static void Message(MenuUi ui, GameObject panel, string text, MenuParts? closable)
    {
        GameObject box = ui.Node(panel, "Box", MenuUi.Centre, Vector2.Zero, new Vector2(560f, 260f));
        ui.Picture(box, "panel", MenuStyle.Card);
        ui.Label(box, "Text", 30f, 30f, 500f, 120f, text, MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Sand);
        BackTarget back = panel.AddComponent<BackTarget>();
        if (closable is not null)
        {
            // MenuParts.Offer gives all offers the same shared panels, and offSelfPanel is told
            // which panel is meant, so the first offer can serve whichever one opened it.
            MyRewardSystem any = closable.Offers[0];
            back.Button = ui.Button(box, "Ok", 180f, 170f, 200f, 60f, "OK", MenuStyle.Go, () => any.offSelfPanel(panel));
        }
    }

    private static void BuildLoading(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject loading = parts.Loading;
        ui.Label(ui.Node(loading, "Heading", MenuUi.Centre, new Vector2(0f, -90f), new Vector2(800f, 60f)), "LOADING", MenuStyle.Title, TextAlign.MiddleCenter, MenuStyle.Brass);
        GameObject track = ui.Node(loading, "Track", MenuUi.Centre, Vector2.Zero, new Vector2(700f, 24f));
        ui.Picture(track, "panel", MenuStyle.Card);
        GameObject fill = ui.Stretch(track, "Fill");
        LoadingMainMenu loader = loading.AddComponent<LoadingMainMenu>();
        // The image spans the whole track and FillAmount alone decides how much of it shows, so 0
        // starts with an empty bar.
        loader.LoadingBar = fill.AddComponent(new Image { Sprite = "panel", Color = MenuStyle.Brass, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        parts.Manager.hintText = ui.Label(ui.Node(loading, "Hint", MenuUi.Centre, new Vector2(0f, 80f), new Vector2(900f, 80f)), string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
        parts.Manager.LoadingObj = loading;
        loading.AddComponent<BackTarget>();
    }

    private static void BuildQuit(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject box = ui.Node(parts.QuitPanel, "Box", MenuUi.Centre, Vector2.Zero, new Vector2(560f, 280f));
        // Card is slightly see-through (alpha 0.96); full alpha keeps the menu beneath from
        // showing through the question.
        ui.Picture(box, "panel", MenuStyle.Card.WithAlpha(1f));
        ui.Label(box, "Heading", 0f, 30f, 560f, 50f, MenuTexts.QuitQuestion, MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Brass);
        ui.Label(box, "Text", 30f, 90f, 500f, 60f, MenuTexts.QuitNote, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
        ui.Button(box, "Yes", 50f, 180f, 210f, 64f, "YES", MenuStyle.Stop, parts.Quit.Confirm);
        Button no = ui.Button(box, "No", 300f, 180f, 210f, 64f, "NO", MenuStyle.Plain, parts.Quit.Decline);
        // No has both the starting focus and the back key, so pressing Enter or Esc by reflex
        // keeps the game open.
        no.DefaultFocus = true;
        parts.QuitPanel.AddComponent(new BackTarget { Button = no });
    }
}
