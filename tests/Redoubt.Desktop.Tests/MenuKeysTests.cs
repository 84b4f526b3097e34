/*
 * Feeds hand-written key, gamepad and stick states through the desktop's input mapping and checks
 * which virtual buttons the engine's input then reports. The constructor joins a headless host and
 * a snapshot device, and the tests share both. A test fills the device's snapshot, calls host.Step
 * to let one frame take it in, then asks Input about the result. The snapshot keeps its contents
 * between steps, so a release or the end of a press has to be written into it before the next
 * step.
 */
using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Input;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Tests;

/// <summary>The keys and gamepad buttons that work the menus, beside what the same keys do in play.</summary>
public sealed class MenuKeysTests
{
    private readonly HeadlessHost host = new();
    private readonly SnapshotDevice device;

    public MenuKeysTests()
    {
        // The device needs the host's engine, so it is made here and not in a field initialiser.
        // Until it is added to the engine's input, the snapshot would reach nobody.
        device = new SnapshotDevice(host.Engine);
        host.Engine.Input.AddDevice(device);
    }

    private InputState Input => host.Engine.Input;

    private DeviceSnapshot Snapshot => device.Snapshot;

    // The key, the menu button it drives, and what it still does in play (null: nothing).
    [Theory]
    [InlineData(KeyboardKey.Up, VirtualButtons.MenuUp, null)]
    [InlineData(KeyboardKey.Down, VirtualButtons.MenuDown, null)]
    [InlineData(KeyboardKey.Left, VirtualButtons.MenuLeft, null)]
    [InlineData(KeyboardKey.Right, VirtualButtons.MenuRight, null)]
    [InlineData(KeyboardKey.Tab, VirtualButtons.MenuNext, null)]
    [InlineData(KeyboardKey.Enter, VirtualButtons.Submit, null)]
    [InlineData(KeyboardKey.KpEnter, VirtualButtons.Submit, null)]
    [InlineData(KeyboardKey.Space, VirtualButtons.Submit, VirtualButtons.Jump)]
    [InlineData(KeyboardKey.Escape, VirtualButtons.Cancel, VirtualButtons.Pause)]
    [InlineData(KeyboardKey.Backspace, VirtualButtons.Cancel, null)]
    public void Keys_drive_the_menu_buttons_and_keep_their_meaning_in_play(KeyboardKey key, string menu, string? play)
    {
        // The snapshot is filled by hand below, so the list of keys the mapping watches gets a
        // check of its own.
        Assert.Contains(key, device.Mapping.WatchedKeys);
        // A fresh press takes both sets: KeysDown says the key is held, KeysPressed that it went
        // down in this frame.
        Snapshot.KeysDown.Add(key);
        Snapshot.KeysPressed.Add(key);
        host.Step();
        Assert.True(Input.GetButtonDown(menu));
        if (play is not null)
        {
            Assert.True(Input.GetButtonDown(play));
        }

        // The key stays in KeysDown, so the second frame is a held key: GetButton remains true
        // while GetButtonDown, true for the first frame alone, turns false.
        Snapshot.KeysPressed.Clear();
        host.Step();
        Assert.True(Input.GetButton(menu));
        Assert.False(Input.GetButtonDown(menu));
    }

    /// <summary>
    /// Both keys drive Cancel, but the engine's Key.Escape, the device back key, answers to
    /// Backspace alone.
    /// </summary>
    [Fact]
    public void Backspace_is_also_still_the_device_back_key_and_Esc_is_not()
    {
        Snapshot.KeysDown.Add(KeyboardKey.Backspace);
        Snapshot.KeysPressed.Add(KeyboardKey.Backspace);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.Escape));

        // An empty frame lets Backspace go before Esc is tried; otherwise a Key.Escape still held
        // from it would spoil the last check.
        Snapshot.Clear();
        host.Step();
        Snapshot.KeysDown.Add(KeyboardKey.Escape);
        Snapshot.KeysPressed.Add(KeyboardKey.Escape);
        host.Step();
        Assert.True(Input.GetButtonDown(VirtualButtons.Cancel));
        Assert.False(Input.GetKey(Key.Escape));
    }

    [Theory]
    [InlineData(KeyboardKey.LeftShift)]
    [InlineData(KeyboardKey.RightShift)]
    public void Shift_and_Tab_step_back(KeyboardKey shift)
    {
        // Shift is merely held and Tab alone is newly pressed, the usual order of the chord.
        // MenuNext must stay up, or one press would step both ways.
        Snapshot.KeysDown.Add(shift);
        Snapshot.KeysDown.Add(KeyboardKey.Tab);
        Snapshot.KeysPressed.Add(KeyboardKey.Tab);
        host.Step();

        Assert.True(Input.GetButtonDown(VirtualButtons.MenuPrevious));
        Assert.False(Input.GetButton(VirtualButtons.MenuNext));
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceUp, VirtualButtons.MenuUp)]
    [InlineData(GamepadButton.LeftFaceDown, VirtualButtons.MenuDown)]
    [InlineData(GamepadButton.LeftFaceLeft, VirtualButtons.MenuLeft)]
    [InlineData(GamepadButton.LeftFaceRight, VirtualButtons.MenuRight)]
    [InlineData(GamepadButton.RightFaceDown, VirtualButtons.Submit)]
    [InlineData(GamepadButton.RightFaceRight, VirtualButtons.Cancel)]
    [InlineData(GamepadButton.MiddleLeft, VirtualButtons.Cancel)]
    public void Gamepad_buttons_drive_the_menu_buttons(GamepadButton pad, string menu)
    {
        Snapshot.GamepadConnected = true;
        Snapshot.PadDown.Add(pad);
        Snapshot.PadPressed.Add(pad);
        host.Step();
        Assert.True(Input.GetButtonDown(menu));

        // The button is still in PadDown here, so it is the disconnection by itself that must
        // release the menu button.
        Snapshot.GamepadConnected = false;
        host.Step();
        Assert.False(Input.GetButton(menu));
    }

    // The stick, and the menu direction it holds (null: none, inside the threshold).
    [Theory]
    [InlineData(0f, -0.9f, VirtualButtons.MenuUp)]
    [InlineData(0f, 0.9f, VirtualButtons.MenuDown)]
    [InlineData(-0.9f, 0f, VirtualButtons.MenuLeft)]
    [InlineData(0.9f, 0f, VirtualButtons.MenuRight)]
    [InlineData(0.3f, -0.4f, null)]
    public void The_left_stick_leaning_past_half_way_holds_a_menu_direction(float x, float y, string? direction)
    {
        Snapshot.GamepadConnected = true;
        Snapshot.LeftStick = new Vector2(x, y);
        host.Step();

        // The whole list is compared, so a second direction held beside the expected one fails
        // too. Negative y is up; at (0.3, -0.4) neither axis reaches 0.5 and the list is empty.
        string[] all = [VirtualButtons.MenuUp, VirtualButtons.MenuDown, VirtualButtons.MenuLeft, VirtualButtons.MenuRight];
        Assert.Equal(direction is null ? [] : [direction], all.Where(Input.GetButtonDown).ToArray());
    }
}
