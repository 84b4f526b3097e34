using Redoubt.Engine.Scenes;
using Redoubt.Scenes;

namespace Redoubt.Autopilot;

/// <summary>The scenes the autopilot plays: the game's own scene list, which holds the mission scene.</summary>
public static class PlaytestScenes
{
    /// <summary>A fresh scene list with the mission scene "Template" in it (and the game's other scenes of the table).</summary>
    public static SceneCatalog Mission() => SceneTable.Catalog();
}
