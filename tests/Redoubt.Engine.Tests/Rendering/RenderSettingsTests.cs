/*
 * Pins the fog curve of RenderSettings, where FogFactor gives the share of a surface's colour lost
 * at a distance and FoggedOutBeyond gives the distance at which only a chosen share is left.
 */
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class RenderSettingsTests
{
    /// <summary>
    /// With density 0.02, exponential fog at 50 is 1 - e^-1 = 0.6321. The squared mode squares the
    /// exponent, so 25 gives 1 - e^-0.25 = 0.2212. Linear at 60 is (60 - 10) / (110 - 10) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 60f, 0.5f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 0f, 0f)]
    [InlineData(FogMode.Exponential, 50f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.6321f)]
    [InlineData(FogMode.ExponentialSquared, 25f, 0.2212f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float expected)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = 10f, FogEnd = 110f, FogDensity = 0.02f };

        Assert.Equal(expected, settings.FogFactor(distance), 3);
    }

    [Theory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void Past_the_fogged_out_distance_a_surface_keeps_almost_none_of_its_colour(FogMode mode)
    {
        var settings = new RenderSettings { FogEnabled = true, FogMode = mode, FogStart = 10f, FogEnd = 110f, FogDensity = 0.02f };

        // For linear fog this is 10 + 0.99 * 100 = 109.
        float beyond = settings.FoggedOutBeyond(0.01f);

        Assert.Equal(0.99f, settings.FogFactor(beyond), 3);
        Assert.True(settings.FogFactor(beyond * 0.9f) < 0.99f);
        Assert.True(settings.FogFactor(beyond * 1.1f) > 0.99f);
    }

    [Fact]
    public void Fog_that_is_off_hides_nothing()
    {
        var settings = new RenderSettings { FogEnabled = false, FogDensity = 1f };

        Assert.Equal(0f, settings.FogFactor(1000f));
        Assert.Equal(float.PositiveInfinity, settings.FoggedOutBeyond());
    }
}
