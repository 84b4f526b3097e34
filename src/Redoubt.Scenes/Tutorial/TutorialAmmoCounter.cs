using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;

namespace Redoubt.Scenes.Tutorial;

/// <summary>Writes the heads-up display's two weapon counters in the tutorial, where no mission controller does: the one
/// by the fire control counts what fire uses (rounds in the rifle, or grenades), the one by the switch what it offers.</summary>
public sealed class TutorialAmmoCounter : Component
{
    private int shownFire = int.MinValue;
    private int shownSwitch = int.MinValue;

    public WeaponHolder Weapons { get; set; } = null!;

    public Weapon Gun { get; set; } = null!;

    public Weapon Grenade { get; set; } = null!;

    public Text FireCount { get; set; } = null!;

    public Text SwitchCount { get; set; } = null!;

    protected override void OnUpdate()
    {
        bool grenadeInHand = Weapons.CurrentSlot == WeaponHolder.GrenadeSlot;
        int rounds = Gun.RoundsInMagazine;
        int grenades = Grenade.Reserve;
        int fire = grenadeInHand ? grenades : rounds;
        int offered = grenadeInHand ? rounds : grenades;
        if (fire != shownFire)
        {
            shownFire = fire;
            FireCount.Value = fire.ToString(CultureInfo.InvariantCulture);
        }

        if (offered != shownSwitch)
        {
            shownSwitch = offered;
            SwitchCount.Value = offered.ToString(CultureInfo.InvariantCulture);
        }
    }
}
