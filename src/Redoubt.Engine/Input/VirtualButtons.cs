namespace Redoubt.Engine.Input;

/// <summary>Names of the touch layer's virtual buttons and axes, as the game reads them.</summary>
public static class VirtualButtons
{
    public const string Fire = "Fire";
    public const string Pause = "Pause";
    public const string Reload = "Reload";
    public const string SelectNextWeapon = "Select Next Weapon";
    public const string Zoom = "Zoom";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Injection = "Injection";
    public const string Airstrike = "Airstrike";

    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";
    public const string MoveX = "Horizontal";
    public const string MoveY = "Vertical";

    /// <summary>The mouse wheel while the pointer is free (menus and panels): notches turned this frame, up positive.</summary>
    public const string ScrollWheel = "Mouse ScrollWheel";
}
