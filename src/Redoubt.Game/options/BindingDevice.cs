namespace Redoubt.Game.Options;

/// <summary>Which device an <see cref="InputBinding"/> is on.</summary>
public enum BindingDevice
{
    /// <summary>No binding: the slot is empty.</summary>
    None,
    Keyboard,
    Mouse,
    Gamepad,
}
