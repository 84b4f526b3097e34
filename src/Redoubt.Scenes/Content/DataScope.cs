namespace Redoubt.Scenes.Content;

/// <summary>Where the loader is reading: the file, and the level once it is known. Faults raised here carry both.</summary>
internal sealed class DataScope(string file)
{
    public string File { get; } = file;

    public string? Slot { get; private set; }

    public int? Level { get; set; }

    public DataScope ForLevel(int index) => new(File) { Slot = $"levels[{index}]" };

    public LevelDataException Fail(string field, string message) =>
        new(new LevelProblem(File, Level, Slot, field, message));
}
