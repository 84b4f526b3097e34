namespace Redoubt.Scenes.Content;

/// <summary>One of the game's 36 levels: its data when it can be played, or the faults that hold it back.</summary>
/// <param name="Index">Level index, 0 to 35 (mission 1's first level is 0).</param>
/// <param name="File">The mission file the level belongs in.</param>
/// <param name="Position">Where the level stands in its file's list, from 0.</param>
/// <param name="Data">The level's data; null when it cannot be played.</param>
/// <param name="Faults">What stops the level from being played: its own faults, or those of its whole file.</param>
/// <param name="ByWholeFile">The faults are of the whole file (or mission), which holds back every level in it.</param>
public sealed record LevelEntry(int Index, string File, int Position, LevelData? Data, IReadOnlyList<LevelProblem> Faults, bool ByWholeFile = false)
{
    /// <summary>The number the player sees, 1 to 36.</summary>
    public int Number => Index + 1;

    public bool IsPlayable => Data is not null;
}
