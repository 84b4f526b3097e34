/*
 * Checks the frame-rate line by stepping a headless world a set number of frames and reading both
 * the counter's own text and the item drawn on the UI overlay. Each case adds its own counter,
 * whose smoothed frame time begins at zero, so the expected text depends on how many frames have
 * run. Frame length is set through the host and game speed through the clock, which lets the tests
 * separate the two.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class FPSCounterTests : IDisposable
{
    private readonly EffectsWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Each frame moves the smoothed value a tenth of the way to the real frame time. From zero at
    /// 1/60 s, one frame gives 1.67 ms (600 fps) and two give 0.19 × 16.67 = 3.17 ms (316 fps).
    /// </summary>
    [Theory]
    [InlineData(1f, 1, "1.7 ms (600 fps)")]
    [InlineData(1f, 2, "3.2 ms (316 fps)")]
    [InlineData(1f, 600, "16.7 ms (60 fps)")]
    [InlineData(0f, 1, "1.7 ms (600 fps)")]
    [InlineData(0f, 600, "16.7 ms (60 fps)")]
    [InlineData(0.25f, 600, "16.7 ms (60 fps)")]
    public void The_frame_time_is_smoothed_over_real_time_whatever_the_time_scale(float timeScale, int frames, string expected)
    {
        world.Engine.Clock.TimeScale = timeScale;
        FPSCounter counter = world.Add("Fps", new FPSCounter());

        world.Step(frames);

        Assert.Equal(expected, counter.ShownText);
        UiDrawItem item = Assert.Single(world.Engine.Ui.Overlay.Items);
        Assert.Equal(expected, item.Text);
    }

    [Fact]
    public void A_slow_patch_pulls_the_figure_over_gradually()
    {
        FPSCounter counter = world.Add("Fps", new FPSCounter());
        world.Step(600);
        world.Host.FrameSeconds = 1.0 / 20.0;
        world.Step();

        // One tenth of the way from 16.7 ms to 50 ms.
        Assert.Equal(0.1f * (0.05f - (1f / 60f)) + (1f / 60f), counter.SmoothedDeltaTime, 4);
        world.Step(600);
        Assert.Equal("50.0 ms (20 fps)", counter.ShownText);
    }

    [Fact]
    public void While_the_line_reads_the_same_it_is_not_made_again()
    {
        FPSCounter counter = world.Add("Fps", new FPSCounter());
        world.Host.FrameSeconds = 1.0 / 50.0;
        world.Step(600);
        string shown = counter.ShownText;

        // Frames a hair apart keep the smoothed value moving, but not by a tenth of a millisecond.
        for (int i = 0; i < 30; i++)
        {
            // Alternating 19.92 ms and 20 ms frames settles the smoothed value near 19.96 ms,
            // which still rounds to 20.0.
            world.Host.FrameSeconds = i % 2 == 0 ? 1.0 / 50.2 : 1.0 / 50.0;
            world.Step();
            Assert.Equal("20.0 ms (50 fps)", counter.ShownText);
            Assert.Same(shown, counter.ShownText);
        }
    }

    /// <summary>
    /// Expected heights fit a line of whole window pixels scaled to a canvas 720 units tall: 1080 /
    /// 50 gives 21 pixels, and 21 / 1.5 = 14, while 500 / 50 = 10 pixels becomes 14.4.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280f, 14f)]
    [InlineData(1920, 1080, 1280f, 14f)]
    [InlineData(1000, 500, 1440f, 14.4f)]
    public void The_line_spans_the_top_of_the_window_one_fiftieth_of_its_height_tall_in_white(int width, int height, float canvasWidth, float canvasHeight)
    {
        world.Engine.Ui.SetScreenSize(width, height);
        world.Add("Fps", new FPSCounter());
        world.Step(3);

        UiDrawItem item = Assert.Single(world.Engine.Ui.Overlay.Items);
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal(0f, item.Rect.X);
        Assert.Equal(0f, item.Rect.Y);
        Assert.Equal(canvasWidth, item.Rect.Width, 3);
        Assert.Equal(canvasHeight, item.Rect.Height, 3);
        Assert.Equal(canvasHeight, item.FontSize, 3);
        Assert.Equal(TextAlign.UpperLeft, item.Alignment);
        Assert.Equal(Color.White, item.Color);
    }
}
