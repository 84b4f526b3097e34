/*
 * Turns the bytes of a mission file into immutable records, using LevelDataException to carry
 * faults between the steps. Read parses the document, checks the file's own fields, then hands
 * each item of "levels" to ReadLevel, which calls a small reader for each nested part. The first
 * fault in a level ends that level only, so one pass reports at most one fault per level but
 * covers all levels. Load is the strict entry over Read and throws if anything was found.
 * LevelContent runs LevelRules on the missions afterwards.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Redoubt.Scenes.Content;

/// <summary>
/// Reads one mission file into records, checking every field as it goes: a broken file, a missing or
/// misspelt field, a number out of range or an id that names nothing fails with the file, the level and the field.
/// The rules that tie fields together (enough launch points, spawn lists where spawns happen) are <see cref="LevelRules"/>.
/// </summary>
public static class LevelDataLoader
{
    // Designers may leave comments and trailing commas in the files.
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Must stay in step with DocumentOptions: JsonFaultLocator re-reads a broken file with these,
    /// and if they were stricter it would stop at the first comment or trailing comma instead of
    /// the real fault.
    /// </summary>
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    // Generous bounds: they catch typos (a quota of 5000, a range of -40), not design choices.
    private const int MaxQuota = 500;
    /// <summary>
    /// Applies to grenades, injections and airstrikes separately, not to their sum.
    /// </summary>
    private const int MaxSupport = 50;
    private const int MaxXp = 1_000_000;
    /// <summary>
    /// Degrees, allowed in both directions: -360 to 360 pass as written, and 361 is refused rather
    /// than wrapped.
    /// </summary>
    private const float MaxYaw = 360f;
    private const float MaxRange = 1000f;
    private const float MaxEyeHeight = 5f;
    private const float MaxCutSceneTime = 30f;
    /// <summary>
    /// Limit for each side of a wall or building; crates and barrels take their sizes from
    /// ContentCatalog.
    /// </summary>
    private const float MaxPropSize = 200f;

    public static MissionData Load(string file, string json) => Load(file, Encoding.UTF8.GetBytes(json));

    /// <summary>Reads one mission file whole; any fault, in any level, refuses it with every fault found.</summary>
    public static MissionData Load(string file, byte[] utf8)
    {
        MissionRead read = Read(file, utf8);
        if (read.Problems.Count > 0)
        {
            throw new LevelDataException(read.Problems, read.Fault);
        }

        // The null-forgiving marks hold because Read reports a problem whenever it has no mission
        // number or puts a null in the level list, and both cases have thrown above.
        return new MissionData(file, read.Mission!.Value, read.Levels.Select(level => level!).ToList());
    }

    /// <summary>
    /// Reads as much of one mission file as can be read: a file that is not valid JSON, or whose own fields are wrong,
    /// gives no levels; otherwise each level is read on its own, and one with a fault is left out with that fault.
    /// </summary>
    internal static MissionRead Read(string file, byte[] utf8)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(utf8, DocumentOptions);
        }
        catch (JsonException fault)
        {
            return MissionRead.Unreadable(file, [JsonFaultLocator.Locate(file, utf8, ReaderOptions, fault)], fault);
        }

        // The nodes read from the document's own memory, so the levels must be complete records
        // before it is disposed.
        using (document)
        {
            var root = new DataNode(document.RootElement, "", new DataScope(file));
            int mission;
            IReadOnlyList<DataNode> items;
            try
            {
                root.AllowOnly("mission", "levels");
                mission = root.Required("mission").Int(1, ContentCatalog.Missions);
                // Items, unlike List, lets null entries through, so a null level becomes a fault
                // of that level alone instead of refusing the file.
                items = root.Required("levels").Items();
            }
            catch (LevelDataException fault)
            {
                return MissionRead.Unreadable(file, fault.Problems, null);
            }

            var levels = new List<LevelData?>(items.Count);
            var problems = new List<LevelProblem>();
            for (int index = 0; index < items.Count; index++)
            {
                // A fresh scope per level keeps one level's number from showing up in the faults
                // of the next.
                DataScope scope = root.Scope.ForLevel(index);
                try
                {
                    levels.Add(ReadLevel(items[index], scope));
                }
                catch (LevelDataException fault)
                {
                    // The null holds the place, so an entry's position here still matches its
                    // index in the file's "levels" list.
                    levels.Add(null);
                    problems.AddRange(fault.Problems);
                }
            }

            return new MissionRead(file, mission, levels, problems);
        }
    }

    /// <summary>
    /// Reads fields in a fixed order and throws at the first fault, so the order decides which
    /// fault is reported.
    /// </summary>
    private static LevelData ReadLevel(DataNode outer, DataScope scope)
    {
        // Re-root the level so its faults read "level 17: enemies[3].kind", not "levels[4].enemies[3].kind".
        DataNode level = outer.WithScope("", scope);
        level.AllowOnly("levelNum", "enemiesInLevel", "noOfGrenades", "noOfInjections", "noOfAirstrikes", "xp",
            "light", "environment", "playerSpawn", "spawnPoints", "containers", "enemies", "boss", "cutScene",
            "missileLaunchPoints", "destruction", "props");

        // Read before the other values so that their faults carry the level number; the nodes
        // share this scope object and see the change at once. An unknown field above, or a bad
        // levelNum, is reported by its slot alone, such as "levels[4]".
        scope.Level = level.Required("levelNum").Int(1, ContentCatalog.Levels);

        int quota = level.Required("enemiesInLevel").Int(0, MaxQuota);
        int grenades = level.Required("noOfGrenades").Int(0, MaxSupport);
        int injections = level.Required("noOfInjections").Int(0, MaxSupport);
        int airstrikes = level.Required("noOfAirstrikes").Int(0, MaxSupport);
        int xp = level.Required("xp").Int(0, MaxXp);

        // Id has already refused anything but the two names, so "not day" can only mean evening. A
        // new preset needs both the list and this choice extended.
        DataNode light = level.Required("light");
        light.AllowOnly("random", "preset");
        var lightData = new LightData(
            light.Required("random").Bool(),
            light.Required("preset").Id(["day", "evening"], "light preset") == "day" ? LightPreset.Day : LightPreset.Evening);

        DataNode environment = level.Required("environment");
        environment.AllowOnly("theme", "layout");
        var environmentData = new EnvironmentData(
            environment.Required("theme").Id(ContentCatalog.Themes.Select(t => t.Id).ToList(), "theme"),
            environment.Required("layout").Int(0, ContentCatalog.LayoutVariants - 1));

        DataNode spawn = level.Required("playerSpawn");
        spawn.AllowOnly("position", "yaw");
        var playerSpawn = new PlayerSpawnData(spawn.Required("position").Vector(), Yaw(spawn));

        // The lists must be present but may be empty; no minimum count is checked here.
        IReadOnlyList<SpawnPointData> spawnPoints = level.Required("spawnPoints").List(ReadSpawnPoint);
        IReadOnlyList<ContainerData> containers = level.Required("containers").List(ReadContainer);
        IReadOnlyList<PlacedEnemyData> enemies = level.Required("enemies").List(ReadEnemy);

        // An absent field and an explicit null both give null, meaning the level has no boss; the
        // cut scene works the same way.
        BossData? boss = level.Optional("boss") is { } bossNode ? ReadBoss(bossNode) : null;
        CutSceneData? cutScene = level.Optional("cutScene") is { } cutNode ? ReadCutScene(cutNode) : null;

        IReadOnlyList<Vector3> launchPoints = level.Required("missileLaunchPoints").List(n => n.Vector());
        IReadOnlyList<Vector3> destruction = level.Required("destruction").List(n => n.Vector());
        PropsData props = ReadProps(level.Required("props"));

        return new LevelData(scope.Level.Value, quota, grenades, injections, airstrikes, xp, lightData, environmentData,
            playerSpawn, spawnPoints, containers, enemies, boss, cutScene, launchPoints, destruction, props);
    }

    /// <summary>
    /// Shared by level spawn points, container doors and boss spawn points. Shoot and attack range
    /// must be above 0, while listen range and eye height may be exactly 0.
    /// </summary>
    private static SpawnPointData ReadSpawnPoint(DataNode node)
    {
        node.AllowOnly("position", "shootRange", "attackRange", "listenRange", "eyeHeight");
        return new SpawnPointData(
            node.Required("position").Vector(),
            node.Required("shootRange").FloatAbove(0f, MaxRange),
            node.Required("attackRange").FloatAbove(0f, MaxRange),
            node.Required("listenRange").Float(0f, MaxRange),
            node.Required("eyeHeight").Float(0f, MaxEyeHeight));
    }

    private static ContainerData ReadContainer(DataNode node)
    {
        node.AllowOnly("position", "yaw", "door");
        // The door is a full spawn point, so its faults read like "containers[1].door.eyeHeight".
        return new ContainerData(node.Required("position").Vector(), Yaw(node), ReadSpawnPoint(node.Required("door")));
    }

    private static PlacedEnemyData ReadEnemy(DataNode node)
    {
        node.AllowOnly("kind", "position", "yaw", "gift");
        return new PlacedEnemyData(
            node.Required("kind").Id(ContentCatalog.EnemyKinds, "enemy kind"),
            node.Required("position").Vector(),
            Yaw(node),
            Gift(node));
    }

    private static BossData ReadBoss(DataNode node)
    {
        node.AllowOnly("kind", "spawnPoints");
        return new BossData(
            node.Required("kind").Id(ContentCatalog.BossKinds, "boss kind"),
            node.Required("spawnPoints").List(ReadSpawnPoint));
    }

    private static CutSceneData ReadCutScene(DataNode node)
    {
        node.AllowOnly("time", "path");
        float time = node.Required("time").FloatAbove(0f, MaxCutSceneTime);
        DataNode pathNode = node.Required("path");
        IReadOnlyList<Vector3> path = pathNode.List(n => n.Vector());
        // Checked here because List accepts any length; the fault names the path field, not the
        // cut scene as a whole.
        if (path.Count < 2)
        {
            throw node.Scope.Fail(pathNode.Path, $"needs at least 2 points for the camera to fly between, not {path.Count}");
        }

        return new CutSceneData(time, path);
    }

    private static PropsData ReadProps(DataNode node)
    {
        node.AllowOnly("barrels", "crates", "walls", "buildings");
        // Each kind allows its own fields: a barrel has no yaw, so giving it one is a fault, and
        // only barrels and crates can hold a gift.
        return new PropsData(
            node.Required("barrels").List(n =>
            {
                n.AllowOnly("position", "gift");
                return new BarrelData(n.Required("position").Vector(), Gift(n));
            }),
            node.Required("crates").List(n =>
            {
                n.AllowOnly("position", "yaw", "gift");
                return new CrateData(n.Required("position").Vector(), Yaw(n), Gift(n));
            }),
            node.Required("walls").List(n =>
            {
                n.AllowOnly("position", "yaw", "size");
                return new WallData(n.Required("position").Vector(), Yaw(n), Size(n));
            }),
            node.Required("buildings").List(n =>
            {
                n.AllowOnly("position", "yaw", "size");
                return new BuildingData(n.Required("position").Vector(), Yaw(n), Size(n));
            }));
    }

    /// <summary>
    /// Has no default: leaving yaw out is a fault, even for a prop that is not turned.
    /// </summary>
    private static float Yaw(DataNode node) => node.Required("yaw").Float(-MaxYaw, MaxYaw);

    private static string? Gift(DataNode node) =>
        node.Optional("gift") is { } gift ? gift.Id(ContentCatalog.GiftKinds, "gift kind") : null;

    /// <summary>
    /// Vector only ensures three finite numbers, so the limits are applied here. [200, 3, 1]
    /// passes, while [4, 0, 2] is refused for its zero height, with the fault on the whole size
    /// field.
    /// </summary>
    private static Vector3 Size(DataNode node)
    {
        DataNode sizeNode = node.Required("size");
        Vector3 size = sizeNode.Vector();
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f || size.X > MaxPropSize || size.Y > MaxPropSize || size.Z > MaxPropSize)
        {
            throw node.Scope.Fail(sizeNode.Path, $"[{size.X}, {size.Y}, {size.Z}] is out of range: each side must be above 0 and at most {MaxPropSize}");
        }

        return size;
    }
}
