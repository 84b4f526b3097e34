namespace Redoubt.Game.Options;

/// <summary>What a player can bind a key, a mouse button or a gamepad button to: every action of the desktop's input
/// mapping onto the touch controls.</summary>
/// <remarks>Looking (the mouse and the right stick) and moving with the left stick are not bound.</remarks>
public enum InputAction
{
    Fire,
    Aim,
    Reload,
    NextWeapon,
    Pause,

    /// <summary>The device's back key of the touch layer (leaves a level for the menu).</summary>
    Back,
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Jump,
    Sprint,
    Injection,
    Airstrike,
}
