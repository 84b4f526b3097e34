using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.ProvingGround;
using Redoubt.Scenes;
using Redoubt.Scenes.Menus;

namespace Redoubt.Desktop;

/// <summary>The scenes this build can open, and which one opens first.</summary>
internal static class DesktopScenes
{
    /// <summary>The scene opened when --scene names none: the game starts at its preloader.</summary>
    public const string First = PreloaderScene.Name;

    /// <summary>The game's scenes in build order (the preloader at 0), then the developer scenes.</summary>
    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog()
            .Add(PreloaderScene.Name, PreloaderScene.Build)
            .Add(MainMenuScene.Name, MainMenuScene.Build)
            .Add(MainMenuScene.AlternateName, MainMenuScene.Build);
        SceneTable.Register(catalog);
        ProvingGround.Register(catalog);
        return catalog
            .Add(ShowcaseScene.Name, ShowcaseScene.Build)
            .Add(FillsScene.Name, FillsScene.Build);
    }
}
