using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Mission.Waves;

/// <summary>A headless field with a floor, the scene's wave system and the framework's real enemies, which carry
/// the game's health canvas in place of the framework's own bar.</summary>
/// <remarks>Frames last 1/16 s, a binary fraction, so waits land on exact frames.</remarks>
internal sealed class WaveField : IDisposable
{
    public const double Frame = 1.0 / 16.0;

    /// <summary>Eye height of a rifleman as its template builds it.</summary>
    public const float TemplateEyeHeight = 0.68f;

    private readonly FreshProcess process = new();

    public WaveField(ulong seed = 5)
    {
        Host = new HeadlessHost(services: EngineServices.Headless(seed), frameSeconds: Frame);
        Scene = Host.Engine.Scenes.ReplaceWithEmpty("Field");
        GameObject floor = Scene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);

        GameObject wavesObject = Scene.CreateObject("WaveSystem");
        wavesObject.Tag = Hooks.WaveSystemTag;
        Waves = wavesObject.AddComponent<EnemyWaveSystem>();
        Waves.EnemiesToSpawn.Add(RiflemanTemplate);
    }

    public HeadlessHost Host { get; }

    public EngineContext Engine => Host.Engine;

    public Scene Scene { get; }

    public EnemyWaveSystem Waves { get; }

    public float Time => Engine.Clock.Time;

    public float RealTime => Engine.Clock.RealTime;

    /// <summary>A rifleman whose health object carries the game's canvas.</summary>
    public static Template RiflemanTemplate { get; } = new("Rifleman", () => BuildEnemy(EnemyKind.Rifleman));

    /// <summary>A framework enemy with an <see cref="EnemyHealthCanvas"/> (and a fill image) on its health object.</summary>
    public static GameObject BuildEnemy(EnemyKind kind)
    {
        GameObject enemy = EnemyFactory.Build(kind);
        EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;

        // The framework asks the first display on the health object; the game's canvas goes on a fresh one and
        // the framework's own bar stays hidden.
        var health = new GameObject("HealthCanvas");
        health.Transform.SetParent(enemy.Transform);
        health.Transform.LocalPosition = new Vector3(0f, 1.12f, 0f);
        EnemyHealthCanvas canvas = health.AddComponent<EnemyHealthCanvas>();
        canvas.MyFillBar = health.AddComponent<Image>();
        canvas.MyFillBar.FillMethod = FillMethod.Horizontal;
        health.SetActive(false);
        damage.HealthCanvas = health;
        return enemy;
    }

    /// <summary>A spawn point of the level with the given ranges, in the wave system's list.</summary>
    public EnemyGizmoHandler AddSpawnPoint(Vector3 position, float shoot = 500f, float attack = 500f, float listen = 500f, float eye = 0.4f)
    {
        EnemyGizmoHandler handler = Point(position, shoot, attack, listen, eye);
        Waves.GizmoInfos.Add(handler.GameObject);
        return handler;
    }

    /// <summary>A spawn point that no list holds yet (a boss point, a container's door).</summary>
    public EnemyGizmoHandler Point(Vector3 position, float shoot = 500f, float attack = 500f, float listen = 500f, float eye = 0.4f)
    {
        GameObject point = Scene.CreateObject("SpawnPoint");
        point.Transform.Position = position;
        EnemyGizmoHandler handler = point.AddComponent<EnemyGizmoHandler>();
        handler.shootRange = shoot;
        handler.attackRange = attack;
        handler.listenRange = listen;
        handler.eyeHeight = eye;
        return handler;
    }

    /// <summary>A container of the level whose door animation lasts <paramref name="doorSeconds"/> and sends the first
    /// enemy out when it ends; its animator is disabled until the first pick, as in the levels.</summary>
    public ContainerHandler AddContainer(Vector3 position, float doorSeconds = 1f, float eye = 1.5f)
    {
        GameObject box = Scene.CreateObject("Container");
        box.Transform.Position = position;
        GameObject door = Scene.CreateObject("Door", box.Transform);
        door.Transform.LocalPosition = new Vector3(0f, 1.2f, 1.5f);

        var open = new AnimationClip("DoorOpen", doorSeconds);
        open.Track("Door").Rotation(0f, Quaternion.Identity).Rotation(doorSeconds, Transform.FromEuler(new Vector3(0f, 100f, 0f)));
        open.AddEvent(doorSeconds, nameof(ContainerHandler.SpawnEnemyAtGizmo));
        Animator animator = box.AddComponent<Animator>();
        animator.AddClip(open);
        animator.Enabled = false;

        EnemyGizmoHandler exit = Point(position + new Vector3(0f, 0.9f, 2.5f), shoot: 60f, attack: 40f, listen: 30f, eye: eye);
        exit.GameObject.Transform.SetParent(box.Transform, keepWorldPose: true);
        ContainerHandler handler = box.AddComponent<ContainerHandler>();
        handler.EnemyGizmo = exit.GameObject;
        handler.WaveSystem = Waves;
        Waves.Container.Add(box);
        return handler;
    }

    /// <summary>Inactive riflemen standing in a row, handed to the wave system as the level's pre-placed enemies.</summary>
    public List<EnemyDamage> AddPrePlaced(int count)
    {
        var placed = new List<EnemyDamage>();
        for (int i = 0; i < count; i++)
        {
            GameObject enemy = BuildEnemy(EnemyKind.Rifleman);
            enemy.Transform.Position = new Vector3(i * 3f, 0.9f, -20f);
            enemy.SetActive(false);
            Scene.Add(enemy);
            Waves.preSpawnEnemiesInThisLevel.Add(enemy);
            placed.Add(enemy.GetComponent<EnemyDamage>()!);
        }

        return placed;
    }

    /// <summary>Enemies whose brains are running: the living ones.</summary>
    public List<EnemyAI> LivingEnemies()
    {
        var all = new List<EnemyAI>();
        Engine.FindAll(all);
        all.RemoveAll(static ai => !ai.Enabled);
        return all;
    }

    public static void Hit(EnemyDamage enemy, float damage) =>
        enemy.ApplyDamage(damage, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);

    public static void Kill(EnemyDamage enemy) => Hit(enemy, 100_000f);

    public void Step(int frames = 1) => Host.Run(frames);

    public void Seconds(double seconds) => Host.RunSeconds(seconds);

    /// <summary>Steps until the condition holds; fails the test if it does not within <paramref name="seconds"/>.</summary>
    public void Until(Func<bool> condition, double seconds, string what)
    {
        Assert.True(Host.RunUntil(condition, (int)Math.Ceiling(seconds / Frame)), $"{what} did not happen within {seconds} s.");
    }

    public void Dispose() => process.Dispose();
}
