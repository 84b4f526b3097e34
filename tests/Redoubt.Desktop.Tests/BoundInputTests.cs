/*
 * Feeds made-up window input through the desktop mapping and checks what the engine's InputState
 * reports. The tests write keys, buttons and sticks into the device's snapshot, call host.Step to
 * have them read, and then query Input. The device and the tests share one GameOptions, so a
 * binding changed through Keys acts on the mapping without rebuilding anything. Press and Release
 * wrap the common steps, and a key stays down in the snapshot until it is cleared.
 */
using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;
using Redoubt.Engine.Services;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Tests;

/// <summary>The input mapping built from the player's bindings: a rebound key does its action and the old key does
/// not, from the next frame and at the next start, and a rebinding takes the next press for itself.</summary>
public sealed class BoundInputTests
{
    private readonly HeadlessHost host = new();
    private readonly GameOptions options = new(new MemorySettingsStore());
    private readonly SnapshotDevice device;

    public BoundInputTests()
    {
        // The device gets the same options object that Keys writes to; with another one, rebinding
        // in a test would not reach the mapping.
        device = new SnapshotDevice(host.Engine, options: options);
        host.Engine.Input.AddDevice(device);
    }

    private InputState Input => host.Engine.Input;

    private DeviceSnapshot Pad => device.Snapshot;

    private KeyBindings Keys => options.Controls.Bindings;

    [Fact]
    public void Every_key_a_binding_can_name_is_the_window_library_s_key_of_the_same_number_and_name()
    {
        foreach (PhysicalKey key in Enum.GetValues<PhysicalKey>())
        {
            // The cast goes by number and the comparison by name, so both must agree. A number the
            // window library does not define would print as digits and fail, which is what makes
            // the plain casts between the two enums valid.
            Assert.Equal(key.ToString(), ((KeyboardKey)(int)key).ToString());
        }

        // The triggers are left out because the snapshot gives them as analogue values, not as
        // buttons. Both sides are sorted, so the table's order is free, but a control that is
        // missing or listed twice fails.
        Assert.Equal(
            Enum.GetValues<PadControl>().Except([PadControl.LeftTrigger, PadControl.RightTrigger]).Order(),
            InputMapping.PadButtonOf.Select(pair => pair.Control).Order());
    }

    [Theory]
    [InlineData(KeyboardKey.T, KeyboardKey.R, VirtualButtons.Reload, InputAction.Reload)]
    [InlineData(KeyboardKey.E, KeyboardKey.H, VirtualButtons.Injection, InputAction.Injection)]
    [InlineData(KeyboardKey.LeftControl, KeyboardKey.Space, VirtualButtons.Jump, InputAction.Jump)]
    [InlineData(KeyboardKey.Tab, KeyboardKey.Escape, VirtualButtons.Pause, InputAction.Pause)]
    public void A_rebound_key_does_its_action_from_the_next_frame_and_the_old_key_no_longer_does(KeyboardKey rebound, KeyboardKey old, string button, InputAction action)
    {
        // The old key is shown to work first; otherwise its silence after the rebinding would
        // prove nothing.
        Press(old);
        Assert.True(Input.GetButtonDown(button));
        Release();

        // Only the value is set, with no call to refresh the mapping: the very next step has to
        // follow it.
        Keys[action, BindingSlot.Primary].Value = InputBinding.Of((PhysicalKey)(int)rebound);
        Press(old);
        Assert.False(Input.GetButton(button));
        Release();

        Press(rebound);
        Assert.True(Input.GetButtonDown(button));
        Assert.True(Input.GetButton(button));
    }

    [Fact]
    public void Mouse_and_gamepad_buttons_can_be_bound_and_the_old_ones_let_go()
    {
        Keys[InputAction.Fire, BindingSlot.Primary].Value = InputBinding.Of(MouseControl.Middle);
        Keys[InputAction.Pause, BindingSlot.Gamepad].Value = InputBinding.Of(PadControl.B);
        Keys[InputAction.Aim, BindingSlot.Gamepad].Value = InputBinding.Of(PadControl.LeftBumper);
        Pad.CursorLocked = true;
        Pad.GamepadConnected = true;

        // First the old inputs, all in one frame: left click for fire, the middle right pad button
        // for pause and the left trigger for aim. None may act any more.
        Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
        Pad.PadDown.Add(GamepadButton.MiddleRight);
        Pad.PadPressed.Add(GamepadButton.MiddleRight);
        Pad.LeftTrigger = 1f;
        host.Step();
        Assert.False(Input.GetButton(VirtualButtons.Fire));
        Assert.False(Input.GetButton(VirtualButtons.Pause));
        Assert.False(Input.GetButton(VirtualButtons.Zoom));

        // Clear drops the old inputs so that only the new ones can cause what follows. The cursor
        // lock and the pad connection are set again to keep both halves under the same conditions.
        Pad.Clear();
        Pad.CursorLocked = true;
        Pad.GamepadConnected = true;
        Pad.MiddleButtonDown = Pad.MiddleButtonPressed = true;
        Pad.PadDown.Add(GamepadButton.RightFaceRight);
        Pad.PadPressed.Add(GamepadButton.RightFaceRight);
        // Added as held but not as pressed, which is why zoom is checked with GetButton and not
        // with GetButtonDown.
        Pad.PadDown.Add(GamepadButton.LeftTrigger1);
        host.Step();
        Assert.True(Input.GetButtonDown(VirtualButtons.Fire));
        Assert.True(Input.GetButtonDown(VirtualButtons.Pause));
        Assert.True(Input.GetButton(VirtualButtons.Zoom));
    }

    [Fact]
    public void The_back_key_and_the_moves_follow_their_bindings_too()
    {
        Keys[InputAction.Back, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.Delete);
        Keys[InputAction.MoveForward, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.I);
        // Forward has a second slot, which has to be emptied too: W and Up are both held below,
        // and either one still bound would move the axis off 0.
        Keys[InputAction.MoveForward, BindingSlot.Secondary].Value = InputBinding.None;

        Pad.KeysDown.Add(KeyboardKey.W);
        Pad.KeysDown.Add(KeyboardKey.Up);
        Press(KeyboardKey.Backspace);
        // The back action reaches the game as Key.Escape whatever key it is bound to, so after the
        // rebinding Backspace must not raise it and Delete must.
        Assert.False(Input.GetKey(Key.Escape));
        Assert.Equal(0f, Input.GetAxis(VirtualButtons.MoveY));
        Assert.True(Input.GetKeyDown(Key.Backspace)); // still known to the game by its name
        Release();

        Pad.KeysDown.Add(KeyboardKey.I);
        Press(KeyboardKey.Delete);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.Equal(1f, Input.GetAxis(VirtualButtons.MoveY));
    }

    [Fact]
    public void Bindings_kept_in_the_options_file_drive_the_mapping_at_the_next_start()
    {
        // A new Guid for each run keeps a folder left by another run, or one in use at the same
        // time, from being read here.
        string folder = Path.Combine(Path.GetTempPath(), "redoubt-bindings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Leaving this block disposes the options store and then the progress store. The
            // second block opens both anew, so the binding it finds can only have come from the
            // folder.
            using (var progress = FileSettingsStore.Open(folder, new MemoryLog()))
            using (FileSettingsStore file = progress.OpenBeside(GameOptions.FileName, "options"))
            {
                new GameOptions(file).Controls.Bindings[InputAction.Reload, BindingSlot.Primary].Value = InputBinding.Of(PhysicalKey.T);
            }

            using (var progress = FileSettingsStore.Open(folder, new MemoryLog()))
            using (FileSettingsStore file = progress.OpenBeside(GameOptions.FileName, "options"))
            {
                // A new host, device and options stand for the next start; the fields of this
                // class would still hold bindings in memory.
                var next = new HeadlessHost();
                var nextDevice = new SnapshotDevice(next.Engine, options: new GameOptions(file));
                next.Engine.Input.AddDevice(nextDevice);

                // Press writes to the first device's snapshot, so the key is entered by hand here,
                // as held and as pressed.
                nextDevice.Snapshot.KeysDown.Add(KeyboardKey.R);
                nextDevice.Snapshot.KeysPressed.Add(KeyboardKey.R);
                next.Step();
                Assert.False(next.Engine.Input.GetButton(VirtualButtons.Reload));

                nextDevice.Snapshot.Clear();
                nextDevice.Snapshot.KeysDown.Add(KeyboardKey.T);
                nextDevice.Snapshot.KeysPressed.Add(KeyboardKey.T);
                next.Step();
                Assert.True(next.Engine.Input.GetButtonDown(VirtualButtons.Reload));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_rebinding_takes_the_next_press_for_itself_and_the_game_hears_nothing_of_it_until_it_is_let_go()
    {
        Keys.BeginCapture(InputAction.Reload, BindingSlot.Primary);
        // A capture has to notice keys that a binding may not name yet, so the mapping must be
        // watching G before it is pressed.
        Assert.Contains(KeyboardKey.G, device.Mapping.WatchedKeys);

        Press(KeyboardKey.G);
        // The press becomes the binding and ends the capture in the same step, yet it reaches the
        // game neither as the key G nor as the reload it now stands for.
        Assert.Equal(InputBinding.Of(PhysicalKey.G), Keys[InputAction.Reload, BindingSlot.Primary].Value);
        Assert.False(Keys.IsCapturing);
        Assert.False(Input.GetKey(Key.G));
        Assert.False(Input.GetButton(VirtualButtons.Reload));

        // Only the press is cleared; G stays in KeysDown, as when a finger rests on it. The key is
        // bound to reload by now, so without holding it back until release the game would reload
        // here.
        Pad.KeysPressed.Clear();
        host.Step();
        Assert.False(Input.GetKey(Key.G));
        Assert.False(Input.GetButton(VirtualButtons.Reload));

        Release();
        Press(KeyboardKey.G);
        Assert.True(Input.GetButtonDown(VirtualButtons.Reload));
        Release();

        // A click that binds the left button is no click on the interface either.
        Keys.BeginCapture(InputAction.Airstrike, BindingSlot.Secondary);
        Pad.LeftButtonDown = Pad.LeftButtonPressed = true;
        host.Step();
        Assert.Equal(InputBinding.Of(MouseControl.Left), Keys[InputAction.Airstrike, BindingSlot.Secondary].Value);
        Assert.False(Input.PointerDown);
        // The button is still down without a new press. The pointer must stay quiet here too, or
        // the click that chose the binding would work the interface a frame late.
        Pad.LeftButtonPressed = false;
        host.Step();
        Assert.False(Input.PointerDown);
        Assert.False(Input.PointerHeld);
    }

    [Fact]
    public void Esc_cancels_a_rebinding_without_pausing_and_a_key_the_slot_cannot_take_plays_on()
    {
        // The gamepad slot takes no keyboard key, so R neither ends the capture nor gets
        // swallowed: it reloads as usual while the capture waits on.
        Keys.BeginCapture(InputAction.Jump, BindingSlot.Gamepad);
        Press(KeyboardKey.R);
        Assert.True(Keys.IsCapturing);
        Assert.True(Input.GetButtonDown(VirtualButtons.Reload));
        Release();

        Press(KeyboardKey.Escape);
        Assert.False(Keys.IsCapturing);
        // Escape is also the default pause key, so the press that cancels must be kept from the
        // game, and the slot must keep its old binding.
        Assert.False(Input.GetButton(VirtualButtons.Pause));
        Assert.Equal(InputBinding.Of(PadControl.A), Keys[InputAction.Jump, BindingSlot.Gamepad].Value);
    }

    /// <summary>
    /// The columns are pad sensitivity, mouse sensitivity and the expected share of the default
    /// turn rate. The share always equals the first column, so rows one and three differ only in
    /// the mouse value, which must change nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(1f, 4f, 1f)]
    [InlineData(0.5f, 1f, 0.5f)]
    public void The_stick_turns_at_the_gamepad_sensitivity_whatever_the_mouse_sensitivity(float padSensitivity, float mouseSensitivity, float turnShare)
    {
        options.Controls.PadSensitivity.Value = padSensitivity;
        options.Controls.Sensitivity.Value = mouseSensitivity;
        Pad.GamepadConnected = true;
        Pad.CursorLocked = true;
        // The stick's axis grows with the frame time, so half a second is set here and divided out
        // again below. With pad 1 and mouse 2 the axis should be StickLookPerSecond *
        // DefaultSensitivity / 4; divided by 0.5 and times 2, that gives the full rate.
        Pad.FrameSeconds = 0.5f;
        Pad.RightStick = new System.Numerics.Vector2(1f, 0f);
        host.Step();

        // The look multiplies the axis by the mouse sensitivity: degrees a second are what stays put.
        float degreesPerSecond = Input.GetAxis(VirtualButtons.LookX) / 0.5f * mouseSensitivity;
        Assert.Equal(InputMapping.StickLookPerSecond * ControlOptions.DefaultSensitivity * turnShare, degreesPerSecond, 3);
    }

    private void Press(KeyboardKey key)
    {
        // A real key press shows up as held and as newly pressed in the same frame, so both sets
        // are filled. Nothing is taken out afterwards: another step without Release would report
        // the press again.
        Pad.KeysDown.Add(key);
        Pad.KeysPressed.Add(key);
        host.Step();
    }

    private void Release()
    {
        Pad.Clear();
        // The step lets the engine see a frame with the key up; without it, the next Press would
        // look like the same key still held.
        host.Step();
    }
}
