/*
 * Damages the text of mission 1 in one way per case and checks what the loader or the rules say
 * about it. Faults of single fields, and text that is not JSON, must throw from
 * LevelDataLoader.Load; faults in how readable fields fit together must pass the loader and be
 * reported by LevelRules. Two dictionaries hold the edits by name, and each theory row pairs a
 * name with the start of the expected message. Tests that edit the tree parse their own copy from
 * the shared string, so edits do not leak between cases. Many messages quote values from the
 * shipped file, so a change to that level data can break rows here.
 */
using System.Text;
using System.Text.Json.Nodes;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Tests.Content;

/// <summary>Broken level data fails with a message that names the file, the level and the field.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Kept as text rather than as a parsed tree, because a tree would carry one case's edit into
    /// the next. The cutting tests also rely on its exact spacing, such as the single blank in the
    /// "enemies": [ marker.
    /// </summary>
    private static readonly string Mission1 = Encoding.UTF8.GetString(LevelContent.ReadShippedFile("mission1.json"));

    /// <summary>
    /// The index is the zero-based place in the file, so in mission 1 index 2 is the level that
    /// messages call level 3. The node returned is part of the tree, so setting a field on it
    /// changes root.
    /// </summary>
    private static JsonNode Level(JsonNode root, int index) => root["levels"]![index]!;

    // Field faults: the loader refuses them while reading.
    private static readonly Dictionary<string, Action<JsonNode>> FieldFaults = new()
    {
        ["unknown enemy kind"] = r => Level(r, 2)["enemies"]![1]!["kind"] = "sniperr",
        ["boss placed as an enemy"] = r => Level(r, 2)["enemies"]![0]!["kind"] = "boss_brute",
        ["unknown boss kind"] = r => Level(r, 3)["boss"]!["kind"] = "boss_dragon",
        ["unknown theme"] = r => Level(r, 0)["environment"]!["theme"] = "moon_base",
        ["unknown gift kind"] = r => Level(r, 3)["props"]!["crates"]![0]!["gift"] = "coins",
        ["unknown light"] = r => Level(r, 5)["light"]!["preset"] = "night",
        ["missing field"] = r => Level(r, 6).AsObject().Remove("xp"),
        ["missing nested field"] = r => Level(r, 1)["spawnPoints"]![0]!.AsObject().Remove("eyeHeight"),
        ["missing list"] = r => Level(r, 8).AsObject().Remove("missileLaunchPoints"),
        ["null where a value is needed"] = r => Level(r, 8)["playerSpawn"] = null,
        ["negative support"] = r => Level(r, 1)["noOfGrenades"] = -1,
        ["quota far too large"] = r => Level(r, 9)["enemiesInLevel"] = 5000,
        ["zero shoot range"] = r => Level(r, 4)["containers"]![0]!["door"]!["shootRange"] = 0,
        ["layout variant out of range"] = r => Level(r, 10)["environment"]!["layout"] = 7,
        ["fractional count"] = r => Level(r, 2)["noOfInjections"] = 2.5,
        ["text for a number"] = r => Level(r, 2)["enemiesInLevel"] = "ten",
        ["point with two numbers"] = r => Level(r, 0)["enemies"]![0]!["position"] = new JsonArray(1, 2),
        ["wall with no thickness"] = r => Level(r, 11)["props"]!["walls"]![0]!["size"] = new JsonArray(4, 1, 0),
        ["misspelt optional field"] = r => Level(r, 0)["props"]!["crates"]![1]!["gfit"] = "ammo",
        ["cut-scene with one point"] = r => Level(r, 0)["cutScene"]!["path"] = new JsonArray(new JsonArray(0, 20, 0)),
        ["level number out of range"] = r => Level(r, 0)["levelNum"] = 40,
        ["mission number out of range"] = r => r["mission"] = 4,
    };

    /// <summary>
    /// Each name must be a key of FieldFaults, or the lookup throws before the loader runs.
    /// Messages name a level by its levelNum, one more than the index in the edit: index 2 with
    /// enemies[1] gives "level 3: enemies[1].kind". When levelNum itself is refused, the place is
    /// used instead, as in "levels[0]", and a fault in the mission number names no level.
    /// </summary>
    [Theory]
    [InlineData("unknown enemy kind", "mission1.json: level 3: enemies[1].kind 'sniperr' is not a known enemy kind")]
    [InlineData("boss placed as an enemy", "mission1.json: level 3: enemies[0].kind 'boss_brute' is not a known enemy kind")]
    [InlineData("unknown boss kind", "mission1.json: level 4: boss.kind 'boss_dragon' is not a known boss kind")]
    [InlineData("unknown theme", "mission1.json: level 1: environment.theme 'moon_base' is not a known theme")]
    [InlineData("unknown gift kind", "mission1.json: level 4: props.crates[0].gift 'coins' is not a known gift kind")]
    [InlineData("unknown light", "mission1.json: level 6: light.preset 'night' is not a known light preset")]
    [InlineData("missing field", "mission1.json: level 7: xp is missing")]
    [InlineData("missing nested field", "mission1.json: level 2: spawnPoints[0].eyeHeight is missing")]
    [InlineData("missing list", "mission1.json: level 9: missileLaunchPoints is missing")]
    [InlineData("null where a value is needed", "mission1.json: level 9: playerSpawn must have a value, not null")]
    [InlineData("negative support", "mission1.json: level 2: noOfGrenades -1 is out of range 0..50")]
    [InlineData("quota far too large", "mission1.json: level 10: enemiesInLevel 5000 is out of range 0..500")]
    [InlineData("zero shoot range", "mission1.json: level 5: containers[0].door.shootRange 0 is out of range")]
    [InlineData("layout variant out of range", "mission1.json: level 11: environment.layout 7 is out of range 0..2")]
    [InlineData("fractional count", "mission1.json: level 3: noOfInjections must be a whole number, not 2.5")]
    [InlineData("text for a number", "mission1.json: level 3: enemiesInLevel must be a whole number, not \"ten\"")]
    [InlineData("point with two numbers", "mission1.json: level 1: enemies[0].position must be [x, y, z] with three numbers")]
    [InlineData("wall with no thickness", "mission1.json: level 12: props.walls[0].size [4, 1, 0] is out of range")]
    [InlineData("misspelt optional field", "mission1.json: level 1: props.crates[1].gfit is not a known field here")]
    [InlineData("cut-scene with one point", "mission1.json: level 1: cutScene.path needs at least 2 points")]
    [InlineData("level number out of range", "mission1.json: levels[0]: levelNum 40 is out of range 1..36")]
    [InlineData("mission number out of range", "mission1.json: mission 4 is out of range 1..3")]
    public void AFieldFaultNamesFileLevelAndField(string fault, string expected)
    {
        // A new tree for each row, since the edit below changes it in place.
        JsonNode root = JsonNode.Parse(Mission1)!;
        FieldFaults[fault](root);

        // The loader takes the file name only as an argument beside the text, so the edited tree
        // can go in without touching a disk. Assert.Throws wants exactly this exception type, so a
        // stray JSON or null reference exception fails the row.
        var error = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load("mission1.json", root.ToJsonString()));

        Assert.StartsWith(expected, error.Message);
        // One bad field must give one problem. A loader that reported a removed "xp" and then a
        // second fault caused by it would fail here.
        Assert.Single(error.Problems);
    }

    /// <summary>
    /// The level argument counts "levelNum" markers from zero, so 4 means level 5. The extra
    /// argument is how many characters stay after the marker: 30 leaves the list opened and cut
    /// within its first entries. The first argument only labels the row in the test output.
    /// </summary>
    [Theory]
    // Cut inside level 5's enemy list: the file ends before the JSON is complete.
    [InlineData("truncated in a list", 4, "\"enemies\": [", 30, "mission1.json: level 5: enemies[")]
    // Cut right after a level opens, before its number is read: the level is named by its place.
    [InlineData("truncated before the level number", 7, "\"levelNum\"", 0, "mission1.json: levels[7]: (level) breaks the file")]
    public void AFileCutShortNamesTheLevelAndField(string _, int level, string marker, int extra, string expected)
    {
        // The raw text is cut, not a tree, because a tree can only be written out as complete
        // JSON.
        string text = Cut(Mission1, level, marker, extra);

        var error = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load("mission1.json", text));

        Assert.StartsWith(expected, error.Message);
        // The prefix shows where reading stopped; this shows that the cause given is the syntax
        // and not a missing field.
        Assert.Contains("not valid JSON", error.Message);
    }

    /// <summary>
    /// With the comma gone, the parser trips on the name of the next field, but the message must
    /// point to "xp", the last field read, as that is where a designer has to look.
    /// </summary>
    [Fact]
    public void AMissingCommaNamesTheFieldBeforeIt()
    {
        JsonNode root = JsonNode.Parse(Mission1)!;
        // Indented output puts one blank after each colon, which the "levelNum": 3 marker below
        // depends on, and spreads the fields over lines so that the message has a line to give.
        string text = root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        // The first match is enough: mission 1 numbers its levels 1 to 12, so no earlier number
        // begins with 3.
        int level3 = Nth(text, "\"levelNum\": 3", 0);
        int xp = text.IndexOf("\"xp\":", level3, StringComparison.Ordinal);
        // The value of xp holds no comma, so the next one found is the separator after the field.
        // This needs xp to have another field after it in the level.
        int comma = text.IndexOf(',', xp);
        string broken = text.Remove(comma, 1);

        var error = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load("mission1.json", broken));

        // The prefix stops before the line number, which moves whenever the level data grows or
        // shrinks.
        Assert.StartsWith("mission1.json: level 3: xp breaks the file at line ", error.Message);
    }

    /// <summary>
    /// The text is an array that never closes, so there is no level or field to name and the file
    /// name must be enough.
    /// </summary>
    [Fact]
    public void ATopLevelFaultNamesTheFile()
    {
        var error = Assert.Throws<LevelDataException>(() => LevelDataLoader.Load("mission2.json", "[1, 2"));

        Assert.StartsWith("mission2.json: ", error.Message);
        Assert.Contains("not valid JSON", error.Message);
    }

    // Rule faults: every field reads, but the level cannot be played as written.
    private static readonly Dictionary<string, Action<JsonNode>> RuleFaults = new()
    {
        ["no spawn points where spawns happen"] = r => Level(r, 4)["spawnPoints"] = new JsonArray(),
        ["no containers where spawns happen"] = r => Level(r, 6)["containers"] = new JsonArray(),
        ["boss without spawn points"] = r => Level(r, 7)["boss"]!["spawnPoints"] = new JsonArray(),
        ["too few launch points"] = r => TrimTo(Level(r, 7)["missileLaunchPoints"]!.AsArray(), 6),
        ["no pre-placed enemies"] = r => Level(r, 2)["enemies"] = new JsonArray(),
        ["no enemies to kill"] = r => Level(r, 0)["enemiesInLevel"] = 0,
        ["quota below the pre-placed"] = r => Level(r, 9)["enemiesInLevel"] = 2,
        ["enemy outside the ground"] = r => Level(r, 1)["enemies"]![0]!["position"] = new JsonArray(500, 0, 0),
        ["launch point at ground level"] = r => Level(r, 1)["missileLaunchPoints"]![0] = new JsonArray(0, 2, 0),
        ["player inside a building"] = r => Level(r, 3)["playerSpawn"]!["position"] =
            Level(r, 3)["props"]!["buildings"]![0]!["position"]!.DeepClone(),
        ["spawn point inside a container"] = r => Level(r, 5)["spawnPoints"]![1]!["position"] =
            Level(r, 5)["containers"]![0]!["position"]!.DeepClone(),
        ["levels out of order"] = r => Level(r, 10)["levelNum"] = 10,
        ["a level short"] = r => r["levels"]!.AsArray().RemoveAt(11),
    };

    /// <summary>
    /// The numbers follow from the edits and the shipped data. Trimming level 8 to 6 launch points
    /// fails because 6 pre-placed enemies and the boss make 7 alive at once. Giving index 10 the
    /// number 10 makes the message say "level 10", while its place calls for number 11. The two
    /// rows that end at "position" leave the rest of the message unchecked.
    /// </summary>
    [Theory]
    [InlineData("no spawn points where spawns happen", "mission1.json: level 5: spawnPoints is empty, but 4 enemies are still to come")]
    [InlineData("no containers where spawns happen", "mission1.json: level 7: containers is empty")]
    [InlineData("boss without spawn points", "mission1.json: level 8: boss.spawnPoints is empty, but the level has the boss 'boss_brute'")]
    [InlineData("too few launch points", "mission1.json: level 8: missileLaunchPoints has 6 points, but up to 7 enemies can be alive at once (6 pre-placed and the boss)")]
    [InlineData("no pre-placed enemies", "mission1.json: level 3: enemies is empty")]
    [InlineData("no enemies to kill", "mission1.json: level 1: enemiesInLevel 0 is out of range")]
    [InlineData("quota below the pre-placed", "mission1.json: level 10: enemiesInLevel 2 is below the 7 pre-placed enemies")]
    [InlineData("enemy outside the ground", "mission1.json: level 2: enemies[0].position [500, 0, 0] is outside the 'desert_outpost' environment")]
    [InlineData("launch point at ground level", "mission1.json: level 2: missileLaunchPoints[0] [0, 2, 0] is too low")]
    [InlineData("player inside a building", "mission1.json: level 4: playerSpawn.position")]
    [InlineData("spawn point inside a container", "mission1.json: level 6: spawnPoints[1].position")]
    [InlineData("levels out of order", "mission1.json: level 10: levelNum 10 is out of order: level 11 of mission 1 is number 11")]
    [InlineData("a level short", "mission1.json: levels holds 11 levels; a mission has 12")]
    public void ARuleFaultNamesFileLevelAndField(string fault, string expected)
    {
        JsonNode root = JsonNode.Parse(Mission1)!;
        RuleFaults[fault](root);
        // Loading stands outside Assert.Throws on purpose: if the loader refused the edit, the row
        // would fail, so each of these faults is proved to be one for the rules.
        MissionData broken = LevelDataLoader.Load("mission1.json", root.ToJsonString());
        // Validate judges the whole game, so the two other missions are added as shipped. Without
        // them, the missing missions would be reported too.
        List<MissionData> game = [broken, .. LevelContent.LoadShipped().Where(m => m.Mission != 1)];

        var error = Assert.Throws<LevelDataException>(() => LevelRules.Validate(game));

        // One matching problem is enough here, unlike in the field faults, since one edit may
        // break more than one rule.
        Assert.Contains(error.Problems, p => p.ToString().StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks the end of the message, which the "player inside a building" row leaves open: the
    /// obstacle must be named by its own path in the file.
    /// </summary>
    [Fact]
    public void ObstaclesAreNamedInTheMessage()
    {
        JsonNode root = JsonNode.Parse(Mission1)!;
        // A JsonNode can have only one parent, and assigning one that is still attached throws,
        // hence the clone. Using the building's own centre puts the player inside it whatever its
        // size or yaw.
        Level(root, 3)["playerSpawn"]!["position"] = Level(root, 3)["props"]!["buildings"]![0]!["position"]!.DeepClone();
        MissionData broken = LevelDataLoader.Load("mission1.json", root.ToJsonString());

        // Check returns the problems where Validate throws them, and it takes a single mission, so
        // the other two are not needed.
        LevelProblem problem = Assert.Single(LevelRules.Check(broken));

        Assert.Equal(("mission1.json", 4, "playerSpawn.position"), (problem.File, problem.Level, problem.Field));
        Assert.EndsWith("stands inside props.buildings[0]", problem.Message);
    }

    [Fact]
    public void ALevelWhoseQuotaIsItsPrePlacedEnemiesNeedsNoSpawnLists()
    {
        // No spawn ever happens after the start, so empty spawn and container lists are sound.
        JsonNode root = JsonNode.Parse(Mission1)!;
        // The first level suits this case because it has no boss, whose own spawn points would be
        // checked as well.
        JsonNode level = Level(root, 0);
        // The quota is taken from the list itself, so the case still holds when a designer adds or
        // removes an enemy: with 3 placed the quota is 3, and none are left to spawn.
        level["enemiesInLevel"] = level["enemies"]!.AsArray().Count;
        level["spawnPoints"] = new JsonArray();
        level["containers"] = new JsonArray();

        Assert.Empty(LevelRules.Check(LevelDataLoader.Load("mission1.json", root.ToJsonString())));
    }

    /// <summary>
    /// Each remaining mission is sound by itself, so this fault shows only when the set is checked
    /// as a whole.
    /// </summary>
    [Fact]
    public void AMissingMissionIsNamed()
    {
        List<MissionData> game = LevelContent.LoadShipped().Where(m => m.Mission != 2).ToList();

        var error = Assert.Throws<LevelDataException>(() => LevelRules.Validate(game));

        Assert.Contains("lack mission 2", error.Message);
    }

    [Fact]
    public void ABrokenFileInAFolderFailsTheWholeLoadWithItsName()
    {
        // The random part keeps test runs at the same time from sharing a folder.
        string folder = Path.Combine(Path.GetTempPath(), "redoubt-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // All the files are written first, so that the misspelling below is the only thing
            // wrong with the folder.
            foreach (string file in LevelContent.Files)
            {
                File.WriteAllBytes(Path.Combine(folder, file), LevelContent.ReadShippedFile(file));
            }

            string mission2 = File.ReadAllText(Path.Combine(folder, "mission2.json"));
            // The quotes in the pattern limit the change to whole string values. It changes each
            // rifleman in the file, and the message must begin with the first: enemies[0] of level
            // 13, the level that opens mission 2.
            File.WriteAllText(Path.Combine(folder, "mission2.json"), mission2.Replace("\"rifleman\"", "\"riflemann\""));

            var error = Assert.Throws<LevelDataException>(() => LevelContent.LoadFromFolder(folder));

            Assert.StartsWith("mission2.json: level 13: enemies[0].kind 'riflemann' is not a known enemy kind", error.Message);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the folder behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns the start of the text up to a point inside the chosen level, with level counted from
    /// zero. The marker must come after that level's "levelNum".
    /// </summary>
    private static string Cut(string text, int level, string marker, int extra)
    {
        int levelStart = Nth(text, "\"levelNum\"", level);
        // For the level-number marker, cut just inside the level's opening brace.
        if (marker == "\"levelNum\"")
        {
            // Searches backwards from the number to the nearest brace and keeps that brace, so the
            // level is open but has no field yet. The extra argument plays no part here.
            return text[..(text.LastIndexOf('{', levelStart) + 1)];
        }

        // Starting from the level's own number skips the same marker in earlier levels.
        int at = text.IndexOf(marker, levelStart, StringComparison.Ordinal);
        return text[..(at + marker.Length + extra)];
    }

    /// <summary>
    /// Finds the match with zero-based number n, so 0 gives the first and 4 the fifth. The text
    /// must hold at least n + 1 matches.
    /// </summary>
    private static int Nth(string text, string marker, int n)
    {
        int at = -1;
        for (int i = 0; i <= n; i++)
        {
            // Starting at -1 makes the first search begin at 0; after that, one past the last
            // match avoids finding it again.
            at = text.IndexOf(marker, at + 1, StringComparison.Ordinal);
        }

        return at;
    }

    /// <summary>
    /// Drops entries from the end, so those that stay keep their order and index. A list already at
    /// or below the count is left as it is.
    /// </summary>
    private static void TrimTo(JsonArray array, int count)
    {
        while (array.Count > count)
        {
            array.RemoveAt(array.Count - 1);
        }
    }
}
