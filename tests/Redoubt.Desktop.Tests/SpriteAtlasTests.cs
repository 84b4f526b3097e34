/*
 * Paints the icon atlas in memory and checks its layout against the game's icon ids: a cell for
 * each id, no two cells starting at the same point, each inside the image and visibly filled.
 */
using Redoubt.Desktop.Ui;
using Redoubt.Scenes.Icons;

namespace Redoubt.Desktop.Tests;

public sealed class SpriteAtlasTests
{
    [Fact]
    public void The_atlas_gives_each_icon_its_own_cell_with_the_icon_in_it()
    {
        (byte[] rgba, int width, int height, Dictionary<string, Raylib_cs.Rectangle> cells) = SpriteAtlas.Paint();

        Assert.Equal(GameIcons.Ids.Count, cells.Count);
        Assert.All(GameIcons.Ids, id => Assert.True(cells.ContainsKey(id), id));
        var seen = new HashSet<(float, float)>();
        foreach ((string icon, Raylib_cs.Rectangle cell) in cells)
        {
            Assert.True(seen.Add((cell.X, cell.Y)), icon);
            Assert.True(cell.X + cell.Width <= width && cell.Y + cell.Height <= height);
            int opaque = 0;
            for (int y = (int)cell.Y; y < cell.Y + cell.Height; y++)
            {
                for (int x = (int)cell.X; x < cell.X + cell.Width; x++)
                {
                    // Pixels are four bytes in row order with alpha last: in an image 256 wide,
                    // the alpha of (2, 1) is at (256 + 2) * 4 + 3 = 1035.
                    opaque += rgba[(((y * width) + x) * 4) + 3] > 128 ? 1 : 0;
                }
            }

            Assert.True(opaque > 200, $"{icon} is empty in the atlas");
        }
    }
}
