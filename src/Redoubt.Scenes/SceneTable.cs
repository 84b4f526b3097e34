using Redoubt.Engine.Scenes;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes;

/// <summary>The game's scenes and their builders, registered in build order.</summary>
public static class SceneTable
{
    /// <summary>Each scene's name and builder, with the built-in levels; one line per scene.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } = For(MissionLevels.Shipped);

    /// <summary>Each scene's name and builder, the mission scenes built from <paramref name="levels"/>.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> For(MissionLevels levels) =>
    [
        (MissionScene.Name, scene => MissionScene.Build(scene, levels)),
        (TutorialScene.Name, TutorialScene.Build),
        .. MissionPreview.For(levels),
    ];

    /// <summary>Adds every scene of the table to <paramref name="catalog"/>, in table order; the mission scenes are built
    /// from <paramref name="levels"/> (the built-in ones unless given).</summary>
    /// <remarks>The levels are read and checked, and the mission scene's textures made, in the background from now on,
    /// long before a level is picked.</remarks>
    public static SceneCatalog Register(SceneCatalog catalog, MissionLevels? levels = null)
    {
        levels ??= MissionLevels.Shipped;
        _ = MissionScene.WarmUpInBackground(levels);
        foreach ((string name, Action<Scene> build) in For(levels))
        {
            catalog.Add(name, build);
        }

        return catalog;
    }
}
