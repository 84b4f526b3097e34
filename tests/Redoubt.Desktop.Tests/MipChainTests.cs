/*
 * Checks the mip chain built on the processor from RGBA bytes, and the icon atlas that carries
 * one. A chain is a single array: the image first, then each smaller level straight after it, four
 * bytes a texel, down to 1x1. The tests pin the number of levels, the total length, the averaging
 * with its rounding, and the refusal of sizes that do not fit the data.
 */
using Redoubt.Desktop.Rendering;
using Redoubt.Desktop.Ui;

namespace Redoubt.Desktop.Tests;

public sealed class MipChainTests
{
    /// <summary>Sizes with the level count GL gives them: square, flat, tall, odd, and the icon atlas's own.</summary>
    public static TheoryData<int, int, int> Sizes => new()
    {
        { 1, 1, 1 },
        { 4, 4, 3 },
        { 256, 256, 9 },
        { 7, 3, 3 },
        { 1, 5, 3 },
        { 1008, 864, 10 },
    };

    /// <summary>
    /// For 7x3 the levels are 7x3, 3x1 and 1x1, so the chain is 84 + 12 + 4 = 100 bytes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_is_half_the_one_above_rounded_down_to_one_texel_and_the_first_is_the_image(int width, int height, int levels)
    {
        byte[] image = Pattern(width, height);

        byte[] chain = MipChain.Build(image, width, height);

        Assert.Equal(levels, MipChain.LevelCount(width, height));
        int expected = 0;
        // A side that has reached one texel stays at one while the other goes on halving, as 1x5
        // does through 1x2 to 1x1.
        for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            expected += w * h * 4;
        }

        Assert.Equal(expected, chain.Length);
        Assert.Equal(image, chain[..image.Length]);
    }

    [Fact]
    public void A_level_averages_the_two_by_two_texels_above_it_channel_by_channel()
    {
        // 4x2: two 2x2 blocks, the left one mixed, the right one a single colour.
        byte[] image =
        [
            0, 0, 0, 0, /**/ 255, 255, 255, 255, /**/ 10, 20, 30, 40, /**/ 10, 20, 30, 40,
            255, 0, 0, 255, /**/ 0, 255, 0, 255, /**/ 10, 20, 30, 40, /**/ 10, 20, 30, 40,
        ];

        byte[] chain = MipChain.Build(image, 4, 2);

        // 2x1, then 1x1.
        Assert.Equal(image.Length + 8 + 4, chain.Length);
        // The left block's red is (0 + 255 + 255 + 0) / 4 = 127.5, stored as 128, and its alpha
        // 765 / 4 = 191.25, stored as 191: averages round to the nearest, halves up.
        Assert.Equal(new byte[] { 128, 128, 64, 191, 10, 20, 30, 40 }, chain[image.Length..(image.Length + 8)]);
        // The last level averages the stored bytes of the level above, not the image again: alpha
        // (191 + 40) / 2 = 115.5 gives 116.
        Assert.Equal(new byte[] { 69, 74, 47, 116 }, chain[^4..]);
    }

    [Fact]
    public void A_flat_colour_stays_that_colour_down_to_the_last_texel()
    {
        // 36x20 passes through 9x5, where both sides are odd, so a level that read past an edge or
        // weighted texels wrongly would shift the colour.
        const int width = 36;
        const int height = 20;
        byte[] image = new byte[width * height * 4];
        for (int i = 0; i < image.Length; i += 4)
        {
            (image[i], image[i + 1], image[i + 2], image[i + 3]) = ((byte)200, (byte)100, (byte)50, (byte)255);
        }

        byte[] chain = MipChain.Build(image, width, height);

        for (int i = 0; i < chain.Length; i += 4)
        {
            Assert.Equal((200, 100, 50, 255), (chain[i], chain[i + 1], chain[i + 2], chain[i + 3]));
        }
    }

    [Fact]
    public void An_image_of_the_wrong_size_is_refused()
    {
        // A 2x2 image needs 16 bytes, so 15 is one short. The empty array does match 0x0, so there
        // the size itself has to be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build(new byte[15], 2, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => MipChain.Build([], 0, 0));
    }

    [Fact]
    public void The_icon_atlas_is_painted_with_its_mip_levels_below_the_icons_themselves()
    {
        (byte[] rgba, int width, int height, Dictionary<string, Raylib_cs.Rectangle> cells) = SpriteAtlas.Paint();

        // The atlas is painted a second time here, so the comparison also needs painting to give
        // the same bytes on each run.
        SpriteAtlas.Painting painting = SpriteAtlas.PaintWithMipmaps();

        Assert.Equal((width, height), (painting.Width, painting.Height));
        Assert.Equal(cells, painting.Cells);
        Assert.Equal(MipChain.Build(rgba, width, height), painting.Levels);
    }

    private static byte[] Pattern(int width, int height)
    {
        byte[] image = new byte[width * height * 4];
        for (int i = 0; i < image.Length; i++)
        {
            // The cast keeps the low byte, so values wrap round, and neighbouring bytes differ
            // enough for a shifted or swapped copy to show.
            image[i] = (byte)((i * 37) + (i / 4));
        }

        return image;
    }
}
