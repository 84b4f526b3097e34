namespace Redoubt.Scenes.Content;

/// <summary>What could be read of one mission file: its mission number and each of its levels, with the faults found.</summary>
/// <param name="File">The file name, as every fault names it.</param>
/// <param name="Mission">The mission the file says it holds; null when the file could not be read as a whole.</param>
/// <param name="Levels">One entry per level of the file, in file order, null where that level has a fault; empty when
/// the file could not be read as a whole.</param>
/// <param name="Problems">Every fault found, in file order.</param>
/// <param name="Fault">The parser's own error when the file is not valid JSON.</param>
internal sealed record MissionRead(string File, int? Mission, IReadOnlyList<LevelData?> Levels, IReadOnlyList<LevelProblem> Problems, Exception? Fault = null)
{
    /// <summary>The file's own fields read, so each level stands or falls on its own.</summary>
    public bool IsWhole => Mission is not null;

    public static MissionRead Unreadable(string file, IReadOnlyList<LevelProblem> problems, Exception? fault) =>
        new(file, null, [], problems, fault);

    /// <summary>A mission already read into records, with nothing found wrong while reading.</summary>
    public static MissionRead Of(MissionData mission) => new(mission.File, mission.Mission, mission.Levels, []);
}
