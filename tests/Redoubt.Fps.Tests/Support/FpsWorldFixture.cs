using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Tests.Support;

/// <summary>A headless engine with an empty scene and helpers to put a floor, walls, the game's stand-ins, a player and enemies in it.</summary>
public sealed class FpsWorldFixture
{
    /// <param name="audio">The sound device; a silent one unless a test listens to the mix.</param>
    public FpsWorldFixture(ulong seed = 7, IAudioBackend? audio = null)
    {
        Redoubt.Engine.Services.EngineServices services = Redoubt.Engine.Services.EngineServices.Headless(seed);
        Host = new HeadlessHost(services: audio is null ? services : services with { AudioBackend = audio });
        Scene = Host.Engine.Scenes.ReplaceWithEmpty("Test");
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public ReportLog Log { get; } = new();

    public MissionControllerStub? Mission { get; private set; }

    public WaveSystemStub? Waves { get; private set; }

    public TutorialControllerStub? Tutorial { get; private set; }

    /// <summary>A 100 m square floor whose top is at y = 0.</summary>
    public GameObject AddFloor(float size = 100f)
    {
        return AddBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));
    }

    public GameObject AddBox(string name, Vector3 centre, Vector3 size)
    {
        GameObject box = Scene.CreateObject(name);
        box.Transform.Position = centre;
        box.AddComponent<BoxCollider>().Size = size;
        return box;
    }

    /// <summary>The mission controller and wave system stand-ins, both writing to <see cref="Log"/>.</summary>
    public void AddReceivers()
    {
        GameObject controller = Scene.CreateObject("Controller");
        controller.Tag = Hooks.GameStateManagerTag;
        Mission = controller.AddComponent(new MissionControllerStub { Log = Log });
        GameObject waves = Scene.CreateObject("Waves");
        waves.Tag = Hooks.WaveSystemTag;
        Waves = waves.AddComponent(new WaveSystemStub { Log = Log });
    }

    public void AddTutorialReceiver()
    {
        GameObject tutorial = Scene.CreateObject("Tutorial");
        tutorial.Tag = Hooks.LevelManagerTag;
        Tutorial = tutorial.AddComponent(new TutorialControllerStub { Log = Log });
    }

    /// <summary>A player standing with its feet at <paramref name="feet"/>.</summary>
    public FpsPlayer AddPlayer(Vector3 feet, PlayerRigOptions? options = null)
    {
        options ??= new PlayerRigOptions();
        GameObject rig = PlayerRig.Build(options);
        rig.Transform.Position = feet + new Vector3(0f, options.Height * 0.5f, 0f);
        Scene.Add(rig);
        return rig.GetComponent<FpsPlayer>()!;
    }

    /// <summary>An enemy of <paramref name="kind"/> standing with its feet at <paramref name="feet"/>.</summary>
    public EnemyDamage AddEnemy(EnemyKind kind, Vector3 feet)
    {
        GameObject enemy = EnemyFactory.Build(kind);
        enemy.Transform.Position = feet + new Vector3(0f, 0.9f * kind.Scale, 0f);
        Scene.Add(enemy);
        return enemy.GetComponent<EnemyDamage>()!;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);
}
