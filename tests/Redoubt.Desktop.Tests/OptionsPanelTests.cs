/*
 * Drives the options panel in the real menu and mission scenes on a headless host, with mouse,
 * keyboard and gamepad input written into a snapshot device. Tests reach a panel through OpenMenu
 * or PauseLevel, act with Click or Press, and read the outcome from the widgets, the options
 * object and the settings store. Those helpers run frames through Step, so the scene has reacted
 * by the time they return. The options object is shared by the game, the device mapping and the
 * assertions, which is how a change on the panel can be followed into play.
 */
using System.Numerics;
using Raylib_cs;
using Color = Redoubt.Engine.Core.Color;
using Image = Redoubt.Engine.UI.Image;
using Transform = Redoubt.Engine.Core.Transform;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Options;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Scenes;
using Redoubt.Scenes.Common;
using Redoubt.Scenes.Hud;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>The options panel on the real scenes, through the desktop's own input mapping: opened from the main menu
/// and from the pause panel and back to either, the sensitivity reaching the look and the pause slider, a key rebound
/// on the panel doing its action (and the old key not), a key bound twice shown, the defaults put back, and every
/// section worked with the keyboard or a gamepad alone.</summary>
[Collection("Game")]
public sealed class OptionsPanelTests : IDisposable
{
    /// <summary>
    /// The length of a host frame; WaitUntil also uses it to turn seconds into a number of frames.
    /// </summary>
    private const double FrameSeconds = 1.0 / 30.0;
    /// <summary>
    /// The panel exists in two scenes under different parents. Everything below either path, from
    /// "/Box" on, is named alike, so tests append the same endings to both.
    /// </summary>
    private const string Menu = "Canvas/OptionsPanel";
    private const string Paused = "Panels/PausePanel/OptionsPanel";

    private readonly FreshProcess process = new();
    private readonly ScriptedAdsPackage ads = new() { CoversGame = true, InterstitialLoaded = false };
    private readonly RecordingAnalytics analytics = new();
    /// <summary>
    /// Holds the game's progress and sound switches. The options below have a store of their own,
    /// so what is found here was not written by them.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private readonly GameOptions options = new(new MemorySettingsStore());
    private readonly HeadlessHost host;
    private readonly SnapshotDevice device;
    /// <summary>
    /// Step passes this on as the gamepad's connection and Press(string) chooses its buttons by it,
    /// so a test sets it before its first frame.
    /// </summary>
    private bool gamepad;

    public OptionsPanelTests()
    {
        // The same object is installed for the game and handed to the device below. With two, a
        // key rebound on the panel would not change what the mapping does.
        GameOptions.Install(options);
        PlatformServices.Install(ads, analytics, analytics);
        // The seed and the frame length are fixed, so chance and timing inside the game do not
        // vary with the machine.
        host = new HeadlessHost(
            SceneTable.Catalog(),
            new EngineServices(new MemoryLog(), store, new GameRandom(7), new HeadlessAppServices(), new SilentAudioBackend()),
            FrameSeconds);
        device = new SnapshotDevice(host.Engine, options: options);
        host.Engine.Input.AddDevice(device);
    }

    private KeyBindings Bindings => options.Controls.Bindings;

    private UiNavigation Navigation => host.Engine.Ui.Navigation;

    public void Dispose()
    {
        host.Engine.Audio.StopAll();
        process.Dispose();
    }

    [Fact]
    public void The_panel_opens_from_the_menu_and_from_the_pause_panel_and_going_back_returns_to_either()
    {
        OpenMenu();
        Click("Canvas/MainMenuPanel/Options");
        Assert.True(Find(Menu).ActiveInHierarchy);
        // On a first opening the panel shows the Controls section.
        Assert.Equal(OptionSection.Controls, Panel(Menu).Shown);

        // Esc leaves the options for the menu beneath, without asking to quit as it would on the menu itself.
        Press(KeyboardKey.Escape);
        Assert.False(Find(Menu).ActiveSelf);
        Assert.True(Find("Canvas/MainMenuPanel").ActiveInHierarchy);
        Assert.False(Find("Canvas/QuitConfirm").ActiveSelf);

        // It opens again on the section it was left on; Back does what Esc did.
        Click("Canvas/MainMenuPanel/Options");
        // Leaving on a section other than the first is what tells a remembered section from a
        // default one.
        Click(Menu + "/Box/Tabs/Graphics");
        Click(Menu + "/Box/Back");
        Assert.False(Find(Menu).ActiveSelf);
        Click("Canvas/MainMenuPanel/Options");
        Assert.Equal(OptionSection.Graphics, Panel(Menu).Shown);
        Assert.True(Panel(Menu).PageOf(OptionSection.Graphics).ActiveInHierarchy);
        Assert.False(Panel(Menu).PageOf(OptionSection.Controls).ActiveInHierarchy);
        Click(Menu + "/Box/Back");

        // Backspace also drives Cancel, so on the menu it has to close the panel just as Esc does,
        // without raising the quit question.
        Click("Canvas/MainMenuPanel/Options");
        Press(KeyboardKey.Backspace);
        Assert.False(Find(Menu).ActiveSelf);
        Assert.False(Find("Canvas/QuitConfirm").ActiveSelf);

        // Over the pause panel: Esc goes back to it, the game still paused (Backspace there is the game's own key
        // back to the menu); Esc on the pause panel resumes.
        PauseLevel();
        Click("Panels/PausePanel/Card/Options");
        Assert.True(Find(Paused).ActiveInHierarchy);
        Press(KeyboardKey.Escape);
        Assert.False(Find(Paused).ActiveSelf);
        Assert.True(Find("Panels/PausePanel").ActiveSelf);
        // A time scale of 0 is the pause itself; closing the options must not set it going again.
        Assert.Equal(0f, host.Engine.Clock.TimeScale);

        Press(KeyboardKey.Escape);
        Assert.False(Find("Panels/PausePanel").ActiveSelf);
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_sensitivity_set_on_the_panel_is_the_look_s_and_the_pause_slider_s_and_the_other_way_round()
    {
        PauseLevel();
        // The look is taken from the running level, so the checks below cover what turns the
        // player and not just the stored option.
        MouseLook look = Single<MouseLook>();
        Click("Panels/PausePanel/Card/Options");
        string row = Paused + "/Box/Controls/controls.sensitivity";

        // Three quarters along the track: 0.5 + 0.75 x 5.5, to the option's tenth.
        RectF track = Find(row + "/Slider").GetComponent<UiRect>()!.WorldRect;
        Click(new Vector2(track.X + (0.75f * track.Width), track.Center.Y));
        // The exact place gives 0.5 + 4.125 = 4.625, which the option rounds to 4.6 before the
        // look and the label get it.
        Assert.Equal(4.6f, options.Controls.Sensitivity.Value, 3);
        Assert.Equal(4.6f, look.Sensitivity, 3);
        Assert.Equal("4.6", Text(row + "/Value"));

        // The pause slider beneath shows it once the options are closed, and moving it shows on the panel.
        Click(Paused + "/Box/Back");
        Slider pause = Find("Panels/PausePanel/Card/Sensitivity").GetComponent<Slider>()!;
        Assert.Equal(4.6f, pause.Value, 3);
        Assert.Equal("4.6", Text("Panels/PausePanel/Card/SensitivityValue"));
        RectF pauseTrack = pause.GameObject.GetComponent<UiRect>()!.WorldRect;
        // One unit inside the left edge still lies on the track and gives a value near the minimum
        // of 0.5; the range below leaves room for rounding.
        Click(new Vector2(pauseTrack.X + 1f, pauseTrack.Center.Y));
        float low = options.Controls.Sensitivity.Value;
        Assert.InRange(low, 0.5f, 0.6f);
        Assert.Equal(low, look.Sensitivity, 3);
        Click("Panels/PausePanel/Card/Options");
        Assert.Equal(options.Controls.Sensitivity.ValueText, Text(row + "/Value"));
        Assert.Equal(low, Find(row + "/Slider").GetComponent<Slider>()!.Value, 3);
    }

    [Fact]
    public void The_sound_page_s_switches_are_the_stored_sound_switches_and_the_pause_panel_shows_them_on_the_way_back()
    {
        PauseLevel();
        Click("Panels/PausePanel/Card/Options");
        Click(Paused + "/Box/Tabs/Sound");
        string page = Paused + "/Box/Sound";
        // The starting states are read and not assumed, so the checks hold whichever way the
        // switches stand.
        bool music = Util.isMusic;
        bool effects = Util.isSFX;
        Assert.Equal(music ? "On" : "Off", Text(page + "/sound.music/Value"));
        Assert.Equal(music, Find(page + "/sound.music/Toggle").GetComponent<Toggle>()!.IsOn);

        // Both switches are stored under their own keys, 1 meaning off, and never in the options.
        Click(page + "/sound.music/Toggle");
        Assert.Equal(!music, Util.isMusic);
        // The fallback of -1 tells a missing key from a stored 0. Music has just been flipped, so
        // music on before means 1 now; effects is untouched, yet its key has been written as well.
        Assert.Equal(music ? 1 : 0, store.GetInt(ProgressKeys.IsMusic, -1));
        Assert.Equal(effects ? 0 : 1, store.GetInt(ProgressKeys.IsSfx, -1));
        Assert.Equal(music ? "Off" : "On", Text(page + "/sound.music/Value"));
        Assert.Null(options.Find(ProgressKeys.IsMusic));

        // The volume beside it is an option of its own.
        RectF track = Find(page + "/sound.effectsVolume/Slider").GetComponent<UiRect>()!.WorldRect;
        // The volume runs from 0 to 100, so a quarter of the track is 25. Moving it leaves the
        // effects switch as it was.
        Click(new Vector2(track.X + (0.25f * track.Width), track.Center.Y));
        Assert.Equal(25f, options.Sound.EffectsVolume.Value);
        Assert.Equal(effects, Util.isSFX);

        Click(Paused + "/Box/Back");
        // The pause panel beneath has toggles of its own, which must take up the change once the
        // options close.
        Assert.Equal(!music, Find("Panels/PausePanel/Card/Music/Box").GetComponent<Toggle>()!.IsOn);
        Assert.Equal(effects, Find("Panels/PausePanel/Card/Effects/Box").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void A_key_rebound_on_the_panel_does_its_action_and_the_old_key_no_longer_does_and_esc_calls_a_rebinding_off()
    {
        PauseLevel();
        Click("Panels/PausePanel/Card/Options");
        string reload = Paused + "/Box/Controls/bind.reload/Primary";
        Assert.Equal("R", Text(reload + "/Text"));

        // Waiting for a key: Esc calls it off and is not a way back (the panel stays), the binding as it was.
        Click(reload);
        // While a slot waits for a key its label is the prompt, and the status line at the foot
        // names the action being bound.
        Assert.Equal("PRESS A KEY", Text(reload + "/Text"));
        Assert.Contains("Reload", Text(Paused + "/Box/Status"));
        Press(KeyboardKey.Escape);
        Assert.False(Bindings.IsCapturing);
        Assert.True(Find(Paused).ActiveInHierarchy);
        Assert.Equal("R", Text(reload + "/Text"));
        Assert.Equal(string.Empty, Text(Paused + "/Box/Status"));

        Click(reload);
        // The next key pressed is taken as the new binding, and the capture ends with it.
        Press(KeyboardKey.T);
        Assert.False(Bindings.IsCapturing);
        Assert.Equal("T", Text(reload + "/Text"));
        Assert.Equal(InputBinding.Of(PhysicalKey.T), Bindings[InputAction.Reload, BindingSlot.Primary].Value);
        Assert.True(Find(Paused).ActiveInHierarchy);

        // Back in play: T reloads, R does not, and the pause panel names the new key.
        Click(Paused + "/Box/Back");
        Assert.Contains("T", Text("Panels/PausePanel/Card/Controls/Keys"));
        Click("Panels/PausePanel/Card/Resume");
        PlayControl control = Find("Presentation").GetComponent<PlayControl>()!;
        WaitUntil(() => control.Playing, "play to go on");
        // R is tried first: it must have lost the action, which a check of T alone would not show.
        Assert.False(Fires(KeyboardKey.R, VirtualButtons.Reload));
        Assert.True(Fires(KeyboardKey.T, VirtualButtons.Reload));
    }

    [Fact]
    public void A_key_bound_twice_shows_on_both_rows_and_at_the_foot_and_the_resets_put_the_defaults_back()
    {
        OpenMenu();
        Click("Canvas/MainMenuPanel/Options");
        string page = Menu + "/Box/Controls";
        // Injection already has H by default, so giving H to Reload makes the clash without
        // touching a second row.
        Click(page + "/bind.reload/Primary");
        Press(KeyboardKey.H);

        Assert.Equal("H", Text(page + "/bind.reload/Primary/Text"));
        Assert.Equal("also Injection", Text(page + "/bind.reload/Conflict"));
        Assert.Equal("also Reload", Text(page + "/bind.injection/Conflict"));
        Assert.Equal(string.Empty, Text(page + "/bind.fire/Conflict"));
        Assert.Equal("H does Reload and Injection.", Text(Menu + "/Box/Status"));
        // A clash also colours the key's button. The colour is kept to compare: the same on both
        // clashing rows, different on Fire, and gone after the reset.
        Color conflict = Face(page + "/bind.reload/Primary");
        Assert.Equal(conflict, Face(page + "/bind.injection/Primary"));
        Assert.NotEqual(conflict, Face(page + "/bind.fire/Primary"));

        // The list's last row, brought into view with its arrow, puts every key back.
        ScrollList list = Find(page).GetComponent<ScrollList>()!;
        while (list.First < list.MaxFirst)
        {
            Click(Menu + "/Box/ScrollDown");
        }

        // First counts from 0 and the label from 1: with First at 5 of 20 rows it reads "rows 6-20
        // of 20".
        Assert.Equal($"rows {list.First + 1}-{list.RowCount} of {list.RowCount}", Text(Menu + "/Box/Rows"));
        Click(page + "/bind.reset/Button");
        Assert.Equal(InputBinding.Of(PhysicalKey.R), Bindings[InputAction.Reload, BindingSlot.Primary].Value);
        Assert.Empty(Bindings.Conflicts());
        Assert.Equal(string.Empty, Text(page + "/bind.injection/Conflict"));
        Assert.Equal(string.Empty, Text(Menu + "/Box/Status"));
        Assert.NotEqual(conflict, Face(page + "/bind.injection/Primary"));

        // A section's reset puts back that section only.
        options.Controls.FieldOfView.Value = 80f;
        // The field of view belongs to Controls, so its 80 must outlive the reset pressed on the
        // Sound section.
        Click(Menu + "/Box/Tabs/Sound");
        RectF track = Find(Menu + "/Box/Sound/sound.musicVolume/Slider").GetComponent<UiRect>()!.WorldRect;
        Click(new Vector2(track.X + (0.4f * track.Width), track.Center.Y));
        Assert.Equal(40f, options.Sound.MusicVolume.Value);
        Assert.Equal("40%", Text(Menu + "/Box/Sound/sound.musicVolume/Value"));
        Click(Menu + "/Box/Reset");
        Assert.Equal(100f, options.Sound.MusicVolume.Value);
        Assert.Equal("100%", Text(Menu + "/Box/Sound/sound.musicVolume/Value"));
        Assert.Equal(80f, options.Controls.FieldOfView.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_section_can_be_worked_with_the_keyboard_or_a_gamepad_alone_and_back_leads_to_the_menu(bool pad)
    {
        gamepad = pad;
        OpenMenu();
        // The first press may do no more than show the focus, so the loop below looks at where the
        // focus is and does not count presses.
        Press("down");
        while (Navigation.Focused?.GameObject.Name != "Options")
        {
            // The buttons that may come before Options are listed, so a focus that is lost or
            // strays fails here at once instead of keeping the loop going.
            Assert.True(Navigation.Focused?.GameObject.Name is "Play" or "Tutorial" or "RateUs" or "MoreGames", $"the focus went to {Navigation.Focused?.GameObject.Name}");
            Press("down");
        }

        Press("press");
        OptionsPanel panel = Panel(Menu);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal("Controls", Navigation.Focused?.GameObject.Name);

        // The values come in the order of the enum's names, which TabIndex searches, so s is both
        // the section and the place of its tab.
        OptionSection[] sections = Enum.GetValues<OptionSection>();
        for (int s = 0; s < sections.Length; s++)
        {
            // Along the tabs to this section's, and Enter (A) shows it.
            while (TabIndex() != s)
            {
                Press(TabIndex() < s ? "down" : "up");
            }

            Press("press");
            Assert.Equal(sections[s], panel.Shown);

            // Across into the page, up to its first row, then down through every row, the list following the
            // focus, and on to the foot.
            GameObject page = panel.PageOf(sections[s]);
            Press("right");
            Assert.True(RowOf(page, Navigation.Focused!.GameObject) >= 0, $"right from the tab went to {Navigation.Focused!.GameObject.Name}");
            // RowOf gives -1 once the focus is outside the page, which ends the loop too; the
            // check for row 0 after it then fails. The limit of 40 stops a focus that goes round
            // in circles.
            for (int presses = 0; presses < 40 && RowOf(page, Navigation.Focused!.GameObject) > 0; presses++)
            {
                Press("up");
            }

            Assert.Equal(0, RowOf(page, Navigation.Focused!.GameObject));
            var visited = new List<int> { 0 };
            for (int presses = 0; presses < 60 && Navigation.Focused?.GameObject.Name is not ("Back" or "Reset"); presses++)
            {
                Press("down");
                Selectable focused = Navigation.Focused!;
                Assert.True(Reaches(focused), $"{focused.GameObject.Name} has the focus but is out of reach");
                int row = RowOf(page, focused.GameObject);
                // A row can hold several widgets, so a row is noted when it differs from the last
                // one noted, not at each press.
                if (row >= 0 && visited[^1] != row)
                {
                    visited.Add(row);
                }
            }

            // The rows must come out as 0, 1, 2 and so on to the last child. A row skipped,
            // visited again or without a focusable widget breaks the match.
            Assert.Equal(Enumerable.Range(0, page.Transform.ChildCount), visited);

            // And back across to the tabs: left from a row (on a slider, left and right move the slider, so up first).
            var path = new List<string>();
            // The names passed on the way go into the failure message, since the route back
            // differs from page to page.
            for (int presses = 0; presses < 20 && TabIndex() < 0; presses++)
            {
                Press(Navigation.Focused is Slider ? "up" : "left");
                path.Add(Navigation.Focused?.GameObject.Name ?? "nothing");
            }

            Assert.True(TabIndex() >= 0, $"the focus never came back to the tabs from the {sections[s]} page: {string.Join(", ", path)}");
        }

        // A switch flipped from the keys reaches the options.
        while (TabIndex() != 4)
        {
            Press(TabIndex() < 4 ? "down" : "up");
        }

        Press("press");
        Press("right");
        // Coming across from the tab can land on a lower row, and one step up is then enough to
        // reach the first.
        if (RowOf(panel.PageOf(OptionSection.Hud), Navigation.Focused!.GameObject) > 0)
        {
            Press("up");
        }

        Assert.Equal("Toggle", Navigation.Focused?.GameObject.Name);
        Assert.Equal(0, RowOf(panel.PageOf(OptionSection.Hud), Navigation.Focused!.GameObject));
        Press("press");
        // The option starts out on, so a single press must leave it off.
        Assert.False(options.Hud.TouchButtons.Value);
        Assert.Equal("Off", Text(Menu + "/Box/Hud/hud.touchButtons/Value"));

        Press("back");
        Assert.False(panel.GameObject.ActiveSelf);
        // Closing the panel gives the focus back to the button that opened it.
        Assert.Equal("Options", Navigation.Focused?.GameObject.Name);
        Assert.False(Find("Canvas/QuitConfirm").ActiveSelf);
    }

    /// <summary>
    /// Index of the page's row that holds the node, or -1 when the node is not inside the page. The
    /// focus may sit deep within a row, so the search climbs from the node until it meets a direct
    /// child of the page and then finds that child's place. The page itself gives -1.
    /// </summary>
    private static int RowOf(GameObject page, GameObject node)
    {
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.Parent == page.Transform)
            {
                for (int i = 0; i < page.Transform.ChildCount; i++)
                {
                    if (page.Transform.GetChild(i) == t)
                    {
                        return i;
                    }
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// Place of the focused tab in the order of the enum, or -1 when the focus is missing or not
    /// directly under "Tabs". It relies on the tabs bearing the names of the sections.
    /// </summary>
    private int TabIndex()
    {
        Selectable? focused = Navigation.Focused;
        if (focused is null || focused.Transform.Parent?.GameObject.Name != "Tabs")
        {
            return -1;
        }

        return Array.IndexOf(Enum.GetNames<OptionSection>(), focused.GameObject.Name);
    }

    /// <summary>
    /// Being active is not enough: the widget found at its centre must be this one, so a widget
    /// covered by another or scrolled out of view does not count.
    /// </summary>
    private bool Reaches(Selectable widget) =>
        widget.GameObject.ActiveInHierarchy && host.Engine.Ui.WidgetAt(widget.GetComponent<UiRect>()!.WorldRect.Center) == widget;

    private void OpenMenu()
    {
        host.Load(SceneNames.Menu);
        // The scene's name is tested first because Find throws on a missing path, and the panel's
        // path belongs to the menu scene.
        WaitUntil(() => host.ActiveScene.Name == SceneNames.Menu && Find("Canvas/MainMenuPanel").ActiveInHierarchy, "the menu");
        Step();
    }

    /// <summary>Level 1 from the menu's way in, past the briefing, paused with Esc.</summary>
    private void PauseLevel()
    {
        // Levels are stored counting from 0, so 0 is level 1. The mission needs it in the store
        // before it loads.
        store.SetInt(ProgressKeys.CurrentlyActiveLevel, 0);
        host.Load(SceneNames.Mission);
        WaitUntil(() => host.ActiveScene.Name == SceneNames.Mission, "the mission");
        GameObject dismiss = Find("Panels/Computer/Monitor/Dismiss");
        // The button can be active while something still lies over it, so the wait goes on until
        // the hit test at its centre finds it and a click would land.
        WaitUntil(() => dismiss.ActiveInHierarchy && host.Engine.Ui.WidgetAt(dismiss.GetComponent<UiRect>()!.WorldRect.Center)?.GameObject == dismiss, "the briefing");
        Click(dismiss.GetComponent<UiRect>()!.WorldRect.Center);
        PlayControl control = Find("Presentation").GetComponent<PlayControl>()!;
        // Esc pauses only after play has begun, so the press waits for the player to have the
        // controls.
        WaitUntil(() => control.Playing, "the player to get the controls");
        Press(KeyboardKey.Escape);
        Assert.True(Find("Panels/PausePanel").ActiveSelf);
    }

    /// <summary>Whether pressing the key, in play, presses the virtual button in that frame.</summary>
    private bool Fires(KeyboardKey key, string button)
    {
        device.Snapshot.KeysDown.Add(key);
        device.Snapshot.KeysPressed.Add(key);
        Step();
        // GetButtonDown holds for the frame of the press alone, so it is read before the key is
        // let go and the next frame runs.
        bool fired = host.Engine.Input.GetButtonDown(button);
        device.Snapshot.Clear();
        Step();
        return fired;
    }

    private T Single<T>()
        where T : Component
    {
        var all = new List<T>();
        host.Engine.FindAll(all);
        // Fails unless exactly one such component is found, so a test cannot pick the wrong one of
        // two.
        return Assert.Single(all);
    }

    private OptionsPanel Panel(string path) => Find(path).GetComponent<OptionsPanel>()!;

    private string Text(string path) => Find(path).GetComponent<Text>()!.Value;

    private Color Face(string path) => Find(path).GetComponent<Image>()!.Color;

    /// <summary>One frame, with the cursor as the window holds it (the game's wish of the frame before).</summary>
    private void Step()
    {
        DeviceSnapshot s = device.Snapshot;
        // Copied ahead of the step, so the mapping sees the lock the game asked for in the frame
        // before.
        s.CursorLocked = host.Engine.Input.CursorLocked;
        s.GamepadConnected = gamepad;
        host.Step();
    }

    private void Press(KeyboardKey key)
    {
        device.Snapshot.KeysDown.Add(key);
        device.Snapshot.KeysPressed.Add(key);
        Step();
        device.Snapshot.Clear();
        // Takes the pointer out of the window for the release frame, so a place left by an earlier
        // click does not act along with the key.
        device.Snapshot.MouseInWindow = false;
        Step();
    }

    /// <summary>A menu key, or the gamepad's button for it, pressed for one frame and let go in the next.</summary>
    private void Press(string meaning)
    {
        DeviceSnapshot s = device.Snapshot;
        s.MouseInWindow = false;
        // Any meaning not named in the two tables counts as "back": the right face button on the
        // gamepad, Esc on the keyboard.
        if (gamepad)
        {
            GamepadButton button = meaning switch
            {
                "up" => GamepadButton.LeftFaceUp,
                "down" => GamepadButton.LeftFaceDown,
                "left" => GamepadButton.LeftFaceLeft,
                "right" => GamepadButton.LeftFaceRight,
                "press" => GamepadButton.RightFaceDown,
                _ => GamepadButton.RightFaceRight,
            };
            s.PadDown.Add(button);
            s.PadPressed.Add(button);
        }
        else
        {
            KeyboardKey key = meaning switch
            {
                "up" => KeyboardKey.Up,
                "down" => KeyboardKey.Down,
                "left" => KeyboardKey.Left,
                "right" => KeyboardKey.Right,
                "press" => KeyboardKey.Enter,
                _ => KeyboardKey.Escape,
            };
            s.KeysDown.Add(key);
            s.KeysPressed.Add(key);
        }

        Step();
        s.Clear();
        s.MouseInWindow = false;
        Step();
    }

    private void Click(string path)
    {
        GameObject target = Find(path);
        // Find also returns inactive objects, so this check keeps a click from going to a place
        // where the widget is not showing.
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not on screen.");
        Click(target.GetComponent<UiRect>()!.WorldRect.Center);
    }

    /// <summary>A mouse click at a canvas point: the button down for a frame, then up.</summary>
    private void Click(Vector2 canvasPoint)
    {
        DeviceSnapshot s = device.Snapshot;
        s.MouseInWindow = true;
        // Widgets are placed in canvas units while the mouse reports screen pixels, so the point
        // is converted.
        s.MousePosition = host.Engine.Ui.CanvasToScreen(canvasPoint);
        // The pointer arrives a frame before the button goes down, so the press meets a widget
        // already under it.
        Step();
        s.LeftButtonDown = s.LeftButtonPressed = true;
        Step();
        // Step does not clear the snapshot, so the button has to be let go here; the two frames
        // after it take in the release and what it sets off.
        s.LeftButtonDown = s.LeftButtonPressed = false;
        Step();
        Step();
    }

    private void WaitUntil(Func<bool> condition, string what, double seconds = 60)
    {
        // 60 seconds are about 1800 frames of game time, not of the clock on the wall. The
        // condition is tested before each step, so one already met costs no frame.
        for (int frame = (int)(seconds / FrameSeconds); frame > 0 && !condition(); frame--)
        {
            Step();
        }

        Assert.True(condition(), $"Not within {seconds} s: {what} (scene '{host.ActiveScene.Name}').");
    }

    private GameObject Find(string path)
    {
        string[] names = path.Split('/');
        // The path's first name is looked for among the scene's roots and each later one among the
        // direct children. The first match is taken where names repeat, and inactive objects are
        // found too, which the checks for closed panels need.
        GameObject? node = host.ActiveScene.Roots.FirstOrDefault(r => r.Name == names[0]);
        for (int i = 1; node is not null && i < names.Length; i++)
        {
            GameObject parent = node;
            node = Enumerable.Range(0, parent.Transform.ChildCount).Select(c => parent.Transform.GetChild(c).GameObject).FirstOrDefault(c => c.Name == names[i]);
        }

        return node ?? throw new InvalidOperationException($"Nothing at '{path}' in '{host.ActiveScene.Name}'.");
    }
}
