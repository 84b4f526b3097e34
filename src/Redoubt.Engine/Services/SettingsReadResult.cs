namespace Redoubt.Engine.Services;

/// <summary>What could be read from a settings file, and what was wrong with it.</summary>
internal sealed class SettingsReadResult
{
    private const int MaxQuotedKeyLength = 40;

    public Dictionary<string, SettingValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>The first problem found, worded for a log line; null for a sound file.</summary>
    public string? Problem { get; private set; }

    public int ProblemCount { get; private set; }

    /// <summary>Entries that were seen but could not be kept (wrong shape, out of range, repeated).</summary>
    public int DroppedEntries { get; private set; }

    public bool IsDamaged => Problem is not null;

    public void AddProblem(string problem)
    {
        Problem ??= problem;
        ProblemCount++;
    }

    public void Drop(string key, string why)
    {
        DroppedEntries++;
        AddProblem($"{Quote(key)} {why}");
    }

    /// <summary>Summary for the single warning line: the problem, then what was kept.</summary>
    public string Describe()
    {
        var more = ProblemCount > 1 ? $" (and {ProblemCount - 1} more problem{(ProblemCount == 2 ? "" : "s")})" : "";
        var kept = Entries.Count == 1 ? "kept 1 readable entry" : $"kept {Entries.Count} readable entries";
        var dropped = DroppedEntries > 0 ? $", dropped {DroppedEntries} unreadable" : "";
        return $"{Problem}{more}; {kept}{dropped}";
    }

    /// <summary>A key as it may appear in a log line: short, one line, no control characters.</summary>
    public static string Quote(string key)
    {
        var shown = key.Length > MaxQuotedKeyLength ? key[..MaxQuotedKeyLength] + "..." : key;
        var chars = shown.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return $"\"{new string(chars)}\"";
    }
}
