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

        AssertRect(new RectF(540f, 310f, 200f, 100f), panel.GetComponent<UiRect>()!.WorldRect);
        AssertRect(new RectF(540f, 310f, 50f, 50f), child.GetComponent<UiRect>()!.WorldRect);

        List<UiDrawItem> items = ui.Draw();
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
        canvas.AddComponent(new UiRect { SizeDelta = new Vector2(10f, 10f) });
        ui.Ui.SetScreenSize(1920, 1080);
        var full = new GameObject("Full");
        full.Transform.SetParent(canvas.Transform);
        UiRect rect = full.AddComponent(new UiRect().Stretch());

        AssertRect(new RectF(0f, 0f, 1280f, 720f), canvas.GetComponent<UiRect>()!.WorldRect);
        AssertRect(new RectF(0f, 0f, 1280f, 720f), rect.WorldRect);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280f)]
    [InlineData(1920, 1080, 1.5f, 1280f)]
    [InlineData(640, 360, 0.5f, 1280f)]
    [InlineData(1440, 720, 1f, 1440f)]
    [InlineData(1024, 768, 1.0666667f, 960f)]
    [InlineData(2560, 1080, 1.5f, 1706.6666f)]
    public void The_canvas_keeps_720_units_of_height_and_takes_the_window_shape(int width, int height, float scale, float canvasWidth)
    {
        var ui = new UiScene();
        ui.Ui.SetScreenSize(width, height);

        Assert.Equal(scale, ui.Ui.Scale, 4);
        Assert.Equal(canvasWidth, ui.Ui.CanvasSize.X, 2);
        Assert.Equal(720f, ui.Ui.CanvasSize.Y);
        Vector2 corner = ui.Ui.ScreenToCanvas(new Vector2(width, height));
        Assert.Equal(canvasWidth, corner.X, 2);
        Assert.Equal(720f, corner.Y, 3);
    }

    [Fact]
    public void Right_anchored_widgets_follow_the_right_edge_of_a_wider_window()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        var pause = new GameObject("Pause");
        pause.Transform.SetParent(canvas.Transform);
        UiRect rect = pause.AddComponent(new UiRect().Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(80f, 80f)));

        ui.Ui.SetScreenSize(2560, 1080);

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
        ui.Ui.SetScreenSize(0, 0);

        Assert.Equal(1.5f, ui.Ui.Scale);
        Assert.Equal(new Vector2(1280f, 720f), ui.Ui.CanvasSize);
    }

    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
