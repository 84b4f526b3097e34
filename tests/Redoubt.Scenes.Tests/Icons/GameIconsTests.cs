/*
 * Checks the icon set by painting it and by asking which ids it recognises. The painting test
 * takes its cases from the set's own id list, while the id tests use fixed names, so a lost or
 * renamed icon is noticed even though the list would simply shrink.
 */
using Redoubt.Engine.UI;
using Redoubt.Scenes.Icons;

namespace Redoubt.Scenes.Tests.Icons;

public sealed class GameIconsTests
{
    /// <summary>
    /// Reading the ids from the set gives a newly added icon its painting test without a change
    /// here.
    /// </summary>
    public static TheoryData<string> Icons()
    {
        var data = new TheoryData<string>();
        foreach (string icon in GameIcons.Ids)
        {
            data.Add(icon);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_draws_a_shape_that_neither_vanishes_nor_fills_its_square(string icon)
    {
        SpriteRaster raster = GameIcons.Paint(icon, 64);
        double covered = 0;
        float edge = 0f;
        for (int y = 0; y < 64; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                // Partly transparent pixels count by their opacity, so the sum is an area and not
                // a count of touched pixels.
                covered += raster.AlphaAt(x, y);
                if (x is 0 or 63 || y is 0 or 63)
                {
                    edge = Math.Max(edge, raster.AlphaAt(x, y));
                }
            }
        }

        double share = covered / (64 * 64);
        // Of 4096 pixels, the shape must cover about 164 to 3482.
        Assert.InRange(share, 0.04, 0.85);
        Assert.True(edge < 0.5f, $"{icon} touches the edge of its square");
    }

    /// <summary>
    /// Ids match whole: "fire" without its prefix is unknown. Null is accepted as no sprite, but an
    /// empty string is not.
    /// </summary>
    [Theory]
    [InlineData("icon_fire", true)]
    [InlineData("icon_medkit", true)]
    [InlineData("icon_sound_off", true)]
    [InlineData("icon_crosshair", true)]
    [InlineData("white", true)]
    [InlineData("panel", true)]
    [InlineData("circle", true)]
    [InlineData("ring", true)]
    [InlineData(null, true)]
    [InlineData("fire", false)]
    [InlineData("icon_health", false)]
    [InlineData("heli", false)]
    [InlineData("", false)]
    [InlineData("icon_no_such_thing", false)]
    public void A_sprite_id_is_an_icon_by_its_one_id_a_plain_shape_or_none(string? id, bool known)
    {
        Assert.Equal(known, GameIcons.IsKnownSprite(id));
        // Known is wider than icon: "white" is known but no icon, and "icon_health" has the prefix
        // but is neither.
        Assert.Equal(known && id is not null && id.StartsWith("icon_", StringComparison.Ordinal), GameIcons.IsIcon(id));
    }

    [Fact]
    public void The_brief_list_of_game_icons_is_all_there()
    {
        string[] wanted =
        [
            "fire", "reload", "grenade", "injection", "medkit", "airstrike", "helicopter", "pause", "zoom", "crosshair",
            "coin", "lock", "star", "arrow_left", "arrow_right", "play", "settings", "sound_on", "sound_off", "music", "checkmark",
        ];
        Assert.All(wanted, name => Assert.True(GameIcons.IsIcon("icon_" + name), name));
    }

    [Fact]
    public void Painting_an_id_that_is_no_icon_names_it()
    {
        // The misspelt id must appear in the error, so a typing mistake can be found from the
        // message alone.
        var error = Assert.Throws<KeyNotFoundException>(() => GameIcons.Paint("icon_fier", 16));
        Assert.Contains("icon_fier", error.Message);
    }
}
