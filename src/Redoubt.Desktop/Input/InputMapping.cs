using System.Numerics;
using Raylib_cs;
using Redoubt.Engine.Input;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Input;

/// <summary>The desktop's mapping onto the touch-control layer, built from the player's bindings and rebuilt at once
/// when one changes: applied to a snapshot of the devices each frame.</summary>
/// <remarks>
/// By default Esc pauses (as a desktop player expects) and Backspace plays the device's back key. The mouse's buttons
/// act only while the cursor is locked for play; while it is free, the left button is the pointer that clicks
/// on-screen buttons. The wheel acts either way. K and U, the developer shortcuts that erase progress and unlock
/// levels, reach the game only in developer mode, so one stray key cannot wipe a player's progress. Every letter,
/// digit and function key also reaches the game by name (the proving ground's number keys), whatever it is bound to.
/// While a rebinding waits for a press, the first key or button pressed goes to it, and nothing reaches the game until
/// it is let go: the press that binds a key is not also a press of that key.
/// </remarks>
internal sealed class InputMapping
{
    /// <summary>Look axis units per pixel of mouse movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Look axis units per second with the right stick fully over, at the standard gamepad and mouse sensitivities.</summary>
    public const float StickLookPerSecond = 25f;

    public const float StickDeadZone = 0.2f;

    /// <summary>A trigger past this (of -1..1 travel) counts as pulled.</summary>
    public const float TriggerThreshold = 0.3f;

    /// <summary>Keyboard keys reported to the game by name.</summary>
    public static readonly (KeyboardKey Physical, Key Key)[] NamedKeys = BuildNamedKeys();

    /// <summary>Keys that only developer mode passes on.</summary>
    public static readonly Key[] DeveloperKeys = [Key.K, Key.U];

    /// <summary>The window library's button for each gamepad control; the triggers are read as axes.</summary>
    public static readonly (PadControl Control, GamepadButton Button)[] PadButtonOf =
    [
        (PadControl.A, GamepadButton.RightFaceDown),
        (PadControl.B, GamepadButton.RightFaceRight),
        (PadControl.X, GamepadButton.RightFaceLeft),
        (PadControl.Y, GamepadButton.RightFaceUp),
        (PadControl.LeftBumper, GamepadButton.LeftTrigger1),
        (PadControl.RightBumper, GamepadButton.RightTrigger1),
        (PadControl.Back, GamepadButton.MiddleLeft),
        (PadControl.Start, GamepadButton.MiddleRight),
        (PadControl.LeftStickPress, GamepadButton.LeftThumb),
        (PadControl.RightStickPress, GamepadButton.RightThumb),
        (PadControl.DpadUp, GamepadButton.LeftFaceUp),
        (PadControl.DpadDown, GamepadButton.LeftFaceDown),
        (PadControl.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadControl.DpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>Every key a binding can name, read while a rebinding waits for a press.</summary>
    private static readonly KeyboardKey[] EveryBindableKey = Enum.GetValues<PhysicalKey>().Select(key => (KeyboardKey)(int)key).ToArray();

    private static readonly GamepadButton[] EveryPadButton = PadButtonOf.Select(pair => pair.Button).ToArray();

    private static readonly InputAction[] ActionList = Enum.GetValues<InputAction>();

    private readonly GameOptions options;
    private readonly bool[] down = new bool[ActionList.Length];
    private readonly bool[] pressed = new bool[ActionList.Length];
    private (KeyboardKey Key, InputAction Action)[] keyActions = [];
    private (MouseControl Button, InputAction Action)[] mouseActions = [];
    private (GamepadButton Button, InputAction Action)[] padActions = [];
    private InputAction[] leftTriggerActions = [];
    private InputAction[] rightTriggerActions = [];
    private KeyboardKey[] watchedKeys = [];
    private GamepadButton[] watchedPadButtons = [];
    private bool leftTriggerWasDown;
    private bool rightTriggerWasDown;

    // The press a rebinding took, held back from the game until it is let go.
    private InputBinding heldBack;

    /// <param name="options">The player's options (bindings, gamepad and mouse sensitivity); the defaults when null.</param>
    public InputMapping(GameOptions? options = null)
    {
        this.options = options ?? GameOptions.Defaults();
        this.options.Changed += OnOptionChanged;
        Rebuild();
    }

    /// <summary>Every physical key a device must read this frame: the bound ones and the named ones, or every key while
    /// a rebinding waits for a press.</summary>
    public KeyboardKey[] WatchedKeys => options.Controls.Bindings.IsCapturing ? EveryBindableKey : watchedKeys;

    /// <summary>Every gamepad button a device must read this frame.</summary>
    public GamepadButton[] WatchedPadButtons => options.Controls.Bindings.IsCapturing ? EveryPadButton : watchedPadButtons;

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

    /// <summary>The window library's mouse button for a mouse control; null for the wheel.</summary>
    public static MouseButton? MouseButtonOf(MouseControl control) => control switch
    {
        MouseControl.Left => MouseButton.Left,
        MouseControl.Right => MouseButton.Right,
        MouseControl.Middle => MouseButton.Middle,
        MouseControl.Side => MouseButton.Side,
        MouseControl.Extra => MouseButton.Extra,
        _ => null,
    };

    /// <summary>Writes one frame of the snapshot into the engine's input frame.</summary>
    /// <param name="screenToCanvas">Window pixels to canvas units, for the pointer.</param>
    public void Apply(DeviceSnapshot s, InputFrame frame, bool developerMode, Func<Vector2, Vector2> screenToCanvas)
    {
        bool leftTrigger = s.GamepadConnected && s.LeftTrigger > TriggerThreshold;
        bool rightTrigger = s.GamepadConnected && s.RightTrigger > TriggerThreshold;
        bool leftTriggerPulled = leftTrigger && !leftTriggerWasDown;
        bool rightTriggerPulled = rightTrigger && !rightTriggerWasDown;
        leftTriggerWasDown = leftTrigger;
        rightTriggerWasDown = rightTrigger;

        if (!heldBack.IsNone)
        {
            if (IsDown(s, heldBack, leftTrigger, rightTrigger))
            {
                return;
            }

            heldBack = InputBinding.None;
        }

        KeyBindings bindings = options.Controls.Bindings;
        if (bindings.IsCapturing && FirstPress(s, leftTriggerPulled, rightTriggerPulled) is { } press && bindings.Offer(press))
        {
            heldBack = press;
            return;
        }

        Array.Clear(down);
        Array.Clear(pressed);
        foreach ((KeyboardKey key, InputAction action) in keyActions)
        {
            Note(action, s.KeysDown.Contains(key), s.KeysPressed.Contains(key));
        }

        foreach ((MouseControl button, InputAction action) in mouseActions)
        {
            (bool isDown, bool isPressed) = Read(s, button);
            Note(action, isDown, isPressed);
        }

        if (s.GamepadConnected)
        {
            foreach ((GamepadButton button, InputAction action) in padActions)
            {
                Note(action, s.PadDown.Contains(button), s.PadPressed.Contains(button));
            }

            foreach (InputAction action in leftTriggerActions)
            {
                Note(action, leftTrigger, false);
            }

            foreach (InputAction action in rightTriggerActions)
            {
                Note(action, rightTrigger, false);
            }
        }

        for (int i = 0; i < ActionList.Length; i++)
        {
            if (down[i] || pressed[i])
            {
                Emit(frame, ActionList[i], down[i], pressed[i]);
            }
        }

        foreach ((KeyboardKey physical, Key key) in NamedKeys)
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

        float moveX = Axis(InputAction.MoveRight) - Axis(InputAction.MoveLeft);
        float moveY = Axis(InputAction.MoveForward) - Axis(InputAction.MoveBack);
        float lookX = 0f;
        float lookY = 0f;
        if (s.CursorLocked)
        {
            lookX += s.MouseDelta.X * MouseAxisPerPixel;
            lookY -= s.MouseDelta.Y * MouseAxisPerPixel;
        }
        else if (s.MouseInWindow)
        {
            frame.Pointer = screenToCanvas(s.MousePosition);
            frame.PointerHeld = s.LeftButtonDown;
            frame.PointerPressed = s.LeftButtonPressed;
        }

        if (s.GamepadConnected)
        {
            Vector2 move = DeadZone(s.LeftStick);
            moveX += move.X;
            moveY -= move.Y;
            if (s.CursorLocked)
            {
                // The look multiplies the axis by the mouse sensitivity; the stick keeps a turn rate of its own.
                ControlOptions controls = options.Controls;
                float stickScale = controls.PadSensitivity.Value * (ControlOptions.DefaultSensitivity / controls.Sensitivity.Value);
                Vector2 look = DeadZone(s.RightStick) * (StickLookPerSecond * stickScale * s.FrameSeconds);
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

    /// <summary>The touch layer's button an action holds; null for the back key and the moves.</summary>
    public static string? ButtonOf(InputAction action) => action switch
    {
        InputAction.Fire => VirtualButtons.Fire,
        InputAction.Aim => VirtualButtons.Zoom,
        InputAction.Reload => VirtualButtons.Reload,
        InputAction.NextWeapon => VirtualButtons.SelectNextWeapon,
        InputAction.Pause => VirtualButtons.Pause,
        InputAction.Jump => VirtualButtons.Jump,
        InputAction.Sprint => VirtualButtons.Sprint,
        InputAction.Injection => VirtualButtons.Injection,
        InputAction.Airstrike => VirtualButtons.Airstrike,
        _ => null,
    };

    private static (bool Down, bool Pressed) Read(DeviceSnapshot s, MouseControl button) => button switch
    {
        // The wheel turns the same way whether the cursor is free or locked.
        MouseControl.Wheel => (s.Wheel != 0f, s.Wheel != 0f),
        MouseControl.WheelUp => (s.Wheel > 0f, s.Wheel > 0f),
        MouseControl.WheelDown => (s.Wheel < 0f, s.Wheel < 0f),
        _ when !s.CursorLocked => (false, false),
        MouseControl.Left => (s.LeftButtonDown, s.LeftButtonPressed),
        MouseControl.Right => (s.RightButtonDown, s.RightButtonPressed),
        MouseControl.Middle => (s.MiddleButtonDown, s.MiddleButtonPressed),
        MouseControl.Side => (s.SideButtonDown, s.SideButtonPressed),
        MouseControl.Extra => (s.ExtraButtonDown, s.ExtraButtonPressed),
        _ => (false, false),
    };

    /// <summary>Whether a key or button is still held (the wheel never is).</summary>
    private static bool IsDown(DeviceSnapshot s, InputBinding binding, bool leftTrigger, bool rightTrigger) => binding.Device switch
    {
        BindingDevice.Keyboard => s.KeysDown.Contains((KeyboardKey)(int)binding.Key),
        BindingDevice.Mouse => binding.Mouse switch
        {
            MouseControl.Left => s.LeftButtonDown,
            MouseControl.Right => s.RightButtonDown,
            MouseControl.Middle => s.MiddleButtonDown,
            MouseControl.Side => s.SideButtonDown,
            MouseControl.Extra => s.ExtraButtonDown,
            _ => false,
        },
        BindingDevice.Gamepad => binding.Pad switch
        {
            PadControl.LeftTrigger => leftTrigger,
            PadControl.RightTrigger => rightTrigger,
            _ => s.PadDown.Contains(Array.Find(PadButtonOf, pair => pair.Control == binding.Pad).Button),
        },
        _ => false,
    };

    /// <summary>The first key or button whose press began this frame, for a rebinding.</summary>
    private static InputBinding? FirstPress(DeviceSnapshot s, bool leftTriggerPulled, bool rightTriggerPulled)
    {
        foreach (KeyboardKey key in EveryBindableKey)
        {
            if (s.KeysPressed.Contains(key))
            {
                return InputBinding.Of((PhysicalKey)(int)key);
            }
        }

        if (s.LeftButtonPressed)
        {
            return InputBinding.Of(MouseControl.Left);
        }

        if (s.RightButtonPressed)
        {
            return InputBinding.Of(MouseControl.Right);
        }

        if (s.MiddleButtonPressed)
        {
            return InputBinding.Of(MouseControl.Middle);
        }

        if (s.SideButtonPressed)
        {
            return InputBinding.Of(MouseControl.Side);
        }

        if (s.ExtraButtonPressed)
        {
            return InputBinding.Of(MouseControl.Extra);
        }

        if (s.Wheel != 0f)
        {
            return InputBinding.Of(MouseControl.Wheel);
        }

        if (s.GamepadConnected)
        {
            foreach ((PadControl control, GamepadButton button) in PadButtonOf)
            {
                if (s.PadPressed.Contains(button))
                {
                    return InputBinding.Of(control);
                }
            }

            if (leftTriggerPulled)
            {
                return InputBinding.Of(PadControl.LeftTrigger);
            }

            if (rightTriggerPulled)
            {
                return InputBinding.Of(PadControl.RightTrigger);
            }
        }

        return null;
    }

    private static void Emit(InputFrame frame, InputAction action, bool isDown, bool isPressed)
    {
        if (ButtonOf(action) is { } button)
        {
            if (isPressed)
            {
                frame.Press(button);
            }

            frame.Hold(button);
        }
        else if (action == InputAction.Back)
        {
            if (isPressed)
            {
                frame.PressKey(Key.Escape);
            }

            frame.HoldKey(Key.Escape);
        }
    }

    private static (KeyboardKey, Key)[] BuildNamedKeys()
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

    private void Note(InputAction action, bool isDown, bool isPressed)
    {
        down[(int)action] |= isDown || isPressed;
        pressed[(int)action] |= isPressed;
    }

    private float Axis(InputAction action) => down[(int)action] ? 1f : 0f;

    private void OnOptionChanged(OptionSetting option)
    {
        if (option is BindingOption)
        {
            Rebuild();
        }
    }

    /// <summary>The tables from the bindings as they are now.</summary>
    private void Rebuild()
    {
        var keys = new List<(KeyboardKey, InputAction)>();
        var mouse = new List<(MouseControl, InputAction)>();
        var pads = new List<(GamepadButton, InputAction)>();
        var leftTrigger = new List<InputAction>();
        var rightTrigger = new List<InputAction>();
        foreach (BindingOption slot in options.Controls.Bindings.All)
        {
            InputBinding binding = slot.Value;
            switch (binding.Device)
            {
                case BindingDevice.Keyboard:
                    keys.Add(((KeyboardKey)(int)binding.Key, slot.Action));
                    break;
                case BindingDevice.Mouse:
                    mouse.Add((binding.Mouse, slot.Action));
                    break;
                case BindingDevice.Gamepad when binding.Pad == PadControl.LeftTrigger:
                    leftTrigger.Add(slot.Action);
                    break;
                case BindingDevice.Gamepad when binding.Pad == PadControl.RightTrigger:
                    rightTrigger.Add(slot.Action);
                    break;
                case BindingDevice.Gamepad:
                    pads.Add((Array.Find(PadButtonOf, pair => pair.Control == binding.Pad).Button, slot.Action));
                    break;
            }
        }

        keyActions = keys.ToArray();
        mouseActions = mouse.ToArray();
        padActions = pads.ToArray();
        leftTriggerActions = leftTrigger.ToArray();
        rightTriggerActions = rightTrigger.ToArray();
        // The menu keys (arrows, Tab, Enter, Esc...) are watched whatever the bindings say.
        watchedKeys = keyActions.Select(pair => pair.Key)
            .Concat(NamedKeys.Select(pair => pair.Physical))
            .Concat(MenuKeys.KeyButtons.Select(pair => pair.Key))
            .Append(MenuKeys.Tab)
            .Distinct()
            .ToArray();
        watchedPadButtons = padActions.Select(pair => pair.Button).Distinct().ToArray();
    }
}
