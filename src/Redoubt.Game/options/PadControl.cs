namespace Redoubt.Game.Options;

/// <summary>A button of the gamepad, by its place on a common pad (the bottom face button is A).</summary>
public enum PadControl
{
    A = 1,
    B = 2,
    X = 3,
    Y = 4,
    LeftBumper = 5,
    RightBumper = 6,

    /// <summary>The left trigger pulled past a third of its travel.</summary>
    LeftTrigger = 7,

    RightTrigger = 8,
    Back = 9,
    Start = 10,
    LeftStickPress = 11,
    RightStickPress = 12,
    DpadUp = 13,
    DpadDown = 14,
    DpadLeft = 15,
    DpadRight = 16,
}
