namespace Redoubt.Scenes.Content;

/// <summary>One mission's file: its number (1..3) and its twelve levels in play order.</summary>
/// <param name="File">The file name the data came from, used in every message about it.</param>
public sealed record MissionData(string File, int Mission, IReadOnlyList<LevelData> Levels);
