namespace Redoubt.Game.Options;

/// <summary>The most frames a second the game draws; the number is the rate itself.</summary>
public enum FrameCap
{
    /// <summary>As fast as the machine goes (or the screen, with vertical sync).</summary>
    Unlimited = 0,
    Fps30 = 30,
    Fps60 = 60,
    Fps120 = 120,
    Fps144 = 144,
}
