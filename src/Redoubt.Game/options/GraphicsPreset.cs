namespace Redoubt.Game.Options;

/// <summary>A named set of graphics levels, or the player's own.</summary>
public enum GraphicsPreset
{
    Low = 0,
    Medium = 1,
    High = 2,

    /// <summary>The levels the player set one by one.</summary>
    Custom = 3,
}
