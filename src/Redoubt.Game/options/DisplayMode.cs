namespace Redoubt.Game.Options;

/// <summary>How the game's window takes the screen.</summary>
public enum DisplayMode
{
    Windowed = 0,

    /// <summary>Exclusive full screen at the chosen resolution.</summary>
    FullScreen = 1,

    /// <summary>A window without borders covering the whole monitor, at the monitor's own size.</summary>
    Borderless = 2,
}
