using System.Reflection;

namespace Redoubt.Scenes.Content;

/// <summary>The game's shipped level data: the three mission files inside this assembly, loaded and validated.</summary>
public static class LevelContent
{
    private const string ResourcePrefix = "Redoubt.Scenes.content.levels.";

    /// <summary>The shipped mission file names, in mission order.</summary>
    public static IReadOnlyList<string> Files { get; } =
        Enumerable.Range(1, ContentCatalog.Missions).Select(m => $"mission{m}.json").ToList();

    /// <summary>The raw bytes of one shipped file.</summary>
    public static byte[] ReadShippedFile(string file)
    {
        Assembly assembly = typeof(LevelContent).Assembly;
        using Stream stream = assembly.GetManifestResourceStream(ResourcePrefix + file)
            ?? throw new LevelDataException(new LevelProblem(file, null, null, "(file)", "is not in the game's content"));
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    private static readonly Lazy<IReadOnlyList<MissionData>> shipped = new(LoadShipped);

    /// <summary>
    /// The shipped missions, read and validated once per run: the data is immutable and every load of the
    /// mission scene needs it. A fault throws <see cref="LevelDataException"/> here, at every access.
    /// </summary>
    public static IReadOnlyList<MissionData> Shipped => shipped.Value;

    /// <summary>Loads and validates the shipped missions afresh; a fault throws <see cref="LevelDataException"/>.</summary>
    public static IReadOnlyList<MissionData> LoadShipped() =>
        LoadAll(Files.Select(file => (file, ReadShippedFile(file))));

    /// <summary>Loads and validates mission files from a folder (a designer trying changes without a rebuild).</summary>
    public static IReadOnlyList<MissionData> LoadFromFolder(string folder) =>
        LoadAll(Files.Select(file => (file, ReadFolderFile(folder, file))));

    /// <summary>The raw bytes of one mission file in a folder; a file that is not there or cannot be read is a fault of that file.</summary>
    public static byte[] ReadFolderFile(string folder, string file)
    {
        string path = Path.Combine(folder, file);
        if (!File.Exists(path))
        {
            throw new LevelDataException(new LevelProblem(file, null, null, "(file)", $"is missing from {folder}"));
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(new LevelProblem(file, null, null, "(file)", $"cannot be read from {folder}: {error.Message}"), error);
        }
    }

    /// <summary>The 36 levels in level-index order (index 0 is mission 1's first level).</summary>
    public static IReadOnlyList<LevelData> InPlayOrder(IReadOnlyList<MissionData> missions) =>
        missions.OrderBy(m => m.Mission).SelectMany(m => m.Levels).ToList();

    private static IReadOnlyList<MissionData> LoadAll(IEnumerable<(string File, byte[] Bytes)> files)
    {
        List<MissionData> missions = files.Select(f => LevelDataLoader.Load(f.File, f.Bytes)).ToList();
        LevelRules.Validate(missions);
        return missions;
    }
}
