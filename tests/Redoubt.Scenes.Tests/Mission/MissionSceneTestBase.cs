using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Game;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Prefabs;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>The real mission scene in a headless game, built from the shipped levels (or from levels a test changes),
/// with scripted adverts and the class-wide values as a fresh process has them.</summary>
public abstract class MissionSceneTestBase : IDisposable
{
    internal const double Frame = 1.0 / 30.0;

    private readonly FreshProcess process = new();

    /// <param name="audio">The sound device; a silent one unless a test runs the game's own mixer.</param>
    internal MissionSceneTestBase(IAudioBackend? audio = null)
    {
        Util.isSFX = true;
        PlatformServices.Install(Ads, Analytics, Analytics);
        var catalog = new SceneCatalog()
            .Add(SceneNames.Mission, scene => Parts = MissionScene.Build(scene, Missions, PrefabCatalog.Standard))
            .Add("MainMenu 1", scene => scene.CreateObject("Menu"));
        EngineServices services = EngineServices.Headless(seed: 5, store: Store);
        Host = new HeadlessHost(catalog, audio is null ? services : services with { AudioBackend = audio }, Frame);
        Host.Engine.ThrowComponentErrors = true;
    }

    internal HeadlessHost Host { get; }

    internal MemorySettingsStore Store { get; } = new();

    internal ScriptedAdsPackage Ads { get; } = new();

    internal RecordingAnalytics Analytics { get; } = new();

    /// <summary>The levels the scene is built from; the shipped ones unless a test swaps them.</summary>
    internal IReadOnlyList<MissionData> Missions { get; set; } = LevelContent.Shipped;

    /// <summary>What the last build made.</summary>
    internal MissionSceneParts Parts { get; private set; } = null!;

    internal Scene Scene => Host.ActiveScene;

    /// <summary>Loads the mission scene on level index <paramref name="levelIndex"/>; its controller has started on return.</summary>
    internal MissionSceneParts StartLevel(int levelIndex)
    {
        Store.SetInt("CurrentlyActiveLevel", levelIndex);
        Host.Load(SceneNames.Mission);
        return Parts;
    }

    /// <summary>Steps frames for that many seconds.</summary>
    internal void Run(double seconds) => Host.RunSeconds(seconds);

    /// <summary>A mouse click in the middle of a widget's rectangle, as a player makes it.</summary>
    internal void Click(GameObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"'{widget.Name}' is not on screen.");
        Host.Input.Click(widget.GetComponent<UiRect>()!.WorldRect.Center);
        Host.Step();
    }

    /// <summary>Makes the player tough enough that no enemy can end a test early.</summary>
    internal void Harden()
    {
        Parts.Player.MaximumHitPoints = 1e6f;
        Parts.Player.HitPoints = 1e6f;
    }

    /// <summary>The enemies alive in the scene now (the boss too).</summary>
    internal List<EnemyDamage> AliveEnemies()
    {
        var all = new List<EnemyDamage>();
        Host.Engine.FindAll(all);
        return all.Where(e => !e.IsDead).ToList();
    }

    /// <summary>Kills every enemy alive now, as a shot from the player would.</summary>
    internal int KillAlive()
    {
        List<EnemyDamage> alive = AliveEnemies();
        foreach (EnemyDamage enemy in alive)
        {
            enemy.ApplyDamage(1e5f, Vector3.UnitZ, Parts.Player.Transform.Position, Parts.Player.Transform, true, false, null, 0f);
        }

        return alive.Count;
    }

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }
}
