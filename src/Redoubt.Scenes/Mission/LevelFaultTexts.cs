using System.Globalization;
using System.Text;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Mission;

/// <summary>What the damaged-level screen, the log and the command line say about a level that cannot be played.</summary>
public static class LevelFaultTexts
{
    public const string Intro = "Its level data is damaged. The first fault:";
    public const string FileLabel = "FILE";
    public const string LevelLabel = "LEVEL";
    public const string FieldLabel = "FIELD";
    public const string Others = "Every other level can still be played.";
    public const string OtherFiles = "The levels of the other missions can still be played.";
    public const string Back = "BACK TO MENU";

    public static string Title(int level) => string.Create(CultureInfo.InvariantCulture, $"LEVEL {level} CANNOT BE PLAYED");

    /// <summary>One line of the log per fault, when the screen comes up or a direct start is refused.</summary>
    public static string LogLine(int level, LevelProblem problem) =>
        string.Create(CultureInfo.InvariantCulture, $"Level {level} cannot be played: {problem}");

    /// <summary>The level a fault names: its number, or the number its place in the file gives it.</summary>
    public static string LevelOf(LevelProblem problem, LevelEntry entry)
    {
        if (problem.Level is int number)
        {
            return number.ToString(CultureInfo.InvariantCulture);
        }

        // "levels[4]" of this level's own file is the fifth level of its mission.
        if (problem.Slot is { } slot && problem.File == entry.File && slot.StartsWith("levels[", StringComparison.Ordinal)
            && int.TryParse(slot.AsSpan(7, slot.Length - 8), NumberStyles.None, CultureInfo.InvariantCulture, out int position))
        {
            int first = entry.Index - entry.Position + 1;
            return (first + position).ToString(CultureInfo.InvariantCulture) + $" ({slot})";
        }

        return problem.Slot ?? "-";
    }

    /// <summary>The lines under the fault: why the whole file counts, how many more faults the log lists, and which
    /// other levels are held back too, if any.</summary>
    public static string Note(LevelEntry entry, IReadOnlyList<LevelEntry> levels)
    {
        LevelProblem first = entry.Faults[0];
        var note = new StringBuilder();
        if (entry.ByWholeFile)
        {
            note.Append(first.File == "(game)"
                ? "No mission file holds this level's mission. "
                : $"The fault is in {first.File} as a whole, so none of its levels can be read. ");
        }

        int more = entry.Faults.Count - 1;
        if (more > 0)
        {
            note.Append(more == 1 ? "1 more fault is listed in the log. " : string.Create(CultureInfo.InvariantCulture, $"{more} more faults are listed in the log. "));
        }

        List<int> others = levels
            .Where(l => !l.IsPlayable && l.Index != entry.Index && !(entry.ByWholeFile && l.ByWholeFile && l.File == entry.File))
            .Select(l => l.Number)
            .ToList();
        if (others.Count > 0)
        {
            note.Append(others.Count == 1 ? "Level " : "Levels ").Append(Numbers(others)).Append(" cannot be played either; the others can.");
        }
        else
        {
            note.Append(entry.ByWholeFile ? OtherFiles : Others);
        }

        return note.ToString();
    }

    /// <summary>Level numbers written short: "6, 13-24".</summary>
    public static string Numbers(IReadOnlyList<int> numbers)
    {
        var text = new StringBuilder();
        for (int i = 0; i < numbers.Count; i++)
        {
            int start = numbers[i];
            while (i + 1 < numbers.Count && numbers[i + 1] == numbers[i] + 1)
            {
                i++;
            }

            if (text.Length > 0)
            {
                text.Append(", ");
            }

            text.Append(start.ToString(CultureInfo.InvariantCulture));
            if (numbers[i] != start)
            {
                text.Append('-').Append(numbers[i].ToString(CultureInfo.InvariantCulture));
            }
        }

        return text.ToString();
    }
}
