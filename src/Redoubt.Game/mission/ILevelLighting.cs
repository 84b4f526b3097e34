namespace Redoubt.Game.Mission;

/// <summary>The scene's weather control as a level sees it: it lights the scene as day or as evening.</summary>
/// <remarks>The weather control of the mission scene implements this; the active level finds it by kind.</remarks>
public interface ILevelLighting
{
    void ApplyWeatherSettings(LevelLightSettings levelLightSettings);
}
