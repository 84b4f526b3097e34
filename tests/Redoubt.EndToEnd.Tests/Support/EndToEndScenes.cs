using Redoubt.Engine.Scenes;
using Redoubt.Scenes;
using Redoubt.Scenes.Menus;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>The game's scenes in build order, as the desktop host lists them (without its developer scenes).</summary>
internal static class EndToEndScenes
{
    public static SceneCatalog Catalog() => SceneTable.Register(new SceneCatalog()
        .Add(PreloaderScene.Name, PreloaderScene.Build)
        .Add(MainMenuScene.Name, MainMenuScene.Build)
        .Add(MainMenuScene.AlternateName, MainMenuScene.Build));

    public const string First = PreloaderScene.Name;
}
