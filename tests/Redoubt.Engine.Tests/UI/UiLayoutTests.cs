/*
 * Checks the numbers behind UI layout: how anchors, pivots and scale place a rectangle, how the
 * window size sets the canvas size and scale, and how reserved bands move pinned widgets. Tests
 * build a small tree under a canvas, change the UI system's screen size, scale or bands, then read
 * WorldRect, which reflects the settings at the time of reading. Canvas units have their origin at
 * the top left with y growing downwards. Drawing and tapping are used where the layout must agree
 * with what is seen and hit.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class UiLayoutTests
{
    // Parent rectangle: 400x200 at (100, 50) on the canvas.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 40f, 250f, 130f, 100f, 40f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 40f, 110f, 70f, 100f, 40f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 100f, 40f, 390f, 190f, 100f, 40f)]
    [InlineData(1f, 0f, 1f, 0f, 0f, 0f, 0f, 0f, 100f, 40f, 500f, 50f, 100f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 50f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 110f, 70f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 220f, 400f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 5f, 5f, 0f, 0f, 105f, 55f, 400f, 200f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0.5f, 0.5f, 0f, 0f, 10f, 0f, 195f, 50f, 210f, 200f)]
    public void Anchors_pivot_position_and_size_place_the_rectangle_in_its_parent(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float width, float height)
    {
        // Size is the anchored span of the parent plus SizeDelta; the pivot of that size then sits
        // at the same fraction of the span, moved by AnchoredPosition. Last row, in x: anchors
        // 0.25 to 0.75 of a 400 wide parent at 100 span 200 to 400, the width is 200 + 10 = 210,
        // and the centre pivot at 300 gives a left edge of 300 - 105 = 195.
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        GameObject parent = UiScene.Box(canvas, "Parent", 100f, 50f, 400f, 200f);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        UiRect rect = child.AddComponent(new UiRect
        {
            AnchorMin = new Vector2(minX, minY),
            AnchorMax = new Vector2(maxX, maxY),
            Pivot = new Vector2(pivotX, pivotY),
            AnchoredPosition = new Vector2(posX, posY),
            SizeDelta = new Vector2(sizeX, sizeY),
        });

        AssertRect(new RectF(x, y, width, height), rect.WorldRect);
    }

    [Fact]
    public void Transform_scale_shrinks_a_rectangle_and_its_children_about_its_pivot()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        var panel = new GameObject("Panel");
        panel.Transform.SetParent(canvas.Transform);
        panel.AddComponent(new UiRect { SizeDelta = new Vector2(400f, 200f) }); // centred on the canvas
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        GameObject child = UiScene.Box(panel, "Child", 0f, 0f, 100f, 100f); // parent's top-left corner

        // Unscaled, the panel would be 400x200 around (640, 360). Halved about its centre it is
        // 200x100, so its corner is at (540, 310), and the child's 100 units shrink to 50 from
        // that same corner.
        AssertRect(new RectF(540f, 310f, 200f, 100f), panel.GetComponent<UiRect>()!.WorldRect);
        AssertRect(new RectF(540f, 310f, 50f, 50f), child.GetComponent<UiRect>()!.WorldRect);

        List<UiDrawItem> items = ui.Draw();
        // A bare rectangle draws nothing, so the list stays empty until the Text is added. Font
        // size follows the inherited scale as well: 30 * 0.5 = 15.
        Assert.Empty(items);
        child.AddComponent(new Text { Value = "x", FontSize = 30f });
        UiDrawItem label = Assert.Single(ui.Draw());
        AssertRect(new RectF(540f, 310f, 50f, 50f), label.Rect);
        Assert.Equal(15f, label.FontSize, 3);
    }

    [Fact]
    public void A_canvas_spans_the_whole_canvas_whatever_its_own_rectangle_says()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        // A deliberately wrong 10x10 rectangle: the canvas must ignore it, and the stretched child
        // must fill 1280x720 rather than 10x10.
        canvas.AddComponent(new UiRect { SizeDelta = new Vector2(10f, 10f) });
        ui.Ui.SetScreenSize(1920, 1080);
        var full = new GameObject("Full");
        full.Transform.SetParent(canvas.Transform);
        UiRect rect = full.AddComponent(new UiRect().Stretch());

        AssertRect(new RectF(0f, 0f, 1280f, 720f), canvas.GetComponent<UiRect>()!.WorldRect);
        AssertRect(new RectF(0f, 0f, 1280f, 720f), rect.WorldRect);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280f, 720f)]
    [InlineData(1920, 1080, 1.5f, 1280f, 720f)]
    [InlineData(640, 360, 0.5f, 1280f, 720f)]
    [InlineData(960, 540, 0.75f, 1280f, 720f)]
    [InlineData(1440, 720, 1f, 1440f, 720f)]
    [InlineData(2560, 1080, 1.5f, 1706.6666f, 720f)]
    [InlineData(3840, 1080, 1.5f, 2560f, 720f)]
    [InlineData(1024, 768, 0.8f, 1280f, 960f)]
    [InlineData(1280, 1024, 1f, 1280f, 1024f)]
    [InlineData(1920, 1200, 1.5f, 1280f, 800f)]
    public void The_canvas_fits_1280x720_to_the_window_smaller_side_and_takes_the_window_shape(int width, int height, float scale, float canvasWidth, float canvasHeight)
    {
        // Scale is the smaller of width / 1280 and height / 720, and the canvas is the window
        // divided by it. For 2560x1080 that is min(2, 1.5) = 1.5, giving 1706.67x720; for 1024x768
        // it is min(0.8, 1.067) = 0.8, giving 1280x960. One axis thus keeps its base length and
        // the other grows.
        var ui = new UiScene();
        ui.Ui.SetScreenSize(width, height);

        Assert.Equal(scale, ui.Ui.Scale, 4);
        Assert.Equal(canvasWidth, ui.Ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, ui.Ui.CanvasSize.Y, 2);
        // The far window corner must land on the far canvas corner, which shows that there is no
        // letterbox offset.
        Vector2 corner = ui.Ui.ScreenToCanvas(new Vector2(width, height));
        Assert.Equal(canvasWidth, corner.X, 2);
        Assert.Equal(canvasHeight, corner.Y, 2);
    }

    [Theory]
    [InlineData(1280, 720, 0.8f, 0.8f, 1600f, 900f)]
    [InlineData(3840, 2160, 0.5f, 1.5f, 2560f, 1440f)]
    [InlineData(3840, 2160, 0.2f, 1.5f, 2560f, 1440f)] // below the smallest factor: the smallest
    [InlineData(1920, 1080, 1.5f, 1.5f, 1280f, 720f)] // above 1 the canvas would be smaller than the layout needs
    [InlineData(1280, 720, 0.5f, 0.75f, 1706.6666f, 960f)] // never smaller than at 960x540, where text is still readable
    [InlineData(640, 360, 0.5f, 0.5f, 1280f, 720f)] // a window too small for that keeps its fit
    public void The_interface_scale_multiplies_the_fit_and_never_shrinks_the_canvas_below_1280x720_or_the_text_below_readable(int width, int height, float factor, float scale, float canvasWidth, float canvasHeight)
    {
        // The factor is held between 0.5 and 1 and multiplied by the fit, and the result doesn't
        // drop below 0.75 or below the fit itself where that is smaller. At 1280x720 with 0.5 the
        // product 0.5 is raised to 0.75; at 640x360 the fit is already 0.5, so 0.5 stays.
        var ui = new UiScene();
        ui.Ui.SetScreenSize(width, height);
        ui.Ui.InterfaceScale = factor;

        Assert.Equal(scale, ui.Ui.Scale, 4);
        Assert.Equal(canvasWidth, ui.Ui.CanvasSize.X, 2);
        Assert.Equal(canvasHeight, ui.Ui.CanvasSize.Y, 2);

        // It holds through a resize, and 1 gives the fitted scale back.
        ui.Ui.SetScreenSize(2560, 1440);
        // The fit at 2560x1440 is 2. The factor is read back from the property instead of taken
        // from the argument, because an argument such as 0.2 or 1.5 is kept as its limited value.
        Assert.Equal(MathF.Max(2f * ui.Ui.InterfaceScale, 0.75f), ui.Ui.Scale, 4);
        ui.Ui.InterfaceScale = 1f;
        Assert.Equal(2f, ui.Ui.Scale, 4);
        Assert.Equal(new Vector2(1280f, 720f), ui.Ui.CanvasSize);
    }

    [Fact]
    public void A_reserved_band_lifts_what_is_pinned_to_that_edge_and_leaves_centred_and_stretched_rectangles_alone()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        UiRect back = Pinned(canvas, "Back", new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(200f, 60f));
        UiRect card = Pinned(canvas, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 300f));
        UiRect title = Pinned(canvas, "Title", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(400f, 50f));
        var shadeNode = new GameObject("Shade");
        shadeNode.Transform.SetParent(canvas.Transform);
        UiRect shade = shadeNode.AddComponent(new UiRect().Stretch());
        UiRect hint = Pinned(shadeNode, "Hint", new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(100f, 20f));
        UiRect key = Pinned(back.GameObject, "Key", new Vector2(0.5f, 1f), new Vector2(0f, 24f), new Vector2(40f, 20f));

        // Arguments are the top and the bottom band, in canvas units. The bands are set after the
        // tree is built, so existing rectangles must follow.
        ui.Ui.ReserveBands(0f, 60f);

        // From the bottom up: 720, less the 60 band, less the 40 offset, less its own height of
        // 60, gives 560.
        AssertRect(new RectF(60f, 720f - 60f - 40f - 60f, 200f, 60f), back.WorldRect);
        AssertRect(new RectF(440f, 210f, 400f, 300f), card.WorldRect);
        AssertRect(new RectF(440f, 20f, 400f, 50f), title.WorldRect);
        AssertRect(new RectF(0f, 0f, 1280f, 720f), shade.WorldRect); // a backdrop still fills the screen
        AssertRect(new RectF(1170f, 720f - 60f - 30f, 100f, 20f), hint.WorldRect); // through a full-screen parent
        // The key hangs from its parent's bottom edge at 620: 620 + 24 - 20 = 624. The band
        // reaches it once, through the parent; counting it again would give 564.
        AssertRect(new RectF(140f, 624f, 40f, 20f), key.WorldRect); // under its lifted parent, as before

        // A new call replaces the earlier bands instead of adding to them: the title moves down
        // from 20 to 104, while the back button returns to its unlifted place.
        ui.Ui.ReserveBands(84f, 0f);
        AssertRect(new RectF(440f, 104f, 400f, 50f), title.WorldRect);
        AssertRect(new RectF(60f, 720f - 40f - 60f, 200f, 60f), back.WorldRect);
        Assert.Equal(new RectF(0f, 84f, 1280f, 636f), ui.Ui.SafeRect);
    }

    [Fact]
    public void The_band_is_where_draws_and_clicks_both_find_a_lifted_widget()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        var clicks = new List<string>();
        var node = new GameObject("Ok");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent(new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(200f, 40f)));
        node.AddComponent(new Image());
        node.AddComponent(new Button()).OnClick.AddListener(() => clicks.Add("ok"));
        ui.Ui.ReserveBands(0f, 60f);

        UiDrawItem drawn = Assert.Single(ui.Draw());
        // The bottom edge sits at 720 - 60 - 10 = 650, so the button covers y 610 to 650. Without
        // the band it would cover 670 to 710, which is why the tap at 700 must miss and the one at
        // 630 must hit.
        AssertRect(new RectF(540f, 610f, 200f, 40f), drawn.Rect);
        ui.Tap(640f, 700f); // where it stood without the band
        Assert.Empty(clicks);
        ui.Tap(640f, 630f);
        Assert.Equal(["ok"], clicks);
    }

    [Fact]
    public void A_whole_screen_canvas_ignores_the_bands()
    {
        var ui = new UiScene();
        GameObject strip = ui.Canvas("Banner", 900);
        strip.GetComponent<Canvas>()!.WholeScreen = true;
        UiRect bannerStrip = Pinned(strip, "Strip", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(320f, 60f));
        ui.Ui.ReserveBands(0f, 60f);

        // The strip stays flush with the bottom, 720 - 60 = 660; lifted by the band it would be at
        // 600.
        AssertRect(new RectF(480f, 660f, 320f, 60f), bannerStrip.WorldRect);
    }

    [Fact]
    public void Right_anchored_widgets_follow_the_right_edge_of_a_wider_window()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        var pause = new GameObject("Pause");
        pause.Transform.SetParent(canvas.Transform);
        UiRect rect = pause.AddComponent(new UiRect().Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(80f, 80f)));

        // Resizing after the widget exists proves that its place is worked out again from the new
        // canvas width.
        ui.Ui.SetScreenSize(2560, 1080);

        // The right edge is 20 units in and the widget is 80 wide, so x is 100 less than the
        // canvas width. At scale 1.5 that is 150 pixels from the window's right edge, and the
        // width becomes 120 pixels.
        AssertRect(new RectF(1706.6666f - 100f, 20f, 80f, 80f), rect.WorldRect);
        RectF pixels = ui.Ui.CanvasToScreen(rect.WorldRect);
        Assert.Equal(2560f - (100f * 1.5f), pixels.X, 1);
        Assert.Equal(120f, pixels.Width, 3);
    }

    [Fact]
    public void A_minimised_window_keeps_the_last_layout()
    {
        var ui = new UiScene();
        ui.Ui.SetScreenSize(1920, 1080);
        // A zero size can give no usable scale, so the call must leave the values from 1920x1080
        // in force.
        ui.Ui.SetScreenSize(0, 0);

        Assert.Equal(1.5f, ui.Ui.Scale);
        Assert.Equal(new Vector2(1280f, 720f), ui.Ui.CanvasSize);
    }

    /// <summary>
    /// Place uses the one anchor point for both anchors and for the pivot, so the position is the
    /// offset from a parent edge to the widget's matching edge. Offsets from the right or bottom
    /// are therefore negative when they point inwards.
    /// </summary>
    private static UiRect Pinned(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        return node.AddComponent(new UiRect().Place(anchor, position, size));
    }

    /// <summary>
    /// Compares to two decimals, since sizes such as 1706.6666 are rounded thirds and don't match
    /// exactly.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
