using Redoubt.Engine.Core;
using Redoubt.Game.Mission;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Stands in for the weather control: notes every preset it is asked to apply.</summary>
internal sealed class RecordingLighting : Component, ILevelLighting
{
    public Action<string> Note { get; init; } = static _ => { };

    public List<LevelLightSettings> Applied { get; } = new();

    public void ApplyWeatherSettings(LevelLightSettings levelLightSettings)
    {
        Applied.Add(levelLightSettings);
        Note("light " + levelLightSettings);
    }
}
