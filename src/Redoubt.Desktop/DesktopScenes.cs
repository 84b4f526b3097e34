using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.ProvingGround;
using Redoubt.Scenes;
using Redoubt.Scenes.Menus;
using Redoubt.Scenes.Mission;

namespace Redoubt.Desktop;

/// <summary>The scenes this build can open, and which one opens first.</summary>
internal static class DesktopScenes
{
    /// <summary>The scene opened when --scene names none: the game starts at its preloader.</summary>
    public const string First = PreloaderScene.Name;

    /// <summary>The game's scenes in build order (the preloader at 0), then the developer scenes; the mission scenes
    /// are built from <paramref name="levels"/>.</summary>
    public static SceneCatalog Catalog(MissionLevels levels)
    {
        var catalog = new SceneCatalog()
            .Add(PreloaderScene.Name, PreloaderScene.Build)
            .Add(MainMenuScene.Name, MainMenuScene.Build)
            .Add(MainMenuScene.AlternateName, MainMenuScene.Build);
        SceneTable.Register(catalog, levels);
        ProvingGround.Register(catalog);
        return catalog
            .Add(ShowcaseScene.Name, ShowcaseScene.Build)
            .Add(FillsScene.Name, FillsScene.Build);
    }
}
