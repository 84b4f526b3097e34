namespace Redoubt.Scenes.Content;

/// <summary>The light a level asks for; the numbers match the game's Day = 0, Evening = 1.</summary>
public enum LightPreset
{
    Day = 0,
    Evening = 1,
}
