using System.Globalization;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Mission;

/// <summary>The levels the mission scene is built from (the built-in files, or a folder a designer points the game at),
/// read and checked once: the data's own faults and any template or theme the scene lacks.</summary>
/// <remarks>The first use reads them; the game starts that on a worker when it starts, so no frame waits for it.</remarks>
public sealed class MissionLevels
{
    private readonly Lazy<LevelLibrary> levels;

    private MissionLevels(string origin, Func<LevelLibrary> read)
    {
        Origin = origin;
        levels = new Lazy<LevelLibrary>(() => MissionScene.CheckLevels(read(), PrefabCatalog.Standard));
    }

    /// <summary>The levels built into the game.</summary>
    public static MissionLevels Shipped { get; } = new("the built-in level data", () => LevelLibrary.Shipped);

    /// <summary>Where the levels come from, as the log says it.</summary>
    public string Origin { get; }

    /// <summary>The 36 levels, each playable or held back by its faults; waits for a read under way.</summary>
    public LevelLibrary Levels => levels.Value;

    /// <summary>The mission files mission1.json to mission3.json in <paramref name="folder"/>, in place of the built-in ones.</summary>
    public static MissionLevels FromFolder(string folder) => new($"the level data in {folder}", () => LevelLibrary.FromFolder(folder));

    /// <summary>Levels already read (a tool's or a test's).</summary>
    public static MissionLevels Of(LevelLibrary library, string origin = "the given level data") => new(origin, () => library);

    /// <summary>Reads and checks the levels on a worker.</summary>
    public Task<LevelLibrary> CheckInBackground() => Task.Run(() => Levels);

    /// <summary>What the log says of the levels at start-up: nothing when every level can be played; otherwise each fault,
    /// then which levels cannot be played.</summary>
    public IReadOnlyList<string> Report()
    {
        LevelLibrary library = Levels;
        if (library.Problems.Count == 0)
        {
            return [];
        }

        var lines = library.Problems.Select(p => $"Damaged level data: {p}").ToList();
        IReadOnlyList<int> held = library.HeldBack;
        lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"In {Origin}, {held.Count} of {library.Levels.Count} levels cannot be played ({LevelFaultTexts.Numbers(held)}); the others can."));
        return lines;
    }
}
