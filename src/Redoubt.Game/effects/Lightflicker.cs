using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Services;

namespace Redoubt.Game.Effects;

/// <summary>Makes the light on its object waver between two intensities, following Perlin noise over game time.</summary>
/// <remarks>Each light draws its own noise row when it starts, so neighbouring lights flicker independently; pausing freezes it.</remarks>
public sealed class Lightflicker : Component
{
    public float minFlickerIntensity = 0.5f;

    public float maxFlickerIntensity = 2.5f;

    private Light? mylight;
    private float randomintensity;

    protected override void OnStart()
    {
        randomintensity = Engine.Random.Range(0f, 6f);
    }

    protected override void OnUpdate()
    {
        mylight = GetComponent<Light>();
        if (mylight is null)
        {
            return;
        }

        float noise = Math.Clamp(PerlinNoise.Sample(randomintensity, Engine.Clock.Time), 0f, 1f);
        mylight.Intensity = minFlickerIntensity + (noise * (maxFlickerIntensity - minFlickerIntensity));
    }
}
