/*
 * Checks that the seeded textures are repeatable and tile horizontally, and that the checker
 * places its colours correctly. The seeded tests run once per name in Seeded, which Make turns
 * into a generator call. ColumnDifference then measures how far two pixel columns are apart, which
 * the seam test uses to compare the wrap edge with the inside of the texture.
 */
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class ProceduralTextureTests
{
    /// <summary>
    /// Each name needs a matching arm in Make, which throws for names it does not know. Checker
    /// takes no seed and has its own test.
    /// </summary>
    public static TheoryData<string> Seeded => new(["noise", "bricks", "concrete", "sand", "grass", "metal", "wood", "camo", "asphalt", "rust"]);

    [Theory]
    [MemberData(nameof(Seeded))]
    public void The_same_seed_paints_the_same_texels_and_another_seed_others(string kind)
    {
        Texture a = Make(kind, 11);
        Texture b = Make(kind, 11);
        Texture c = Make(kind, 12);

        Assert.Equal(a.Rgba, b.Rgba);
        Assert.NotEqual(a.Rgba, c.Rgba);
        Assert.Equal(a.Width * a.Height * 4, a.Rgba.Length);
    }

    [Theory]
    [MemberData(nameof(Seeded))]
    public void Surfaces_tile_without_a_visible_seam(string kind)
    {
        Texture t = Make(kind, 3);

        // The jump across the wrap edge is no bigger than typical jumps between neighbouring columns.
        double seam = ColumnDifference(t, t.Width - 1, 0);
        double typical = 0;
        for (int x = 0; x < t.Width - 1; x++)
        {
            // Despite the name this keeps the largest neighbouring difference, not an average, so
            // a texture with strong edges of its own, such as bricks, is allowed an equally strong
            // seam.
            typical = Math.Max(typical, ColumnDifference(t, x, x + 1));
        }

        Assert.True(seam <= typical + 1e-9, $"{kind}: seam {seam:0.0} against neighbours up to {typical:0.0}");
    }

    [Fact]
    public void A_checker_alternates_its_two_colours()
    {
        Texture checker = ProceduralTextures.Checker(16, 2, global::Redoubt.Engine.Core.Color.White, global::Redoubt.Engine.Core.Color.Black);

        Assert.Equal(global::Redoubt.Engine.Core.Color.White, checker.GetPixel(0, 0));
        // Sixteen texels split into 2 cells a side make cells 8 wide, so x = 8 is the first texel
        // of the second cell.
        Assert.Equal(global::Redoubt.Engine.Core.Color.Black, checker.GetPixel(8, 0));
        Assert.Equal(global::Redoubt.Engine.Core.Color.White, checker.GetPixel(8, 8));
    }

    private static double ColumnDifference(Texture t, int x0, int x1)
    {
        double sum = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int k = 0; k < 3; k++)
            {
                // Texels are stored row by row with four entries each, and alpha is skipped. In a
                // texture 64 wide, column 63 of row 1 starts at (64 + 63) * 4 = 508.
                sum += Math.Abs(t.Rgba[(((y * t.Width) + x0) * 4) + k] - t.Rgba[(((y * t.Width) + x1) * 4) + k]);
            }
        }

        // Divided by rows but not by channels: columns that differ by 10 in red, green and blue
        // score 30.
        return sum / t.Height;
    }

    private static Texture Make(string kind, int seed) => kind switch
    {
        "noise" => ProceduralTextures.Noise(seed, 64),
        "bricks" => ProceduralTextures.Bricks(seed, 64),
        "concrete" => ProceduralTextures.Concrete(seed, 64),
        "sand" => ProceduralTextures.Sand(seed, 64),
        "grass" => ProceduralTextures.Grass(seed, 64),
        "metal" => ProceduralTextures.Metal(seed, 64),
        "wood" => ProceduralTextures.Wood(seed, 64),
        "camo" => ProceduralTextures.Camo(seed, 64),
        "asphalt" => ProceduralTextures.Asphalt(seed, 64),
        "rust" => ProceduralTextures.Rust(seed, 64),
        _ => throw new ArgumentException(kind),
    };
}
