using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Frontend;
using Redoubt.Scenes.Icons;

namespace Redoubt.Scenes.Menus;

/// <summary>The weapon shop: one entry per weapon with its locked panel (price, buy, video offer) and its unlocked panel (select).</summary>
internal static class MenuShop
{
    public static void Build(MenuParts parts)
    {
        MenuUi ui = parts.Ui;
        GameObject panel = parts.ShopPanel;
        WeaponSelectionHamdler shop = panel.AddComponent<WeaponSelectionHamdler>();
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
        if (weapon.Handling is { } handling)
        {
            // The gun's side view on the left, its figures as bars on the right.
            ui.Picture(ui.Node(entry, "Icon", 26f, 86f, 300f, 300f / GunIcons.Aspect), weapon.Icon, weapon.Colour);
            Figures(ui, entry, handling);
        }
        else
        {
            ui.Picture(ui.Node(entry, "Icon", 250f, 80f, 180f, 130f), weapon.Icon, weapon.Colour);
        }

        ui.Label(entry, "Description", 40f, 214f, 600f, 34f, weapon.Description, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Muted);

        GunLockUnLock gun = entry.AddComponent<GunLockUnLock>();
        gun.GunNo = number;
        gun.LockedPanel = Locked(parts, shop, entry, number, weapon);
        gun.UnLockedPanel = Unlocked(parts, shop, entry);
        return entry;
    }

    /// <summary>The shop's guns' figures, each bar full for the gun that has the most of it (accuracy out of 100).</summary>
    public static float[] BarFills(GunHandling gun)
    {
        GunFigures figures = GunFigures.Of(gun);
        float damage = 0f, rate = 0f;
        int magazine = 0;
        foreach (ShopWeapon w in MenuTexts.Weapons)
        {
            if (w.Handling is { } h)
            {
                GunFigures f = GunFigures.Of(h);
                damage = Math.Max(damage, f.Damage);
                rate = Math.Max(rate, f.RoundsPerMinute);
                magazine = Math.Max(magazine, f.Magazine);
            }
        }

        return
        [
            Share(figures.Damage, damage),
            Share(figures.RoundsPerMinute, rate),
            figures.Accuracy / 100f,
            Share(figures.Magazine, magazine),
        ];
    }

    /// <summary>The figures as the bars' captions say them.</summary>
    public static string[] BarValues(GunHandling gun)
    {
        GunFigures f = GunFigures.Of(gun);
        return
        [
            Whole(f.Damage),
            Whole(f.RoundsPerMinute) + "/MIN",
            Whole(f.Accuracy) + "%",
            Whole(f.Magazine),
        ];
    }

    private static void Figures(MenuUi ui, GameObject entry, GunHandling gun)
    {
        GameObject figures = ui.Node(entry, "Figures", 340f, 80f, 320f, 128f);
        float[] fills = BarFills(gun);
        string[] values = BarValues(gun);
        for (int i = 0; i < fills.Length; i++)
        {
            float y = i * 32f;
            GameObject row = ui.Node(figures, MenuTexts.FigureNames[i], 0f, y, 320f, 30f);
            ui.Label(row, "Name", 0f, 0f, 134f, 30f, MenuTexts.FigureNames[i], MenuStyle.Small, TextAlign.MiddleLeft, MenuStyle.Muted);
            GameObject track = ui.Node(row, "Track", 136f, 9f, 80f, 12f);
            track.AddComponent(new Image { Sprite = "white", Color = MenuStyle.Field, RaycastTarget = false });
            GameObject bar = ui.Node(track, "Bar", 0f, 0f, 80f, 12f);
            bar.AddComponent(new Image { Sprite = "white", Color = MenuStyle.Brass, FillMethod = FillMethod.Horizontal, FillAmount = fills[i], RaycastTarget = false });
            ui.Label(row, "Value", 218f, 0f, 102f, 30f, values[i], MenuStyle.Small, TextAlign.MiddleRight, MenuStyle.Sand);
        }
    }

    // A bar never shows as empty: the least of four guns still has some of everything.
    private static float Share(float value, float most) => most > 0f ? Math.Clamp(value / most, 0.04f, 1f) : 0f;

    private static string Whole(float value) => MathF.Round(value).ToString(CultureInfo.InvariantCulture);

    private static GameObject Locked(MenuParts parts, WeaponSelectionHamdler shop, GameObject entry, int number, ShopWeapon weapon)
    {
        MenuUi ui = parts.Ui;
        GameObject locked = ui.Node(entry, "Locked", 0f, 260f, 680f, 160f);
        ui.Picture(ui.Node(locked, "Lock", 30f, -236f, 40f, 40f), "icon_lock", MenuStyle.Muted); // the card's top-left corner
        if (weapon.Price <= 0 && weapon.Videos <= 0)
        {
            ui.Label(locked, "Soon", 0f, 40f, 680f, 50f, "COMING SOON", MenuStyle.Heading, TextAlign.MiddleCenter, MenuStyle.Muted);
            return locked;
        }

        ui.Picture(ui.Node(locked, "CoinIcon", 140f, 24f, 36f, 36f), "icon_coin", MenuStyle.Coin);
        ui.Label(locked, "Price", 182f, 20f, 138f, 44f, weapon.Price.ToString(CultureInfo.InvariantCulture), MenuStyle.Heading, TextAlign.MiddleLeft, MenuStyle.Coin);
        ui.Button(locked, "Buy", 80f, 76f, 240f, 64f, "BUY", MenuStyle.Brass, () => shop.BuyWeapon(weapon.Price)).DefaultFocus = true;

        Button watch = ui.VideoButton(locked, "Watch", MenuUi.TopLeft, new Vector2(360f, 76f), new Vector2(240f, 64f), "WATCH");
        Text count = ui.Label(locked, "Count", 360f, 20f, 240f, 44f, string.Empty, MenuStyle.Body, TextAlign.MiddleCenter, MenuStyle.Sand);
        parts.Offer(watch.GameObject, count, offer =>
        {
            offer.WeaponUnlockReward = true;
            offer.WeaponNumber = number;
            offer.TotalAdToWatch = weapon.Videos;
            offer.WeaponSelectionPanel = parts.ShopPanel;
        });
        return locked;
    }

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
