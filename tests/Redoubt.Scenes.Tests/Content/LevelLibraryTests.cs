/*
 * Damages copies of the three shipped mission files and checks which levels LevelLibrary holds
 * back and which faults each one keeps. A row names an edit in Damages; the test applies it to its
 * own array of texts, reads them through Read and compares the held-back numbers as text. Further
 * tests cover a file with broken syntax, a file missing from a folder, and the undamaged levels,
 * which must match those of LevelContent. Level numbers run over the whole game, twelve to a
 * mission.
 */
using System.Text;
using System.Text.Json.Nodes;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Tests.Content;

/// <summary>Damaged level data holds back only what it must: a faulty level by itself, a file that cannot be read as a
/// whole its mission's twelve; every held-back level keeps the faults that name the file, the level and the field.</summary>
public sealed class LevelLibraryTests
{
    /// <summary>
    /// In the order of LevelContent.Files, which Read relies on when it pairs texts with names.
    /// Tests must copy the list before they damage it.
    /// </summary>
    private static readonly IReadOnlyList<string> Shipped =
        LevelContent.Files.Select(f => Encoding.UTF8.GetString(LevelContent.ReadShippedFile(f))).ToList();

    /// <summary>
    /// Zero-based within one file: index 2 of the second file is level 12 + 3 = 15.
    /// </summary>
    private static JsonNode Level(JsonNode root, int index) => root["levels"]![index]!;

    // Each damage edits the three files' texts (mission1.json first) as a designer's slip would.
    private static readonly Dictionary<string, Action<string[]>> Damages = new()
    {
        ["unknown enemy kind"] = f => Json(f, 0, r => Level(r, 2)["enemies"]![1]!["kind"] = "sniperr"),
        ["missing field"] = f => Json(f, 1, r => Level(r, 2).AsObject().Remove("xp")),
        ["a level broken by a rule"] = f => Json(f, 0, r => Level(r, 4)["spawnPoints"] = new JsonArray()),
        ["levels out of order"] = f => Json(f, 0, r => Level(r, 10)["levelNum"] = 10),
        ["null for a level"] = f => Json(f, 2, r => r["levels"]![5] = null),
        ["two broken levels in two files"] = f =>
        {
            Json(f, 0, r => Level(r, 0)["light"]!["preset"] = "night");
            Json(f, 2, r => Level(r, 11)["noOfAirstrikes"] = -2);
        },
        ["not valid JSON"] = f => f[0] = f[0].Remove(f[0].IndexOf(',', f[0].IndexOf("\"xp\":", f[0].IndexOf("\"levelNum\": 6,", StringComparison.Ordinal), StringComparison.Ordinal)), 1),
        ["a file cut short"] = f => f[1] = f[1][..(f[1].Length / 2)],
        ["a level short"] = f => Json(f, 0, r => r["levels"]!.AsArray().RemoveAt(11)),
        ["an unknown field of the file"] = f => Json(f, 2, r => r["levelz"] = 1),
        ["the same mission twice"] = f => Json(f, 0, r => r["mission"] = 2),
    };

    /// <summary>
    /// Held-back numbers go by a level's place, not by what its data claims: the level at place 11
    /// that calls itself 10 is held back as 11, though its message says "level 10". When
    /// mission1.json claims mission 2, neither file can be trusted for that mission and mission 1
    /// has none, so 1-24 are held back.
    /// </summary>
    [Theory]
    [InlineData("unknown enemy kind", "3", "mission1.json: level 3: enemies[1].kind 'sniperr' is not a known enemy kind")]
    [InlineData("missing field", "15", "mission2.json: level 15: xp is missing")]
    [InlineData("a level broken by a rule", "5", "mission1.json: level 5: spawnPoints is empty")]
    [InlineData("levels out of order", "11", "mission1.json: level 10: levelNum 10 is out of order")]
    [InlineData("null for a level", "30", "mission3.json: levels[5]: (level) must be an object")]
    [InlineData("two broken levels in two files", "1, 36", "mission1.json: level 1: light.preset 'night' is not a known light preset")]
    [InlineData("not valid JSON", "1-12", "mission1.json: level 6: xp breaks the file at line ")]
    [InlineData("a file cut short", "13-24", "mission2.json: level ")]
    [InlineData("a level short", "1-12", "mission1.json: levels holds 11 levels; a mission has 12")]
    [InlineData("an unknown field of the file", "25-36", "mission3.json: levelz is not a known field here")]
    [InlineData("the same mission twice", "1-24", "mission1.json: mission 2 is also used by another file")]
    public void A_damage_holds_back_only_the_levels_it_must_and_each_keeps_its_fault(string damage, string heldBack, string firstFault)
    {
        // The spread makes a new array, so the damage replaces entries here and not in the shared
        // list.
        string[] files = [.. Shipped];
        Damages[damage](files);

        LevelLibrary levels = Read(files);

        Assert.Equal(heldBack, Numbers(levels.HeldBack));
        // Only the first problem is compared, so the order counts: with faults in two files, the
        // one in mission1.json must come first.
        Assert.StartsWith(firstFault, levels.Problems[0].ToString(), StringComparison.Ordinal);
        foreach (LevelEntry entry in levels.Levels)
        {
            // Ties three facts together: a playable level has data and no faults, and a held-back
            // level has no data and at least one fault.
            Assert.Equal(entry.IsPlayable, entry.Faults.Count == 0);
            Assert.Equal(entry.IsPlayable, entry.Data is not null);
            if (entry.Data is { } data)
            {
                // An entry's number comes from its place, so this catches data filed under the
                // wrong level.
                Assert.Equal(entry.Number, data.LevelNum);
            }
        }

        // A held-back level's faults are all the library knows of; the file, level and field are in each.
        Assert.All(levels.Levels.Where(l => !l.IsPlayable).SelectMany(l => l.Faults), p => Assert.Contains(p, levels.Problems));
    }

    /// <summary>
    /// The parser stops in level 6, yet levels 1 to 12 all carry that same single problem and are
    /// marked ByWholeFile, while missions 2 and 3 stay playable.
    /// </summary>
    [Fact]
    public void A_broken_file_holds_back_its_mission_with_its_own_fault_and_says_so_for_each_level()
    {
        string[] files = [.. Shipped];
        Damages["not valid JSON"](files);

        LevelLibrary levels = Read(files);

        LevelProblem parse = Assert.Single(levels.Problems);
        Assert.Equal(("mission1.json", 6, "xp"), (parse.File, parse.Level, parse.Field));
        Assert.All(levels.Levels.Take(12), l => Assert.Equal([parse], l.Faults));
        Assert.All(levels.Levels.Take(12), l => Assert.True(l.ByWholeFile));
        Assert.All(levels.Levels.Skip(12), l => Assert.True(l.IsPlayable));
    }

    [Fact]
    public void A_file_missing_from_a_folder_holds_back_its_mission_and_names_the_folder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "redoubt-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Only two of the three files are written; the third is the one that must be reported.
            File.WriteAllText(Path.Combine(folder, "mission1.json"), Shipped[0]);
            File.WriteAllText(Path.Combine(folder, "mission2.json"), Shipped[1]);

            LevelLibrary levels = LevelLibrary.FromFolder(folder);

            Assert.Equal("25-36", Numbers(levels.HeldBack));
            Assert.Equal($"mission3.json: (file) is missing from {folder}", Assert.Single(levels.Problems).ToString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Compares the library with the strict load in two ways: by content for the shipped library,
    /// and by identity for one built from missions already loaded.
    /// </summary>
    [Fact]
    public void The_shipped_levels_all_play_and_are_the_ones_the_strict_load_reads()
    {
        LevelLibrary levels = LevelLibrary.Shipped;

        Assert.Empty(levels.Problems);
        Assert.Empty(levels.HeldBack);
        foreach (MissionData mission in LevelContent.Shipped)
        {
            List<LevelData> same = levels.Levels.Where(l => l.File == mission.File).Select(l => l.Data!).ToList();
            // Written text is compared because the two sides hold separate objects. Putting the
            // library's levels into the same mission leaves the levels as the only possible
            // difference.
            Assert.Equal(LevelDataWriter.Write(mission), LevelDataWriter.Write(mission with { Levels = same }));
        }

        IReadOnlyList<LevelData> strict = LevelContent.InPlayOrder(LevelContent.Shipped);
        // Of must pass on the very LevelData objects it was given, each at its index in play
        // order.
        Assert.All(LevelLibrary.Of(LevelContent.Shipped).Levels, l => Assert.Same(strict[l.Index], l.Data));
    }

    /// <summary>
    /// Gives each file as a name and a function that returns its bytes, so the damaged texts take
    /// the same path through the library as real files.
    /// </summary>
    private static LevelLibrary Read(string[] texts) =>
        LevelLibrary.Read(LevelContent.Files.Select((file, i) => (file, (Func<byte[]>)(() => Encoding.UTF8.GetBytes(texts[i])))));

    /// <summary>
    /// Parses one text, edits it and puts the result back into the caller's array. The text comes
    /// back without its indentation, so damages that search for raw text, such as "levelNum": 6,
    /// must work on the untouched file.
    /// </summary>
    private static void Json(string[] files, int index, Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(files[index])!;
        change(root);
        files[index] = root.ToJsonString();
    }

    /// <summary>
    /// Writes runs with a dash and separate numbers with a comma: 1 to 12 gives "1-12", 1 and 36
    /// give "1, 36".
    /// </summary>
    private static string Numbers(IReadOnlyList<int> numbers) => Redoubt.Scenes.Mission.LevelFaultTexts.Numbers(numbers);
}
