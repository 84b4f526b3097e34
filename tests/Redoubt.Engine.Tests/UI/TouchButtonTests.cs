/*
 * Checks the on-screen control that feeds a virtual button into the engine's input state. The
 * constructor places one fire control, and each test plays the pointer through UiScene, where
 * every gesture ends in a host step, then reads the button and its down and up edges. Edges last a
 * single frame, so the number of steps between a gesture and an assertion matters.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Tests.UI;

public sealed class TouchButtonTests
{
    private readonly UiScene ui = new();
    private readonly TouchButton fire;

    /// <summary>
    /// The control covers x 1000 to 1200 and y 400 to 600, so the point (1100, 500) used by the
    /// tests is its centre.
    /// </summary>
    public TouchButtonTests()
    {
        GameObject canvas = ui.Canvas();
        GameObject node = UiScene.Box(canvas, "FireButton", 1000f, 400f, 200f, 200f);
        fire = node.AddComponent(new TouchButton { ButtonName = VirtualButtons.Fire, Sprite = "icon_fire" });
    }

    private InputState Input => ui.Engine.Input;

    [Fact]
    public void Pressing_holds_the_virtual_button_with_its_edges_until_release()
    {
        ui.Press(1100f, 500f);
        Assert.True(Input.GetButtonDown(VirtualButtons.Fire));
        Assert.True(Input.GetButton(VirtualButtons.Fire));
        Assert.True(fire.IsPressed);

        // One more frame with the pointer still down: the down edge is gone while the held state
        // stays.
        ui.Host.Step();
        Assert.False(Input.GetButtonDown(VirtualButtons.Fire));
        Assert.True(Input.GetButton(VirtualButtons.Fire));

        // A thumb sliding off the control keeps firing.
        ui.MoveTo(700f, 300f);
        Assert.True(Input.GetButton(VirtualButtons.Fire));

        ui.Release();
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        Assert.True(Input.GetButtonUp(VirtualButtons.Fire));
        Assert.False(fire.IsPressed);

        ui.Host.Step();
        Assert.False(Input.GetButtonUp(VirtualButtons.Fire));
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_press_of_the_virtual_button()
    {
        // Press and release fall in the same frame, yet the press must be visible to game code.
        // The button therefore reads as down in this frame, and the release shows up in the next.
        ui.Tap(1100f, 500f);
        Assert.True(Input.GetButtonDown(VirtualButtons.Fire));

        ui.Host.Step();
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        Assert.True(Input.GetButtonUp(VirtualButtons.Fire));
    }

    [Fact]
    public void A_device_holding_the_same_button_is_not_disturbed_by_the_control()
    {
        ui.Host.Input.Hold(VirtualButtons.Fire);
        // This step uses up the device's own down edge. A down edge seen after the press below
        // could then come from nothing but the control.
        ui.Host.Step();
        ui.Press(1100f, 500f);

        Assert.True(Input.GetButton(VirtualButtons.Fire));
        Assert.False(Input.GetButtonDown(VirtualButtons.Fire));

        ui.Release();
        Assert.True(Input.GetButton(VirtualButtons.Fire));
        Assert.False(Input.GetButtonUp(VirtualButtons.Fire));
    }

    [Fact]
    public void An_unusable_or_hidden_control_holds_nothing_and_stops_holding_when_it_goes()
    {
        fire.Interactable = false;
        ui.Press(1100f, 500f);
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        ui.Release();

        fire.Interactable = true;
        ui.Press(1100f, 500f);
        Assert.True(Input.GetButton(VirtualButtons.Fire));
        // The pointer is still down here. Hiding the control has to let go of the button by
        // itself, and the following step is the frame in which the up edge appears.
        fire.GameObject.SetActive(false);
        ui.Host.Step();
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        Assert.True(Input.GetButtonUp(VirtualButtons.Fire));
    }

    [Fact]
    public void The_control_draws_its_current_sprite_with_the_pressed_look()
    {
        ui.Press(1100f, 500f);
        // The sprite is swapped during the press, so the draw item must show the new icon and the
        // pressed look together.
        fire.Sprite = "icon_grenade";

        UiDrawItem look = Assert.Single(ui.Draw());
        Assert.Equal("icon_grenade", look.Sprite);
        Assert.True(look.Pressed);
    }
}
