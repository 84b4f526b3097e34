/*
 * Checks the icon library from three sides: the shapes it paints, the ids it resolves to icon
 * names, and the atlas that packs the icons together. The painting tests go through the library's
 * own name list, so a new icon is covered as soon as it is listed there. A separate fixed list
 * guards the names the game must have.
 */
using Redoubt.Desktop.Ui;

namespace Redoubt.Desktop.Tests;

public sealed class SpriteLibraryTests
{
    /// <summary>
    /// Feeds the theory below one case per icon, so a failure names the icon. MemberData needs it
    /// to be public and static.
    /// </summary>
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (string icon in SpriteLibrary.IconNames)
        {
            data.Add(icon);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_draws_a_shape_that_neither_vanishes_nor_fills_its_square(string icon)
    {
        SpriteRaster raster = SpriteLibrary.Paint(icon, 64);
        double covered = 0;
        float edge = 0f;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Alpha is summed rather than pixels counted, so a soft edge adds only its part to
                // the covered area.
                covered += raster.AlphaAt(x, y);
                // Only the outermost ring of pixels counts here, and its strongest alpha is kept.
                if (x is 0 or 63 || y is 0 or 63)
                {
                    edge = Math.Max(edge, raster.AlphaAt(x, y));
                }
            }
        }

        double share = covered / (64 * 64);
        // Of 4096 pixels, the covered area must come to between about 164 and 3482.
        Assert.InRange(share, 0.04, 0.85);
        Assert.True(edge < 0.5f, $"{icon} touches the edge of its square");
    }

    [Theory]
    [InlineData("icon_fire", "fire")]
    [InlineData("fire", "fire")]
    [InlineData("icon_medkit", "medkit")]
    [InlineData("icon_health", "medkit")]
    [InlineData("heli", "helicopter")]
    [InlineData("icon_sound_off", "sound_off")]
    [InlineData("icon_crosshair", "crosshair")]
    public void Ids_with_or_without_the_prefix_and_common_names_find_their_icon(string id, string icon)
    {
        // The prefix is optional, and some names are aliases: "icon_health" leads to "medkit" and
        // "heli" to "helicopter".
        Assert.Equal(icon, SpriteLibrary.ResolveIcon(id));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("white")]
    [InlineData("circle")]
    [InlineData("icon_no_such_thing")]
    public void Plain_shapes_and_unknown_ids_are_not_icons(string? id)
    {
        Assert.Null(SpriteLibrary.ResolveIcon(id));
    }

    [Fact]
    public void The_brief_list_of_game_icons_is_all_there()
    {
        string[] wanted =
        [
            "fire", "reload", "grenade", "injection", "medkit", "airstrike", "helicopter", "pause", "zoom", "crosshair",
            "coin", "lock", "star", "arrow_left", "arrow_right", "play", "settings", "sound_on", "sound_off", "music", "checkmark",
        ];
        // Each name must come back as itself, so this also fails if one turns into an alias of
        // another icon.
        Assert.All(wanted, name => Assert.Equal(name, SpriteLibrary.ResolveIcon("icon_" + name)));
    }

    [Fact]
    public void The_atlas_gives_each_icon_its_own_cell_with_the_icon_in_it()
    {
        (byte[] rgba, int width, int height, Dictionary<string, Raylib_cs.Rectangle> cells) = SpriteAtlas.Paint();

        Assert.Equal(SpriteLibrary.IconNames.Count, cells.Count);
        var seen = new HashSet<(float, float)>();
        foreach ((string icon, Raylib_cs.Rectangle cell) in cells)
        {
            // Add returns false for a corner already seen, which means that two icons were given
            // the same cell.
            Assert.True(seen.Add((cell.X, cell.Y)), icon);
            Assert.True(cell.X + cell.Width <= width && cell.Y + cell.Height <= height);
            int opaque = 0;
            for (int y = (int)cell.Y; y < cell.Y + cell.Height; y++)
            {
                for (int x = (int)cell.X; x < cell.X + cell.Width; x++)
                {
                    // Counts pixels more than half opaque; the fourth byte of each pixel is its
                    // alpha.
                    opaque += rgba[(((y * width) + x) * 4) + 3] > 128 ? 1 : 0;
                }
            }

            Assert.True(opaque > 200, $"{icon} is empty in the atlas");
        }
    }
}
