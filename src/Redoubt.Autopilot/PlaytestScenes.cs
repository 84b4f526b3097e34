using Redoubt.Engine.Scenes;

namespace Redoubt.Autopilot;

/// <summary>The scenes the autopilot plays: the game's own scene list, which holds the mission scene.</summary>
public static class PlaytestScenes
{
    /// <summary>A fresh scene list with the mission scene "Template" in it, or null while the build has none.</summary>
    public static SceneCatalog? Mission() => null;
}
