/*
 * Drives the menu focus with simulated keys and pointer moves, one frame at a time, and checks
 * where it lands and which buttons were pressed. Each test builds its own canvas, taps virtual
 * buttons through the Tap helper, then reads the focused widget's name and the shared list of
 * clicks, to which the buttons add their names. The first menu key after the focus was hidden only
 * shows it, so many tests begin with a tap that moves nothing. Later tests add what competes with
 * the focus: pop-ups, back targets, the mouse, a captured cursor and a cover.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

/// <summary>The keyboard and gamepad focus: where it starts, how it moves, what Enter and the back key press, and where
/// it may never rest.</summary>
public sealed class NavigationTests
{
    private readonly UiScene ui = new();
    /// <summary>
    /// Buttons built with this list add their name when pressed, so it records both which were
    /// pressed and in what order.
    /// </summary>
    private readonly List<string> clicks = new();

    private UiNavigation Navigation => ui.Ui.Navigation;

    private string? FocusedName => Navigation.Focused?.GameObject.Name;

    /// <summary>
    /// Queues one press and runs one frame, since the navigation reads its input only as the frame
    /// steps. The result can be checked as soon as this returns.
    /// </summary>
    private void Tap(string button)
    {
        ui.Host.Input.Tap(button);
        ui.Host.Step();
    }

    // A 3x3 grid of buttons named by row and column ("00" top left to "22" bottom right), 100 apart.
    private Dictionary<string, Button> Grid(GameObject canvas)
    {
        var grid = new Dictionary<string, Button>();
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                string name = $"{row}{column}";
                grid[name] = UiScene.Button(canvas, name, 300f + (column * 100f), 100f + (row * 100f), 80f, 60f, clicks);
            }
        }

        return grid;
    }

    [Fact]
    public void The_focus_starts_on_the_panels_main_button_the_first_key_only_shows_it_and_Enter_then_presses_it()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Tutorial", 100f, 100f, 200f, 60f, clicks);
        UiScene.Button(canvas, "Play", 100f, 200f, 200f, 60f, clicks).DefaultFocus = true;
        // A frame with no key pressed leaves the focus hidden, even though the panel has a main
        // button.
        ui.Host.Step();
        Assert.False(Navigation.FocusVisible);

        Tap(VirtualButtons.Submit);
        Assert.True(Navigation.FocusVisible);
        Assert.Equal("Play", FocusedName);
        Assert.Empty(clicks);
        // The key that only revealed the focus is not reported as used; the flag is set by a press
        // that reaches a widget, and it lasts just for that frame.
        Assert.False(Navigation.SubmitUsed);

        Tap(VirtualButtons.Submit);
        Assert.Equal(["Play"], clicks);
        Assert.True(Navigation.SubmitUsed);
        ui.Host.Step();
        Assert.False(Navigation.SubmitUsed);
    }

    [Fact]
    public void Without_a_main_button_the_focus_starts_on_the_first_widget_it_can_reach()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Covered", 100f, 100f, 200f, 60f, clicks);
        // Drawn after Covered and spanning 0 to 400 both ways, it hides that button entirely, so
        // the first widget in order is skipped. Music and Ok start at x 500, clear of it.
        UiScene.Panel(canvas, "Shade", 0f, 0f, 400f, 400f);
        UiScene.Button(canvas, "Music", 500f, 100f, 200f, 60f, clicks);
        UiScene.Button(canvas, "Ok", 500f, 200f, 200f, 60f, clicks);

        // This tap only reveals the focus. Had it also moved it, the name below would be Ok, the
        // button under Music.
        Tap(VirtualButtons.MenuDown);

        Assert.Equal("Music", FocusedName);
    }

    // From, direction, to: the nearest widget that way, those straight in line before nearer ones off the line.
    [Theory]
    [InlineData("11", VirtualButtons.MenuUp, "01")]
    [InlineData("11", VirtualButtons.MenuDown, "21")]
    [InlineData("11", VirtualButtons.MenuLeft, "10")]
    [InlineData("11", VirtualButtons.MenuRight, "12")]
    [InlineData("00", VirtualButtons.MenuLeft, "00")]
    [InlineData("00", VirtualButtons.MenuUp, "00")]
    [InlineData("22", VirtualButtons.MenuRight, "22")]
    [InlineData("20", VirtualButtons.MenuRight, "21")]
    [InlineData("02", VirtualButtons.MenuDown, "12")]
    public void The_arrows_move_the_focus_to_the_nearest_widget_in_that_direction(string from, string direction, string to)
    {
        Dictionary<string, Button> grid = Grid(ui.Canvas());
        // Any cell can be the start: making it the main button means that the first tap shows the
        // focus there without moving it. At the grid's edge the focus stays put and does not wrap
        // round.
        grid[from].DefaultFocus = true;
        Tap(VirtualButtons.MenuDown);
        Assert.Equal(from, FocusedName);

        Tap(direction);

        Assert.Equal(to, FocusedName);
        Assert.Empty(clicks);
    }

    /// <summary>
    /// From covers y 300 to 360. InLine covers 310 to 370 and so overlaps that band, though it is
    /// 400 away to the right, while Diagonal is only 40 away but ends at y 280, above the band.
    /// Overlap across the direction of travel therefore counts before distance.
    /// </summary>
    [Fact]
    public void A_widget_in_line_wins_over_a_nearer_one_off_the_line()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "From", 100f, 300f, 100f, 60f, clicks).DefaultFocus = true;
        UiScene.Button(canvas, "Diagonal", 240f, 220f, 100f, 60f, clicks);
        UiScene.Button(canvas, "InLine", 600f, 310f, 100f, 60f, clicks);
        Tap(VirtualButtons.MenuDown);

        Tap(VirtualButtons.MenuRight);

        Assert.Equal("InLine", FocusedName);
    }

    [Fact]
    public void Tab_steps_through_the_widgets_in_drawing_order_and_round_and_Shift_Tab_steps_back()
    {
        // The positions are scattered on purpose: A is lowest, B is at the top right and C lies
        // between. Only the order of creation gives A, B, C, so an order based on position would
        // fail here.
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "A", 100f, 500f, 100f, 60f, clicks).DefaultFocus = true;
        UiScene.Button(canvas, "B", 600f, 100f, 100f, 60f, clicks);
        UiScene.Button(canvas, "C", 300f, 300f, 100f, 60f, clicks);
        // Shows the focus on A without stepping, which is why the list of names seen starts at B.
        Tap(VirtualButtons.MenuNext);

        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Tap(VirtualButtons.MenuNext);
            seen.Add(FocusedName);
        }

        // The focus is on B after the fourth step, so going back gives A and then wraps round to
        // C.
        Tap(VirtualButtons.MenuPrevious);
        seen.Add(FocusedName);
        Tap(VirtualButtons.MenuPrevious);
        seen.Add(FocusedName);

        Assert.Equal(["B", "C", "A", "B", "A", "C"], seen);
    }

    // What keeps a widget from the focus, applied to the panel's main button: the focus goes to the other one,
    // and neither the arrows nor Tab ever land on it.
    public static TheoryData<string> Unreachable => new()
    {
        "hidden", "covered", "not interactable", "in a locked group", "faded out", "off screen", "a touch control",
        "in a group the pointer passes through", "its component off",
    };

    /// <summary>
    /// Target is the main button and would win the focus if it could be reached, so landing on
    /// Other proves that it was passed over. The final Submit also shows that the key presses the
    /// focused widget and not the main button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unreachable))]
    public void The_focus_never_rests_on_a_widget_that_a_click_in_its_middle_would_not_reach(string why)
    {
        GameObject canvas = ui.Canvas();
        // Holds only the target, so a group added to it affects Target and leaves Other alone. It
        // is a plain box without an image, so it covers nothing itself.
        GameObject holder = UiScene.Box(canvas, "Holder", 0f, 0f, 1280f, 720f);
        Selectable target = why == "a touch control"
            ? Touch(holder)
            : UiScene.Button(holder, "Target", 600f, 300f, 120f, 60f, clicks);
        target.DefaultFocus = true;
        // Sits level with Target and to its left, so MenuRight would move there if Target could be
        // reached.
        UiScene.Button(canvas, "Other", 100f, 300f, 120f, 60f, clicks);
        Spoil(why, target, holder, canvas);

        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Other", FocusedName);
        Tap(VirtualButtons.MenuRight);
        Assert.Equal("Other", FocusedName);
        // With Target out of the ring only one widget is left, and each step comes back to it.
        for (int i = 0; i < 3; i++)
        {
            Tap(VirtualButtons.MenuNext);
            Assert.Equal("Other", FocusedName);
        }

        Tap(VirtualButtons.Submit);
        Assert.Equal(["Other"], clicks);
    }

    /// <summary>
    /// Builds the touch control with the same place and size as the ordinary button, so only its
    /// kind can keep the focus away.
    /// </summary>
    private static TouchButton Touch(GameObject holder)
    {
        GameObject node = UiScene.Panel(holder, "Target", 600f, 300f, 120f, 60f);
        return node.AddComponent(new TouchButton());
    }

    /// <summary>
    /// Makes the target unreachable in the one way named. A new reason needs both an entry in
    /// Unreachable and a case here; without the case nothing is spoiled, the focus starts on Target
    /// and the test fails.
    /// </summary>
    private static void Spoil(string why, Selectable target, GameObject holder, GameObject canvas)
    {
        switch (why)
        {
            case "hidden":
                target.GameObject.SetActive(false);
                break;
            case "covered":
                // Added last, so it is drawn above Target. It spans x 500 to 900 and y 200 to 500,
                // which takes in Target but stops well short of Other.
                UiScene.Panel(canvas, "Shade", 500f, 200f, 400f, 300f);
                break;
            case "not interactable":
                target.Interactable = false;
                break;
            case "in a locked group":
                holder.AddComponent(new CanvasGroup { Interactable = false });
                break;
            case "faded out":
                holder.AddComponent(new CanvasGroup { Alpha = 0f });
                break;
            case "off screen":
                // The area is 1280 wide, so x 1400 puts the whole button past the right edge while
                // it stays active and enabled.
                target.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(1400f, 300f);
                break;
            case "in a group the pointer passes through":
                holder.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                break;
            case "its component off":
                // Only the component is switched off here; the game object stays active, unlike in
                // the hidden case.
                target.Enabled = false;
                break;
        }
    }

    [Fact]
    public void When_a_pop_up_covers_the_focus_it_moves_to_the_pop_up_and_comes_back_to_where_it_was_when_it_closes()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Play", 100f, 100f, 200f, 60f, clicks).DefaultFocus = true;
        UiScene.Button(canvas, "Settings", 100f, 200f, 200f, 60f, clicks);
        // Fills the area and is drawn after Play and Settings, so while it is active it covers
        // both of them. It starts inactive to let the focus settle on Settings first.
        GameObject popup = UiScene.Panel(canvas, "Popup", 0f, 0f, 1280f, 720f);
        UiScene.Button(popup, "Music", 500f, 200f, 200f, 60f, clicks);
        UiScene.Button(popup, "Ok", 500f, 300f, 200f, 60f, clicks).DefaultFocus = true;
        popup.SetActive(false);
        Tap(VirtualButtons.MenuDown);
        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Settings", FocusedName);

        popup.SetActive(true);
        // No key is pressed in this frame: the focus leaves the covered button by itself and takes
        // the pop-up's main button, not Music, which comes first in drawing order.
        ui.Host.Step();
        Assert.Equal("Ok", FocusedName);
        Tap(VirtualButtons.MenuUp);
        Assert.Equal("Music", FocusedName);

        popup.SetActive(false);
        // The focus returns to Settings, where it was when the pop-up opened, and not to Play, the
        // panel's main button.
        ui.Host.Step();
        Assert.Equal("Settings", FocusedName);

        // A panel that goes away for good hands the focus to the main button of what is left.
        Tap(VirtualButtons.MenuDown);
        // Nothing lies below Settings, so the key leaves the focus where it is.
        Assert.Equal("Settings", FocusedName);
        Navigation.Focused!.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal("Play", FocusedName);
    }

    [Fact]
    public void Enter_flips_a_toggle_and_left_and_right_step_a_slider_while_up_and_down_move_on()
    {
        GameObject canvas = ui.Canvas();
        Toggle toggle = UiScene.Box(canvas, "Music", 100f, 100f, 300f, 48f).AddComponent(new Toggle());
        toggle.DefaultFocus = true;
        Slider slider = UiScene.Box(canvas, "Sensitivity", 100f, 200f, 300f, 30f).AddComponent(new Slider { MinValue = 0f, MaxValue = 10f });
        // Starts in the middle without telling listeners, so that what is heard comes from the
        // keys alone and there is room to step both ways.
        slider.SetValueWithoutNotify(5f);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        UiScene.Button(canvas, "Ok", 100f, 300f, 300f, 60f, clicks);
        Tap(VirtualButtons.MenuDown);

        Tap(VirtualButtons.Submit);
        Assert.True(toggle.IsOn);
        Tap(VirtualButtons.Submit);
        Assert.False(toggle.IsOn);

        // A toggle does not use left and right itself, so the key is an ordinary move; with no
        // widget to the right, the focus stays.
        Tap(VirtualButtons.MenuRight);
        Assert.Equal("Music", FocusedName);
        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Sensitivity", FocusedName);
        // With no key step set, a press moves the value by a twentieth of the range, 10 / 20 =
        // 0.5. From 5 the presses give 5.5, 6 and 5.5 again.
        Tap(VirtualButtons.MenuRight);
        Tap(VirtualButtons.MenuRight);
        Tap(VirtualButtons.MenuLeft);
        Assert.Equal("Sensitivity", FocusedName);
        Assert.Equal(3, heard.Count);
        Assert.Equal(5.5f, heard[0], 3);
        Assert.Equal(6f, heard[1], 3);
        Assert.Equal(5.5f, heard[2], 3);
        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Ok", FocusedName);
    }

    [Fact]
    public void A_direction_held_down_moves_once_then_repeats_after_a_pause()
    {
        ui.Host.FrameSeconds = 0.05;
        GameObject canvas = ui.Canvas();
        // The default step is 20 / 20 = 1, so the five steps end at 5, far from the maximum. That
        // matters because a slider at its end raises no change and the count would stop.
        Slider slider = UiScene.Box(canvas, "Volume", 100f, 200f, 300f, 30f).AddComponent(new Slider { MinValue = 0f, MaxValue = 20f });
        int steps = 0;
        slider.OnValueChanged.AddListener(_ => steps++);
        Tap(VirtualButtons.MenuDown);

        ui.Host.Input.Hold(VirtualButtons.MenuRight);
        ui.Host.Step();
        Assert.Equal(1, steps);
        // Stops 0.1 seconds short of the delay, when only the first step may have happened.
        ui.Host.RunSeconds(UiNavigation.RepeatDelay - 0.1);
        Assert.Equal(1, steps);
        // The missing 0.1 seconds brings the first repeat, and three intervals bring three more: 1
        // + 1 + 3 = 5.
        ui.Host.RunSeconds(0.1 + (3 * UiNavigation.RepeatInterval));
        Assert.Equal(5, steps);

        ui.Host.Input.Release(VirtualButtons.MenuRight);
        ui.Host.RunSeconds(1);
        Assert.Equal(5, steps);
    }

    /// <summary>
    /// The back key goes to the frontmost active panel with a back target, and it needs no visible
    /// focus. Settings is drawn after Shop, so once active it takes the key before Shop's own
    /// target.
    /// </summary>
    [Fact]
    public void The_back_key_presses_the_front_panels_way_back_whether_or_not_the_focus_shows()
    {
        GameObject canvas = ui.Canvas();
        GameObject shop = UiScene.Box(canvas, "Shop", 0f, 0f, 1280f, 720f);
        Button back = UiScene.Button(shop, "Back", 60f, 600f, 200f, 60f, clicks);
        shop.AddComponent(new BackTarget { Button = back });
        GameObject settings = UiScene.Panel(canvas, "Settings", 0f, 0f, 1280f, 720f);
        Button ok = UiScene.Button(settings, "Ok", 500f, 400f, 200f, 60f, clicks);
        BackTarget settingsBack = settings.AddComponent(new BackTarget { Button = ok });
        settings.SetActive(false);

        Tap(VirtualButtons.Cancel);
        Assert.Equal(["Back"], clicks);
        Assert.True(Navigation.CancelUsed);
        Assert.False(Navigation.FocusVisible);

        settings.SetActive(true);
        Tap(VirtualButtons.Cancel);
        Assert.Equal(["Back", "Ok"], clicks);

        // A dialog whose way back is gone (or was never given) swallows the key: nothing beneath is pressed.
        ok.GameObject.SetActive(false);
        Tap(VirtualButtons.Cancel);
        settingsBack.Button = null;
        Tap(VirtualButtons.Cancel);
        Assert.Equal(["Back", "Ok"], clicks);
        // The key counts as used although no button was pressed, which keeps the game from also
        // acting on it.
        Assert.True(Navigation.CancelUsed);

        // It can pick its way back each time.
        settings.SetActive(false);
        // Choose takes the place of Button: Shop still has Back as its Button, but Back is not
        // pressed when Choose returns something unusable.
        shop.GetComponent<BackTarget>()!.Choose = () => ok;
        // Ok is active itself, but its parent Settings is off, so it still cannot be pressed.
        ok.GameObject.SetActive(true);
        Tap(VirtualButtons.Cancel);
        Assert.Equal(["Back", "Ok"], clicks);
        shop.GetComponent<BackTarget>()!.Choose = () => back;
        Tap(VirtualButtons.Cancel);
        Assert.Equal(["Back", "Ok", "Back"], clicks);
    }

    /// <summary>
    /// CancelUsed stays false so that the game can tell the key is free for its own use.
    /// </summary>
    [Fact]
    public void Without_a_back_target_the_back_key_is_left_to_the_game()
    {
        UiScene.Button(ui.Canvas(), "Resume", 100f, 100f, 200f, 60f, clicks);

        Tap(VirtualButtons.Cancel);

        Assert.False(Navigation.CancelUsed);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_the_focus_follows_the_widget_under_the_pointer()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Play", 100f, 100f, 200f, 60f, clicks).DefaultFocus = true;
        UiScene.Button(canvas, "Shop", 100f, 200f, 200f, 60f, clicks);
        UiScene.Button(canvas, "Quit", 100f, 300f, 200f, 60f, clicks);
        // Parks the pointer away from all three buttons, so the focus shown next comes from the
        // key alone.
        ui.MoveTo(900f, 600f);
        Tap(VirtualButtons.MenuDown);
        Assert.True(Navigation.FocusVisible);
        Assert.Contains(ui.Draw(), i => i.Kind == UiDrawKind.Focus && i.Source!.Name == "Play");

        // Inside Shop, which spans x 100 to 300 and y 200 to 260. The focus moves there unseen,
        // and the highlight marks it in place of the ring.
        ui.MoveTo(150f, 230f);
        Assert.False(Navigation.FocusVisible);
        Assert.Equal("Shop", FocusedName);
        List<UiDrawItem> drawn = ui.Draw();
        Assert.DoesNotContain(drawn, i => i.Kind == UiDrawKind.Focus);
        Assert.True(drawn.Single(i => i.Kind == UiDrawKind.Image && i.Source!.Name == "Shop").Highlighted);
        Assert.False(drawn.Single(i => i.Kind == UiDrawKind.Image && i.Source!.Name == "Play").Highlighted);

        // The ring was hidden by the mouse, so this tap only brings it back on Shop. The next one
        // moves to Quit, although the pointer still rests over Shop.
        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Shop", FocusedName);
        Tap(VirtualButtons.MenuDown);
        Assert.Equal("Quit", FocusedName);
        drawn = ui.Draw();
        int quitImage = drawn.FindIndex(i => i.Kind == UiDrawKind.Image && i.Source!.Name == "Quit");
        int ring = drawn.FindIndex(i => i.Kind == UiDrawKind.Focus);
        Assert.True(ring > quitImage, "The ring is drawn beneath the widget it marks.");
        Assert.True(drawn[quitImage].Highlighted);
    }

    [Fact]
    public void While_the_cursor_is_captured_for_play_the_menu_keys_press_nothing_and_the_ring_waits_for_the_next_key()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Resume", 100f, 100f, 200f, 60f, clicks).DefaultFocus = true;
        Tap(VirtualButtons.MenuDown);
        Assert.True(Navigation.FocusVisible);

        // While the cursor is locked there is no focus at all, so neither Submit nor an arrow has
        // a widget to act on.
        ui.Engine.Input.CursorLocked = true;
        Tap(VirtualButtons.Submit);
        Tap(VirtualButtons.MenuDown);
        Assert.Null(Navigation.Focused);
        Assert.Empty(clicks);

        ui.Engine.Input.CursorLocked = false;
        // The focus has to be shown again after the lock, so this Submit reveals Resume and only
        // the next one presses it.
        Tap(VirtualButtons.Submit);
        Assert.Empty(clicks);
        Assert.Equal("Resume", FocusedName);
        Tap(VirtualButtons.Submit);
        Assert.Equal(["Resume"], clicks);
    }

    [Fact]
    public void Under_a_cover_the_menu_keys_reach_only_what_the_cover_leaves_uncovered_and_the_back_key_does_nothing()
    {
        GameObject game = ui.Canvas("Game");
        GameObject shop = UiScene.Box(game, "Shop", 0f, 0f, 1280f, 720f);
        Button back = UiScene.Button(shop, "Back", 60f, 600f, 200f, 60f, clicks);
        shop.AddComponent(new BackTarget { Button = back });
        // Back is the main button of the canvas below, so it would take the focus if the cover did
        // not hide it.
        back.DefaultFocus = true;
        GameObject advert = ui.Canvas("Advert", sortOrder: 1000, scene: ui.Engine.Scenes.Persistent);
        UiScene.Panel(advert, "Cover", 0f, 0f, 1280f, 720f);
        // Created after the panel and so drawn above it, which leaves this as the one button that
        // can be reached.
        UiScene.Button(advert, "Close", 1200f, 24f, 56f, 56f, clicks);
        ui.Engine.Cover.Raise(this);
        ui.Host.Step();

        // Shop has a working back target, yet the key neither presses it nor counts as used while
        // the cover is up.
        Tap(VirtualButtons.Cancel);
        Assert.Empty(clicks);
        Assert.False(Navigation.CancelUsed);
        Tap(VirtualButtons.MenuDown);
        Assert.True(Navigation.FocusVisible, "The menu keys did not reach the interface under the cover.");
        Assert.Equal("Close", FocusedName);
        Tap(VirtualButtons.Submit);

        Assert.Equal(["Close"], clicks);
    }
}
