/*
 * Builds the weapon shop as a stack of cards that the arrow buttons step through. Build adds one
 * card for each item of MenuTexts.Weapons, and the item's index becomes its place in shop.Weapons,
 * its GunNo and its offer's WeaponNumber, so the table's order matters. Each card holds a locked
 * and an unlocked panel, both handed to GunLockUnLock. Buying goes through the shop handler,
 * watching a video through MenuParts.Offer, and selecting a gun leads on to the mission panel.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;

namespace Redoubt.Scenes.Menus;

/// <summary>The weapon shop: one entry per weapon with its locked panel (price, buy, video offer) and its unlocked panel (select).</summary>
internal static class MenuShop
{
    public static void Build(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject panel = parts.ShopPanel;
        WeaponSelectionHamdler shop = panel.AddComponent<WeaponSelectionHamdler>();
        // MenuParts created the notice under the canvas, not under the shop panel, so the handler
        // needs this reference to reach it.
        shop.NecPanel = parts.Notice;
        ui.Picture(parts.Notice, "panel", MenuStyle.Stop);
        ui.Label(ui.Stretch(parts.Notice, "Text"), "NOT ENOUGH COINS", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Sand);

        ui.Label(MenuUi.KeepCentred(ui.Node(panel, "Heading", MenuUi.TopCentre, new Vector2(0f, 96f), new Vector2(600f, 50f))), "ARMOURY", MenuStyle.Title, TextAlign.MiddleCenter, MenuStyle.Brass);
        for (int n = 0; n < MenuTexts.Weapons.Length; n++)
        {
            shop.Weapons.Add(Entry(parts, shop, n, MenuTexts.Weapons[n]));
        }

        ui.IconButton(panel, "Previous", MenuUi.Centre, new Vector2(-420f, 20f), new Vector2(60f, 90f), "icon_arrow_left", MenuStyle.Brass, shop.PreWeapon);
        ui.IconButton(panel, "Next", MenuUi.Centre, new Vector2(420f, 20f), new Vector2(60f, 90f), "icon_arrow_right", MenuStyle.Brass, shop.NextWeapon);
        Button back = ui.Button(panel, "Back", MenuUi.BottomLeft, new Vector2(60f, -MenuStyle.BottomMargin), new Vector2(200f, 60f), "BACK", MenuStyle.Plain, parts.Manager.BackOfWeapon);
        panel.AddComponent(new BackTarget { Button = back });
    }

    // Entries stack in one place; the shop shows one at a time.
    private static GameObject Entry(MenuParts parts, WeaponSelectionHamdler shop, int number, ShopWeapon weapon)
    {
        MenuUi ui = parts.Ui;
        GameObject entry = ui.Node(parts.ShopPanel, "Weapon" + number.ToString(CultureInfo.InvariantCulture), MenuUi.Centre, new Vector2(0f, 20f), new Vector2(680f, 420f));
        ui.Picture(entry, "panel", MenuStyle.Card);
        ui.Label(entry, "Name", 0f, 20f, 680f, 50f, weapon.Name, MenuStyle.Title, TextAlign.MiddleCenter, MenuStyle.Sand);
        ui.Picture(ui.Node(entry, "Icon", 250f, 80f, 180f, 130f), "icon_gun", weapon.Colour);
        ui.Label(entry, "Description", 40f, 214f, 600f, 34f, weapon.Description, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Muted);

        GunLockUnLock gun = entry.AddComponent<GunLockUnLock>();
        gun.GunNo = number;
        // Both panels fill the same strip at the foot of the card (260 + 160 = 420, the card's
        // height), so only one of them should be active at a time.
        gun.LockedPanel = Locked(parts, shop, entry, number, weapon);
        gun.UnLockedPanel = Unlocked(parts, shop, entry);
        return entry;
    }

    private static GameObject Locked(MenuParts parts, WeaponSelectionHamdler shop, GameObject entry, int number, ShopWeapon weapon)
    {
        MenuUi ui = parts.Ui;
        GameObject locked = ui.Node(entry, "Locked", 0f, 260f, 680f, 160f);
        // The offset counts from the locked panel, which starts at 260, so -236 puts the icon 24
        // below the card's top edge.
        ui.Picture(ui.Node(locked, "Lock", 30f, -236f, 40f, 40f), "icon_lock", MenuStyle.Muted); // the card's top-left corner
        // Only an entry with neither price nor videos stops here, and it registers no offer. One
        // positive value is enough to get both the buy and the watch controls; in
        // MenuTexts.Weapons each entry has both values or neither.
        if (weapon.Price <= 0 && weapon.Videos <= 0)
        {
            ui.Label(locked, "Soon", 0f, 40f, 680f, 50f, "COMING SOON", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Muted);
            return locked;
        }

        ui.Picture(ui.Node(locked, "CoinIcon", 140f, 24f, 36f, 36f), "icon_coin", MenuStyle.Coin);
        ui.Label(locked, "Price", 182f, 20f, 138f, 44f, weapon.Price.ToString(CultureInfo.InvariantCulture), MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Coin);
        // BuyWeapon is given the price but no weapon number, so the handler must know by itself
        // which card is showing.
        ui.Button(locked, "Buy", 80f, 76f, 240f, 64f, "BUY", MenuStyle.Brass, () => shop.BuyWeapon(weapon.Price)).DefaultFocus = true;

        Button watch = ui.VideoButton(locked, "Watch", MenuUi.TopLeft, new Vector2(360f, 76f), new Vector2(240f, 64f), "WATCH");
        Text count = ui.Label(locked, "Count", 360f, 20f, 240f, 44f, string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
        parts.Offer(watch.GameObject, count, offer =>
        {
            // The number of videos comes from the weapon table: 2 for the rifle, 5 for the
            // minigun.
            offer.WeaponUnlockReward = true;
            offer.WeaponNumber = number;
            offer.TotalAdToWatch = weapon.Videos;
            offer.WeaponSelectionPanel = parts.ShopPanel;
        });
        return locked;
    }

    /// <summary>
    /// Built for each weapon, even one that is still locked, so the card can change over without
    /// being rebuilt. Select passes two handlers, the shop's own first and then the one that opens
    /// the missions.
    /// </summary>
    private static GameObject Unlocked(MenuParts parts, WeaponSelectionHamdler shop, GameObject entry)
    {
        MenuUi ui = parts.Ui;
        GameObject unlocked = ui.Node(entry, "Unlocked", 0f, 260f, 680f, 160f);
        ui.Picture(ui.Node(unlocked, "Check", 250f, 24f, 36f, 36f), "icon_checkmark", MenuStyle.Go);
        ui.Label(unlocked, "Owned", 292f, 20f, 200f, 44f, "OWNED", MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Go);

        // Confirming closes the shop; the mission selection comes next.
        ui.Button(unlocked, "Select", 220f, 76f, 240f, 64f, "SELECT", MenuStyle.Go, shop.MextPressed, () => parts.MissionPanel.SetActive(true)).DefaultFocus = true;
        return unlocked;
    }
}
