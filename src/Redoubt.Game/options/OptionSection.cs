namespace Redoubt.Game.Options;

/// <summary>The groups the options panel shows, one tab or heading each.</summary>
public enum OptionSection
{
    Controls,
    Sound,
    Display,
    Graphics,
    Hud,
}
