/*
 * Activating a level object makes its manager apply a light preset through the scene's weather
 * control, and these tests read the outcome from the render settings, the sky material and the
 * sun. The constructor authors a scene light that differs from both presets, so an untouched scene
 * can be told from a changed one. Level builds the manager on an inactive object, and a test then
 * activates it when ready.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Effects;

/// <summary>The level being started finds the scene's weather control and gets its light from it.</summary>
[Collection("Game")]
public sealed class LevelLightingTests : IDisposable
{
    private static readonly Color Authored = new(0.31f, 0.32f, 0.33f);

    /// <summary>
    /// A fixed seed keeps the random choices the same from run to run, so the counted test does not
    /// pass or fail by chance.
    /// </summary>
    private readonly EffectsWorld world = new(seed: 23);
    private readonly MeshRenderer sky;
    private readonly Light sun;
    private readonly Material daySky = new("Day sky");
    private readonly Material eveningSky = new("Evening sky");

    public LevelLightingTests()
    {
        world.Scene.RenderSettings.AmbientLight = Authored;
        sky = world.Add("Sky", new MeshRenderer(Primitives.Sphere(8), new Material("Authored sky")));
        sun = world.Add("Sun", new Light { Color = Color.White });
        world.Add("Weather", new WeatherControl
        {
            sky = sky,
            directionalLight = sun,
            weatherSettings =
            {
                new WeatherSettings { name = "Day", ambientColor = new Color32(200, 200, 200), fogColor = new Color32(210, 220, 235), skyboxMaterial = daySky, directionalLightColor = new Color32(255, 250, 235) },
                new WeatherSettings { name = "Evening", ambientColor = new Color32(80, 60, 70), fogColor = new Color32(150, 90, 70), skyboxMaterial = eveningSky, directionalLightColor = new Color32(255, 130, 60) },
            },
        });
    }

    public void Dispose() => world.Dispose();

    private LevelManager Level(bool random, LevelLightSettings light)
    {
        GameObject root = world.Add("Level");
        // The root must be inactive before the manager is added, or the manager could start before
        // the test has set the scene up.
        root.SetActive(false);
        return root.AddComponent(new LevelManager
        {
            environmentPrefab = new Template("Empty environment", () => new GameObject("Environment")),
            player_spawn_pos = world.Add("Spawn"),
            movePlayerAndCam = world.Add("Mover").AddComponent<PlayerMover>(),
            Wavesystem = world.Add("Waves").AddComponent<EnemyWaveSystem>(),
            randomLightSettings = random,
            levelLightSettings = light,
        });
    }

    [Fact]
    public void An_evening_level_starts_under_the_evening_preset_with_fog_on()
    {
        LevelManager level = Level(random: false, LevelLightSettings.Evening);

        level.GameObject.SetActive(true);

        Assert.Equal(new Color32(80, 60, 70).ToColor(), world.Scene.RenderSettings.AmbientLight);
        Assert.True(world.Scene.RenderSettings.FogEnabled);
        Assert.Same(eveningSky, sky.SharedMaterial);
        Assert.Equal(new Color32(255, 130, 60).ToColor(), sun.Color);
    }

    [Fact]
    public void A_random_light_level_keeps_the_scene_light_about_one_start_in_three()
    {
        // Day is passed as the fixed choice, yet with random light on it must come up no more
        // often than the other two outcomes.
        LevelManager level = Level(random: true, LevelLightSettings.Day);
        int kept = 0;
        int day = 0;
        int evening = 0;
        const int starts = 600;
        for (int i = 0; i < starts; i++)
        {
            // Ambient light and sky are put back before each start, because a start that keeps the
            // scene light would otherwise show the preset left by an earlier one.
            world.Scene.RenderSettings.AmbientLight = Authored;
            sky.SharedMaterial = new Material("Authored sky");
            level.GameObject.SetActive(true);
            // Materials are compared by reference, so the fresh sky made in this pass matches
            // neither preset and falls through to the kept branch.
            if (sky.SharedMaterial == daySky)
            {
                day++;
            }
            else if (sky.SharedMaterial == eveningSky)
            {
                evening++;
            }
            else
            {
                Assert.Equal(Authored, world.Scene.RenderSettings.AmbientLight);
                kept++;
            }

            // Switching the level off makes the next SetActive(true) a new activation, which draws
            // the light again.
            level.GameObject.SetActive(false);
        }

        Assert.Equal(starts, kept + day + evening);
        // An even three-way split of 600 starts gives 200 each with a standard deviation near
        // 11.5, so a margin of 50 is more than four deviations wide.
        Assert.InRange(kept, 150, 250);
        Assert.InRange(day, 150, 250);
        Assert.InRange(evening, 150, 250);
    }
}
