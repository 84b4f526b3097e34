namespace Redoubt.Game.Mission;

/// <summary>How a level is lit: day or evening.</summary>
public enum LevelLightSettings
{
    Day = 0,
    Evening = 1,
}
