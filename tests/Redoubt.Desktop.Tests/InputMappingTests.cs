/*
 * Checks how raw keyboard, mouse and gamepad state becomes the engine's buttons, axes, keys and
 * pointer. Each test fills the device's snapshot, calls Step on a headless host to run a frame,
 * and then reads the engine's input. The snapshot keeps its contents between steps, so a test must
 * itself clear a press or release a button before the next frame. The last tests go further and
 * follow clicks through the canvas scaling to a button's listener.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;

namespace Redoubt.Desktop.Tests;

public sealed class InputMappingTests
{
    private readonly HeadlessHost host = new();
    private readonly SnapshotDevice device;

    public InputMappingTests()
    {
        // xUnit builds a new instance for every test case, so the host, the device and its
        // snapshot start fresh each time.
        device = new SnapshotDevice(host.Engine);
        host.Engine.Input.AddDevice(device);
    }

    private InputState Input => host.Engine.Input;

    /// <summary>
    /// Holds the keyboard and mouse state too, not just the gamepad's.
    /// </summary>
    private DeviceSnapshot Pad => device.Snapshot;

    [Theory]
    [InlineData(KeyboardKey.Escape, VirtualButtons.Pause)]
    [InlineData(KeyboardKey.P, VirtualButtons.Pause)]
    [InlineData(KeyboardKey.R, VirtualButtons.Reload)]
    [InlineData(KeyboardKey.Q, VirtualButtons.SelectNextWeapon)]
    [InlineData(KeyboardKey.Space, VirtualButtons.Jump)]
    [InlineData(KeyboardKey.LeftShift, VirtualButtons.Sprint)]
    [InlineData(KeyboardKey.H, VirtualButtons.Injection)]
    [InlineData(KeyboardKey.F, VirtualButtons.Airstrike)]
    public void Keys_drive_their_virtual_buttons_with_down_held_and_up(KeyboardKey key, string button)
    {
        Press(key);
        Assert.True(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));

        // Dropping the press but leaving the key in KeysDown plays a held key: the down edge must
        // end after one frame while the button stays on.
        Pad.KeysPressed.Clear();
        host.Step();
        Assert.False(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));

        // With the key gone from KeysDown too, the next frame must report the release edge.
        Pad.KeysDown.Clear();
        host.Step();
        Assert.True(Input.GetButtonUp(button));
        Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void Esc_pauses_and_Backspace_is_the_device_back_key()
    {
        Press(KeyboardKey.Escape);
        Assert.True(Input.GetButtonDown(VirtualButtons.Pause));
        // The physical Esc key must not also arrive as the engine's Key.Escape, which stands for
        // the back key; otherwise a single press would do both.
        Assert.False(Input.GetKeyDown(Key.Escape));

        Pad.Clear();
        Press(KeyboardKey.Backspace);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.False(Input.GetButton(VirtualButtons.Pause));
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_is_still_a_press()
    {
        // The key is put in KeysPressed but not in KeysDown, as when it went down and up again
        // between two frames.
        Pad.KeysPressed.Add(KeyboardKey.R);
        host.Step();
        Assert.True(Input.GetButtonDown(VirtualButtons.Reload));
    }

    [Fact]
    public void The_erase_and_unlock_shortcuts_reach_the_game_only_in_developer_mode()
    {
        // K stays in the snapshot after this step, so the step below runs with both K and U held
        // and both checks apply to that frame.
        Press(KeyboardKey.K);
        Pad.KeysPressed.Add(KeyboardKey.U);
        Pad.KeysDown.Add(KeyboardKey.U);
        host.Step();
        Assert.False(Input.GetKey(Key.K));
        Assert.False(Input.GetKeyDown(Key.U));

        // Developer mode is set when the device is built, so this half needs a second host with
        // its own device.
        var dev = new HeadlessHost();
        var devDevice = new SnapshotDevice(dev.Engine, developerMode: true);
        dev.Engine.Input.AddDevice(devDevice);
        devDevice.Snapshot.KeysPressed.Add(KeyboardKey.K);
        devDevice.Snapshot.KeysDown.Add(KeyboardKey.K);
        dev.Step();
        Assert.True(dev.Engine.Input.GetKeyDown(Key.K));
    }

    [Fact]
    public void The_mouse_fires_and_aims_only_while_the_cursor_is_locked()
    {
        // With a free cursor the left button belongs to the interface: it shows up as PointerDown
        // and not as Fire.
        Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
        Pad.RightButtonDown = true;
        host.Step();
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        Assert.False(Input.GetButton(VirtualButtons.Zoom));
        Assert.True(Input.PointerDown);

        Pad.CursorLocked = true;
        host.Step();
        Assert.True(Input.GetButton(VirtualButtons.Fire));
        Assert.True(Input.GetButton(VirtualButtons.Zoom));
        // A locked cursor has no place on the screen, so the interface gets no pointer and cannot
        // be clicked while the player shoots.
        Assert.Null(Input.Pointer);
    }

    [Fact]
    public void Mouse_motion_turns_into_look_axes_only_while_locked_with_up_positive()
    {
        // Window y grows downwards, so a delta of -20 is a move up and must come out as a positive
        // LookY of 20 pixels' worth.
        Pad.MouseDelta = new Vector2(30f, -20f);
        host.Step();
        Assert.Equal(0f, Input.GetAxis(VirtualButtons.LookX));

        Pad.CursorLocked = true;
        host.Step();
        Assert.Equal(30f * InputMapping.MouseAxisPerPixel, Input.GetAxis(VirtualButtons.LookX), 5);
        Assert.Equal(20f * InputMapping.MouseAxisPerPixel, Input.GetAxis(VirtualButtons.LookY), 5);
    }

    /// <summary>
    /// Opposite keys cancel to 0, and two keys for the same direction, such as D and Right, give 1
    /// rather than 2. A diagonal keeps both axes at full value, so D with W is (1, 1).
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyboardKey.W }, 0f, 1f)]
    [InlineData(new[] { KeyboardKey.S }, 0f, -1f)]
    [InlineData(new[] { KeyboardKey.A }, -1f, 0f)]
    [InlineData(new[] { KeyboardKey.D, KeyboardKey.W }, 1f, 1f)]
    [InlineData(new[] { KeyboardKey.A, KeyboardKey.D }, 0f, 0f)]
    [InlineData(new[] { KeyboardKey.D, KeyboardKey.Right }, 1f, 0f)]
    public void WASD_and_the_arrows_move(KeyboardKey[] keys, float x, float y)
    {
        foreach (KeyboardKey key in keys)
        {
            Pad.KeysDown.Add(key);
        }

        host.Step();
        Assert.Equal(x, Input.GetAxis(VirtualButtons.MoveX));
        Assert.Equal(y, Input.GetAxis(VirtualButtons.MoveY));
    }

    [Fact]
    public void A_wheel_notch_selects_the_next_weapon_once()
    {
        Pad.Wheel = -1f;
        host.Step();
        Assert.True(Input.GetButtonDown(VirtualButtons.SelectNextWeapon));

        // The notch lasts one frame; once the wheel reads 0 the button must be off, or a single
        // notch would keep changing weapons.
        Pad.Wheel = 0f;
        host.Step();
        Assert.False(Input.GetButton(VirtualButtons.SelectNextWeapon));
    }

    [Theory]
    [InlineData(GamepadButton.RightFaceLeft, VirtualButtons.Reload)]
    [InlineData(GamepadButton.RightFaceUp, VirtualButtons.SelectNextWeapon)]
    [InlineData(GamepadButton.MiddleRight, VirtualButtons.Pause)]
    [InlineData(GamepadButton.RightFaceDown, VirtualButtons.Jump)]
    [InlineData(GamepadButton.LeftThumb, VirtualButtons.Sprint)]
    [InlineData(GamepadButton.LeftFaceLeft, VirtualButtons.Injection)]
    [InlineData(GamepadButton.LeftFaceRight, VirtualButtons.Airstrike)]
    public void Gamepad_buttons_drive_their_virtual_buttons(GamepadButton button, string name)
    {
        Pad.GamepadConnected = true;
        Pad.PadDown.Add(button);
        Pad.PadPressed.Add(button);
        host.Step();
        Assert.True(Input.GetButtonDown(name));
    }

    [Fact]
    public void Gamepad_back_is_the_device_back_key_and_the_triggers_fire_and_aim()
    {
        Pad.GamepadConnected = true;
        Pad.PadPressed.Add(GamepadButton.MiddleLeft);
        Pad.RightTrigger = 0.9f;
        // A value of -1 is a trigger at rest, so it must not count as pulled.
        Pad.LeftTrigger = -1f;
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetButton(VirtualButtons.Fire));
        Assert.False(Input.GetButton(VirtualButtons.Zoom));
    }

    [Fact]
    public void Sticks_move_and_look_with_a_dead_zone_and_stick_up_is_forward()
    {
        Pad.GamepadConnected = true;
        Pad.CursorLocked = true;
        // Stick look is a rate, so it is multiplied by the frame's length: half a second at full
        // deflection gives half of StickLookPerSecond. Mouse look goes by pixels moved instead.
        Pad.FrameSeconds = 0.5f;
        // The stick's raw y is negative when pushed up, so -1 must become +1 on MoveY.
        Pad.LeftStick = new Vector2(0f, -1f);
        Pad.RightStick = new Vector2(1f, 0f);
        host.Step();
        Assert.Equal(1f, Input.GetAxis(VirtualButtons.MoveY), 5);
        Assert.Equal(InputMapping.StickLookPerSecond * 0.5f, Input.GetAxis(VirtualButtons.LookX), 4);

        // Both sticks are slightly off centre, about 0.18 and 0.14 long, which falls inside the
        // dead zone and must read as exactly 0.
        Pad.LeftStick = new Vector2(0.15f, 0.1f);
        Pad.RightStick = new Vector2(0.1f, 0.1f);
        host.Step();
        Assert.Equal(0f, Input.GetAxis(VirtualButtons.MoveX));
        Assert.Equal(0f, Input.GetAxis(VirtualButtons.LookX));
    }

    [Fact]
    public void Keyboard_and_stick_together_never_move_faster_than_full_speed()
    {
        Pad.GamepadConnected = true;
        Pad.KeysDown.Add(KeyboardKey.D);
        // Key and stick each ask for 1 to the right; the sum of 2 must be held to 1.
        Pad.LeftStick = new Vector2(1f, 0f);
        host.Step();
        Assert.Equal(1f, Input.GetAxis(VirtualButtons.MoveX));
    }

    [Fact]
    public void A_click_in_window_pixels_reaches_the_button_drawn_there_at_any_window_size()
    {
        GameObject canvas = host.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var node = new GameObject("Play");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 50f)));
        node.AddComponent(new Redoubt.Engine.UI.Image());
        Button button = node.AddComponent(new Button());
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // A 1920x1080 window draws the canvas at 1.5x: the button covers pixels (150,150)-(450,225).
        host.Engine.Ui.SetScreenSize(1920, 1080);
        Pad.MousePosition = new Vector2(440f, 220f);
        Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
        host.Step();
        // The pointer arrives in canvas units: (440, 220) / 1.5 is about (293.3, 146.7), just
        // inside the button's far corner at (300, 150).
        Assert.Equal(new Vector2(440f, 220f) / 1.5f, Input.Pointer!.Value);
        // A click takes a frame with the button down and another with it up, so the count is read
        // after the second step.
        Pad.LeftButtonDown = Pad.LeftButtonPressed = false;
        host.Step();
        Assert.Equal(1, clicks);

        // Just outside the button in the same window: nothing.
        Pad.MousePosition = new Vector2(460f, 220f);
        // 460 / 1.5 is about 306.7, past the button's right edge at 300, so the count must stay at
        // 1.
        Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
        host.Step();
        Pad.LeftButtonDown = Pad.LeftButtonPressed = false;
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_pinned_to_the_right_edge_takes_its_click_in_window_pixels_after_each_resize()
    {
        GameObject canvas = host.ActiveScene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var node = new GameObject("Settings");
        node.Transform.SetParent(canvas.Transform);
        node.AddComponent(new UiRect().Place(new Vector2(1f, 0f), new Vector2(-250f, 18f), new Vector2(48f, 48f)));
        node.AddComponent(new Redoubt.Engine.UI.Image());
        int clicks = 0;
        node.AddComponent(new Button()).OnClick.AddListener(() => clicks++);

        // Its middle is 274 canvas units left of the right edge and 42 down; 4:3 draws the canvas at 0.8x, 21:9 at 1.5x.
        foreach ((int width, int height, float scale) in new[] { (1280, 720, 1f), (1024, 768, 0.8f), (2560, 1080, 1.5f), (1920, 1080, 1.5f) })
        {
            host.Engine.Ui.SetScreenSize(width, height);
            // At 1024x768 this aims at 1024 - 219.2 = 804.8 across and 33.6 down; a layout left
            // over from the previous size would miss it.
            Pad.MousePosition = new Vector2(width - (274f * scale), 42f * scale);
            Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
            host.Step();
            Pad.LeftButtonDown = Pad.LeftButtonPressed = false;
            host.Step();
        }

        // One click per window size; the total does not tell which size failed.
        Assert.Equal(4, clicks);
    }

    [Fact]
    public void A_pointer_outside_the_window_is_no_pointer()
    {
        Pad.MouseInWindow = false;
        host.Step();
        Assert.Null(Input.Pointer);
    }

    /// <summary>
    /// Plays the frame in which a key goes down. The key stays in both sets afterwards, so a caller
    /// that steps again must clear them to play a hold or a release.
    /// </summary>
    private void Press(KeyboardKey key)
    {
        Pad.KeysDown.Add(key);
        Pad.KeysPressed.Add(key);
        host.Step();
    }
}
