/*
 * Steps flickering point lights frame by frame and samples their intensity, checking its bounds,
 * its spread, its independence between lights and its stillness under pause. FlickeringLight
 * builds each lamp with the light and the flicker component on the same object.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class LightflickerTests : IDisposable
{
    private readonly EffectsWorld world = new();

    public void Dispose() => world.Dispose();

    private Light FlickeringLight(string name, float min, float max)
    {
        GameObject o = world.Add(name);
        // An intensity of 7 lies outside most of the bounds used below, so there the flicker has
        // to take over on the first frame.
        Light light = o.AddComponent(new Light { Kind = LightKind.Point, Intensity = 7f });
        o.AddComponent(new Lightflicker { minFlickerIntensity = min, maxFlickerIntensity = max });
        return light;
    }

    [Theory]
    [InlineData(0.5f, 2.5f)]
    [InlineData(2f, 3f)]
    [InlineData(0f, 10f)]
    public void The_intensity_wavers_inside_its_bounds(float min, float max)
    {
        Light light = FlickeringLight("Lamp", min, max);
        float lowest = float.MaxValue;
        float highest = float.MinValue;
        for (int i = 0; i < 1200; i++)
        {
            world.Step();
            Assert.InRange(light.Intensity, min, max);
            lowest = Math.Min(lowest, light.Intensity);
            highest = Math.Max(highest, light.Intensity);
        }

        // Staying in range would also hold for a constant light, so the spread must exceed 30% of
        // the range: 0.6 for bounds 0.5 to 2.5.
        Assert.True(highest - lowest > 0.3f * (max - min), $"the light only moved between {lowest} and {highest}");
    }

    [Fact]
    public void Equal_bounds_hold_the_light_still_at_that_intensity()
    {
        Light light = FlickeringLight("Lamp", 1.75f, 1.75f);
        for (int i = 0; i < 300; i++)
        {
            world.Step();
            Assert.Equal(1.75f, light.Intensity);
        }
    }

    [Fact]
    public void Lights_flicker_independently_and_stand_still_while_paused()
    {
        Light a = FlickeringLight("Lamp A", 0.5f, 2.5f);
        Light b = FlickeringLight("Lamp B", 0.5f, 2.5f);
        int differing = 0;
        for (int i = 0; i < 120; i++)
        {
            world.Step();
            if (MathF.Abs(a.Intensity - b.Intensity) > 0.01f)
            {
                differing++;
            }
        }

        // Two lamps with equal bounds may cross now and then, so only more than half of the 120
        // frames must differ.
        Assert.True(differing > 60);

        world.Engine.Clock.TimeScale = 0f;
        world.Step();
        float held = a.Intensity;
        world.Seconds(2);
        Assert.Equal(held, a.Intensity);
    }
}
