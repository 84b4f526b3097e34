using Redoubt.Engine.Core;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>A shop entry: shows its locked or unlocked panel from the stored ownership each time it is shown.</summary>
public sealed class GunLockUnLock : Component
{
    /// <summary>The free weapon: always owned.</summary>
    public const int FreeWeapon = 1;

    public int GunNo = 1;

    public GameObject LockedPanel = null!;

    public GameObject UnLockedPanel = null!;

    protected override void OnEnable()
    {
        if (GunNo == FreeWeapon)
        {
            Engine.Store.SetInt(ProgressKeys.Weapon(FreeWeapon), 1);
        }

        if (Engine.Store.HasKey(ProgressKeys.Weapon(GunNo)))
        {
            LockedPanel.SetActive(false);
            UnLockedPanel.SetActive(true);
        }
        else
        {
            LockedPanel.SetActive(true);
            UnLockedPanel.SetActive(false);
        }
    }
}
