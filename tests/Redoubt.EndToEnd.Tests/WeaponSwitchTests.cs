using System.Globalization;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Input;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Xunit.Abstractions;

namespace Redoubt.EndToEnd.Tests;

/// <summary>"Select Next Weapon" in level 1 with each gun of the shop confirmed: the level holds only that gun and the
/// grenade, and after every press the weapon in hand and the heads-up display (button faces and the two weapon
/// counters) agree, with grenades left and with none.</summary>
[Collection("Game")]
public sealed class WeaponSwitchTests(ITestOutputHelper output)
{
    private const int Presses = 5;

    [Theory]
    [InlineData(1, 4, true)]
    [InlineData(1, 4, false)]
    [InlineData(2, 5, true)]
    [InlineData(2, 5, false)]
    [InlineData(3, 6, true)]
    [InlineData(3, 6, false)]
    [InlineData(4, 7, true)]
    [InlineData(4, 7, false)]
    public void The_weapon_in_hand_and_the_display_agree_after_every_press(int shopWeapon, int slot, bool grenadesLeft)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        Mission mission = IntoLevelOneWith(game, shopWeapon);
        GameStateManager gsm = mission.Controller;
        WeaponHolder holder = gsm.playerWeapons;
        Harden(mission);

        Assert.Equal(slot, holder.CurrentSlot);
        for (int s = WeaponHolder.FirstGunSlot; s <= WeaponHolder.LastGunSlot; s++)
        {
            Assert.True(holder.WeaponAt(s)!.IsCarried == (s == slot), $"Slot {s} carried: {holder.WeaponAt(s)!.IsCarried}, with slot {slot} confirmed.");
        }

        if (!grenadesLeft)
        {
            ThrowEveryGrenade(game, holder);
            Assert.False(holder.WeaponAt(WeaponHolder.GrenadeSlot)!.IsCarried);
            Assert.Equal(slot, holder.CurrentSlot);
        }

        var seen = new List<string> { Describe(gsm) };
        AssertAgree(gsm, "before the first press");
        for (int press = 1; press <= Presses; press++)
        {
            game.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
            game.Step();
            Settle(game, holder);
            seen.Add(Describe(gsm));
            AssertAgree(gsm, $"after press {press}");

            int expected = grenadesLeft && press % 2 == 1 ? WeaponHolder.GrenadeSlot : slot;
            Assert.Equal(expected, holder.CurrentSlot);
        }

        output.WriteLine($"slot {slot}, grenades {(grenadesLeft ? "left" : "none")}: " + string.Join(" -> ", seen));
    }

    [Theory]
    [InlineData(2, 5)]
    [InlineData(4, 7)]
    public void Presses_that_come_while_the_weapons_are_being_changed_leave_the_hand_and_the_display_in_step(int shopWeapon, int slot)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);
        Mission mission = IntoLevelOneWith(game, shopWeapon);
        GameStateManager gsm = mission.Controller;
        WeaponHolder holder = gsm.playerWeapons;
        Harden(mission);

        // Two wheel notches in quick succession: the second comes while the first change is still under way, once
        // while the old weapon is being lowered and once while the new one is being raised.
        for (int round = 0; round < 4; round++)
        {
            int before = holder.CurrentSlot;
            game.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
            game.Step();
            if (round % 2 == 1)
            {
                game.WaitUntil(() => holder.CurrentSlot != before, 2, "the new weapon to come up");
            }

            Assert.True(holder.IsSwitching);
            game.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
            game.Step();
            Settle(game, holder);
            AssertAgree(gsm, $"after the quick presses of round {round + 1}");
        }

        Assert.Contains(holder.CurrentSlot, new[] { slot, WeaponHolder.GrenadeSlot });
    }

    // A fresh install with coins enough for any gun: consent, the gun bought and confirmed in the shop, level 1, the
    // briefing closed.
    private static Mission IntoLevelOneWith(GameSession game, int shopWeapon)
    {
        game.Store.SetInt(ProgressKeys.Coins, 10000);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: false);
        menu.OpenShop();
        menu.ShopStepTo(shopWeapon);
        if (shopWeapon > 1)
        {
            menu.Buy(shopWeapon);
        }

        menu.Confirm(shopWeapon);
        menu.PlayLevel(1);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        return mission;
    }

    // SCRIPTED TOUGHNESS, not play: the level's riflemen must not end the test before the presses are done.
    private static void Harden(Mission mission)
    {
        mission.Player.MaximumHitPoints = 1e6f;
        mission.Player.HitPoints = 1e6f;
    }

    private static void Settle(GameSession game, WeaponHolder holder) =>
        game.WaitUntil(() => !holder.IsSwitching, 3, "the weapon change to finish");

    // With the grenade in hand and fired until none are left, the holder hands back to the gun on its own.
    private static void ThrowEveryGrenade(GameSession game, WeaponHolder holder)
    {
        var grenade = (GrenadeThrower)holder.WeaponAt(WeaponHolder.GrenadeSlot)!;
        game.Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        game.Step();
        Settle(game, holder);
        Assert.Equal(WeaponHolder.GrenadeSlot, holder.CurrentSlot);
        game.WaitUntil(
            () =>
            {
                if (grenade.Reserve > 0 && !grenade.IsBusy && grenade.Raised >= 1f)
                {
                    game.Host.Input.Tap(VirtualButtons.Fire);
                }

                return grenade.Reserve == 0 && holder.CurrentSlot != WeaponHolder.GrenadeSlot && !holder.IsSwitching;
            },
            20,
            "every grenade to be thrown and the gun to come back");
    }

    private static void AssertAgree(GameStateManager gsm, string when)
    {
        WeaponHolder holder = gsm.playerWeapons;
        Weapon gun = gsm.rifleWeaponBehaviour;
        Weapon grenade = gsm.grenadeWeaponBehaviour;
        bool grenadeInHand = holder.CurrentSlot == WeaponHolder.GrenadeSlot;
        string state = $"{when}: {Describe(gsm)}";

        Assert.True(grenadeInHand || holder.CurrentSlot == gsm.selectedWeaponOrder, "Neither the confirmed gun nor the grenade is in hand " + state);
        Assert.True(gsm.isGunSelected == !grenadeInHand, "The display's armed weapon is not the one in hand " + state);
        Assert.True(gsm.fireBtn.Sprite == (grenadeInHand ? gsm.grenadeThrowSprite : gsm.bulletSprite), "Fire button face " + state);
        Assert.True(gsm.changeWeaponBtn.Sprite == (grenadeInHand ? gsm.gunSprite : gsm.grenadeSprite), "Change button face " + state);
        string rounds = Number(gun.RoundsInMagazine);
        string grenades = Number(grenade.Reserve);
        Assert.True(gsm.bulletsCountText.Value == (grenadeInHand ? grenades : rounds), "Main counter " + state);
        Assert.True(gsm.grenadeCountText.Value == (grenadeInHand ? rounds : grenades), "Second counter " + state);
    }

    private static string Describe(GameStateManager gsm)
    {
        WeaponHolder holder = gsm.playerWeapons;
        string hand = holder.CurrentWeapon?.DisplayName ?? "nothing";
        return $"{hand} in hand / display: fire {gsm.fireBtn.Sprite}, switch {gsm.changeWeaponBtn.Sprite}, counters {gsm.bulletsCountText.Value}|{gsm.grenadeCountText.Value}";
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
