using Redoubt.Engine.UI;

namespace Redoubt.Game.Mission;

/// <summary>The faces of the fire and switch-weapon buttons for the weapon in hand, shared by the mission and the
/// tutorial: with the gun (selection 1) fire shows bullets and switch offers the grenade; otherwise fire shows the
/// throw and switch offers the gun.</summary>
internal static class WeaponButtonFaces
{
    public static void Show(int selectedWeaponIndex, TouchButton fire, TouchButton change, string? bullet, string? grenade, string? grenadeThrow, string? gun)
    {
        bool gunInHand = selectedWeaponIndex == 1;
        fire.Sprite = gunInHand ? bullet : grenadeThrow;
        change.Sprite = gunInHand ? grenade : gun;
    }
}
