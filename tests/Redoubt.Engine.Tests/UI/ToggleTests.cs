/*
 * Checks how a toggle changes state, whom it tells and what it draws. State is driven two ways: by
 * direct writes to the toggle, and by taps that UiScene turns into pointer input plus one host
 * step. Results are read back from the list of heard values, from IsOn, and from the collected
 * draw list. xUnit builds a new instance for each test, so the scene and the list start empty.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class ToggleTests
{
    private readonly UiScene ui = new();
    private readonly List<bool> heard = new();

    [Fact]
    public void Setting_the_state_notifies_only_when_it_changes()
    {
        var toggle = new Toggle();
        toggle.OnValueChanged.AddListener(heard.Add);

        // A new toggle is off, so this write is silent. The silent reset further down really
        // clears the state, which is why the false after it is silent too and the last true is
        // heard: true, true.
        toggle.IsOn = false;
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal(new[] { true, true }, heard);
    }

    [Fact]
    public void A_click_flips_the_toggle_and_tells_the_listeners()
    {
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Panel(canvas, "Music", 0f, 0f, 60f, 60f);
        Toggle toggle = node.AddComponent(new Toggle());
        toggle.OnValueChanged.AddListener(heard.Add);

        ui.Tap(30f, 30f);
        ui.Tap(30f, 30f);
        // The two taps before this log true and then false. The third meets a toggle that can't be
        // used, so it adds nothing and the state stays off.
        toggle.Interactable = false;
        ui.Tap(30f, 30f);

        Assert.Equal(new[] { true, false }, heard);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void The_checkmark_image_shows_only_while_the_toggle_is_on()
    {
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Panel(canvas, "Sound", 0f, 0f, 60f, 60f);
        GameObject check = UiScene.Panel(node, "Check", 10f, 10f, 40f, 40f);
        check.GetComponent<Image>()!.Sprite = "check";
        Toggle toggle = node.AddComponent(new Toggle { Checkmark = check.GetComponent<Image>() });

        Assert.DoesNotContain(ui.Draw(), i => i.Sprite == "check");
        toggle.IsOn = true;
        Assert.Contains(ui.Draw(), i => i.Sprite == "check");

        // The checkmark is inside the toggle: pressing it flips the toggle.
        ui.Tap(30f, 30f);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void A_toggle_without_a_checkmark_image_is_drawn_as_a_check_box_with_its_state()
    {
        GameObject canvas = ui.Canvas();
        // A Box has no Image, so the toggle's own item is the single entry in the draw list.
        GameObject node = UiScene.Box(canvas, "Vibrate", 0f, 0f, 60f, 60f);
        Toggle toggle = node.AddComponent(new Toggle());
        toggle.SetIsOnWithoutNotify(true);

        UiDrawItem box = Assert.Single(ui.Draw());
        Assert.Equal(UiDrawKind.Toggle, box.Kind);
        Assert.True(box.IsOn);
    }
}
