/*
 * Builds the mission scene's panels in code: one root canvas, then a subtree per panel, each made
 * by a local function inside Build that hangs it from that root. References that other code needs
 * later come back as tuples or private records and are gathered into one MissionPanels. Button
 * clicks go straight to GameStateManager methods, to small lambdas or to the quit dialog's own
 * component. Apart from the loading overlay, the panels are created inactive, so building them
 * shows nothing to the player. Switch states, key names and texts are read once, during the build.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Options;
using Redoubt.Game.Progress;

namespace Redoubt.Scenes.Hud;

/// <summary>Lays out the mission's panels on a canvas above the heads-up display and wires their buttons to the
/// mission controller.</summary>
/// <remarks>
/// Leaving buttons that can be pressed while the game is paused put the time back to normal first: the loading
/// routine waits in game time and would never end at a standstill.
/// </remarks>
internal static class PanelsBuilder
{
    /// <summary>
    /// Only the slider's starting position in the pause panel uses this; OptionSliderSync then puts
    /// the stored value in its place.
    /// </summary>
    public const float DefaultSensitivity = ControlOptions.DefaultSensitivity;

    /// <summary>
    /// Runs once per scene setup and returns references only; showing a panel is left to the holder
    /// of the result. The controller's methods are bound here as delegates, so gsm has to be a real
    /// object by now, but none of the methods bound to buttons is called while building.
    /// </summary>
    public static MissionPanels Build(HudUi ui, GameStateManager gsm)
    {
        // The root has to exist before any helper runs, because they reach it through Layer().
        GameObject root = ui.Scene.CreateObject("Panels");
        root.AddComponent(new Canvas { SortOrder = 10 });
        root.AddComponent(new UiRect().Stretch());

        (GameObject computer, Text briefing1, Text briefing2) = Computer(ui);
        (GameObject respawn, RespawnPanelHandler countdown) = Respawn(ui, gsm);
        FailParts fail = Fail(ui, gsm);
        CompleteParts complete = Complete(ui, gsm);
        (GameObject pause, Slider sensitivity, Text sensitivityValue, SoundSettings sound, GameObject quit) = Pause(ui, gsm);

        // The slider shows the player's stored sensitivity, kept between levels and runs: it takes it when the scene
        // wakes, before the controller's start-up hands it to the look.
        root.AddComponent(new OptionSliderSync { Slider = sensitivity, ValueText = sensitivityValue });
        GameObject pop = Pop(ui);
        (GameObject loading, Image bar, Text hint) = Loading(ui);

        // The members of MissionPanels are required, so one left out here does not compile. Its
        // Blocking list is written by hand, however: a new panel that should free the cursor must
        // be added there too, or PlayControl will not count it among the blocking ones.
        return new MissionPanels
        {
            Root = root,
            Computer = computer,
            Briefing1 = briefing1,
            Briefing2 = briefing2,
            PausePanel = pause,
            QuitConfirm = quit,
            SensitivitySlider = sensitivity,
            SoundSettings = sound,
            RespawnPanel = respawn,
            RespawnCountdown = countdown,
            CompletePanel = complete.Panel,
            CompleteReveal = complete.Reveal,
            CompleteEnemiesKilled = complete.Killed,
            CompleteXp = complete.Xp,
            CompleteShotsFired = complete.Shots,
            CompleteRank = complete.Rank,
            CompleteButtons = complete.Buttons,
            BonusCoinsButton = complete.Bonus,
            FailPanel = fail.Panel,
            FailEnemiesKilled = fail.Killed,
            FailEnemiesRemaining = fail.Remaining,
            FailShotsFired = fail.Shots,
            PopPanel = pop,
            LoadingPanel = loading,
            LoadingBar = bar,
            HintText = hint,
        };

        // Local helper: the canvas every panel hangs from.
        GameObject Layer() => root;

        // "Understood" closes the briefing through the controller: the fight waits for it.
        (GameObject, Text, Text) Computer(HudUi u)
        {
            // The monitor card holds the screen, the status lamp and the button; the text lives
            // one level deeper, on the screen.
            GameObject panel = u.Backdrop(Layer(), "Computer", HudStyle.Shade.WithAlpha(0.35f), active: false);
            GameObject monitor = u.Card(panel, "Monitor", HudUi.Centre, Vector2.Zero, new Vector2(720f, 470f), new Color(0.2f, 0.21f, 0.19f));
            GameObject screen = u.Card(monitor, "Screen", HudUi.TopLeft, new Vector2(22f, 22f), new Vector2(676f, 350f), HudStyle.Screen);
            u.Label(screen, "Title", 24f, 14f, 628f, 34f, MissionTexts.BriefingTitle, HudStyle.Body, TextAlign.MiddleLeft, HudStyle.ScreenText.WithAlpha(0.7f));
            // Both briefings fill the same rectangle of the screen and start hidden. Whoever opens
            // the computer must activate just the one for the current mission, or the two texts
            // overlap.
            Text first = Briefing(u, screen, "Briefing1", MissionTexts.Briefing1);
            Text second = Briefing(u, screen, "Briefing2", MissionTexts.Briefing2);
            u.Picture(u.Node(monitor, "Led", 34f, 410f, 14f, 14f), "circle", HudStyle.Go);
            u.Button(monitor, "Dismiss", HudUi.BottomRight, new Vector2(-22f, -18f), new Vector2(200f, 54f), "Understood", HudStyle.Brass, gsm.CloseBriefing);
            return (panel, first, second);
        }

        // Static, so it cannot capture Build's variables and takes the UI helper as a parameter.
        static Text Briefing(HudUi u, GameObject screen, string name, string body)
        {
            // The 628 wide node leaves 24 on either side of the 676 wide screen, and ends at 336
            // of its 350 height. A longer briefing has to fit in that 280 high box.
            GameObject node = u.Node(screen, name, 24f, 56f, 628f, 280f, active: false);
            Text text = u.Label(node, string.Empty, HudStyle.Body, TextAlign.UpperLeft, HudStyle.ScreenText);
            // The label starts empty and the whole text goes to the typewriter instead. As the
            // last character is never written, the body passed in must end with a spare one.
            node.AddComponent(new TypeWriterEffectBriefing { delay = 0.018f, fullText = body });
            return text;
        }

        (GameObject, RespawnPanelHandler) Respawn(HudUi u, GameStateManager g)
        {
            GameObject panel = u.Backdrop(Layer(), "RespawnPanel", new Color(0.25f, 0f, 0f, 0.45f), active: false);
            GameObject card = u.Card(panel, "Card", HudUi.Centre, Vector2.Zero, new Vector2(560f, 380f), HudStyle.Card);
            u.Label(card, "Title", 0f, 24f, 560f, 50f, MissionTexts.Down, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Stop);
            GameObject ring = u.Node(card, "Countdown", HudUi.TopCentre, new Vector2(0f, 86f), new Vector2(110f, 110f));
            u.Picture(ring, "ring", HudStyle.Brass);
            // The "5" is only the first picture of the countdown and has to agree with the Timer
            // of 5 given to the handler below, which receives this label as its TextForTime.
            Text seconds = u.Label(u.Stretch(ring, "Seconds"), "5", 64f, TextAlign.MiddleCenter, HudStyle.Sand);
            u.Label(card, "Offer", 30f, 206f, 500f, 60f, "Watch a short video to get back up where you fell, with full health.", HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Muted);
            u.IconButton(card, "WatchVideo", HudUi.BottomLeft, new Vector2(30f, -26f), new Vector2(290f, 62f), "icon_video", "Watch video", HudStyle.Video, g.ShowAdForRespawn);
            // Giving up goes to the level-failed path directly, without waiting for the countdown
            // to run out.
            u.Button(card, "Decline", HudUi.BottomRight, new Vector2(-30f, -26f), new Vector2(190f, 62f), "Give up", HudStyle.Plain, g.ShowLevelFail);
            RespawnPanelHandler handler = panel.AddComponent(new RespawnPanelHandler { Timer = 5f, TextForTime = seconds, _GameManager = g });
            return (panel, handler);
        }

        // Returns the three value labels for the controller's figures; captions and buttons need
        // no later access, so they are not handed out.
        FailParts Fail(HudUi u, GameStateManager g)
        {
            GameObject panel = u.Backdrop(Layer(), "GameOverPanel", new Color(0.08f, 0.02f, 0.02f, 0.8f), active: false);
            panel.AddComponent<level_failed>();
            GameObject card = u.Card(panel, "Card", HudUi.Centre, Vector2.Zero, new Vector2(600f, 420f), HudStyle.Card);
            u.Picture(u.Node(card, "Skull", HudUi.TopCentre, new Vector2(0f, 22f), new Vector2(56f, 56f)), "icon_skull", HudStyle.Stop);
            u.Label(card, "Title", 0f, 84f, 600f, 50f, MissionTexts.Failed, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Stop);
            // Rows are 42 high and placed 48 apart, which leaves 6 between them. The last ends at
            // 288 and the buttons begin at 328 (420 - 30 - 62), so there is no room for another
            // row without a taller card.
            Text killed = Row(u, card, "Killed", 150f, "Enemies killed");
            Text remaining = Row(u, card, "Remaining", 198f, "Enemies remaining");
            Text shots = Row(u, card, "Shots", 246f, "Shots fired");
            u.IconButton(card, "Restart", HudUi.BottomLeft, new Vector2(40f, -30f), new Vector2(250f, 62f), "icon_restart", "Try again", HudStyle.Go, g.Restart);
            u.IconButton(card, "Menu", HudUi.BottomRight, new Vector2(-40f, -30f), new Vector2(230f, 62f), "icon_home", "Menu", HudStyle.Plain, g.LoadMainLevel);
            return new FailParts(panel, killed, remaining, shots);
        }

        // Everything but the background starts hidden and appears in stages: GameCompletePanel
        // receives the background, the headline and the rows, and its completion event finally
        // brings up the buttons.
        CompleteParts Complete(HudUi u, GameStateManager g)
        {
            GameObject panel = u.Stretch(Layer(), "GameCompletePanel", active: false);
            // Starts fully transparent for the fade-in, yet catches the pointer, so clicks do not
            // reach what lies underneath even before it can be seen.
            Image bg = u.Picture(panel, "white", new Color(0.02f, 0.04f, 0.03f, 0f), catchesPointer: true);
            panel.AddComponent<level_Complete>();
            // The headline, the rows and the buttons are one column in the middle of the screen, the buttons clear of
            // the bottom banner that the level's end asks for.
            Text headline = u.Label(panel, "Achievement", HudUi.Centre, new Vector2(0f, -255f), new Vector2(900f, 70f), MissionTexts.Accomplished, 56f, TextAlign.MiddleCenter, HudStyle.Brass);
            // Hidden by hand because this label is created active, whereas the rows and the button
            // group are created inactive.
            headline.GameObject.SetActive(false);

            // RevealRow appends each row to this list, which becomes the reveal's subPanels. The
            // call order is therefore the list order, and the index passed must match it, or rows
            // would be listed in a different order from their places on the screen.
            var rows = new List<GameObject>();
            Text killed = RevealRow(u, panel, rows, "Killed", 0, "icon_skull", "Enemies killed");
            Text xp = RevealRow(u, panel, rows, "Xp", 1, "icon_arrow_up", "Experience");
            Text shots = RevealRow(u, panel, rows, "Shots", 2, "icon_bullet", "Shots fired");
            Text rank = RevealRow(u, panel, rows, "Rank", 3, "icon_star", "Level");
            // This value is filled by the CoinRewardLabel added to it, which gets the controller
            // itself. That is why it is missing from CompleteParts and MissionPanels.
            Text coins = RevealRow(u, panel, rows, "Coins", 4, "icon_coin", "Reward");
            coins.GameObject.AddComponent(new CoinRewardLabel { Controller = g });

            // The last row is centred at 84 and ends at 110; this group, centred at 201 and 150
            // high, starts at 126, so 16 remain between them. A sixth row would run into the
            // buttons. Across, three 280 wide buttons in 880 leave gaps of 20.
            GameObject buttons = u.Node(panel, "Buttons", HudUi.Centre, new Vector2(0f, 201f), new Vector2(880f, 150f), active: false);
            u.IconButton(buttons, "Next", HudUi.TopLeft, Vector2.Zero, new Vector2(280f, 64f), "icon_arrow_right", "Next", HudStyle.Go, g.Next);
            u.IconButton(buttons, "Restart", HudUi.TopCentre, Vector2.Zero, new Vector2(280f, 64f), "icon_restart", "Play again", HudStyle.Plain, g.Restart);
            u.IconButton(buttons, "Menu", HudUi.TopRight, Vector2.Zero, new Vector2(280f, 64f), "icon_home", "Menu", HudStyle.Plain, g.LoadMainLevel);
            // Created without a click action, since the action needs the button itself. The 200 is
            // caption text only: RewardCoins takes no argument and decides what is paid, so a
            // change of the amount must be made in both places.
            Button bonus = u.IconButton(buttons, "BonusCoins", HudUi.BottomCentre, Vector2.Zero, new Vector2(360f, 62f), "icon_coin", "Bonus +200 coins", HudStyle.Brass);
            bonus.OnClick.AddListener(() =>
            {
                // Makes the bonus a one-time claim: the first press pays, disables the button and
                // changes its caption, and any further call finds it not interactable and does
                // nothing. Nothing here enables it again.
                if (bonus.Interactable)
                {
                    g.RewardCoins();
                    bonus.Interactable = false;
                    // Relies on the caption being the second child of an icon button and carrying
                    // a Text. If IconButton's child order changes, this line throws, after the
                    // coins have already been paid.
                    bonus.GameObject.Transform.GetChild(1).GameObject.GetComponent<Text>()!.Value = "Coins collected";
                }
            });

            GameCompletePanel reveal = panel.AddComponent(new GameCompletePanel { bg = bg, fadeInSpeed = 1.4f, achivementText = headline, subPanels = rows });
            // Next, Play again and Menu cannot be pressed until the reveal reports that it is
            // complete.
            reveal.OnPanelDisplayComplete.AddListener(() => buttons.SetActive(true));
            return new CompleteParts(panel, reveal, killed, xp, shots, rank, buttons, bonus);
        }

        (GameObject, Slider, Text, SoundSettings, GameObject) Pause(HudUi u, GameStateManager g)
        {
            // The left column holds the actions, the sensitivity slider and the sound switches;
            // the right one lists the controls. The quit dialog is a child of this panel rather
            // than of the root.
            GameObject panel = u.Backdrop(Layer(), "PausePanel", HudStyle.Shade, active: false);
            GameObject card = u.Card(panel, "Card", HudUi.Centre, Vector2.Zero, new Vector2(900f, 540f), HudStyle.Card);
            u.Label(card, "Title", 0f, 20f, 900f, 54f, MissionTexts.Paused, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);

            // Resuming takes both steps, time restored and panel hidden, the same pair PlayControl
            // performs when pause is pressed again. Hiding the panel alone would leave the game
            // standing still.
            u.IconButton(card, "Resume", HudUi.TopLeft, new Vector2(40f, 96f), new Vector2(330f, 62f), "icon_play", "Resume", HudStyle.Go, g.UnPauseTime, () => panel.SetActive(false)).DefaultFocus = true;
            u.IconButton(card, "Restart", HudUi.TopLeft, new Vector2(40f, 172f), new Vector2(330f, 62f), "icon_restart", "Restart level", HudStyle.Plain, g.Restart);
            u.IconButton(card, "Menu", HudUi.TopLeft, new Vector2(40f, 248f), new Vector2(330f, 62f), "icon_home", "Main menu", HudStyle.Plain, g.UnPauseTime, g.LoadMainLevel);

            u.Label(card, "SensitivityLabel", 40f, 332f, 330f, 28f, "Look sensitivity", HudStyle.Body, TextAlign.MiddleLeft, HudStyle.Sand);
            // Shares its rectangle with the caption, one aligned left and the other right. The
            // "2.0" stays only until OptionSliderSync, which is given this label, writes the real
            // value.
            Text sensitivityValue = u.Label(card, "SensitivityValue", 40f, 332f, 330f, 28f, "2.0", HudStyle.Body, TextAlign.MiddleRight, HudStyle.Brass);
            GameObject sliderNode = u.Node(card, "Sensitivity", 40f, 366f, 330f, 30f);
            Slider slider = sliderNode.AddComponent(new Slider { MinValue = 0.5f, MaxValue = 6f, FillColor = HudStyle.Brass });
            // Set silently and before the listener is attached, so that building the panel does
            // not call ChangeSensitivity with a value the player never chose.
            slider.SetValueWithoutNotify(DefaultSensitivity);
            // The new value in the event is ignored because ChangeSensitivity takes no argument.
            slider.OnValueChanged.AddListener(_ => g.ChangeSensitivity());

            // The switches start from the current sound flags, and SoundSettings gets both toggles
            // before their listeners are attached, as those listeners call it.
            Toggle music = SoundSwitch(u, card, "Music", 40f, 420f, "icon_music", "Music", Util.isMusic);
            Toggle effects = SoundSwitch(u, card, "Effects", 210f, 420f, "icon_sound_on", "Effects", Util.isSFX);
            SoundSettings sound = panel.AddComponent(new SoundSettings { musicToggle = music, sfxToggle = effects });
            music.OnValueChanged.AddListener(_ => sound.ToggleMUSIC());
            effects.OnValueChanged.AddListener(_ => sound.ToggleMUSIC());

            GameObject controls = u.Card(card, "Controls", HudUi.TopRight, new Vector2(-40f, 96f), new Vector2(440f, 404f), HudStyle.CardLight);
            u.Label(controls, "Heading", 22f, 12f, 400f, 34f, "Controls", HudStyle.Heading, TextAlign.MiddleLeft, HudStyle.Brass);
            u.Label(controls, "Actions", 22f, 54f, 190f, 270f, MissionTexts.Controls, HudStyle.Small, TextAlign.UpperLeft, HudStyle.Muted);
            // Actions and keys are two separate labels that line up only because both have the
            // same top, height and font size, and the same number of lines: eleven each. An action
            // added to one text needs its line in the other. The bindings are read once here, so
            // this label does not follow a later rebinding by itself.
            u.Label(controls, "Keys", 212f, 54f, 210f, 270f, MissionTexts.ControlKeysFor(GameOptions.Current.Controls.Bindings), HudStyle.Small, TextAlign.UpperLeft, HudStyle.Sand);
            u.Label(controls, "Pad", 22f, 316f, 400f, 80f, MissionTexts.ControlPad, HudStyle.Hint, TextAlign.UpperLeft, HudStyle.Muted);

            // Quitting asks first, on a card over the pause panel; no (or the back key) returns to it.
            GameObject ask = u.Backdrop(panel, "QuitConfirm", HudStyle.Shade, active: false);
            // The component sits on the dialog it controls and serves three buttons: Ask opens
            // from the pause card, Confirm and Decline answer from the dialog.
            QuitConfirmation quit = ask.AddComponent<QuitConfirmation>();
            GameObject box = u.Card(ask, "Card", HudUi.Centre, Vector2.Zero, new Vector2(560f, 280f), HudStyle.CardLight);
            u.Label(box, "Title", 0f, 28f, 560f, 50f, MissionTexts.QuitQuestion, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
            u.Label(box, "Text", 30f, 90f, 500f, 60f, MissionTexts.QuitNote, HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Sand);
            u.Button(box, "Yes", HudUi.BottomLeft, new Vector2(50f, -30f), new Vector2(210f, 62f), "Yes", HudStyle.Stop, quit.Confirm);
            Button no = u.Button(box, "No", HudUi.BottomRight, new Vector2(-50f, -30f), new Vector2(210f, 62f), "No", HudStyle.Plain, quit.Decline);
            // Focus starts on the harmless answer, so a confirm key pressed too quickly does not
            // end the game.
            no.DefaultFocus = true;
            // Ties the back key to the No button, so backing out takes the same path as a click on
            // it.
            ask.AddComponent(new BackTarget { Button = no });
            // Comes after the dialog in the code, although it belongs to the pause card, because
            // it needs the QuitConfirmation created above.
            u.IconButton(card, "Quit", HudUi.BottomLeft, new Vector2(40f, -20f), new Vector2(330f, 54f), "icon_close", "Quit game", HudStyle.Plain, quit.Ask);
            return (panel, slider, sensitivityValue, sound, ask);
        }

        // Builds a box, an icon and a caption side by side. The Toggle is on the box alone; the
        // other two are its siblings.
        static Toggle SoundSwitch(HudUi u, GameObject card, string name, float x, float y, string icon, string label, bool on)
        {
            GameObject node = u.Node(card, name, x, y, 150f, 40f);
            GameObject box = u.Node(node, "Box", 0f, 2f, 36f, 36f);
            Toggle toggle = box.AddComponent(new Toggle { BoxColor = HudStyle.Sand, CheckColor = HudStyle.Ink });
            // Takes the starting state without raising the change event, so showing the current
            // setting does not count as changing it.
            toggle.SetIsOnWithoutNotify(on);
            u.Picture(u.Node(node, "Icon", 46f, 6f, 28f, 28f), icon, HudStyle.Sand);
            u.Label(node, "Label", 80f, 0f, 70f, 40f, label, HudStyle.Small, TextAlign.MiddleLeft, HudStyle.Sand);
            return toggle;
        }

        // Only the panel is returned. Code that sets the message has to walk the hierarchy to it,
        // so anything new on the card must be added after the message, or that path leads to the
        // wrong child.
        GameObject Pop(HudUi u)
        {
            // The message sits on the third child of the pop-up's first child: Card > (Title, Icon, Message).
            GameObject panel = u.Backdrop(Layer(), "PopPanel", HudStyle.Shade.WithAlpha(0.4f), active: false);
            GameObject card = u.Card(panel, "Card", HudUi.Centre, Vector2.Zero, new Vector2(560f, 300f), HudStyle.CardLight);
            u.Label(card, "Title", 0f, 22f, 560f, 40f, "NEW MISSION", HudStyle.Heading, TextAlign.MiddleCenter, HudStyle.Sand);
            u.Picture(u.Node(card, "Icon", HudUi.TopCentre, new Vector2(0f, 70f), new Vector2(64f, 64f)), "icon_star", HudStyle.Brass);
            // Empty until the pop-up's message is set from outside.
            u.Label(card, "Message", 0f, 146f, 560f, 50f, string.Empty, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
            // Hides the pop-up and nothing else: neither the controller nor the game time is
            // involved.
            u.Button(card, "Ok", HudUi.BottomCentre, new Vector2(0f, -22f), new Vector2(180f, 56f), "Great!", HudStyle.Go, () => panel.SetActive(false));
            return panel;
        }

        (GameObject, Image, Text) Loading(HudUi u)
        {
            // The one panel not created inactive, and fully opaque, so it covers the scene until
            // someone hides it.
            GameObject panel = u.Backdrop(Layer(), "LoadingPanel", new Color(0.05f, 0.07f, 0.06f, 1f));
            u.Label(panel, "Title", HudUi.Centre, new Vector2(0f, -70f), new Vector2(600f, 60f), MissionTexts.Loading, HudStyle.Title, TextAlign.MiddleCenter, HudStyle.Brass);
            u.Picture(u.Node(panel, "BarBack", HudUi.Centre, new Vector2(0f, 0f), new Vector2(620f, 18f)), "white", new Color(1f, 1f, 1f, 0.12f));
            // Has the same rectangle as the faint track behind it and is added after it. It fills
            // horizontally from 0, so the track shows where the bar has not yet reached.
            Image bar = u.Picture(u.Node(panel, "Bar", HudUi.Centre, new Vector2(0f, 0f), new Vector2(620f, 18f)), "white", HudStyle.Brass);
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            // Begins with the first hint so that the label is not blank; the reference is returned
            // so that another can be put in.
            Text hint = u.Label(panel, "Hint", HudUi.Centre, new Vector2(0f, 70f), new Vector2(820f, 70f), MissionTexts.Hints[0], HudStyle.Body, TextAlign.MiddleCenter, HudStyle.Sand);
            return (panel, bar, hint);
        }
    }

    /// <summary>
    /// Adds a caption and a value on one line and returns only the value's label, the part that
    /// changes. The two take 320 and 160 of the 480 wide row, and "0" stands until a figure is
    /// written.
    /// </summary>
    private static Text Row(HudUi ui, GameObject card, string name, float y, string caption)
    {
        GameObject row = ui.Node(card, name, 60f, y, 480f, 42f);
        ui.Label(row, "Caption", 0f, 0f, 320f, 42f, caption, HudStyle.Body, TextAlign.MiddleLeft, HudStyle.Muted);
        return ui.Label(row, "Value", 320f, 0f, 160f, 42f, "0", HudStyle.Heading, TextAlign.MiddleRight, HudStyle.Sand);
    }

    /// <summary>
    /// Differs from Row in that the line is a card of its own, starts hidden and is also added to
    /// the caller's list for the reveal.
    /// </summary>
    private static Text RevealRow(HudUi ui, GameObject panel, List<GameObject> rows, string name, int index, string icon, string caption)
    {
        // Each index moves the row down by 62: index 0 is centred at -164, 1 at -102 and 4 at 84.
        // With a height of 52, that leaves 10 between rows.
        GameObject row = ui.Card(panel, name, HudUi.Centre, new Vector2(0f, -164f + (index * 62f)), new Vector2(560f, 52f), HudStyle.Glass, active: false);
        ui.Picture(ui.Node(row, "Icon", 16f, 11f, 30f, 30f), icon, HudStyle.Brass);
        ui.Label(row, "Caption", 60f, 0f, 300f, 52f, caption, HudStyle.Body, TextAlign.MiddleLeft, HudStyle.Sand);
        rows.Add(row);
        return ui.Label(row, "Value", 330f, 0f, 210f, 52f, "0", HudStyle.Heading, TextAlign.MiddleRight, HudStyle.Brass);
    }

    /// <summary>
    /// Carries the pieces of the failed panel from its builder to Build, which copies them into
    /// MissionPanels.
    /// </summary>
    private sealed record FailParts(GameObject Panel, Text Killed, Text Remaining, Text Shots);

    /// <summary>
    /// Same role for the completed panel; Buttons is the whole group, while Bonus is the single
    /// button inside it.
    /// </summary>
    private sealed record CompleteParts(GameObject Panel, GameCompletePanel Reveal, Text Killed, Text Xp, Text Shots, Text Rank, GameObject Buttons, Button Bonus);
}
