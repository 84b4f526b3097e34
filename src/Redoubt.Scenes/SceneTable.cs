using Redoubt.Engine.Scenes;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes;

/// <summary>The game's scenes and their builders, registered in build order.</summary>
public static class SceneTable
{
    /// <summary>Each scene's name and builder; one line per scene.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } =
    [
        (MissionScene.Name, MissionScene.Build),
        (TutorialScene.Name, TutorialScene.Build),
        .. MissionPreview.Scenes,
    ];

    /// <summary>Adds every scene of the table to <paramref name="catalog"/>, in table order.</summary>
    /// <remarks>The mission scene's data and textures start being made in the background now, long before a level is picked.</remarks>
    public static SceneCatalog Register(SceneCatalog catalog)
    {
        _ = MissionScene.WarmUpInBackground();
        foreach ((string name, Action<Scene> build) in Scenes)
        {
            catalog.Add(name, build);
        }

        return catalog;
    }
}
