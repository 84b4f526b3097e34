using Redoubt.Desktop.Showcase;
using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>The 3D resolution in the real window: the densest level still looks as it did at every pixel, and the
/// interface stays sharp while the view beneath it is drawn with fewer pixels.</summary>
[Collection("Game")]
public sealed class RenderScaleWindowTests : IDisposable
{
    /// <summary>The side of the square blocks the reference keeps (the mean colour of each).</summary>
    private const int Block = 8;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "redoubt-render-scale-" + Guid.NewGuid().ToString("N"));

    public RenderScaleWindowTests() => Directory.CreateDirectory(folder);

    private string Log => File.ReadAllText(Path.Combine(folder, "redoubt.log"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    /// <summary>Level 36 a moment after it starts, seeded, against the picture the renderer draws at full resolution
    /// (Reference/level-36.png, the 8x8 block means of a 1280x720 screenshot; drawn again whenever the level's look is
    /// meant to change, as when its scenery came). Some blocks may
    /// differ where an enemy has walked a step further (the screenshot is taken after real seconds, and a busy machine
    /// plays fewer frames by then); the picture as a whole may not move.</summary>
    [WindowedTheory]
    [InlineData(100, 1280, 720)]
    [InlineData(75, 960, 540)]
    [InlineData(50, 640, 360)]
    public void The_densest_level_looks_as_it_did_at_every_3d_resolution(int scale, int viewWidth, int viewHeight)
    {
        WriteOptions(scale);
        string shot = Path.Combine(folder, "level-36.png");

        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--level", "36", "--seed", "5", "--screenshot", shot, "--after", "1.5"]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains($"3D view drawn at {viewWidth}x{viewHeight} in the 1280x720 window", Log);
        PngImage reference = PngImage.Read(Path.Combine(AppContext.BaseDirectory, "Reference", "level-36.png"));
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.Equal((image.Width / Block, image.Height / Block), (reference.Width, reference.Height));

        double total = 0;
        int offBlocks = 0;
        for (int by = 0; by < reference.Height; by++)
        {
            for (int bx = 0; bx < reference.Width; bx++)
            {
                (double r, double g, double b) = BlockMean(image, bx, by);
                (byte wr, byte wg, byte wb, _) = reference[bx, by];
                double dr = Math.Abs(r - wr);
                double dg = Math.Abs(g - wg);
                double db = Math.Abs(b - wb);
                total += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) > 24)
                {
                    offBlocks++;
                }
            }
        }

        int blocks = reference.Width * reference.Height;
        double mean = total / (blocks * 3);
        Assert.True(mean < 2.5, $"the picture moved from the reference by {mean:0.00} levels a channel on average");
        Assert.True(offBlocks <= blocks / 20, $"{offBlocks} of {blocks} blocks differ from the reference by more than 24 levels (mean {mean:0.00})");
    }

    /// <summary>The showcase at half the 3D resolution: its marker widget keeps its exact colour up to its edge and
    /// something else one pixel outside, as at full resolution, while the 3D view loses its finest detail.</summary>
    [WindowedFact]
    public void At_half_the_3d_resolution_the_interface_is_still_drawn_at_every_pixel_of_the_window()
    {
        PngImage full = Showcase(100);
        PngImage half = Showcase(50);
        Assert.Contains("3D view drawn at 640x360 in the 1280x720 window", Log);

        var marker = ShowcaseScene.MarkerRect;
        int left = (int)marker.X;
        int right = (int)(marker.X + marker.Width) - 1;
        int top = (int)marker.Y;
        int bottom = (int)(marker.Y + marker.Height) - 1;
        foreach (PngImage image in new[] { full, half })
        {
            for (int y = top; y <= bottom; y += 3)
            {
                Assert.True(IsMarker(image[left, y]), $"({left},{y}) is not the marker's colour: {image[left, y]}");
                Assert.True(IsMarker(image[right, y]), $"({right},{y}) is not the marker's colour: {image[right, y]}");
                Assert.False(IsMarker(image[left - 1, y]), $"({left - 1},{y}) next to the marker took its colour: {image[left - 1, y]}");
                Assert.False(IsMarker(image[right + 1, y]), $"({right + 1},{y}) next to the marker took its colour: {image[right + 1, y]}");
            }

            for (int x = left; x <= right; x += 3)
            {
                Assert.True(IsMarker(image[x, top]), $"({x},{top}) is not the marker's colour");
                Assert.True(IsMarker(image[x, bottom]), $"({x},{bottom}) is not the marker's colour");
                Assert.False(IsMarker(image[x, top - 1]), $"({x},{top - 1}) above the marker took its colour");
                Assert.False(IsMarker(image[x, bottom + 1]), $"({x},{bottom + 1}) below the marker took its colour");
            }
        }

        // Right of the showcase's panel, the 3D view (the props and the striped road): drawn from a quarter of the pixels
        // and stretched, it keeps far less of the pixel-to-pixel detail it has at full resolution.
        double fullDetail = Detail(full);
        double halfDetail = Detail(half);
        Assert.True(halfDetail < fullDetail * 0.7, $"pixel-to-pixel detail {halfDetail:0.00} at half resolution, {fullDetail:0.00} at full");
    }

    [Fact]
    public void The_view_s_size_is_the_window_s_times_the_scale_rounded_and_never_below_one_pixel()
    {
        Assert.Equal((1280, 720), Rendering.SceneRenderer.ScaledSize(1280, 720, 1f));
        Assert.Equal((1248, 702), Rendering.SceneRenderer.ScaledSize(1920, 1080, 0.65f));
        Assert.Equal((640, 360), Rendering.SceneRenderer.ScaledSize(1280, 720, 0.5f));
        Assert.Equal((1, 1), Rendering.SceneRenderer.ScaledSize(1, 1, 0.5f));
        Assert.Equal((1280, 720), Rendering.SceneRenderer.ScaledSize(1280, 720, 1.5f));
    }

    private PngImage Showcase(int scale)
    {
        WriteOptions(scale);
        string shot = Path.Combine(folder, $"showcase-{scale}.png");
        GameProcess.Result run = GameProcess.Run(["--data-dir", folder, "--scene", ShowcaseScene.Name, "--seed", "5", "--screenshot", shot, "--after", "1.5"]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        PngImage image = PngImage.Read(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private void WriteOptions(int scale) =>
        File.WriteAllText(Path.Combine(folder, "options.json"), "{\"version\":1,\"ints\":{\"graphics.renderScale\":" + scale + "},\"floats\":{}}");

    private static bool IsMarker((byte R, byte G, byte B, byte A) pixel)
    {
        byte wantR = (byte)Math.Round(ShowcaseScene.MarkerColour.R * 255);
        byte wantG = (byte)Math.Round(ShowcaseScene.MarkerColour.G * 255);
        byte wantB = (byte)Math.Round(ShowcaseScene.MarkerColour.B * 255);
        return Math.Abs(pixel.R - wantR) <= 6 && Math.Abs(pixel.G - wantG) <= 6 && Math.Abs(pixel.B - wantB) <= 6;
    }

    /// <summary>The mean second difference across each row of the showcase's props and road, clear of its widgets: how
    /// much each pixel stands out from its two neighbours.</summary>
    private static double Detail(PngImage image)
    {
        double sum = 0;
        int count = 0;
        for (int y = 290; y < 670; y++)
        {
            for (int x = 480; x < 1260; x++)
            {
                sum += Math.Abs((2 * image[x, y].G) - image[x - 1, y].G - image[x + 1, y].G);
                count++;
            }
        }

        return sum / count;
    }

    private static (double R, double G, double B) BlockMean(PngImage image, int bx, int by)
    {
        double r = 0;
        double g = 0;
        double b = 0;
        for (int y = by * Block; y < (by + 1) * Block; y++)
        {
            for (int x = bx * Block; x < (bx + 1) * Block; x++)
            {
                (byte pr, byte pg, byte pb, _) = image[x, y];
                r += pr;
                g += pg;
                b += pb;
            }
        }

        const double N = Block * Block;
        return (r / N, g / N, b / N);
    }
}
