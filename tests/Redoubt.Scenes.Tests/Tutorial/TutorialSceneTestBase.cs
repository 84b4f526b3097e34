using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Game.Tutorial;
using Redoubt.Scenes.Menus;
using Redoubt.Scenes.Tutorial;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Tutorial;

/// <summary>The real tutorial scene (and the real menus around it) in a headless game, with recorded analytics and the
/// class-wide values as a fresh process has them.</summary>
/// <remarks>Frames last 1/32 s, a binary fraction, so the tutorial's waits land on exact frames.</remarks>
public abstract class TutorialSceneTestBase : IDisposable
{
    internal const double Frame = 1.0 / 32.0;

    private readonly FreshProcess process = new();

    internal TutorialSceneTestBase()
    {
        PlatformServices.Install(Ads, Analytics, Analytics);
        var catalog = new SceneCatalog()
            .Add(SceneNames.Preloader, PreloaderScene.Build)
            .Add(SceneNames.Menu, MainMenuScene.Build)
            .Add("Template", scene => scene.CreateObject("GameStateManager"))
            .Add(SceneNames.Tutorial, TutorialScene.Build)
            .Add(SceneNames.AlternateMenu, MainMenuScene.Build);
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed: 7, store: Store), Frame);
    }

    internal HeadlessHost Host { get; }

    internal EngineContext Engine => Host.Engine;

    internal MemorySettingsStore Store { get; } = new();

    internal ScriptedAdsPackage Ads { get; } = new();

    internal RecordingAnalytics Analytics { get; } = new();

    internal Scene Scene => Host.ActiveScene;

    internal TutorialManager Manager => Get<TutorialManager>("TutorialManager");

    internal TutorialProgression Progression => Get<TutorialProgression>("TutorialManager");

    internal TutorialScript Drill => Get<TutorialScript>("Drill");

    internal FpsPlayer Player => Get<FpsPlayer>("Player");

    internal WeaponHolder Holder => Player.Weapons!;

    internal GrenadeThrower Grenade => (GrenadeThrower)Holder.WeaponAt(WeaponHolder.GrenadeSlot)!;

    /// <summary>The tutorial as the menu's button opens it: tutorial mode on, the scene loaded and its first frame run.</summary>
    internal void OpenTutorial()
    {
        Util.isTutorial = true;
        Host.Load(SceneNames.Tutorial);
        Host.Step();
    }

    /// <summary>Opens the tutorial and clicks the welcome dialog away.</summary>
    internal void OpenAndStart()
    {
        OpenTutorial();
        Click("Prompts/Welcome/Box/Button");
        Assert.Equal(TutorialDrill.LookStep, Drill.CurrentName);
    }

    /// <summary>Steps frames for that many seconds of real time.</summary>
    internal void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>The object at a path of names from a root of the running scene, active or not.</summary>
    internal GameObject Find(string path) => ScenePaths.Find(Scene, path);

    internal T Get<T>(string path)
        where T : class => ScenePaths.Get<T>(Scene, path);

    /// <summary>Every enemy of the scene, the commander first.</summary>
    internal List<EnemyDamage> Enemies()
    {
        var all = new List<EnemyDamage>();
        Engine.FindAll(all);
        return all;
    }

    /// <summary>A mouse click in the middle of the object's rectangle, as a player makes it.</summary>
    internal void Click(string path)
    {
        GameObject target = Find(path);
        Assert.True(target.ActiveInHierarchy, $"'{path}' is not on screen.");
        RectF rect = target.GetComponent<UiRect>()!.WorldRect;
        Host.Input.Click(rect.Center);
        Host.Step();
    }

    /// <summary>Points the player's view at a world point, as a steady hand on the mouse would.</summary>
    internal void AimAt(Vector3 target) => Player.GetComponent<MouseLook>()!.LookAt(Player.EyePosition, target);

    /// <summary>The chest of an enemy, where a steady player aims.</summary>
    internal static Vector3 Chest(EnemyDamage enemy) => enemy.Transform.Position + new Vector3(0f, 0.2f, 0f);

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }
}
