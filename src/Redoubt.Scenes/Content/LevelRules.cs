/*
 * Checks mission data for faults that show only when fields, levels or files are compared, and
 * collects them as LevelProblem records instead of stopping at the first. Validate and Check take
 * whole missions and work down through CheckLevel, which tests the numbering, then the enemy
 * counts, then the placement of points. LevelLibrary calls CheckCount, CheckLevel, Lacking and
 * Duplicate itself, so that it can tie each fault to the levels it holds back. Placement needs the
 * bounds of a known theme, so it comes last and is skipped without one.
 */
using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>
/// The rules the game relies on across fields and files: the game has 36 levels in three missions of twelve,
/// every spawn has somewhere to come from, an airstrike has a launch point for every enemy that can be alive,
/// and everything stands inside the environment and outside the props.
/// </summary>
public static class LevelRules
{
    /// <summary>Throws a <see cref="LevelDataException"/> listing every broken rule of the whole game's data.</summary>
    public static void Validate(IReadOnlyList<MissionData> missions)
    {
        // The whole list is gathered before anything is thrown, so one exception carries the
        // faults of all the missions.
        IReadOnlyList<LevelProblem> problems = Check(missions);
        if (problems.Count > 0)
        {
            throw new LevelDataException(problems);
        }
    }

    /// <summary>Every broken rule of the whole game's data: the mission set, the numbering and each level.</summary>
    public static IReadOnlyList<LevelProblem> Check(IReadOnlyList<MissionData> missions)
    {
        var problems = new List<LevelProblem>();
        for (int number = 1; number <= ContentCatalog.Missions; number++)
        {
            if (!missions.Any(m => m.Mission == number))
            {
                problems.Add(Lacking(number));
            }
        }

        foreach (MissionData mission in missions)
        {
            // The count includes the mission itself, hence more than 1. Two files that both claim
            // mission 2 give two faults, one naming each file.
            if (missions.Count(m => m.Mission == mission.Mission) > 1)
            {
                problems.Add(Duplicate(mission.File, mission.Mission));
            }

            problems.AddRange(Check(mission));
        }

        return problems;
    }

    /// <summary>Every broken rule of one mission file: twelve levels, numbered in play order, each one sound.</summary>
    public static IReadOnlyList<LevelProblem> Check(MissionData mission)
    {
        var problems = new List<LevelProblem>();
        // A wrong count does not end the check: the levels that are there are still tested below.
        if (CheckCount(mission.File, mission.Levels.Count) is { } count)
        {
            problems.Add(count);
        }

        for (int i = 0; i < mission.Levels.Count; i++)
        {
            problems.AddRange(CheckLevel(mission.File, mission.Mission, i, mission.Levels[i]));
        }

        return problems;
    }

    /// <summary>No file holds this mission.</summary>
    internal static LevelProblem Lacking(int mission) =>
        new("(game)", null, null, "missions", $"lack mission {mission}: the game has {ContentCatalog.Missions} missions");

    /// <summary>Another file holds the same mission.</summary>
    internal static LevelProblem Duplicate(string file, int mission) =>
        new(file, null, null, "mission", $"{mission} is also used by another file");

    /// <summary>A mission file holds twelve levels; null when it does.</summary>
    internal static LevelProblem? CheckCount(string file, int count) =>
        count == ContentCatalog.LevelsPerMission
            ? null
            : new(file, null, null, "levels", $"holds {count} levels; a mission has {ContentCatalog.LevelsPerMission}");

    /// <summary>Every broken rule of the level at <paramref name="position"/> (from 0) of a mission's file.</summary>
    internal static IReadOnlyList<LevelProblem> CheckLevel(string file, int mission, int position, LevelData level)
    {
        var problems = new List<LevelProblem>();
        // Faults carry the number the level gives itself, even when it is wrong; the slot shows
        // where it really stands in the file.
        var report = new Report(problems, file, level.LevelNum, $"levels[{position}]");
        // Numbers run on across missions. With twelve levels each, position 4 of mission 2 should
        // be 12 + 4 + 1 = 17.
        int expected = (mission - 1) * ContentCatalog.LevelsPerMission + position + 1;
        if (level.LevelNum != expected)
        {
            report.Add("levelNum", $"{level.LevelNum} is out of order: level {position + 1} of mission {mission} is number {expected}");
        }

        CheckLevel(level, report);
        return problems;
    }

    /// <summary>
    /// Tests the counts against each other. The checks are independent, so one level can collect
    /// several faults, and they are reported before the theme is looked up.
    /// </summary>
    private static void CheckLevel(LevelData level, Report report)
    {
        int placed = level.Enemies.Count;
        // Enemies still to come once the pre-placed ones are counted: a quota of 20 with 5 placed
        // leaves 15. It goes negative when the quota is below the placed count, so the checks
        // below ask for more than 0.
        int spawns = level.EnemiesInLevel - placed;

        if (level.EnemiesInLevel < 1)
        {
            report.Add("enemiesInLevel", $"{level.EnemiesInLevel} is out of range: a level needs at least 1 enemy to kill");
        }

        if (placed < 1)
        {
            report.Add("enemies", "is empty: new enemies only follow deaths, so a level without pre-placed enemies never starts its waves");
        }
        else if (level.EnemiesInLevel < placed)
        {
            report.Add("enemiesInLevel", $"{level.EnemiesInLevel} is below the {placed} pre-placed enemies: the level would end with enemies still standing");
        }

        if (spawns > 0 && level.SpawnPoints.Count == 0)
        {
            report.Add("spawnPoints", $"is empty, but {spawns} enemies are still to come after the {placed} pre-placed ones (quota {level.EnemiesInLevel})");
        }

        // Spawn points do not make up for missing containers: both lists need an entry as soon as
        // one enemy is still to come.
        if (spawns > 0 && level.Containers.Count == 0)
        {
            report.Add("containers", $"is empty, but {spawns} enemies are still to come and any of them may be picked from a container");
        }

        if (level.Boss is { } boss && boss.SpawnPoints.Count == 0)
        {
            report.Add("boss.spawnPoints", $"is empty, but the level has the boss '{boss.Kind}'");
        }

        // Each death yields at most one newcomer, so the pre-placed count is the most alive at once; the boss comes on top.
        int aliveAtOnce = placed + (level.Boss is null ? 0 : 1);
        // With 5 pre-placed enemies and a boss, 6 points pass and 5 are reported.
        if (level.MissileLaunchPoints.Count < aliveAtOnce)
        {
            string who = level.Boss is null ? $"{placed} pre-placed" : $"{placed} pre-placed and the boss";
            report.Add("missileLaunchPoints", $"has {level.MissileLaunchPoints.Count} points, but up to {aliveAtOnce} enemies can be alive at once ({who})");
        }

        ThemeInfo? theme = ContentCatalog.FindTheme(level.Environment.Theme);
        if (theme is null)
        {
            report.Add("environment.theme", $"'{level.Environment.Theme}' is not a known theme");
            // The box limits come from the theme, so no point can be tested without one.
            return;
        }

        CheckPlacement(level, theme, report);
    }

    /// <summary>
    /// Tests points in two ways: where a body will stand, Standing checks the box and the solids;
    /// for the rest, Inside checks the box alone.
    /// </summary>
    private static void CheckPlacement(LevelData level, ThemeInfo theme, Report report)
    {
        // Worked out once per level and shared by the Standing calls below.
        IReadOnlyList<Footprint> solids = Footprint.Of(level);

        // Gives a point at most one fault: solids are tried only when the point is inside the box,
        // and the loop ends at the first overlap. The body radius goes into the overlap test along
        // with the point.
        void Standing(string field, Vector3 point)
        {
            if (Inside(field, point, theme, report))
            {
                foreach (Footprint solid in solids)
                {
                    if (solid.Overlaps(point, ContentCatalog.BodyRadius))
                    {
                        report.Add(field, $"{Show(point)} stands inside {solid.Name}");
                        break;
                    }
                }
            }
        }

        Standing("playerSpawn.position", level.PlayerSpawn.Position);
        for (int i = 0; i < level.Enemies.Count; i++)
        {
            Standing($"enemies[{i}].position", level.Enemies[i].Position);
        }

        for (int i = 0; i < level.SpawnPoints.Count; i++)
        {
            Standing($"spawnPoints[{i}].position", level.SpawnPoints[i].Position);
        }

        for (int i = 0; i < level.Containers.Count; i++)
        {
            // The container itself needs only to be in the box; its door is a spawn point, so it
            // must be clear of solids too.
            Inside($"containers[{i}].position", level.Containers[i].Position, theme, report);
            Standing($"containers[{i}].door.position", level.Containers[i].Door.Position);
        }

        if (level.Boss is { } boss)
        {
            for (int i = 0; i < boss.SpawnPoints.Count; i++)
            {
                Standing($"boss.spawnPoints[{i}].position", boss.SpawnPoints[i].Position);
            }
        }

        for (int i = 0; i < level.MissileLaunchPoints.Count; i++)
        {
            Vector3 point = level.MissileLaunchPoints[i];
            // The height is looked at only for a point inside the box, so a point far below ground
            // is not reported twice. A point exactly at the minimum height passes.
            if (Inside($"missileLaunchPoints[{i}]", point, theme, report) && point.Y < ContentCatalog.MinLaunchHeight)
            {
                report.Add($"missileLaunchPoints[{i}]", $"{Show(point)} is too low: launch points stand at least {ContentCatalog.MinLaunchHeight} m up, above the props");
            }
        }

        for (int i = 0; i < level.Destruction.Count; i++)
        {
            Inside($"destruction[{i}]", level.Destruction[i], theme, report);
        }

        if (level.CutScene is { } cut)
        {
            for (int i = 0; i < cut.Path.Count; i++)
            {
                Inside($"cutScene.path[{i}]", cut.Path[i], theme, report);
            }
        }

        // Props are tested by their position alone; the size of a wall or building plays no part
        // here.
        PropsData props = level.Props;
        for (int i = 0; i < props.Barrels.Count; i++)
        {
            Inside($"props.barrels[{i}].position", props.Barrels[i].Position, theme, report);
        }

        for (int i = 0; i < props.Crates.Count; i++)
        {
            Inside($"props.crates[{i}].position", props.Crates[i].Position, theme, report);
        }

        for (int i = 0; i < props.Walls.Count; i++)
        {
            Inside($"props.walls[{i}].position", props.Walls[i].Position, theme, report);
        }

        for (int i = 0; i < props.Buildings.Count; i++)
        {
            Inside($"props.buildings[{i}].position", props.Buildings[i].Position, theme, report);
        }
    }

    /// <summary>Reports a point outside the theme's playable box; true when it is inside.</summary>
    private static bool Inside(string field, Vector3 point, ThemeInfo theme, Report report)
    {
        // Leaves room for points slightly under the ground: y = -1 passes, y = -1.1 is reported.
        const float belowGround = -1f;
        // The box is centred on the origin in x and z, and its edges count as inside. A NaN
        // coordinate fails these comparisons and is reported as outside.
        bool inside = MathF.Abs(point.X) <= theme.HalfSize && MathF.Abs(point.Z) <= theme.HalfSize
                      && point.Y >= belowGround && point.Y <= theme.Ceiling;
        if (!inside)
        {
            report.Add(field, $"{Show(point)} is outside the '{theme.Id}' environment (x and z within ±{theme.HalfSize}, y from {belowGround} to {theme.Ceiling})");
        }

        return inside;
    }

    /// <summary>
    /// For messages only. Rounding to two decimals can make a point just past a limit look as if it
    /// were on it: 50.004 is shown as 50.
    /// </summary>
    private static string Show(Vector3 p) => $"[{p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}]";

    /// <summary>
    /// Holds the file, level and slot so that the checks pass only a field and a message. Copies of
    /// the struct share one list, so passing it by value still adds to the list CheckLevel returns.
    /// </summary>
    private readonly struct Report(List<LevelProblem> problems, string file, int level, string slot)
    {
        public void Add(string field, string message) => problems.Add(new LevelProblem(file, level, slot, field, message));
    }
}
