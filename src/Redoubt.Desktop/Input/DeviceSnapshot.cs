using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Input;

/// <summary>What the keyboard, mouse and first gamepad showed this frame, read from raylib or written by a test.</summary>
/// <remarks>Reused every frame (cleared, never reallocated), so polling allocates nothing.</remarks>
internal sealed class DeviceSnapshot
{
    public HashSet<KeyboardKey> KeysDown { get; } = new();

    /// <summary>Keys whose press began this frame (even if already released again).</summary>
    public HashSet<KeyboardKey> KeysPressed { get; } = new();

    public bool LeftButtonDown { get; set; }

    public bool LeftButtonPressed { get; set; }

    public bool RightButtonDown { get; set; }

    public bool RightButtonPressed { get; set; }

    public bool MiddleButtonDown { get; set; }

    public bool MiddleButtonPressed { get; set; }

    /// <summary>The thumb button towards the back.</summary>
    public bool SideButtonDown { get; set; }

    public bool SideButtonPressed { get; set; }

    /// <summary>The thumb button towards the front.</summary>
    public bool ExtraButtonDown { get; set; }

    public bool ExtraButtonPressed { get; set; }

    /// <summary>Wheel notches this frame (either direction).</summary>
    public float Wheel { get; set; }

    /// <summary>Mouse movement this frame in window pixels, y down.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Mouse position in window pixels, y down from the top-left corner.</summary>
    public Vector2 MousePosition { get; set; }

    public bool MouseInWindow { get; set; } = true;

    /// <summary>The game has captured the cursor for mouse look.</summary>
    public bool CursorLocked { get; set; }

    public bool GamepadConnected { get; set; }

    public HashSet<GamepadButton> PadDown { get; } = new();

    public HashSet<GamepadButton> PadPressed { get; } = new();

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>Trigger travel from -1 (released) to 1 (fully pulled), as raylib reports it.</summary>
    public float LeftTrigger { get; set; } = -1f;

    public float RightTrigger { get; set; } = -1f;

    /// <summary>Real seconds of the frame, for stick look that turns at a rate.</summary>
    public float FrameSeconds { get; set; }

    public void Clear()
    {
        KeysDown.Clear();
        KeysPressed.Clear();
        LeftButtonDown = LeftButtonPressed = RightButtonDown = RightButtonPressed = false;
        MiddleButtonDown = MiddleButtonPressed = SideButtonDown = SideButtonPressed = ExtraButtonDown = ExtraButtonPressed = false;
        Wheel = 0f;
        MouseDelta = Vector2.Zero;
        GamepadConnected = false;
        PadDown.Clear();
        PadPressed.Clear();
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = -1f;
    }
}
