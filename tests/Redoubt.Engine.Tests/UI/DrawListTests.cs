/*
 * Checks the list of items the UI collects for drawing, and that collecting it again costs no
 * memory. The constructor fills two canvases with widgets, and xUnit makes a new instance for each
 * test, so no test sees another's changes. A test then either collects into a list of its own, to
 * watch its size and the bytes allocated, or calls the scene's Draw helper and finds items by
 * their source or text. The label tests follow text shown in part, and the last test follows
 * overlay labels from queueing to the next frame.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.UI;

public sealed class DrawListTests
{
    private readonly UiScene ui = new();

    public DrawListTests()
    {
        // A HUD-sized tree: panels, labels, a fill bar, a toggle, a slider and a touch button.
        GameObject hud = ui.Canvas("Hud");
        GameObject menu = ui.Canvas("Menu", sortOrder: 1);
        menu.AddComponent(new CanvasGroup { Alpha = 0.5f });
        for (int i = 0; i < 20; i++)
        {
            GameObject panel = UiScene.Panel(hud, $"Panel{i}", i * 10f, 0f, 50f, 50f);
            panel.AddComponent(new Text { Value = "Ammo" });
            panel.GetComponent<Image>()!.FillMethod = FillMethod.Radial360;
        }

        UiScene.Button(menu, "Play", 0f, 0f, 100f, 100f).GameObject.AddComponent(new Text { Value = "PLAY" });
        UiScene.Box(menu, "Music", 200f, 0f, 40f, 40f).AddComponent(new Toggle());
        UiScene.Box(menu, "Volume", 300f, 0f, 200f, 40f).AddComponent(new Slider());
        UiScene.Box(hud, "Fire", 1000f, 400f, 200f, 200f).AddComponent(new TouchButton { Sprite = "icon_fire" });
    }

    /// <summary>
    /// The count can only stay the same if each call empties the list before filling it: six calls
    /// that appended would leave six times the items. An unchanged capacity shows that the refill
    /// fits the storage already there.
    /// </summary>
    [Fact]
    public void Collecting_again_refills_the_same_list_without_growing_it()
    {
        var items = new List<UiDrawItem>();
        ui.Ui.CollectDrawList(items);
        int count = items.Count;
        int capacity = items.Capacity;

        for (int i = 0; i < 5; i++)
        {
            ui.Ui.CollectDrawList(items);
        }

        Assert.Equal(count, items.Count);
        Assert.Equal(capacity, items.Capacity);
    }

    [Fact]
    public void A_steady_frame_of_the_ui_allocates_nothing()
    {
        var items = new List<UiDrawItem>(256);
        // Lies inside the Play button, which spans 0 to 100 both ways, so the hit test has a
        // widget to find.
        var point = new Vector2(50f, 50f);
        ui.Press(350f, 20f); // dragging the slider: the pointer stage does its most work
        // Three passes run before measuring, so that anything built or grown on first use is not
        // counted.
        for (int i = 0; i < 3; i++)
        {
            ui.Ui.CollectDrawList(items);
            ui.Ui.ProcessPointer(ui.Engine.Input);
            _ = ui.Ui.IsOverUi(point);
        }

        long allocated = Allocations.SteadyBytes(() =>
        {
            ui.Ui.CollectDrawList(items);
            ui.Ui.ProcessPointer(ui.Engine.Input);
            _ = ui.Ui.IsOverUi(point);
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_label_showing_the_start_of_its_text_draws_from_the_whole_text_and_reads_back_the_start()
    {
        GameObject caption = UiScene.Box(ui.Canvas("Briefing", sortOrder: 2), "Caption", 0f, 600f, 800f, 60f);
        Text label = caption.AddComponent(new Text { Value = "old" });
        const string briefing = "Hold the bridge";

        label.ShowStart(briefing, 4);
        // The item carries the whole string and a count of the letters to leave out: 15 characters
        // less the 4 shown gives 11 hidden.
        UiDrawItem item = Assert.Single(ui.Draw(), i => i.Source == label);
        Assert.Same(briefing, item.Text);
        Assert.Equal(briefing.Length - 4, item.HiddenCharacters);
        Assert.Equal("Hold", label.Value);

        // Nothing shown yet: nothing to draw. The whole text: an ordinary label again.
        label.ShowStart(briefing, 0);
        Assert.DoesNotContain(ui.Draw(), i => i.Source == label);
        Assert.Equal(string.Empty, label.Value);
        // A count past the end is capped at the text's length, so nothing is hidden and Value
        // returns the same string object.
        label.ShowStart(briefing, 99);
        Assert.Equal(0, Assert.Single(ui.Draw(), i => i.Source == label).HiddenCharacters);
        Assert.Same(briefing, label.Value);
        label.Value = "next";
        Assert.Equal("next", Assert.Single(ui.Draw(), i => i.Source == label).Text);
    }

    [Fact]
    public void Revealing_a_label_letter_by_letter_allocates_nothing()
    {
        Text label = UiScene.Box(ui.Canvas("Briefing", sortOrder: 2), "Caption", 0f, 600f, 800f, 60f).AddComponent(new Text());
        const string briefing = "Hold the bridge until the trucks are across";
        var items = new List<UiDrawItem>(256);
        int shown = 0;
        void Reveal()
        {
            // The remainder takes the count from 42 back to 0, as the text has 43 letters, so the
            // cycle includes the empty label but not the complete one.
            label.ShowStart(briefing, shown = (shown + 1) % briefing.Length);
            ui.Ui.CollectDrawList(items);
        }

        Reveal();
        Assert.Equal(0, Allocations.SteadyBytes(Reveal));
    }

    [Fact]
    public void Overlay_labels_last_one_frame_and_draw_above_every_canvas()
    {
        ui.Ui.Overlay.Label(new RectF(10f, 10f, 300f, 40f), "Connecting...", Color.Yellow, 28f, TextAlign.MiddleCenter);

        List<UiDrawItem> items = ui.Draw();
        // Later items are drawn over earlier ones, so the last place in the list is what puts the
        // label above the canvases.
        UiDrawItem label = items[^1];
        Assert.Equal("Connecting...", label.Text);
        Assert.Equal(TextAlign.MiddleCenter, label.Alignment);
        Assert.Equal(28f, label.FontSize);

        ui.Ui.Overlay.Clear();
        Assert.DoesNotContain(ui.Draw(), i => i.Text == "Connecting...");

        // Queued but never drawn (a headless run): the next frame starts afresh.
        ui.Ui.Overlay.Label(new RectF(0f, 0f, 10f, 10f), "stale", Color.White, 10f);
        ui.Host.Step();
        Assert.Equal(0, ui.Ui.Overlay.Count);
    }
}
