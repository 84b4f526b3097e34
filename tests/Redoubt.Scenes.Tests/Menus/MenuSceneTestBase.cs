using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Scenes.Menus;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Menus;

/// <summary>The real front-end scenes in a headless game, played with the mouse; the mission and tutorial are stand-ins.</summary>
public abstract class MenuSceneTestBase : IDisposable
{
    private readonly FreshProcess process = new();

    internal MenuSceneTestBase()
    {
        PlatformServices.Install(Ads, Analytics, Analytics);
        var catalog = new SceneCatalog()
            .Add(SceneNames.Preloader, PreloaderScene.Build)
            .Add(SceneNames.Menu, MainMenuScene.Build)
            .Add("Template", scene => scene.CreateObject("GameStateManager"))
            .Add("Tutorial", scene => scene.CreateObject("TutorialManager"))
            .Add(SceneNames.AlternateMenu, MainMenuScene.Build);
        Host = new HeadlessHost(catalog, EngineServices.Headless(store: Store), frameSeconds: 0.05);
    }

    internal HeadlessHost Host { get; }

    internal RecordingStore Store { get; } = new();

    internal ScriptedAdsPackage Ads { get; } = new();

    internal RecordingAnalytics Analytics { get; } = new();

    internal Scene Scene => Host.ActiveScene;

    /// <summary>Starts the game at the preloader, answers yes if asked, and runs until the menu is up.</summary>
    internal void StartAtMenu()
    {
        Host.Load(SceneNames.Preloader);
        if (Find("Canvas/GDPR").ActiveSelf)
        {
            Click("Canvas/GDPR/Box/Yes");
        }

        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 20));
        Host.Step();
    }

    /// <summary>The object at a path of names from a root of the running scene, active or not.</summary>
    internal GameObject Find(string path) => ScenePaths.Find(Scene, path);

    internal T Get<T>(string path)
        where T : class => ScenePaths.Get<T>(Scene, path);

    /// <summary>A mouse click in the middle of the object's rectangle, as a player makes it.</summary>
    internal void Click(string path)
    {
        GameObject target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not on screen.");
        RectF rect = target.GetComponent<UiRect>()!.WorldRect;
        Host.Input.Click(rect.Center);
        Host.Step();
    }

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }
}
