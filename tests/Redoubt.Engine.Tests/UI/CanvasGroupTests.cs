/*
 * Checks how canvas groups affect drawing and pointer hits, and the order of the draw list. Each
 * test builds a small tree through UiScene and then inspects ui.Draw() or taps a point. Alpha
 * changes only what is drawn; BlocksRaycasts decides what the pointer hits.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Fact]
    public void Group_opacity_multiplies_down_the_tree_into_every_colour()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        GameObject outer = UiScene.Panel(canvas, "Outer", 0f, 0f, 400f, 400f);
        outer.GetComponent<Image>()!.Color = new Color(1f, 0f, 0f, 0.8f);
        outer.AddComponent(new CanvasGroup { Alpha = 0.5f });
        GameObject inner = UiScene.Panel(outer, "Inner", 0f, 0f, 100f, 100f);
        inner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        inner.AddComponent(new Text { Value = "3", Color = Color.White });
        GameObject sibling = UiScene.Panel(canvas, "Sibling", 0f, 0f, 10f, 10f);

        List<UiDrawItem> items = ui.Draw();

        // The image's own alpha of 0.8 times the group's 0.5. The colour channels stay as they
        // were.
        Assert.Equal(0.4f, items.Single(i => i.Source!.Name == "Outer").Color.A, 5);
        Assert.Equal(1f, items.Single(i => i.Source!.Name == "Outer").Color.R);
        // Both groups apply: 0.5 times 0.5. Inner carries an image and a text under one name, so
        // the source type picks between them.
        Assert.Equal(0.25f, items.Single(i => i.Source is Image && i.Source.Name == "Inner").Color.A, 5);
        Assert.Equal(0.25f, items.Single(i => i.Source is Text).Color.A, 5);
        Assert.Equal(1f, items.Single(i => i.Source!.Name == "Sibling").Color.A);
        _ = sibling;
    }

    [Fact]
    public void A_fully_faded_group_draws_nothing_but_still_catches_the_pointer()
    {
        var ui = new UiScene();
        GameObject canvas = ui.Canvas();
        var clicks = new List<string>();
        Button button = UiScene.Button(canvas, "Hidden", 0f, 0f, 100f, 100f, clicks);
        // The group sits on the button's own object, so a group covers its own object as well as
        // the children.
        CanvasGroup group = button.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });

        Assert.Empty(ui.Draw());
        ui.Tap(50f, 50f);
        Assert.Single(clicks);

        group.BlocksRaycasts = false;
        ui.Tap(50f, 50f);
        // Still one click in total, so the second tap went through once the group stopped
        // blocking.
        Assert.Single(clicks);
    }

    /// <summary>
    /// Top is created first but has the higher sort order, so it draws after Bottom. Within a
    /// canvas the tree is walked parent first, then children, then later siblings.
    /// </summary>
    [Fact]
    public void The_draw_list_runs_back_to_front_with_labels_above_their_own_image()
    {
        var ui = new UiScene();
        GameObject top = ui.Canvas("Top", sortOrder: 2);
        GameObject bottom = ui.Canvas("Bottom", sortOrder: 1);
        GameObject panel = UiScene.Panel(bottom, "Panel", 0f, 0f, 100f, 100f);
        panel.AddComponent(new Text { Value = "Score" });
        UiScene.Panel(panel, "Child", 0f, 0f, 10f, 10f);
        UiScene.Panel(bottom, "Later", 0f, 0f, 10f, 10f);
        UiScene.Panel(top, "Dialog", 0f, 0f, 10f, 10f);
        // Overlay labels have no source component and come after every canvas.
        ui.Engine.Ui.Overlay.Label(new RectF(0f, 0f, 200f, 30f), "Loading", Color.White, 20f);

        List<UiDrawItem> items = ui.Draw();

        Assert.Equal(
            new[] { "Panel:Image", "Panel:Text", "Child:Image", "Later:Image", "Dialog:Image", "overlay:Text" },
            items.Select(i => $"{i.Source?.Name ?? "overlay"}:{i.Kind}"));
    }
}
