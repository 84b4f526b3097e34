using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Environments;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Mission;

/// <summary>Builds one level of the mission scene from its data: an inactive root with its <see cref="LevelManager"/>,
/// markers, spawn points, containers, pre-placed enemies, boss points, launch points, fires and fly-over.</summary>
/// <remarks>
/// <code>
/// Level N (inactive): LevelManager
///   PlayerSpawn, PlayerEntry, HeliStart, Centre      markers
///   SpawnPoint ...                                    EnemyGizmoHandler, DrawGizmo
///   Container ...                                     ContainerHandler, Animator, door spawn point
///   Enemy ...  (inactive until the waves begin)       the framework's soldier
///   BossPoint ..., LaunchPoint ..., Destruction ...
///   CutScene (inactive)                               camera, Animator, FlyOver
/// </code>
/// Level-local points are world points: every level root stands at the origin. Enemies and spawn points stand a little
/// above the ground point the data gives, so a body lands on its feet.
/// </remarks>
internal sealed class LevelBuilder
{
    /// <summary>How far above the ground a spawn point puts an enemy's centre (the biggest soldier's half height and a bit).</summary>
    public const float SpawnLift = ContainerPrefab.SpawnLift;

    private readonly MissionSceneContext context;

    public LevelBuilder(MissionSceneContext context)
    {
        this.context = context;
    }

    public LevelManager Build(LevelData data, EnvironmentTheme theme, int index)
    {
        PrefabCatalog prefabs = context.Prefabs;
        var root = new GameObject($"Level {data.LevelNum}");
        root.SetActive(false);
        root.Transform.SetParent(context.LevelsRoot.Transform);

        var level = new LevelManager
        {
            _levelNum = data.LevelNum,
            enemiesInLevel = data.EnemiesInLevel,
            noOfGrenades = data.NoOfGrenades,
            noOfInjections = data.NoOfInjections,
            noOfAirstrikes = data.NoOfAirstrikes,
            xp = data.Xp,
            randomLightSettings = data.Light.Random,
            levelLightSettings = data.Light.Preset == LightPreset.Evening ? LevelLightSettings.Evening : LevelLightSettings.Day,
            environmentPrefab = EnvironmentBuilder.For(data, theme, kind => prefabs.Gift(kind)!),
            movePlayerAndCam = context.Player.GetComponent<PlayerMover>()!,
            missilePrefab = prefabs.Missile,
            Wavesystem = context.Waves,
        };
        root.AddComponent(level);

        Quaternion facing = EnvironmentKit.Yaw(data.PlayerSpawn.Yaw);
        GameObject spawn = Marker(root, "PlayerSpawn", data.PlayerSpawn.Position, facing);
        level.player_spawn_pos = spawn;
        GameObject entry = Marker(root, "PlayerEntry", data.PlayerSpawn.Position + new Vector3(0f, 0.95f, 0f), facing);
        Vector3 back = Vector3.Transform(Vector3.UnitZ, facing);
        GameObject heliStart = Marker(root, "HeliStart", data.PlayerSpawn.Position + (back * 30f) + new Vector3(0f, 30f, 0f), facing);
        GameObject centre = Marker(root, "Centre", Vector3.Zero, Quaternion.Identity);

        for (int i = 0; i < data.SpawnPoints.Count; i++)
        {
            level.MyEnemiesGizmo.Add(SpawnPoint(root, $"SpawnPoint {i + 1}", data.SpawnPoints[i], SpawnLift, new Color32(80, 200, 255)));
        }

        for (int i = 0; i < data.Containers.Count; i++)
        {
            ContainerData c = data.Containers[i];
            GameObject container = ContainerPrefab.Build(c.Position, c.Yaw, c.Door.Position, Ranges(c.Door), context.Waves, index + i);
            container.Name = $"Container {i + 1}";
            container.Transform.SetParent(root.Transform);
            level.MyContainer.Add(container);
        }

        Vector3 focus = Vector3.Zero;
        for (int i = 0; i < data.Enemies.Count; i++)
        {
            PlacedEnemyData placed = data.Enemies[i];
            EnemyKind kind = PrefabCatalog.KindOf(placed.Kind)!;
            GameObject enemy = EnemyPrefabs.Build(kind);
            enemy.Name = $"{kind.Name} {i + 1}";
            enemy.Transform.SetParent(root.Transform);
            enemy.Transform.LocalPosition = placed.Position + new Vector3(0f, (0.9f * kind.Scale) + 0.05f, 0f);
            enemy.Transform.LocalRotation = EnvironmentKit.Yaw(placed.Yaw);
            if (placed.Gift is { } gift)
            {
                EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
                damage.IfGiftAllowed = true;
                damage.GiftToSpawn = prefabs.Gift(gift);
            }

            enemy.SetActive(false);
            level.MyPrespawnEnemeis.Add(enemy);
            focus += placed.Position / data.Enemies.Count;
        }

        if (data.Boss is { } boss)
        {
            level.MyBoss = prefabs.Boss(boss.Kind);
            float lift = (0.9f * PrefabCatalog.KindOf(boss.Kind)!.Scale) + 0.1f;
            for (int i = 0; i < boss.SpawnPoints.Count; i++)
            {
                level.BossSpawningGizmos.Add(SpawnPoint(root, $"BossPoint {i + 1}", boss.SpawnPoints[i], lift, new Color32(255, 60, 60)));
            }
        }

        for (int i = 0; i < data.MissileLaunchPoints.Count; i++)
        {
            Vector3 point = data.MissileLaunchPoints[i];
            Vector3 down = focus - point;
            level.missileSpawnPos.Add(Marker(root, $"LaunchPoint {i + 1}", point, Transform.LookRotation(down, Vector3.UnitY)).Transform);
        }

        for (int i = 0; i < data.Destruction.Count; i++)
        {
            GameObject fire = DestructionPrefab.Build(data.Destruction[i]);
            fire.Transform.SetParent(root.Transform);
            level.destruction.Add(fire);
        }

        if (data.CutScene is { } cut)
        {
            GameObject flyOver = CutScenePrefab.Build(cut, focus + new Vector3(0f, 1.5f, 0f), context.PlayerCamera, context.Hud.Root, [context.Panels.Computer]);
            flyOver.Transform.SetParent(root.Transform);
            level.MyCutScene = new MyCutSceneInfo { Time = cut.Time, MyCutSceneObj = flyOver };
            context.CutScenes.Add(flyOver);
        }

        // The level places the player on its marker (at once, then settled by the mover), parks the helicopter behind
        // the player facing the level, and centres the sky.
        GameStateManager controller = context.Controller;
        level.OnLevelStart.AddListener(() => controller.SetPlayerPositionAndRotation(entry.Transform));
        level.OnLevelStart.AddListener(level.SetPlayersPositionAndRotation);
        level.OnLevelStart.AddListener(() => controller.SetHeliPositionAndRotation(heliStart.Transform));
        level.OnLevelStart.AddListener(() => controller.SetDomePositionAndRotation(centre.Transform));
        return level;
    }

    /// <summary>The stand-in for a level that cannot be played: an empty, inactive level that keeps the others at their
    /// indexes. The damaged-level screen keeps the scene from ever starting it.</summary>
    public LevelManager HeldBack(int levelNum)
    {
        var root = new GameObject($"Level {levelNum}");
        root.SetActive(false);
        root.Transform.SetParent(context.LevelsRoot.Transform);
        return root.AddComponent(new LevelManager { _levelNum = levelNum, Wavesystem = context.Waves });
    }

    private static EnemyGizmoHandler Ranges(SpawnPointData point) => new()
    {
        shootRange = point.ShootRange,
        attackRange = point.AttackRange,
        listenRange = point.ListenRange,
        eyeHeight = point.EyeHeight,
    };

    private static GameObject SpawnPoint(GameObject root, string name, SpawnPointData data, float lift, Color32 colour)
    {
        GameObject point = Marker(root, name, data.Position + new Vector3(0f, lift, 0f), Quaternion.Identity);
        point.AddComponent(Ranges(data));
        point.AddComponent(new DrawGizmo { Size = 0.4f, Color = colour });
        return point;
    }

    private static GameObject Marker(GameObject root, string name, Vector3 position, Quaternion rotation)
    {
        var marker = new GameObject(name);
        marker.Transform.SetParent(root.Transform);
        marker.Transform.LocalPosition = position;
        marker.Transform.LocalRotation = rotation;
        return marker;
    }
}
