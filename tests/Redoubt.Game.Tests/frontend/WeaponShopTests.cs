/*
 * Checks the weapon shop: stepping through the weapons, buying with coins, and confirming the
 * shown weapon as a gun slot. Tests reach the shop through the menu's play button, which leaves
 * weapon 1 shown and owned. A fresh store has no coin key and the balance then counts as 1000,
 * which the prices in the buying tests rely on. The confirmed slot is static, so it outlives a new
 * load of the menu, but a restart puts it back to 5.
 */
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class WeaponShopTests : FrontendTestBase
{
    private MenuFixture OpenShop()
    {
        MenuFixture menu = LoadMenu();
        menu.Manager.PlayBtn();
        Host.Step();
        return menu;
    }

    /// <summary>
    /// Checks the index and the visible objects together: exactly the given weapon may be active,
    /// so a step that left the previous one showing would fail.
    /// </summary>
    private static void AssertShown(MenuFixture menu, int weapon)
    {
        Assert.Equal(weapon, menu.Shop.CurrentGun);
        for (int n = 0; n < MenuFixture.WeaponCount; n++)
        {
            Assert.Equal(n == weapon, menu.Weapon(n).ActiveSelf);
        }
    }

    [Fact]
    public void The_shop_opens_on_weapon_one_shown_as_owned_even_on_a_fresh_store()
    {
        MenuFixture menu = OpenShop();

        AssertShown(menu, 1);
        Assert.True(menu.WeaponShowsOwned(1));
        Assert.Equal(1, Store.GetInt(ProgressKeys.Weapon(1)));
    }

    /// <summary>
    /// From weapon 1, forward runs 2, 3, 4, 0, 1. Backward leaves out weapon 0: one step back from
    /// 1 gives 4, and one step back from 0 gives 4 as well.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, true, true }, 4)]
    [InlineData(new[] { true, true, true, true }, 0)]
    [InlineData(new[] { false }, 4)]
    [InlineData(new[] { true, true, true, true, false }, 4)]
    [InlineData(new[] { true, true, true, true, true }, 1)]
    public void Stepping_goes_round_forward_through_weapon_zero_and_back_past_it(bool[] steps, int expected)
    {
        MenuFixture menu = OpenShop();

        foreach (bool forward in steps)
        {
            if (forward)
            {
                menu.Shop.NextWeapon();
            }
            else
            {
                menu.Shop.PreWeapon();
            }
        }

        AssertShown(menu, expected);
    }

    [Fact]
    public void Buying_with_exactly_the_balance_leaves_nothing_and_shows_the_weapon_owned_and_the_labels_updated()
    {
        MenuFixture menu = OpenShop();
        menu.Shop.NextWeapon();
        Assert.False(menu.WeaponShowsOwned(2));

        menu.Shop.BuyWeapon(1000);

        Assert.Equal(0, Util.GetCoins());
        Assert.True(Store.HasKey(ProgressKeys.Weapon(2)));
        Assert.True(menu.WeaponShowsOwned(2));
        Assert.Equal("0", menu.ShopCoins.Value);
        Assert.False(menu.Notice.ActiveSelf);
    }

    [Fact]
    public void One_coin_short_shows_the_notice_for_two_seconds_and_changes_nothing()
    {
        MenuFixture menu = OpenShop();
        menu.Shop.NextWeapon();

        menu.Shop.BuyWeapon(1001);

        Assert.True(menu.Notice.ActiveSelf);
        // The coin key is still missing: a refused purchase does not even write the unchanged
        // balance.
        Assert.False(Store.HasKey(ProgressKeys.Coins));
        Assert.False(Store.HasKey(ProgressKeys.Weapon(2)));
        Assert.False(menu.WeaponShowsOwned(2));

        // The two checks fall at 1.9 and 2.1 seconds, on either side of the limit.
        Host.RunSeconds(1.9);
        Assert.True(menu.Notice.ActiveSelf);
        Host.RunSeconds(0.2);
        Assert.False(menu.Notice.ActiveSelf);
    }

    [Fact]
    public void Buying_an_owned_weapon_charges_again()
    {
        MenuFixture menu = OpenShop();
        menu.Shop.NextWeapon();

        menu.Shop.BuyWeapon(300);
        menu.Shop.BuyWeapon(300);

        // 1000 less 300 twice; owning the weapon after the first purchase does not stop the
        // second.
        Assert.Equal(400, Util.GetCoins());
        Assert.Equal("400", menu.ShopCoins.Value);
    }

    /// <summary>
    /// The slot is the weapon number plus three, except for weapon 0, which shares slot 4 with
    /// weapon 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(3, 6)]
    [InlineData(4, 7)]
    public void Confirming_maps_the_shown_weapon_to_a_gun_slot_and_closes_the_shop(int weapon, int slot)
    {
        MenuFixture menu = OpenShop();
        // Going forward visits all five weapons, so the loop also ends for weapon 0, after four
        // steps.
        while (menu.Shop.CurrentGun != weapon)
        {
            menu.Shop.NextWeapon();
        }

        menu.Shop.MextPressed();

        Assert.Equal(slot, WeaponSelectionHamdler.SelectedGun);
        Assert.False(menu.ShopPanel.ActiveSelf);
        Assert.Equal(weapon == 1, Store.HasKey(ProgressKeys.Weapon(weapon))); // confirming buys nothing
    }

    [Fact]
    public void Without_a_confirmation_the_mission_gets_slot_five_and_the_choice_lasts_the_run_but_not_a_restart()
    {
        Assert.Equal(5, WeaponSelectionHamdler.SelectedGun);
        MenuFixture menu = OpenShop();
        menu.Shop.NextWeapon();
        menu.Shop.NextWeapon();
        menu.Shop.MextPressed();

        LoadMenu();
        // Two steps from weapon 1 lead to weapon 3, hence slot 6.
        Assert.Equal(6, WeaponSelectionHamdler.SelectedGun);

        Restart();
        Assert.Equal(5, WeaponSelectionHamdler.SelectedGun);
    }
}
