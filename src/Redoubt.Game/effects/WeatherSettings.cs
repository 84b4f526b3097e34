using Redoubt.Engine.Rendering;

namespace Redoubt.Game.Effects;

/// <summary>One lighting preset of a mission scene (day or evening): ambient light, fog, sky and sun colours.</summary>
public sealed class WeatherSettings
{
    /// <summary>A label for the people who set up scenes; nothing reads it.</summary>
    public string name = string.Empty;

    public Color32 ambientColor;

    public Color32 fogColor;

    /// <summary>Put on the sky dome's renderer.</summary>
    public Material skyboxMaterial = null!;

    /// <summary>Colour of the sun light; its direction and intensity stay as authored.</summary>
    public Color32 directionalLightColor;
}
