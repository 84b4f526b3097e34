using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Input;

namespace Redoubt.Desktop.Input;

/// <summary>The desktop's default mapping onto the touch-control layer: one table per device, applied to a snapshot.</summary>
/// <remarks>
/// Esc pauses (as a desktop player expects) and Backspace plays the device's back key. The mouse fires and
/// aims only while the cursor is locked for play; while it is free, the left button is the pointer that
/// clicks on-screen buttons. K and U, the developer shortcuts that erase progress and unlock levels, reach
/// the game only in developer mode, so one stray key cannot wipe a player's progress.
/// </remarks>
internal static class InputMapping
{
    /// <summary>Look axis units per pixel of mouse movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Look axis units per second with the right stick fully over.</summary>
    public const float StickLookPerSecond = 25f;

    public const float StickDeadZone = 0.2f;

    /// <summary>A trigger past this (of -1..1 travel) counts as pulled.</summary>
    public const float TriggerThreshold = 0.3f;

    public static readonly (KeyboardKey Key, string Button)[] KeyButtons =
    [
        (KeyboardKey.Escape, VirtualButtons.Pause),
        (KeyboardKey.P, VirtualButtons.Pause),
        (KeyboardKey.R, VirtualButtons.Reload),
        (KeyboardKey.Q, VirtualButtons.SelectNextWeapon),
        (KeyboardKey.Space, VirtualButtons.Jump),
        (KeyboardKey.LeftShift, VirtualButtons.Sprint),
        (KeyboardKey.RightShift, VirtualButtons.Sprint),
        (KeyboardKey.H, VirtualButtons.Injection),
        (KeyboardKey.F, VirtualButtons.Airstrike),
    ];

    public static readonly (GamepadButton Pad, string Button)[] PadButtons =
    [
        (GamepadButton.RightFaceLeft, VirtualButtons.Reload),
        (GamepadButton.RightFaceUp, VirtualButtons.SelectNextWeapon),
        (GamepadButton.MiddleRight, VirtualButtons.Pause),
        (GamepadButton.RightFaceDown, VirtualButtons.Jump),
        (GamepadButton.LeftThumb, VirtualButtons.Sprint),
        (GamepadButton.LeftFaceLeft, VirtualButtons.Injection),
        (GamepadButton.LeftFaceRight, VirtualButtons.Airstrike),
    ];

    /// <summary>Gamepad buttons that play engine keys: Back is the device's back key.</summary>
    public static readonly (GamepadButton Pad, Key Key)[] PadKeys =
    [
        (GamepadButton.MiddleLeft, Key.Escape),
    ];

    // Declared before the tables built from it: static fields start in the order they are written.
    private static readonly (KeyboardKey Key, string Axis, float Sign)[] KeyAxes =
    [
        (KeyboardKey.D, VirtualButtons.MoveX, 1f),
        (KeyboardKey.Right, VirtualButtons.MoveX, 1f),
        (KeyboardKey.A, VirtualButtons.MoveX, -1f),
        (KeyboardKey.Left, VirtualButtons.MoveX, -1f),
        (KeyboardKey.W, VirtualButtons.MoveY, 1f),
        (KeyboardKey.Up, VirtualButtons.MoveY, 1f),
        (KeyboardKey.S, VirtualButtons.MoveY, -1f),
        (KeyboardKey.Down, VirtualButtons.MoveY, -1f),
    ];

    /// <summary>Keyboard keys reported to the game by name.</summary>
    public static readonly (KeyboardKey Physical, Key Key)[] KeyKeys = BuildKeyTable();

    /// <summary>Keys that only developer mode passes on.</summary>
    public static readonly Key[] DeveloperKeys = [Key.K, Key.U];

    /// <summary>Every physical key a device must read for the tables above (and movement).</summary>
    public static readonly KeyboardKey[] WatchedKeys = BuildWatchedKeys();


    /// <summary>Writes one frame of the snapshot into the engine's input frame.</summary>
    /// <param name="screenToCanvas">Window pixels to canvas units, for the pointer.</param>
    public static void Apply(DeviceSnapshot s, InputFrame frame, bool developerMode, Func<Vector2, Vector2> screenToCanvas)
    {
        foreach ((KeyboardKey key, string button) in KeyButtons)
        {
            Report(frame, button, s.KeysDown.Contains(key), s.KeysPressed.Contains(key));
        }

        foreach ((KeyboardKey physical, Key key) in KeyKeys)
        {
            if (!developerMode && Array.IndexOf(DeveloperKeys, key) >= 0)
            {
                continue;
            }

            if (s.KeysDown.Contains(physical))
            {
                frame.HoldKey(key);
            }

            if (s.KeysPressed.Contains(physical))
            {
                frame.PressKey(key);
                frame.HoldKey(key);
            }
        }

        float moveX = 0f;
        float moveY = 0f;
        foreach ((KeyboardKey key, string axis, float sign) in KeyAxes)
        {
            if (s.KeysDown.Contains(key))
            {
                if (axis == VirtualButtons.MoveX)
                {
                    moveX += sign;
                }
                else
                {
                    moveY += sign;
                }
            }
        }

        float lookX = 0f;
        float lookY = 0f;
        if (s.CursorLocked)
        {
            Report(frame, VirtualButtons.Fire, s.LeftButtonDown, s.LeftButtonPressed);
            Report(frame, VirtualButtons.Zoom, s.RightButtonDown, s.RightButtonPressed);
            lookX += s.MouseDelta.X * MouseAxisPerPixel;
            lookY -= s.MouseDelta.Y * MouseAxisPerPixel;
        }
        else if (s.MouseInWindow)
        {
            frame.Pointer = screenToCanvas(s.MousePosition);
            frame.PointerHeld = s.LeftButtonDown;
            frame.PointerPressed = s.LeftButtonPressed;
        }

        if (s.Wheel != 0f)
        {
            Report(frame, VirtualButtons.SelectNextWeapon, true, true);
        }

        if (s.GamepadConnected)
        {
            foreach ((GamepadButton pad, string button) in PadButtons)
            {
                Report(frame, button, s.PadDown.Contains(pad), s.PadPressed.Contains(pad));
            }

            foreach ((GamepadButton pad, Key key) in PadKeys)
            {
                if (s.PadDown.Contains(pad) || s.PadPressed.Contains(pad))
                {
                    frame.HoldKey(key);
                }

                if (s.PadPressed.Contains(pad))
                {
                    frame.PressKey(key);
                }
            }

            if (s.RightTrigger > TriggerThreshold)
            {
                frame.Hold(VirtualButtons.Fire);
            }

            if (s.LeftTrigger > TriggerThreshold)
            {
                frame.Hold(VirtualButtons.Zoom);
            }

            Vector2 move = DeadZone(s.LeftStick);
            moveX += move.X;
            moveY -= move.Y;
            if (s.CursorLocked)
            {
                Vector2 look = DeadZone(s.RightStick) * (StickLookPerSecond * s.FrameSeconds);
                lookX += look.X;
                lookY -= look.Y;
            }
        }

        MenuKeys.Apply(s, frame);

        frame.AddAxis(VirtualButtons.MoveX, Math.Clamp(moveX, -1f, 1f));
        frame.AddAxis(VirtualButtons.MoveY, Math.Clamp(moveY, -1f, 1f));
        frame.AddAxis(VirtualButtons.LookX, lookX);
        frame.AddAxis(VirtualButtons.LookY, lookY);
    }

    /// <summary>Zero inside the dead zone, then rising smoothly from 0 to 1 at full tilt.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone || !float.IsFinite(length))
        {
            return Vector2.Zero;
        }

        float scaled = Math.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return stick / length * scaled;
    }

    private static void Report(InputFrame frame, string button, bool down, bool pressed)
    {
        if (pressed)
        {
            frame.Press(button);
            frame.Hold(button);
        }
        else if (down)
        {
            frame.Hold(button);
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add(((KeyboardKey)((int)KeyboardKey.A + i), (Key)((int)Key.A + i)));
        }

        for (int i = 0; i < 10; i++)
        {
            table.Add(((KeyboardKey)((int)KeyboardKey.Zero + i), (Key)((int)Key.Digit0 + i)));
        }

        for (int i = 0; i < 12; i++)
        {
            table.Add(((KeyboardKey)((int)KeyboardKey.F1 + i), (Key)((int)Key.F1 + i)));
        }

        table.AddRange(
        [
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Backspace, Key.Escape),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
        ]);
        return table.ToArray();
    }

    private static KeyboardKey[] BuildWatchedKeys()
    {
        var keys = new HashSet<KeyboardKey>();
        foreach ((KeyboardKey key, _) in KeyButtons)
        {
            keys.Add(key);
        }

        foreach ((KeyboardKey key, _) in KeyKeys)
        {
            keys.Add(key);
        }

        foreach ((KeyboardKey key, _, _) in KeyAxes)
        {
            keys.Add(key);
        }

        foreach ((KeyboardKey key, _) in MenuKeys.KeyButtons)
        {
            keys.Add(key);
        }

        keys.Add(MenuKeys.Tab);

        return keys.ToArray();
    }
}
