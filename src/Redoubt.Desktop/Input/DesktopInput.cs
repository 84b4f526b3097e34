using System.Numerics;
using Raylib_cs;
using Redoubt.Desktop.Os;
using Redoubt.Engine.Input;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop.Input;

/// <summary>The keyboard, mouse and first gamepad, read from raylib once per frame and mapped by <see cref="InputMapping"/>
/// from the player's bindings.</summary>
/// <remarks>
/// Where the window's button events can be watched beside raylib (<see cref="X11ButtonWatch"/>), a left click
/// whose press and release both fell between two frames, which raylib cannot see, still arrives once through
/// <see cref="ClickLatch"/>. On Windows and macOS there is no such watch: the game has raylib's state alone, and
/// a click shorter than a frame can be missed there.
/// </remarks>
internal sealed class DesktopInput : IInputDevice, IDisposable
{
    private const int Gamepad = 0;

    private readonly DeviceSnapshot snapshot = new();
    private readonly Func<Vector2, Vector2> screenToCanvas;
    private readonly X11ButtonWatch? leftButtonWatch;
    private readonly ClickLatch leftClicks = new();
    private readonly InputMapping mapping;

    // Capturing moves the cursor to the window's centre; that jump is not a look movement.
    private bool skipNextDelta;

    /// <param name="leftButtonWatch">Sees every left click in the window, however short; null where there is none.</param>
    public DesktopInput(bool developerMode, Func<Vector2, Vector2> screenToCanvas, InputMapping mapping, X11ButtonWatch? leftButtonWatch = null)
    {
        DeveloperMode = developerMode;
        this.screenToCanvas = screenToCanvas;
        this.mapping = mapping;
        this.leftButtonWatch = leftButtonWatch;
    }

    public bool DeveloperMode { get; }

    /// <summary>The devices of the window just opened, watching its left button beside raylib where the system allows.</summary>
    public static DesktopInput Open(bool developerMode, Func<Vector2, Vector2> screenToCanvas, InputMapping mapping, ILog log)
    {
        X11ButtonWatch? watch = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            watch = X11ButtonWatch.Open(out string? problem);
            if (watch is null)
            {
                log.Info($"A click shorter than a frame may be missed: {problem}.");
            }
        }

        return new DesktopInput(developerMode, screenToCanvas, mapping, watch);
    }

    /// <summary>Whether the window holds the cursor captured right now (the host applies the game's wish after each frame).</summary>
    public bool CursorCaptured { get; private set; }

    /// <summary>Captures the cursor for mouse look, or frees it for menus; called by the host when the game's wish changes.</summary>
    public void ApplyCursor(bool locked, bool visible)
    {
        if (locked != CursorCaptured)
        {
            if (locked)
            {
                Raylib.DisableCursor();
                skipNextDelta = true;
            }
            else
            {
                Raylib.EnableCursor();
            }

            CursorCaptured = locked;
        }

        if (!locked)
        {
            if (visible && Raylib.IsCursorHidden())
            {
                Raylib.ShowCursor();
            }
            else if (!visible && !Raylib.IsCursorHidden())
            {
                Raylib.HideCursor();
            }
        }
    }

    public void Poll(InputFrame frame)
    {
        DeviceSnapshot s = snapshot;
        s.Clear();
        foreach (KeyboardKey key in mapping.WatchedKeys)
        {
            if (Raylib.IsKeyDown(key))
            {
                s.KeysDown.Add(key);
            }

            if (Raylib.IsKeyPressed(key))
            {
                s.KeysPressed.Add(key);
            }
        }

        s.LeftButtonDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        s.LeftButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (leftButtonWatch is not null)
        {
            // When raylib saw the button change, the watch first catches up with everything the window read.
            bool changed = s.LeftButtonPressed || Raylib.IsMouseButtonReleased(MouseButton.Left);
            (s.LeftButtonDown, s.LeftButtonPressed) = leftClicks.Next(leftButtonWatch.Poll(catchUp: changed), s.LeftButtonDown, s.LeftButtonPressed);
        }

        s.RightButtonDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        s.RightButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        s.MiddleButtonDown = Raylib.IsMouseButtonDown(MouseButton.Middle);
        s.MiddleButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Middle);
        s.SideButtonDown = Raylib.IsMouseButtonDown(MouseButton.Side);
        s.SideButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Side);
        s.ExtraButtonDown = Raylib.IsMouseButtonDown(MouseButton.Extra);
        s.ExtraButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Extra);
        s.Wheel = Raylib.GetMouseWheelMove();
        s.MouseDelta = skipNextDelta ? Vector2.Zero : Raylib.GetMouseDelta();
        skipNextDelta = false;
        s.MousePosition = Raylib.GetMousePosition();
        s.MouseInWindow = Raylib.IsCursorOnScreen();

        s.CursorLocked = CursorCaptured;
        s.FrameSeconds = Raylib.GetFrameTime();

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            s.GamepadConnected = true;
            foreach (GamepadButton pad in mapping.WatchedPadButtons)
            {
                ReadPad(s, pad);
            }

            foreach ((GamepadButton pad, _) in MenuKeys.PadButtons)
            {
                ReadPad(s, pad);
            }

            s.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
            s.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY));
            s.LeftTrigger = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger);
            s.RightTrigger = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger);
        }

        mapping.Apply(s, frame, DeveloperMode, screenToCanvas);
    }

    public void Dispose() => leftButtonWatch?.Dispose();

    private static void ReadPad(DeviceSnapshot s, GamepadButton pad)
    {
        if (Raylib.IsGamepadButtonDown(Gamepad, pad))
        {
            s.PadDown.Add(pad);
        }

        if (Raylib.IsGamepadButtonPressed(Gamepad, pad))
        {
            s.PadPressed.Add(pad);
        }
    }
}
