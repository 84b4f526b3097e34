using Redoubt.Engine.Scenes;
using Redoubt.Scenes;
using Redoubt.Scenes.Menus;
using Redoubt.Scenes.Mission;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>The game's scenes in build order, as the desktop host lists them (without its developer scenes).</summary>
internal static class EndToEndScenes
{
    /// <summary>The scenes, the mission scenes built from <paramref name="levels"/> (the built-in ones unless given).</summary>
    public static SceneCatalog Catalog(MissionLevels? levels = null) => SceneTable.Register(
        new SceneCatalog()
            .Add(PreloaderScene.Name, PreloaderScene.Build)
            .Add(MainMenuScene.Name, MainMenuScene.Build)
            .Add(MainMenuScene.AlternateName, MainMenuScene.Build),
        levels);

    public const string First = PreloaderScene.Name;
}
