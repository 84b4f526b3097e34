/*
 * Checks which button receives a click when widgets overlap, hide, disable or change under the
 * pointer. Tests lay out buttons through UiScene, each adding its name to the shared clicks list,
 * then press, move and release the pointer and compare the list. The topmost widget that can catch
 * the pointer takes the press, and nothing below it is considered. The click follows on release if
 * the pointer is over the same button. Draw order and hit order must agree, so some tests check
 * both.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class ClickRoutingTests
{
    private readonly UiScene ui = new();
    /// <summary>
    /// Names of clicked buttons in order. xUnit makes a new instance per test, so each begins with
    /// an empty list and scene.
    /// </summary>
    private readonly List<string> clicks = new();

    [Fact]
    public void The_later_sibling_on_top_gets_the_click_and_the_one_below_does_not()
    {
        // Below spans 100 to 300 across and 100 to 200 down; Above spans 150 to 350 and 120 to
        // 220.
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Below", 100f, 100f, 200f, 100f, clicks);
        UiScene.Button(canvas, "Above", 150f, 120f, 200f, 100f, clicks);

        ui.Tap(170f, 150f); // overlap
        ui.Tap(120f, 110f); // only the lower one
        ui.Tap(340f, 210f); // only the upper one
        ui.Tap(600f, 600f); // nothing

        Assert.Equal(new[] { "Above", "Below", "Above" }, clicks);
    }

    [Fact]
    public void A_sibling_moved_to_another_place_is_drawn_and_clicked_there()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "First", 100f, 100f, 200f, 100f, clicks);
        Button moved = UiScene.Button(canvas, "Moved", 150f, 120f, 200f, 100f, clicks);
        UiScene.Button(canvas, "Last", 400f, 100f, 100f, 100f, clicks);
        Assert.Equal(1, moved.Transform.GetSiblingIndex());

        // Index 0 puts it behind its siblings, since later siblings are drawn on top.
        moved.Transform.SetSiblingIndex(0);
        ui.Tap(170f, 150f); // where the two overlap: "First" is on top now
        Assert.Equal(["First"], clicks);
        Assert.Equal(0, moved.Transform.GetSiblingIndex());
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        Assert.Equal(["Moved", "First", "Last"], items.Select(i => i.Source!.Name));

        // An index past the end is clamped to the last place, which is 2 with three children.
        moved.Transform.SetSiblingIndex(99);
        Assert.Equal(2, moved.Transform.GetSiblingIndex());
        // The canvas has no parent, and a root reports -1.
        Assert.Equal(-1, canvas.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_child_is_above_its_parent_and_a_higher_sort_order_above_both()
    {
        GameObject low = ui.Canvas("Low", sortOrder: 5);
        GameObject high = ui.Canvas("High", sortOrder: 10);
        Button parent = UiScene.Button(low, "Parent", 0f, 0f, 400f, 400f, clicks);
        UiScene.Button(parent.GameObject, "Child", 0f, 0f, 100f, 100f, clicks);
        UiScene.Button(high, "Dialog", 300f, 300f, 200f, 200f, clicks);

        // Child and Parent overlap here. At 200 only Parent is hit, and at 350 Parent and Dialog
        // overlap across canvases.
        ui.Tap(50f, 50f);
        ui.Tap(200f, 200f);
        ui.Tap(350f, 350f);

        Assert.Equal(new[] { "Child", "Parent", "Dialog" }, clicks);
    }

    /// <summary>
    /// The layer is compared before the sort order, so -5 in the persistent scene still beats 100
    /// in the ordinary one.
    /// </summary>
    [Fact]
    public void Canvases_in_the_persistent_layer_sit_above_the_scene_whatever_their_order()
    {
        GameObject sceneCanvas = ui.Canvas("Menu", sortOrder: 100);
        GameObject advert = ui.Canvas("Advert", sortOrder: -5, scene: ui.Engine.Scenes.Persistent);
        UiScene.Button(sceneCanvas, "Play", 0f, 0f, 300f, 300f, clicks);
        UiScene.Button(advert, "Close", 0f, 0f, 100f, 100f, clicks);

        ui.Tap(50f, 50f);

        Assert.Equal(new[] { "Close" }, clicks);
        List<UiDrawItem> items = ui.Draw();
        // The list runs back to front, so the persistent canvas comes last.
        Assert.Equal("Play", items[0].Source!.Name);
        Assert.Equal("Close", items[1].Source!.Name);
    }

    [Fact]
    public void The_click_fires_on_release_and_only_over_the_button_that_was_pressed()
    {
        GameObject canvas = ui.Canvas();
        Button ok = UiScene.Button(canvas, "Ok", 0f, 0f, 100f, 100f, clicks);
        UiScene.Button(canvas, "Cancel", 200f, 0f, 100f, 100f, clicks);

        ui.Press(50f, 50f);
        Assert.Empty(clicks);
        // IsPressed needs both a press that began on the button and the pointer over it. It drops
        // when the pointer slides off and returns when it slides back.
        Assert.True(ok.IsPressed);
        ui.Release();
        Assert.Equal(new[] { "Ok" }, clicks);
        Assert.False(ok.IsPressed);

        // Pressed on one, released on another: neither clicks.
        ui.Press(50f, 50f);
        ui.MoveTo(250f, 50f);
        Assert.False(ok.IsPressed);
        ui.Release();
        Assert.Equal(new[] { "Ok" }, clicks);

        // Pressed on empty canvas and released over a button: no click either.
        ui.Press(600f, 600f);
        ui.MoveTo(50f, 50f);
        ui.Release();
        Assert.Equal(new[] { "Ok" }, clicks);

        // Sliding off and back before releasing still clicks.
        ui.Press(50f, 50f);
        ui.MoveTo(500f, 500f);
        ui.MoveTo(60f, 60f);
        Assert.True(ok.IsPressed);
        ui.Release();
        Assert.Equal(new[] { "Ok", "Ok" }, clicks);
    }

    [Fact]
    public void Holding_the_pointer_down_clicks_once()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Ok", 0f, 0f, 100f, 100f, clicks);

        ui.Press(50f, 50f);
        // Frames pass while the button is held and again after release, so a click repeated per
        // frame would show up.
        ui.Host.Run(10);
        ui.Release();
        ui.Host.Run(10);

        Assert.Single(clicks);
    }

    [Fact]
    public void An_image_inside_a_button_hands_the_click_to_the_button_and_a_plain_label_lets_it_through()
    {
        GameObject canvas = ui.Canvas();
        Button play = UiScene.Button(canvas, "Play", 0f, 0f, 300f, 100f, clicks);
        // The icon catches the pointer but has no button of its own, so the click goes up to the
        // nearest one, its parent.
        UiScene.Panel(play.GameObject, "Icon", 10f, 10f, 50f, 50f);
        GameObject caption = UiScene.Box(canvas, "Caption", 0f, 0f, 300f, 100f); // over the button, a later sibling
        caption.AddComponent(new Text { Value = "PLAY" });

        ui.Tap(20f, 20f);
        // The caption covers the button, yet text doesn't catch the pointer unless asked to.
        Assert.Equal(new[] { "Play" }, clicks);

        caption.GetComponent<Text>()!.RaycastTarget = true;
        ui.Tap(20f, 20f);
        // No second click: the caption now catches the pointer, and as a sibling of the button it
        // has no button above it to pass the click to.
        Assert.Equal(new[] { "Play" }, clicks);
    }

    /// <summary>
    /// The ways in which the front button is made unable to catch the pointer; each case is applied
    /// in the switch of the test below.
    /// </summary>
    public enum Blocker
    {
        InactiveTop,
        DisabledTopButtonAndImage,
        GroupNotBlockingRaycasts,
        DisabledCanvas,
    }

    [Theory]
    [InlineData(Blocker.InactiveTop)]
    [InlineData(Blocker.DisabledTopButtonAndImage)]
    [InlineData(Blocker.GroupNotBlockingRaycasts)]
    [InlineData(Blocker.DisabledCanvas)]
    public void What_cannot_catch_the_pointer_lets_the_click_through_to_the_button_below(Blocker blocker)
    {
        GameObject back = ui.Canvas("Back");
        GameObject front = ui.Canvas("Front", sortOrder: 1);
        UiScene.Button(back, "Below", 0f, 0f, 200f, 200f, clicks);
        Button top = UiScene.Button(front, "Top", 0f, 0f, 200f, 200f, clicks);
        switch (blocker)
        {
            case Blocker.InactiveTop:
                top.GameObject.SetActive(false);
                break;
            case Blocker.DisabledTopButtonAndImage:
                // Both parts are switched off because an enabled image would still catch the
                // pointer by itself, as a bare panel does.
                top.Enabled = false;
                top.GameObject.GetComponent<Image>()!.Enabled = false;
                break;
            case Blocker.GroupNotBlockingRaycasts:
                // Placed on the canvas object, so the setting reaches the button through the tree.
                front.AddComponent(new CanvasGroup { BlocksRaycasts = false });
                break;
            case Blocker.DisabledCanvas:
                front.GetComponent<Canvas>()!.Enabled = false;
                break;
        }

        ui.Tap(100f, 100f);

        Assert.Equal(new[] { "Below" }, clicks);
    }

    /// <summary>
    /// Interactable and BlocksRaycasts are separate: turning off only the first makes the button
    /// unusable but leaves it in the way. IsOverUi therefore still reports a hit at that point.
    /// </summary>
    [Fact]
    public void A_disabled_group_that_still_blocks_swallows_the_click()
    {
        GameObject back = ui.Canvas("Back");
        GameObject front = ui.Canvas("Front", sortOrder: 1);
        UiScene.Button(back, "Below", 0f, 0f, 200f, 200f, clicks);
        UiScene.Button(front, "Top", 0f, 0f, 200f, 200f, clicks);
        front.AddComponent(new CanvasGroup { Interactable = false });

        ui.Tap(100f, 100f);

        Assert.Empty(clicks);
        Assert.True(ui.Ui.IsOverUi(new System.Numerics.Vector2(100f, 100f)));
    }

    [Fact]
    public void A_button_that_cannot_be_used_swallows_the_click_and_looks_disabled()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Below", 0f, 0f, 200f, 200f, clicks);
        Button locked = UiScene.Button(canvas, "Locked", 0f, 0f, 200f, 200f, clicks);
        locked.Interactable = false;

        ui.Tap(100f, 100f);
        // Tap presses and releases in one go, so a separate press is needed to look at IsPressed
        // while the pointer is down.
        ui.Press(100f, 100f);
        Assert.False(locked.IsPressed);
        ui.Release();

        Assert.Empty(clicks);
        UiDrawItem lockedLook = ui.Draw().Single(i => i.Source!.Name == "Locked");
        Assert.True(lockedLook.Disabled);
    }

    /// <summary>
    /// An image without a button still blocks what lies beneath, which is how a backdrop shields
    /// the screen behind a dialog. Clearing RaycastTarget opens it again.
    /// </summary>
    [Fact]
    public void A_bare_panel_above_a_button_swallows_the_click()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Below", 0f, 0f, 200f, 200f, clicks);
        GameObject backdrop = UiScene.Panel(canvas, "Backdrop", 0f, 0f, 1280f, 720f);

        ui.Tap(100f, 100f);
        Assert.Empty(clicks);

        backdrop.GetComponent<Image>()!.RaycastTarget = false;
        ui.Tap(100f, 100f);
        Assert.Equal(new[] { "Below" }, clicks);
    }

    [Fact]
    public void A_button_that_goes_away_while_held_does_not_click_when_released()
    {
        GameObject canvas = ui.Canvas();
        Button ok = UiScene.Button(canvas, "Ok", 0f, 0f, 100f, 100f, clicks);

        ui.Press(50f, 50f);
        ok.GameObject.SetActive(false);
        // The frame lets the UI notice that the held button is gone. Bringing it back before the
        // release must not revive the press.
        ui.Host.Step();
        ok.GameObject.SetActive(true);
        ui.Release();

        Assert.Empty(clicks);
        Assert.False(ok.IsPressed);
    }

    /// <summary>
    /// The dialog appears under the pointer during the release that opened it. Confirm was never
    /// pressed, so it must wait for a press of its own.
    /// </summary>
    [Fact]
    public void A_click_handler_that_loads_another_canvas_does_not_click_it_in_the_same_release()
    {
        GameObject canvas = ui.Canvas();
        Button open = UiScene.Button(canvas, "Open", 0f, 0f, 200f, 200f, clicks);
        open.OnClick.AddListener(() =>
        {
            GameObject dialog = ui.Canvas("Dialog", sortOrder: 1);
            UiScene.Button(dialog, "Confirm", 0f, 0f, 200f, 200f, clicks);
        });

        ui.Tap(100f, 100f);
        ui.Host.Step();

        Assert.Equal(new[] { "Open" }, clicks);
        ui.Tap(100f, 100f);
        // Confirm now covers Open, so the second tap reaches only the dialog.
        Assert.Equal(new[] { "Open", "Confirm" }, clicks);
    }

    [Fact]
    public void The_pointer_is_read_in_canvas_units_at_any_window_size()
    {
        GameObject canvas = ui.Canvas();
        UiScene.Button(canvas, "Ok", 1180f, 620f, 100f, 100f, clicks);
        ui.Ui.SetScreenSize(640, 360);

        // The window is smaller than the canvas area, so raw pixels would miss the button. The
        // converted point must fall within 1180 to 1280 across and 620 to 720 down.
        System.Numerics.Vector2 corner = ui.Ui.ScreenToCanvas(new System.Numerics.Vector2(630f, 350f));
        ui.Tap(corner.X, corner.Y);

        Assert.Equal(new[] { "Ok" }, clicks);
        Assert.True(ui.Ui.PointerOverUi);
    }

    [Fact]
    public void A_faulty_click_listener_is_logged_and_the_next_click_still_works()
    {
        ui.Engine.ThrowComponentErrors = false;
        GameObject canvas = ui.Canvas();
        // Created without the clicks list, so only the listeners added here can record anything.
        Button ok = UiScene.Button(canvas, "Ok", 0f, 0f, 100f, 100f);
        ok.OnClick.AddListener(() => throw new InvalidOperationException("broken menu action"));
        ok.OnClick.AddListener(() => clicks.Add("after"));

        ui.Tap(50f, 50f);
        Assert.Equal(1, ui.Engine.ComponentErrorCount);
        // The held widget must be cleared even though the listener threw, or the next press would
        // start from stale state.
        Assert.Null(ui.Ui.PressedWidget);

        ok.OnClick.RemoveAllListeners();
        ok.OnClick.AddListener(() => clicks.Add("Ok"));
        ui.Tap(50f, 50f);
        // The list holds no "after" entry, so an exception ends the remaining listeners of that
        // click. The button itself keeps working.
        Assert.Equal(new[] { "Ok" }, clicks);
    }
}
