using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Effects;

/// <summary>Lights the mission scene as day or evening from its presets: ambient light, fog colour, sky dome and sun colour.</summary>
/// <remarks>
/// The active level asks for its light when it is enabled. Entry 0 of <see cref="weatherSettings"/> is the day
/// preset, entry 1 the evening one; any other choice counts as day. Fog is switched on by either preset; its
/// density and distances, and the sun's direction and intensity, stay as the scene has them.
/// </remarks>
public sealed class WeatherControl : Component, ILevelLighting
{
    /// <summary>The sky dome whose material a preset replaces.</summary>
    public MeshRenderer sky = null!;

    /// <summary>The scene's sun.</summary>
    public Light directionalLight = null!;

    /// <summary>Entry 0 day, entry 1 evening.</summary>
    public List<WeatherSettings> weatherSettings = new();

    public void ApplyWeatherSettings(LevelLightSettings levelLightSettings)
    {
        int index = levelLightSettings == LevelLightSettings.Evening ? 1 : 0;
        if (index >= weatherSettings.Count)
        {
            // A scene without the preset keeps the light it was built with rather than failing the level's start.
            Engine.Log.Warn($"WeatherControl on '{Name}' has no preset {index} for {levelLightSettings}; the scene keeps its light.");
            return;
        }

        WeatherSettings preset = weatherSettings[index];
        RenderSettings settings = GameObject.Scene!.RenderSettings;
        settings.AmbientLight = preset.ambientColor.ToColor();
        settings.FogColor = preset.fogColor.ToColor();
        settings.FogEnabled = true;
        sky.SharedMaterial = preset.skyboxMaterial;
        directionalLight.Color = preset.directionalLightColor.ToColor();
    }
}
