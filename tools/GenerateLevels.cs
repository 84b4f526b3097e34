/*
 * Drafts levels mission by mission with LevelDraft.Make, passes the whole set to LevelRules.Check,
 * and writes one JSON file per mission only if no problem comes back. Each level has its own
 * seeded random source and its own Plan, a list of circles already taken on the ground. Make
 * places things in a fixed order, and what is placed later must fit around what came before. An
 * exception in drafting or a reported problem therefore ends the run before any mission file is
 * touched.
 */
#:property PublishAot=false
#:property RestorePackagesWithLockFile=false
#:project ../src/Redoubt.Scenes/Redoubt.Scenes.csproj

// Writes the first draft of the three mission files from the difficulty curve below.
// The files it writes are the source of truth afterwards: designers edit them by hand, and
// running this again overwrites those edits. Run from the repository root:
//   dotnet run --file tools/GenerateLevels.cs -- src/Redoubt.Scenes/content/levels

using System.Numerics;
using Redoubt.Scenes.Content;

string outFolder = args.Length > 0 ? args[0] : "src/Redoubt.Scenes/content/levels";
Directory.CreateDirectory(outFolder);

var missions = new List<MissionData>();
for (int m = 0; m < ContentCatalog.Missions; m++)
{
    var levels = new List<LevelData>();
    for (int i = 0; i < ContentCatalog.LevelsPerMission; i++)
    {
        levels.Add(LevelDraft.Make(m, i));
    }

    missions.Add(new MissionData($"mission{m + 1}.json", m + 1, levels));
}

// The rules see the missions together, before the first write, so a bad level in the last mission
// also holds back the files of the others.
IReadOnlyList<LevelProblem> problems = LevelRules.Check(missions);
foreach (LevelProblem problem in problems)
{
    Console.Error.WriteLine(problem);
}

// The exit code 1 lets a calling script tell a rejected draft from a written one.
if (problems.Count > 0)
{
    return 1;
}

foreach (MissionData mission in missions)
{
    string path = Path.Combine(outFolder, mission.File);
    File.WriteAllText(path, LevelDataWriter.Write(mission));
    Console.WriteLine($"{path}: {mission.Levels.Count} levels");
    foreach (LevelData l in mission.Levels)
    {
        // The spawns column counts only the level's own spawn points; the points at container
        // doors and those of the boss are not in it.
        Console.WriteLine($"  level {l.LevelNum,2}: quota {l.EnemiesInLevel,2}, placed {l.Enemies.Count,2}, spawns {l.SpawnPoints.Count}, " +
                          $"containers {l.Containers.Count}, boss {l.Boss?.Kind ?? "-",-14} light {(l.Light.Random ? "random" : l.Light.Preset.ToString().ToLowerInvariant()),-7} " +
                          $"cut {(l.CutScene is null ? "-" : l.CutScene.Time + " s")}, props b{l.Props.Barrels.Count} c{l.Props.Crates.Count} w{l.Props.Walls.Count} h{l.Props.Buildings.Count}");
    }
}

return 0;

/// <summary>One level's draft from its mission (0..2) and place in the mission (0..11).</summary>
static class LevelDraft
{
    /// <summary>
    /// Indexed by mission, like the four tables below, so a further mission needs a new row in
    /// each. Every id must be one that ContentCatalog.FindTheme knows.
    /// </summary>
    private static readonly string[] Themes = ["desert_outpost", "snow_base", "urban_ruins"];

    /// <summary>
    /// Enemies take their kind by walking a row in a circle, so repeating a kind raises its share:
    /// in the first row three of five are riflemen.
    /// </summary>
    private static readonly string[][] KindMix =
    [
        ["rifleman", "rifleman", "scout", "rifleman", "gunner"],
        ["rifleman", "scout", "rifleman", "gunner"],
        ["rifleman", "gunner", "scout", "rifleman", "gunner"],
    ];

    /// <summary>
    /// The row is the mission and the column is i / 4, so the boss levels i = 3, 7 and 11 take
    /// columns 0, 1 and 2.
    /// </summary>
    private static readonly string[][] Bosses =
    [
        ["boss_brute", "boss_brute", "boss_commander"],
        ["boss_brute", "boss_commander", "boss_commander"],
        ["boss_commander", "boss_brute", "boss_commander"],
    ];

    // Light by mission: levels (0-based) played in the evening, and levels whose light is drawn at start.
    private static readonly int[][] Evening = [[6, 10], [2, 7, 11], [1, 4, 8, 11]];
    private static readonly int[][] RandomLight = [[9], [5, 9], [3, 6, 9]];

    public static LevelData Make(int m, int i)
    {
        // Level number counted from 1 across all missions: with twelve levels to a mission, m = 1
        // and i = 0 give 13.
        int n = m * ContentCatalog.LevelsPerMission + i + 1;
        // The fixed seed makes a rerun give the same level. All placements share this one
        // sequence, so adding, removing or moving a draw changes whatever is drawn after it in the
        // level.
        var rng = new Random(7919 * n);
        ThemeInfo theme = ContentCatalog.FindTheme(Themes[m])!;
        float h = theme.HalfSize;
        int layout = i % ContentCatalog.LayoutVariants;
        bool bossLevel = i % 4 == 3;

        // The quota climbs faster in later missions: over i = 0 to 11 it runs from 5 to 16, then 9
        // to 24, then 13 to 32.
        int quota = m switch
        {
            0 => 5 + Round(i * 1.0f),
            1 => 9 + Round(i * 1.35f),
            _ => 13 + Round(i * 1.75f),
        };
        // Enemies standing on the ground at the start, kept below the quota: 3 to 7, 5 to 10 and 7
        // to 14 over the three missions.
        int placed = m switch
        {
            0 => 3 + Round(i * 0.4f),
            1 => 5 + Round(i * 0.45f),
            _ => 7 + Round(i * 0.64f),
        };
        // At most 1 + 2 + 2 = 5, which must stay within the six entries of containerSlots.
        int containerCount = 1 + i / 4 + m;
        int spawnCount = 2 + i / 3 + m;

        // Ranges widen as the enemies get sharper.
        float shoot = 40 + Round(n * 0.6f);
        // Attack range is three quarters of shooting range. Level 1 gets 41, 31 and 51 for shoot,
        // attack and listen; level 36 gets 62, 47 and 86.
        float attack = Round(shoot * 0.75f);
        float listen = 50 + n;

        var layoutPlan = new Plan(h);

        // The player enters at the south edge and faces the middle of the enemy ground.
        float px = layout switch { 0 => 0f, 1 => -h * 0.45f, _ => h * 0.45f };
        // South is +z, so h - 10 puts the player ten units inside that edge.
        var playerPos = new Vector3(Snap(px), 0, Snap(h - 10));
        var middle = new Vector3(0, 0, -h * 0.25f);
        // Reserved before anything else is placed, so that no later search can land on the
        // player's entry.
        layoutPlan.KeepClear(playerPos, 9f);

        // Containers line the flanks and the back with their doors towards the middle.
        var containers = new List<ContainerData>();
        Vector3[] containerSlots =
        [
            new(-(h - 8), 0, -h * 0.15f), new(h - 8, 0, -h * 0.35f), new(0, 0, -(h - 8)),
            new(-(h - 8), 0, -h * 0.6f), new(h - 8, 0, 0.05f * h), new(-h * 0.5f, 0, -(h - 8)),
        ];
        for (int k = 0; k < containerCount; k++)
        {
            // Containers take their slots without a search and are not tested against the plan, so
            // the slots themselves must lie far enough apart for this shift of up to 2 in x and 3
            // in z.
            Vector3 at = Snap(containerSlots[k] + new Vector3(rng.Next(-2, 3), 0, rng.Next(-3, 4)));
            float yaw = YawToward(at, middle);
            // The door point lies half the container's length plus 1.5 units out along its forward
            // axis. It is both where this container's enemies appear and a spot kept free of later
            // props.
            Vector3 door = Snap(at + Forward(yaw) * (ContentCatalog.ContainerSize.Z / 2 + 1.5f));
            containers.Add(new ContainerData(at, yaw, Spawn(door, shoot, attack, listen)));
            layoutPlan.Occupy(at, 4.5f);
            layoutPlan.KeepClear(door, 2.5f);
        }

        // Spawn points along the back edge and the far flanks.
        var spawnPoints = new List<SpawnPointData>();
        for (int k = 0; k < spawnCount; k++)
        {
            // Centres of equal strips across the middle 80 percent of the width: two points fall
            // at -0.4h and 0.4h before the random shift.
            float x = -0.8f * h + 1.6f * h * (k + 0.5f) / spawnCount;
            Vector3? at = layoutPlan.Find(() => new Vector3(x + rng.Next(-7, 8), 0, -h + 5 + rng.Next(0, 12)), 1.2f);
            // Spawn points, boss points and enemies are required, so a failed search stops the
            // run. Buildings, walls, barrels and crates are simply left out when they find no
            // room.
            Vector3 spot = at ?? throw new InvalidOperationException($"level {n}: no room for spawn point {k}");
            spawnPoints.Add(Spawn(spot, shoot, attack, listen));
            layoutPlan.KeepClear(spot, 1.5f);
        }

        BossData? boss = null;
        if (bossLevel)
        {
            var bossPoints = new List<SpawnPointData>();
            // The last level of a mission offers three boss points, the other boss levels two.
            int bossCount = i == 11 ? 3 : 2;
            for (int k = 0; k < bossCount; k++)
            {
                Vector3? at = layoutPlan.Find(() => new Vector3(rng.Next((int)(-h * 0.5f), (int)(h * 0.5f)), 0, rng.Next((int)(-h * 0.8f), (int)(-h * 0.4f))), 1.5f);
                Vector3 spot = at ?? throw new InvalidOperationException($"level {n}: no room for boss point {k}");
                // Boss points see, attack and hear farther than the level's ordinary spawn points.
                bossPoints.Add(new SpawnPointData(spot, shoot + 10, attack + 10, listen + 20, 0.6f));
                layoutPlan.KeepClear(spot, 2f);
            }

            boss = new BossData(Bosses[m][i / 4], bossPoints);
        }

        // Buildings: an open yard, a walled compound or two rows along a street.
        Vector2[] anchors = layout switch
        {
            0 => [new(-0.55f, -0.45f), new(0.5f, -0.55f), new(-0.1f, -0.72f), new(0.6f, 0.0f), new(-0.62f, 0.1f), new(0.15f, -0.3f)],
            1 => [new(-0.45f, -0.25f), new(0.45f, -0.2f), new(0.0f, -0.78f), new(-0.45f, -0.72f), new(0.45f, -0.7f), new(0.0f, -0.42f)],
            _ => [new(-0.35f, -0.75f), new(0.35f, -0.75f), new(-0.35f, -0.4f), new(0.35f, -0.4f), new(-0.35f, -0.05f), new(0.35f, -0.05f)],
        };
        // The cap keeps k inside anchors: the last level of mission 2 would otherwise ask for 3 +
        // 3 + 1 = 7 of the six.
        int buildingCount = Math.Min(anchors.Length, 3 + i / 3 + (m > 0 ? 1 : 0));
        var buildings = new List<BuildingData>();
        for (int k = 0; k < buildingCount; k++)
        {
            float tall = m == 2 ? 7 : 4;
            var size = new Vector3(Snap(6 + rng.Next(0, 7)), Snap(tall + rng.Next(0, 5)), Snap(6 + rng.Next(0, 6)));
            // Half the diagonal of the footprint, so the circle covers the building at any yaw; a
            // 6 by 6 base gives about 4.24.
            float radius = new Vector2(size.X, size.Z).Length() / 2;
            Vector3? at = layoutPlan.Find(() => new Vector3(anchors[k].X * h + rng.Next(-7, 8), 0, anchors[k].Y * h + rng.Next(-7, 8)), radius + 1.5f);
            if (at is { } spot)
            {
                // The street layout keeps yaw at 0 so its two rows stay straight. Elsewhere
                // buildings take quarter turns, with up to 10 degrees of skew except in the third
                // mission.
                float yaw = layout == 2 ? 0 : rng.Next(0, 4) * 90 + (m == 2 ? 0 : rng.Next(-10, 11));
                buildings.Add(new BuildingData(spot, yaw, size));
                layoutPlan.Occupy(spot, radius);
            }
        }

        // Cover walls between the player and the enemies, turned to face the player's side.
        var walls = new List<WallData>();
        int wallCount = 4 + i / 3 + m;
        for (int k = 0; k < wallCount; k++)
        {
            // Two low walls, then one high wall, repeated.
            bool low = k % 3 != 2;
            var size = low ? new Vector3(Snap(3.5f + rng.Next(0, 3)), 1.1f, 0.4f) : new Vector3(Snap(4 + rng.Next(0, 3)), 2.4f, 0.5f);
            Vector3? at = layoutPlan.Find(() => new Vector3(rng.Next((int)(-h + 8), (int)(h - 7)), 0, rng.Next((int)(-h * 0.45f), (int)(h * 0.45f))), size.X / 2 + 1.5f);
            if (at is { } spot)
            {
                walls.Add(new WallData(spot, Round(YawToward(spot, playerPos)), size));
                layoutPlan.Occupy(spot, size.X / 2 + 0.5f);
            }
        }

        // Pre-placed enemies hold the enemy ground, well away from where the player comes in.
        var enemies = new List<PlacedEnemyData>();
        string[] mix = KindMix[m];
        for (int k = 0; k < placed; k++)
        {
            // The first two levels of the first mission hold riflemen only, whatever the mix says.
            string kind = i < 2 && m == 0 ? "rifleman" : mix[k % mix.Length];
            // The extra test keeps enemies 28 units from the player and 5 from each other. It
            // reads the enemies list while that list is being filled, so each spot must be added
            // before the next search.
            Vector3? at = layoutPlan.Find(() => new Vector3(rng.Next((int)(-h + 6), (int)(h - 5)), 0, rng.Next((int)(-h + 8), (int)(h * 0.3f))),
                1.2f, p => Vector3.Distance(p, playerPos) >= 28 && enemies.All(e => Vector3.Distance(e.Position, p) >= 5));
            Vector3 spot = at ?? throw new InvalidOperationException($"level {n}: no room for enemy {k}");
            // The health gift needs a sixth enemy, so levels with fewer placed carry only the
            // ammunition.
            string? gift = k == 2 ? "ammo" : k == 5 ? "health" : null;
            enemies.Add(new PlacedEnemyData(kind, spot, Round(YawToward(spot, playerPos)) + rng.Next(-30, 31), gift));
            layoutPlan.KeepClear(spot, 1.2f);
        }

        // Barrels stand close to the enemies, so a shot at one catches them.
        var barrels = new List<BarrelData>();
        int barrelCount = 2 + i / 2;
        for (int k = 0; k < barrelCount; k++)
        {
            // The list cannot be empty here: at least three enemies are placed, or the loop above
            // has thrown.
            Vector3 near = enemies[k % enemies.Count].Position;
            Vector3? at = layoutPlan.Find(() => near + new Vector3(rng.Next(-4, 5), 0, rng.Next(-4, 5)), 0.9f,
                p => Vector3.Distance(p, near) >= 2 && Vector3.Distance(p, playerPos) >= 20);
            if (at is { } spot)
            {
                barrels.Add(new BarrelData(spot, null));
                layoutPlan.Occupy(spot, 0.6f);
            }
        }

        // Crates along the way; some hold ammunition or health.
        var crates = new List<CrateData>();
        int crateCount = 3 + i / 3 + m;
        for (int k = 0; k < crateCount; k++)
        {
            Vector3? at = layoutPlan.Find(() => new Vector3(rng.Next((int)(-h + 6), (int)(h - 5)), 0, rng.Next((int)(-h * 0.5f), (int)(h - 16))), 1.3f);
            if (at is { } spot)
            {
                // In threes: ammunition, health, nothing. The first level of each mission leaves
                // out the health.
                string? gift = (k % 3) switch { 0 => "ammo", 1 when i >= 1 => "health", _ => null };
                crates.Add(new CrateData(spot, rng.Next(0, 90), gift));
                layoutPlan.Occupy(spot, 0.9f);
            }
        }

        // One launch point for every enemy that can be alive at once plus two spare, in a line along the helicopter's run.
        int launchCount = placed + (boss is null ? 0 : 1) + 2;
        var launchPoints = new List<Vector3>();
        for (int k = 0; k < launchCount; k++)
        {
            // Spreads the points evenly from -0.7h to 0.7h, both ends included; Math.Max guards
            // the division if there were a single point.
            float x = -h * 0.7f + 1.4f * h * k / Math.Max(1, launchCount - 1);
            launchPoints.Add(Snap(new Vector3(x, 38 + (k % 3) * 2, h * 0.35f)));
        }

        // Destruction effects burn among the enemies' ground.
        var destruction = new List<Vector3>();
        int effects = 3 + i / 4 + m;
        for (int k = 0; k < effects; k++)
        {
            // Steps through every second enemy. Effects bypass the plan and may overlap other
            // things, so only the ground's edge limits them.
            Vector3 near = enemies[(k * 2) % enemies.Count].Position;
            destruction.Add(Snap(Clamp(near + new Vector3(rng.Next(-3, 4), 0, rng.Next(-3, 4)), h - 1)));
        }

        CutSceneData? cutScene = null;
        if (i == 0)
        {
            // Sweep in high over the back of the ground and settle behind the player's entry.
            cutScene = new CutSceneData(m == 0 ? 3f : 3.5f,
            [
                Snap(new Vector3(-h * 0.7f, 28, -h * 0.8f)),
                Snap(new Vector3(0, 24, -h * 0.35f)),
                Snap(new Vector3(h * 0.3f, 16, h * 0.3f)),
                Snap(new Vector3(playerPos.X, 6, playerPos.Z + 6)),
            ]);
        }

        int[] evening = Evening[m];
        int[] random = RandomLight[m];
        // The two tables share no level within a mission, so a level with random light also
        // carries the Day preset.
        var light = new LightData(random.Contains(i), evening.Contains(i) ? LightPreset.Evening : LightPreset.Day);

        int grenades = Math.Min(8, 3 + i / 4 + m);
        int injections = Math.Min(8, 4 + i / 6 + m);
        // Boss levels give one more airstrike, within the limit of 3: the first boss level of
        // mission 1 gets 2, that of mission 2 gets 3.
        int airstrikes = Math.Min(3, 1 + i / 4 + m + (bossLevel ? 1 : 0));
        // Level 1 gives 100, level 4 gives 100 + 75 + 150 = 325, and level 36 gives 1125.
        int xp = 100 + 25 * (n - 1) + (bossLevel ? 150 : 0);

        return new LevelData(n, quota, grenades, injections, airstrikes, xp, light, new EnvironmentData(theme.Id, layout),
            new PlayerSpawnData(playerPos, Round(YawToward(playerPos, middle))), spawnPoints, containers, enemies, boss, cutScene,
            launchPoints, destruction, new PropsData(barrels, crates, walls, buildings));
    }

    private static SpawnPointData Spawn(Vector3 at, float shoot, float attack, float listen) => new(at, shoot, attack, listen, 0.4f);

    /// <summary>Yaw in degrees that turns the forward axis (-z) from <paramref name="from"/> towards <paramref name="to"/>.</summary>
    private static float YawToward(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        // Both signs are flipped because yaw 0 looks along -z. A target straight along +x gives
        // -90, which Forward turns back into +x.
        float yaw = MathF.Atan2(-d.X, -d.Z) * 180f / MathF.PI;
        return Round(yaw);
    }

    private static Vector3 Forward(float yaw) =>
        Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0, 0));

    /// <summary>
    /// Halves go up, so 46.5 becomes 47 and -2.5 becomes -2; MathF.Round would send halves to the
    /// even neighbour.
    /// </summary>
    private static int Round(float x) => (int)MathF.Floor(x + 0.5f);

    private static float Snap(float x) => MathF.Round(x * 10f) / 10f;

    private static Vector3 Snap(Vector3 v) => new(Snap(v.X), Snap(v.Y), Snap(v.Z));

    /// <summary>
    /// Limits x and z only; the height passes through.
    /// </summary>
    private static Vector3 Clamp(Vector3 v, float limit) =>
        new(Math.Clamp(v.X, -limit, limit), v.Y, Math.Clamp(v.Z, -limit, limit));

    /// <summary>Keeps track of occupied ground so that nothing is placed on top of anything else.</summary>
    private sealed class Plan(float halfSize)
    {
        private readonly List<(Vector3 At, float Radius)> taken = [];

        /// <summary>
        /// Occupy and KeepClear record the same kind of circle, and Find treats them alike. The
        /// names only tell solid things from ground left open.
        /// </summary>
        public void Occupy(Vector3 at, float radius) => taken.Add((at, radius));

        public void KeepClear(Vector3 at, float radius) => taken.Add((at, radius));

        /// <summary>
        /// Draws up to 400 candidates and returns the first that fits, or null. It does not reserve
        /// the spot: the caller must call Occupy or KeepClear, or the next search may return the
        /// same ground.
        /// </summary>
        public Vector3? Find(Func<Vector3> candidate, float radius, Func<Vector3, bool>? accept = null)
        {
            for (int attempt = 0; attempt < 400; attempt++)
            {
                // Snapped before the tests, so the position that is checked is exactly the one
                // that gets stored.
                Vector3 p = Snap(candidate());
                bool inside = MathF.Abs(p.X) <= halfSize - radius && MathF.Abs(p.Z) <= halfSize - radius;
                // Circles may touch but not overlap: radius 1.2 against the player's 9 needs a
                // distance of 10.2. The caller's own test runs last, only on spots that already
                // fit.
                if (inside && taken.All(t => Vector3.Distance(t.At, p) >= t.Radius + radius) && (accept?.Invoke(p) ?? true))
                {
                    return p;
                }
            }

            return null;
        }
    }
}
