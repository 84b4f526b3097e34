using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The heads-up ammunition readout: rounds in the magazine and in reserve, or the grenades left.</summary>
public sealed class TutorialAmmoCounter : Component
{
    private int shownRounds = -1;
    private int shownReserve = -1;

    public WeaponHolder Weapons { get; set; } = null!;

    public Text Label { get; set; } = null!;

    protected override void OnUpdate()
    {
        if (Weapons.CurrentWeapon is not { } weapon)
        {
            return;
        }

        int rounds = weapon is GrenadeThrower ? weapon.Reserve : weapon.RoundsInMagazine;
        int reserve = weapon is GrenadeThrower ? -2 : weapon.Reserve;
        if (rounds == shownRounds && reserve == shownReserve)
        {
            return;
        }

        shownRounds = rounds;
        shownReserve = reserve;
        Label.Value = reserve < -1
            ? "GRENADES " + rounds.ToString(CultureInfo.InvariantCulture)
            : rounds.ToString(CultureInfo.InvariantCulture) + " / " + reserve.ToString(CultureInfo.InvariantCulture);
    }
}
