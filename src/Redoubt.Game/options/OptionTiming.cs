namespace Redoubt.Game.Options;

/// <summary>When a changed option takes effect.</summary>
public enum OptionTiming
{
    /// <summary>As soon as it is set, in the running scene.</summary>
    AtOnce,

    /// <summary>The next time the game starts (the window is made with it); the panel should say so.</summary>
    NextStart,
}
