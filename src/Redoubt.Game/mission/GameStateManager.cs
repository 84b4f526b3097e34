using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>The mission controller of the "Template" scene.</summary>
public sealed class GameStateManager : Component
{
    /// <summary>The player left a level through the "next" button; the menu then opens on the mission selection.</summary>
    /// <remarks>Class-wide: it crosses the scene change to the menu and lives until the app ends.</remarks>
    public static bool IsFronNext;
}
