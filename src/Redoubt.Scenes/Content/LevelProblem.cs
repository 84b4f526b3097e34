namespace Redoubt.Scenes.Content;

/// <summary>One fault in level data, located by file, level and field.</summary>
/// <param name="File">File name, e.g. "mission2.json".</param>
/// <param name="Level">The level's number when it is known, else null.</param>
/// <param name="Slot">Where the level sits in its file ("levels[4]"), or null for a fault of the file itself.</param>
/// <param name="Field">Path of the field inside the level (or the file), e.g. "enemies[3].kind".</param>
/// <param name="Message">What is wrong, phrased to follow the field name.</param>
public sealed record LevelProblem(string File, int? Level, string? Slot, string Field, string Message)
{
    /// <summary>"mission2.json: level 17: enemies[3].kind 'sniperr' is not a known enemy kind".</summary>
    public override string ToString()
    {
        string where = Level is { } number ? $"level {number}: " : Slot is null ? "" : $"{Slot}: ";
        return $"{File}: {where}{Field} {Message}";
    }
}
