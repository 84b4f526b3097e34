using System.Globalization;

namespace Redoubt.Game.Options;

/// <summary>One key, mouse button or gamepad button that an action is bound to, or none.</summary>
/// <remarks>
/// Stored as one integer: 0 for none, a keyboard key by its number (<see cref="PhysicalKey"/>, 32 to 346), 1000 plus
/// a <see cref="MouseControl"/>, 2000 plus a <see cref="PadControl"/>.
/// </remarks>
public readonly record struct InputBinding
{
    private const int MouseBase = 1000;
    private const int PadBase = 2000;

    private InputBinding(BindingDevice device, int code)
    {
        Device = device;
        Code = code;
    }

    public static InputBinding None => default;

    public BindingDevice Device { get; }

    /// <summary>The key's number, or the mouse or pad control's.</summary>
    public int Code { get; }

    public bool IsNone => Device == BindingDevice.None;

    /// <summary>On the keyboard or the mouse: what the first two slots of an action take.</summary>
    public bool IsKeyboardOrMouse => Device is BindingDevice.Keyboard or BindingDevice.Mouse;

    public PhysicalKey Key => Device == BindingDevice.Keyboard ? (PhysicalKey)Code : default;

    public MouseControl Mouse => Device == BindingDevice.Mouse ? (MouseControl)Code : default;

    public PadControl Pad => Device == BindingDevice.Gamepad ? (PadControl)Code : default;

    public static InputBinding Of(PhysicalKey key) => new(BindingDevice.Keyboard, (int)key);

    public static InputBinding Of(MouseControl button) => new(BindingDevice.Mouse, (int)button);

    public static InputBinding Of(PadControl button) => new(BindingDevice.Gamepad, (int)button);

    /// <summary>The number this binding is stored as.</summary>
    public int Encode() => Device switch
    {
        BindingDevice.Keyboard => Code,
        BindingDevice.Mouse => MouseBase + Code,
        BindingDevice.Gamepad => PadBase + Code,
        _ => 0,
    };

    /// <summary>The binding a stored number stands for; false for a number that names no key or button.</summary>
    public static bool TryDecode(int stored, out InputBinding binding)
    {
        binding = None;
        if (stored == 0)
        {
            return true;
        }

        if (stored > PadBase && Enum.IsDefined((PadControl)(stored - PadBase)))
        {
            binding = Of((PadControl)(stored - PadBase));
        }
        else if (stored > MouseBase && stored < PadBase && Enum.IsDefined((MouseControl)(stored - MouseBase)))
        {
            binding = Of((MouseControl)(stored - MouseBase));
        }
        else if (stored < MouseBase && Enum.IsDefined((PhysicalKey)stored))
        {
            binding = Of((PhysicalKey)stored);
        }
        else
        {
            return false;
        }

        return true;
    }

    /// <summary>What the player reads for it: "R", "Left mouse", "Wheel", "Pad X", or "none".</summary>
    public override string ToString() => Device switch
    {
        BindingDevice.Keyboard => KeyName(Key),
        BindingDevice.Mouse => Mouse switch
        {
            MouseControl.Left => "Left mouse",
            MouseControl.Right => "Right mouse",
            MouseControl.Middle => "Middle mouse",
            MouseControl.Side => "Mouse back",
            MouseControl.Extra => "Mouse forward",
            MouseControl.Wheel => "Wheel",
            MouseControl.WheelUp => "Wheel up",
            _ => "Wheel down",
        },
        BindingDevice.Gamepad => Pad switch
        {
            PadControl.LeftBumper => "Pad LB",
            PadControl.RightBumper => "Pad RB",
            PadControl.LeftTrigger => "Pad LT",
            PadControl.RightTrigger => "Pad RT",
            PadControl.LeftStickPress => "Pad left stick",
            PadControl.RightStickPress => "Pad right stick",
            PadControl.DpadUp => "D-pad up",
            PadControl.DpadDown => "D-pad down",
            PadControl.DpadLeft => "D-pad left",
            PadControl.DpadRight => "D-pad right",
            _ => "Pad " + Pad.ToString(),
        },
        _ => "none",
    };

    private static string KeyName(PhysicalKey key) => key switch
    {
        >= PhysicalKey.Zero and <= PhysicalKey.Nine => ((int)key - (int)PhysicalKey.Zero).ToString(CultureInfo.InvariantCulture),
        >= PhysicalKey.Kp0 and <= PhysicalKey.Kp9 => "Keypad " + ((int)key - (int)PhysicalKey.Kp0).ToString(CultureInfo.InvariantCulture),
        PhysicalKey.Escape => "Esc",
        PhysicalKey.LeftShift => "Shift",
        PhysicalKey.RightShift => "Right Shift",
        PhysicalKey.LeftControl => "Ctrl",
        PhysicalKey.RightControl => "Right Ctrl",
        PhysicalKey.LeftAlt => "Alt",
        PhysicalKey.RightAlt => "Alt Gr",
        PhysicalKey.Apostrophe => "'",
        PhysicalKey.Comma => ",",
        PhysicalKey.Minus => "-",
        PhysicalKey.Period => ".",
        PhysicalKey.Slash => "/",
        PhysicalKey.Semicolon => ";",
        PhysicalKey.Equal => "=",
        PhysicalKey.LeftBracket => "[",
        PhysicalKey.Backslash => "\\",
        PhysicalKey.RightBracket => "]",
        PhysicalKey.Grave => "`",
        PhysicalKey.PageUp => "Page Up",
        PhysicalKey.PageDown => "Page Down",
        PhysicalKey.CapsLock => "Caps Lock",
        PhysicalKey.KpDecimal => "Keypad .",
        PhysicalKey.KpDivide => "Keypad /",
        PhysicalKey.KpMultiply => "Keypad *",
        PhysicalKey.KpSubtract => "Keypad -",
        PhysicalKey.KpAdd => "Keypad +",
        PhysicalKey.KpEnter => "Keypad Enter",
        _ => key.ToString(),
    };
}
