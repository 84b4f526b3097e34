/*
 * Compares what the menu shows for each gun with figures computed from the gun's handling data.
 * The first test reads the bars and value texts of the shop entries into a table, then checks that
 * bar lengths rank the guns as the figures do. The second checks that sprite ids are distinct and
 * shared with quick play, then paints them to prove that different ids also give different
 * pictures.
 */
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Icons;

namespace Redoubt.Scenes.Tests.Menus;

/// <summary>The armoury shows each gun's own picture and its figures as bars, from the guns' real handling.</summary>
[Collection("Game")]
public sealed class ArmouryFiguresTests : MenuSceneTestBase
{
    private const string Shop = "Canvas/WeaponSelectionPanel";

    /// <summary>
    /// These names are also object names in the paths below, and their positions are the column
    /// numbers of the fill table.
    /// </summary>
    private static readonly string[] Bars = ["DAMAGE", "FIRE RATE", "ACCURACY", "MAGAZINE"];

    // The shop's entries 1 to 4 sell these guns, in this order.
    private static readonly GunHandling[] Sold = [GunHandling.Smg, GunHandling.Rifle, GunHandling.Shotgun, GunHandling.Minigun];

    [Fact]
    public void Each_gun_s_bars_follow_its_figures_and_rank_the_guns_as_their_handling_does()
    {
        StartAtMenu();
        Click("Canvas/MainMenuPanel/Play");
        Assert.True(Find(Shop).ActiveSelf);

        float[,] fills = new float[Sold.Length, Bars.Length];
        for (int g = 0; g < Sold.Length; g++)
        {
            // Entries are numbered from 1 while the array starts at 0, so the gun at index 0 is
            // Weapon1.
            string entry = Shop + "/Weapon" + (g + 1);
            for (int b = 0; b < Bars.Length; b++)
            {
                Image bar = Get<Image>(entry + "/Figures/" + Bars[b] + "/Track/Bar");
                // The fill amount reads as a bar's length only when the image fills horizontally.
                Assert.Equal(FillMethod.Horizontal, bar.FillMethod);
                fills[g, b] = bar.FillAmount;
                Assert.InRange(fills[g, b], 0.01f, 1f);
            }

            GunFigures f = GunFigures.Of(Sold[g]);
            Assert.Equal(Whole(f.Damage), Get<Text>(entry + "/Figures/DAMAGE/Value").Value);
            Assert.Equal(Whole(f.RoundsPerMinute) + "/MIN", Get<Text>(entry + "/Figures/FIRE RATE/Value").Value);
            Assert.Equal(Whole(f.Accuracy) + "%", Get<Text>(entry + "/Figures/ACCURACY/Value").Value);
            Assert.Equal(Whole(f.Magazine), Get<Text>(entry + "/Figures/MAGAZINE/Value").Value);
            // Accuracy is drawn on a fixed scale of 100, so a figure of 80 must fill 0.8 whatever
            // the other guns have.
            Assert.Equal(f.Accuracy / 100f, fills[g, 2], 3);
        }

        // Every bar stands in the same order as the figure it shows, and the gun with the most fills it.
        Func<GunFigures, float>[] figure = [f => f.Damage, f => f.RoundsPerMinute, f => f.Accuracy, f => f.Magazine];
        // The selectors above must stay in the order of Bars, since one index picks both the
        // figure and its column.
        for (int b = 0; b < Bars.Length; b++)
        {
            for (int x = 0; x < Sold.Length; x++)
            {
                for (int y = 0; y < Sold.Length; y++)
                {
                    float fx = figure[b](GunFigures.Of(Sold[x]));
                    float fy = figure[b](GunFigures.Of(Sold[y]));
                    // Both orders of each pair are visited, so testing one direction is enough.
                    // Equal figures, and a gun against itself, make no demand.
                    if (fx > fy)
                    {
                        Assert.True(fills[x, b] > fills[y, b], $"{Bars[b]}: {Sold[x].Name} ({fx}) does not show more than {Sold[y].Name} ({fy})");
                    }
                }
            }
        }

        Assert.Equal(1f, fills[2, 0]); // the shotgun hits hardest
        Assert.Equal(1f, fills[3, 1]); // the minigun fires fastest
        Assert.Equal(1f, fills[3, 3]); // and holds the most
        // The rifle only has to lead here, not fill the bar, because accuracy is not scaled to the
        // best gun.
        Assert.True(fills[1, 2] > fills[0, 2] && fills[1, 2] > fills[3, 2] && fills[1, 2] > fills[2, 2], "the rifle is not the most accurate");
    }

    [Fact]
    public void Each_gun_has_its_own_picture_in_the_armoury_and_in_quick_play()
    {
        // The shop is never opened in this test, as its images are read by path and not clicked.
        StartAtMenu();
        string[] shop = new string[Sold.Length];
        for (int g = 0; g < Sold.Length; g++)
        {
            shop[g] = Get<Image>(Shop + "/Weapon" + (g + 1) + "/Icon").Sprite!;
            Assert.True(GameIcons.IsIcon(shop[g]), shop[g]);
        }

        Assert.Equal(Sold.Length, shop.Distinct().Count());
        // Quick play numbers its panels from 0, so WeaponPanel0 must match the shop's Weapon1. The
        // fourth gun is not compared here.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(shop[i], Get<Image>("Canvas/MainMenuPanel/StripViewport/Strip/QuickPlay/WeaponPanel" + i + "/Icon").Sprite);
        }

        // The pictures themselves differ: no two guns cover the same pixels.
        float[][] masks = Array.ConvertAll(shop, id => Mask(GameIcons.Paint(id, 64)));
        for (int a = 0; a < masks.Length; a++)
        {
            for (int b = a + 1; b < masks.Length; b++)
            {
                // The mean opacity difference per pixel. At 64 by 64 the differences must add up
                // to more than about 205.
                float differ = masks[a].Zip(masks[b], (p, q) => MathF.Abs(p - q)).Sum() / masks[a].Length;
                Assert.True(differ > 0.05f, $"{shop[a]} and {shop[b]} look alike ({differ})");
            }
        }
    }

    /// <summary>
    /// Flattens the opacities row by row, so that pixel x 3, y 2 of a 64-wide picture lands at
    /// index 131.
    /// </summary>
    private static float[] Mask(SpriteRaster r)
    {
        var mask = new float[r.Size * r.Size];
        for (int y = 0; y < r.Size; y++)
        {
            for (int x = 0; x < r.Size; x++)
            {
                mask[(y * r.Size) + x] = r.AlphaAt(x, y);
            }
        }

        return mask;
    }

    /// <summary>
    /// Halves round to the even number, so 12.5 gives "12", and the shop's text must agree.
    /// </summary>
    private static string Whole(float value) => MathF.Round(value).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
