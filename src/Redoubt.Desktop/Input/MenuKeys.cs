using Raylib_cs;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Input;

/// <summary>The keys and gamepad buttons that work the menus and panels: arrows, the d-pad or the left stick move
/// the focus, Tab and Shift+Tab step through it, Enter, Space or A press, and Esc, Backspace, B or Back go back.</summary>
/// <remarks>They are reported all the time, beside what the same keys do in play (the arrows walk, Space jumps, Esc
/// pauses): the interface listens to them only while the cursor is free, and the game never reads them.</remarks>
internal static class MenuKeys
{
    /// <summary>The left stick past this far counts as a direction on the menus.</summary>
    public const float StickThreshold = 0.5f;

    public static readonly (KeyboardKey Key, string Button)[] KeyButtons =
    [
        (KeyboardKey.Up, VirtualButtons.MenuUp),
        (KeyboardKey.Down, VirtualButtons.MenuDown),
        (KeyboardKey.Left, VirtualButtons.MenuLeft),
        (KeyboardKey.Right, VirtualButtons.MenuRight),
        (KeyboardKey.Enter, VirtualButtons.Submit),
        (KeyboardKey.KpEnter, VirtualButtons.Submit),
        (KeyboardKey.Space, VirtualButtons.Submit),
        (KeyboardKey.Escape, VirtualButtons.Cancel),
        (KeyboardKey.Backspace, VirtualButtons.Cancel),
    ];

    public static readonly (GamepadButton Pad, string Button)[] PadButtons =
    [
        (GamepadButton.LeftFaceUp, VirtualButtons.MenuUp),
        (GamepadButton.LeftFaceDown, VirtualButtons.MenuDown),
        (GamepadButton.LeftFaceLeft, VirtualButtons.MenuLeft),
        (GamepadButton.LeftFaceRight, VirtualButtons.MenuRight),
        (GamepadButton.RightFaceDown, VirtualButtons.Submit),
        (GamepadButton.RightFaceRight, VirtualButtons.Cancel),
        (GamepadButton.MiddleLeft, VirtualButtons.Cancel),
    ];

    /// <summary>Tab goes forward, Shift+Tab back.</summary>
    public const KeyboardKey Tab = KeyboardKey.Tab;

    /// <summary>Writes the menu buttons of one frame of the snapshot into the engine's input frame.</summary>
    public static void Apply(DeviceSnapshot s, InputFrame frame)
    {
        foreach ((KeyboardKey key, string button) in KeyButtons)
        {
            Report(frame, button, s.KeysDown.Contains(key), s.KeysPressed.Contains(key));
        }

        bool shift = s.KeysDown.Contains(KeyboardKey.LeftShift) || s.KeysDown.Contains(KeyboardKey.RightShift);
        Report(frame, shift ? VirtualButtons.MenuPrevious : VirtualButtons.MenuNext, s.KeysDown.Contains(Tab), s.KeysPressed.Contains(Tab));

        if (!s.GamepadConnected)
        {
            return;
        }

        foreach ((GamepadButton pad, string button) in PadButtons)
        {
            Report(frame, button, s.PadDown.Contains(pad), s.PadPressed.Contains(pad));
        }

        // The stick as four buttons: held while it leans that way, so the focus moves once and then repeats.
        if (s.LeftStick.Y < -StickThreshold)
        {
            frame.Hold(VirtualButtons.MenuUp);
        }
        else if (s.LeftStick.Y > StickThreshold)
        {
            frame.Hold(VirtualButtons.MenuDown);
        }

        if (s.LeftStick.X < -StickThreshold)
        {
            frame.Hold(VirtualButtons.MenuLeft);
        }
        else if (s.LeftStick.X > StickThreshold)
        {
            frame.Hold(VirtualButtons.MenuRight);
        }
    }

    private static void Report(InputFrame frame, string button, bool down, bool pressed)
    {
        if (pressed)
        {
            frame.Press(button);
        }

        if (down || pressed)
        {
            frame.Hold(button);
        }
    }
}
