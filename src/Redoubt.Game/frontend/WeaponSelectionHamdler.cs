using Redoubt.Engine.Core;

namespace Redoubt.Game.Frontend;

/// <summary>The weapon shop of the menu.</summary>
public sealed class WeaponSelectionHamdler : Component
{
    /// <summary>What <see cref="SelectedGun"/> holds when the app starts.</summary>
    public const int InitialSelectedGun = 5;

    /// <summary>Framework weapon slot (4 to 7) of the gun confirmed in the shop; the mission arms it at start.</summary>
    /// <remarks>Class-wide: it crosses the scene change to the mission and lives until the app ends.</remarks>
    public static int SelectedGun = InitialSelectedGun;
}
