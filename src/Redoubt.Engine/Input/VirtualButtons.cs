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

    // The interface's own buttons: moving the keyboard and gamepad focus, pressing what has it, and going back.
    public const string MenuUp = "Menu Up";
    public const string MenuDown = "Menu Down";
    public const string MenuLeft = "Menu Left";
    public const string MenuRight = "Menu Right";
    public const string MenuNext = "Menu Next";
    public const string MenuPrevious = "Menu Previous";
    public const string Submit = "Submit";
    public const string Cancel = "Cancel";

    public const string LookX = "Mouse X";
    public const string LookY = "Mouse Y";
    public const string MoveX = "Horizontal";
    public const string MoveY = "Vertical";

    /// <summary>The buttons that drive the interface rather than the level; they still reach it while the game is
    /// covered, so an advert's close button can be pressed from the keyboard or a gamepad.</summary>
    public static bool IsInterface(string name) => name is MenuUp or MenuDown or MenuLeft or MenuRight or MenuNext or MenuPrevious or Submit or Cancel;
}
