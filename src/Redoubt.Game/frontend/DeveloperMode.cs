namespace Redoubt.Game.Frontend;

/// <summary>Whether the developer shortcuts (K erases all progress, U unlocks levels) may act.</summary>
/// <remarks>
/// Off unless the host runs the game with <c>--dev</c>: on a keyboard one stray key must not erase a
/// player's progress. The menu and the mission scene both read it; it lives for the whole run.
/// </remarks>
public static class DeveloperMode
{
    public static bool Enabled;
}
