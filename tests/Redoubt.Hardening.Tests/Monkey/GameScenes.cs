using Redoubt.Engine.Scenes;
using Redoubt.Fps.ProvingGround;
using Redoubt.Scenes.Menus;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>The scenes the desktop build opens, built from the same public scene builders, in build order.</summary>
internal static class GameScenes
{
    /// <summary>The scenes a player can reach from the preloader (the ones a way back must lead out of).</summary>
    public static readonly string[] Game = [PreloaderScene.Name, MainMenuScene.Name, MainMenuScene.AlternateName];

    /// <summary>Developer scenes opened only by flag; nothing in them leads back to the menu.</summary>
    public static readonly string[] Developer = [ProvingGround.Name];

    public static SceneCatalog Catalog()
    {
        var catalog = new SceneCatalog()
            .Add(PreloaderScene.Name, PreloaderScene.Build)
            .Add(MainMenuScene.Name, MainMenuScene.Build)
            .Add(MainMenuScene.AlternateName, MainMenuScene.Build);
        return ProvingGround.Register(catalog);
    }

    public static bool IsMenu(string sceneName) => sceneName is MainMenuScene.Name or MainMenuScene.AlternateName;
}
