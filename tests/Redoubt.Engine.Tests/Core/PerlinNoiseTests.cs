/*
 * Checks PerlinNoise.Sample for its range, its smoothness and its repeatability. The tests only
 * call the static sampler and share no state, so their order does not matter.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Core;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Noise_stays_in_0_to_1_and_uses_most_of_that_range()
    {
        // Both start at the far end of the range, so the first sample replaces them.
        float min = 1f;
        float max = 0f;
        int clamped = 0;
        int samples = 0;
        for (float x = -50f; x < 50f; x += 0.137f)
        {
            for (float y = -20f; y < 20f; y += 0.291f)
            {
                float n = PerlinNoise.Sample(x, y);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
                clamped += n is 0f or 1f ? 1 : 0;
                samples++;
            }
        }

        Assert.True(min < 0.2f && max > 0.8f, $"noise only spans {min}..{max}");
        // The grid gives about 730 x 138, or 100,000 samples, so only about 100 may sit exactly on
        // 0 or 1.
        Assert.True(clamped < samples / 1000, $"{clamped} of {samples} samples were clipped");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(-3.5f, 7.25f, 0.6f, 0.8f)]
    [InlineData(250f, 250f, 0f, 1f)]
    [InlineData(-0.5f, -0.5f, 0.7071f, 0.7071f)]
    public void Noise_changes_smoothly_along_any_line_including_across_cell_edges(float x, float y, float dx, float dy)
    {
        // 20,000 steps of 0.001 cover 20 units, enough to cross many cell edges. Each point is
        // computed from the start, so rounding does not add up.
        const float step = 1e-3f;
        float previous = PerlinNoise.Sample(x, y);
        for (int i = 1; i <= 20_000; i++)
        {
            float n = PerlinNoise.Sample(x + (dx * step * i), y + (dy * step * i));
            Assert.True(MathF.Abs(n - previous) < 0.01f, $"jump of {n - previous} at step {i}");
            previous = n;
        }
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_point_and_varies_between_points()
    {
        Assert.Equal(PerlinNoise.Sample(12.34f, 5.67f), PerlinNoise.Sample(12.34f, 5.67f));
        // Gradient noise is zero at whole-number points, which lands on the middle of 0 to 1.
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -8f));

        var values = Enumerable.Range(0, 200).Select(i => PerlinNoise.Sample(i * 0.31f, 0.5f)).Distinct().Count();
        Assert.True(values > 150);
    }
}
