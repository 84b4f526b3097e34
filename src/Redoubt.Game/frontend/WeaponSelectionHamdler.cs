using Redoubt.Engine.Core;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>The weapon shop of the menu: one weapon shown at a time, bought with coins and confirmed for the mission.</summary>
public sealed class WeaponSelectionHamdler : Component
{
    /// <summary>What <see cref="SelectedGun"/> holds when the app starts.</summary>
    public const int InitialSelectedGun = 5;

    /// <summary>Game seconds the not-enough-coins notice stays up.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>The weapon entries; entry n shows weapon n.</summary>
    public List<GameObject> Weapons = new();

    private int currentGun = 1;

    /// <summary>The not-enough-coins notice.</summary>
    public GameObject NecPanel = null!;

    /// <summary>Framework weapon slot (4 to 7) of the gun confirmed in the shop; the mission arms it at start.</summary>
    /// <remarks>Class-wide: it crosses the scene change to the mission and lives until the app ends.</remarks>
    public static int SelectedGun = InitialSelectedGun;

    /// <summary>The weapon on show.</summary>
    public int CurrentGun => currentGun;

    /// <summary>The framework slot that confirming shop weapon <paramref name="weapon"/> selects: 3 + n for 1 to 4, else 4.</summary>
    public static int SlotOf(int weapon) => weapon switch
    {
        1 => 4,
        2 => 5,
        3 => 6,
        4 => 7,
        _ => 4,
    };

    /// <summary>Forward from the last weapon lands on weapon 0.</summary>
    public void NextWeapon()
    {
        currentGun++;
        if (currentGun > Weapons.Count - 1)
        {
            currentGun = 0;
        }

        ShowWeapon();
    }

    /// <summary>Back never lands on weapon 0: from 1 (or 0) it goes round to the last.</summary>
    public void PreWeapon()
    {
        currentGun--;
        if (currentGun <= 0)
        {
            currentGun = Weapons.Count - 1;
        }

        ShowWeapon();
    }

    /// <summary>Buys the shown weapon; ownership is not checked, so buying an owned weapon charges again.</summary>
    public void BuyWeapon(int price)
    {
        if (!Util.TrySpendCoins(price))
        {
            NecPanel.SetActive(true);
            CallLater(nameof(OffNec), NoticeSeconds);
            return;
        }

        Engine.Store.SetInt(ProgressKeys.Weapon(currentGun), 1);
        ShowWeapon();
    }

    /// <summary>Confirms the shown weapon (owned or not) for the mission and closes the shop.</summary>
    public void MextPressed()
    {
        SelectedGun = SlotOf(currentGun);
        GameObject.SetActive(false);
    }

    public void OffNec() => NecPanel.SetActive(false);

    protected override void OnStart() => ShowWeapon();

    // Showing an entry enables its lock check, so the locked or unlocked panel is current each time.
    private void ShowWeapon()
    {
        for (int i = 0; i < Weapons.Count; i++)
        {
            Weapons[i].SetActive(false);
        }

        if (currentGun >= 0 && currentGun < Weapons.Count)
        {
            Weapons[currentGun].SetActive(true);
        }
    }
}
