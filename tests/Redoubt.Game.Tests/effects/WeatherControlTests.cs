/*
 * Applies weather presets to a scene with known authored values and checks what changes and what
 * must stay. A preset replaces ambient light, fog colour, sky material and sun colour and switches
 * fog on, while fog distances and density and the sun's strength and direction belong to the
 * scene. The constructor gives these distinct values and runs a frame, and each test then calls
 * ApplyWeatherSettings and reads the scene straight away, as the change needs no further frame.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Services;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class WeatherControlTests : IDisposable
{
    private static readonly Color AuthoredAmbient = new(0.3f, 0.3f, 0.3f);
    private static readonly Color AuthoredFog = new(0.5f, 0.5f, 0.5f);
    private static readonly Color AuthoredSun = new(1f, 1f, 0.9f);

    private readonly EffectsWorld world = new();
    private readonly Material authoredSky = new("Authored sky");
    private readonly MeshRenderer sky;
    private readonly Light sun;
    private readonly WeatherControl weather;

    private readonly WeatherSettings day = new()
    {
        name = "Day",
        ambientColor = new Color32(180, 190, 200),
        fogColor = new Color32(200, 210, 230),
        skyboxMaterial = new Material("Day sky"),
        directionalLightColor = new Color32(255, 244, 214),
    };

    /// <summary>
    /// The fog's alpha of 128 is the one channel set that is not opaque, which lets a test see that
    /// alpha is carried over.
    /// </summary>
    private readonly WeatherSettings evening = new()
    {
        name = "Evening",
        ambientColor = new Color32(90, 60, 70),
        fogColor = new Color32(160, 90, 60, 128),
        skyboxMaterial = new Material("Evening sky"),
        directionalLightColor = new Color32(255, 120, 40),
    };

    public WeatherControlTests()
    {
        RenderSettings settings = world.Scene.RenderSettings;
        settings.AmbientLight = AuthoredAmbient;
        settings.FogColor = AuthoredFog;
        // Fog starts off so that a preset switching it on is visible, and so that a refused preset
        // can be seen to leave it off.
        settings.FogEnabled = false;
        settings.FogDensity = 0.02f;
        settings.FogStart = 5f;
        settings.FogEnd = 250f;

        sky = world.Add("Sky", new MeshRenderer(Primitives.Sphere(12), authoredSky));
        GameObject sunObject = world.Add("Sun");
        sunObject.Transform.EulerAngles = new System.Numerics.Vector3(50f, 30f, 0f);
        sun = sunObject.AddComponent(new Light { Kind = LightKind.Directional, Color = AuthoredSun, Intensity = 1.3f });
        weather = world.Add("Weather", new WeatherControl { sky = sky, directionalLight = sun, weatherSettings = { day, evening } });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Choice 1 gives the evening preset, and 0 gives the day one; the values 2 and -1 also end up
    /// with day instead of failing.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 0)]
    [InlineData(-1, 0)]
    public void A_preset_sets_ambient_fog_sky_and_sun_colour_and_switches_fog_on(int choice, int expectedPreset)
    {
        WeatherSettings expected = expectedPreset == 1 ? evening : day;
        // The rotation is read before the preset is applied, to compare with afterwards.
        System.Numerics.Quaternion sunRotation = sun.Transform.Rotation;

        weather.ApplyWeatherSettings((LevelLightSettings)choice);

        RenderSettings settings = world.Scene.RenderSettings;
        Assert.Equal(Color.FromBytes(expected.ambientColor.R, expected.ambientColor.G, expected.ambientColor.B, expected.ambientColor.A), settings.AmbientLight);
        Assert.Equal(expected.fogColor.ToColor(), settings.FogColor);
        Assert.True(settings.FogEnabled);
        Assert.Same(expected.skyboxMaterial, sky.SharedMaterial);
        Assert.Equal(expected.directionalLightColor.ToColor(), sun.Color);

        // Fog thickness and the sun's strength and direction stay as the scene has them.
        Assert.Equal((0.02f, 5f, 250f), (settings.FogDensity, settings.FogStart, settings.FogEnd));
        Assert.Equal(1.3f, sun.Intensity);
        Assert.Equal(sunRotation, sun.Transform.Rotation);
    }

    [Fact]
    public void Colours_reach_the_renderer_as_channels_over_255()
    {
        weather.ApplyWeatherSettings(LevelLightSettings.Evening);

        Color fog = world.Scene.RenderSettings.FogColor;
        // Bytes are divided by 255, so 160 becomes about 0.627 and an alpha of 128 about 0.502.
        Assert.Equal(160f / 255f, fog.R);
        Assert.Equal(128f / 255f, fog.A);
    }

    [Fact]
    public void An_evening_after_a_day_leaves_nothing_of_the_day()
    {
        // Day is applied first so that a value the evening preset failed to overwrite would still
        // hold the day's.
        weather.ApplyWeatherSettings(LevelLightSettings.Day);
        weather.ApplyWeatherSettings(LevelLightSettings.Evening);

        Assert.Equal(evening.ambientColor.ToColor(), world.Scene.RenderSettings.AmbientLight);
        Assert.Same(evening.skyboxMaterial, sky.SharedMaterial);
        Assert.Equal(evening.directionalLightColor.ToColor(), sun.Color);
    }

    [Fact]
    public void A_scene_without_the_evening_preset_keeps_its_own_light_and_says_so()
    {
        // Removing index 1 leaves only the day preset in the list.
        weather.weatherSettings.RemoveAt(1);

        weather.ApplyWeatherSettings(LevelLightSettings.Evening);

        // Asking for the missing evening does not fall back to day, unlike the out-of-range
        // choices above: the call has to give up before changing anything, so no mix of preset and
        // scene light is left.
        RenderSettings settings = world.Scene.RenderSettings;
        Assert.Equal(AuthoredAmbient, settings.AmbientLight);
        Assert.Equal(AuthoredFog, settings.FogColor);
        Assert.False(settings.FogEnabled);
        Assert.Same(authoredSky, sky.SharedMaterial);
        Assert.Equal(AuthoredSun, sun.Color);
        // The count of exactly one also means that setting up the scene logged no warning of its
        // own.
        Assert.Equal(1, ((MemoryLog)world.Engine.Log).WarningCount);
    }
}
