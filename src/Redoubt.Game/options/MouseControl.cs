namespace Redoubt.Game.Options;

/// <summary>A button of the mouse, or its wheel.</summary>
public enum MouseControl
{
    Left = 1,
    Right = 2,
    Middle = 3,

    /// <summary>The thumb button towards the back (often "back" in a browser).</summary>
    Side = 4,

    /// <summary>The thumb button towards the front.</summary>
    Extra = 5,

    /// <summary>A notch of the wheel either way.</summary>
    Wheel = 6,

    WheelUp = 7,

    WheelDown = 8,
}
