using Redoubt.Engine.Scenes;
using Redoubt.Game;
using Redoubt.Scenes.Menus;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes;

/// <summary>The game's scenes and their builders in build order: the only list of them. A host adds its developer
/// scenes after these.</summary>
public static class SceneTable
{
    /// <summary>Each scene's name and builder, with the built-in levels; one line per scene, at its build position.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> Scenes { get; } = For(MissionLevels.Shipped);

    /// <summary>Each scene's name and builder, the mission scenes built from <paramref name="levels"/>.</summary>
    public static IReadOnlyList<(string Name, Action<Scene> Build)> For(MissionLevels levels) =>
    [
        (SceneNames.Preloader, PreloaderScene.Build),
        (SceneNames.Menu, MainMenuScene.Build),
        (SceneNames.AlternateMenu, MainMenuScene.Build),
        (SceneNames.Mission, scene => MissionScene.Build(scene, levels)),
        (SceneNames.Tutorial, TutorialScene.Build),
        .. MissionPreview.For(levels),
    ];

    /// <summary>A scene list of every scene of the table, in table order; the mission scenes are built from
    /// <paramref name="levels"/> (the built-in ones unless given).</summary>
    /// <remarks>The levels are read and checked, and the mission scene's textures made, in the background from now on,
    /// long before a level is picked.</remarks>
    public static SceneCatalog Catalog(MissionLevels? levels = null)
    {
        levels ??= MissionLevels.Shipped;
        _ = MissionScene.WarmUpInBackground(levels);
        var catalog = new SceneCatalog();
        foreach ((string name, Action<Scene> build) in For(levels))
        {
            catalog.Add(name, build);
        }

        return catalog;
    }
}
