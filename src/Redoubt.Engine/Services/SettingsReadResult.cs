namespace Redoubt.Engine.Services;

/// <summary>What could be read from a settings file, and what was wrong with it.</summary>
internal sealed class SettingsReadResult
{
    private const int MaxQuotedKeyLength = 40;

    private readonly List<string> fileOrder = new();

    public Dictionary<string, SettingValue> Entries { get; } = new(StringComparer.Ordinal);

    /// <summary>The first problem found, worded for a log line; null for a sound file.</summary>
    public string? Problem { get; private set; }

    public int ProblemCount { get; private set; }

    /// <summary>Entries that were seen but could not be kept (wrong shape, out of range, repeated).</summary>
    public int DroppedEntries { get; private set; }

    /// <summary>Readable entries left out because the salvage had to fit in a size; see <see cref="KeepFirst"/>.</summary>
    public int TrimmedEntries { get; private set; }

    /// <summary>The size in bytes the kept entries were trimmed to fit in; 0 when nothing was trimmed.</summary>
    public int TrimmedTo { get; private set; }

    /// <summary>The kept entries in the order the file held them.</summary>
    public IEnumerable<KeyValuePair<string, SettingValue>> InFileOrder => fileOrder.Select(key => KeyValuePair.Create(key, Entries[key]));

    /// <summary>Keeps a readable entry; false when the key was already kept.</summary>
    public bool TryKeep(string key, SettingValue value)
    {
        if (!Entries.TryAdd(key, value))
        {
            return false;
        }

        fileOrder.Add(key);
        return true;
    }

    /// <summary>Keeps only the first <paramref name="count"/> entries of the file, which fit in <paramref name="bytes"/> when written.</summary>
    public void KeepFirst(int count, int bytes)
    {
        if (count >= fileOrder.Count)
        {
            return;
        }

        foreach (var key in fileOrder.Skip(count))
        {
            Entries.Remove(key);
        }

        TrimmedEntries += fileOrder.Count - count;
        TrimmedTo = bytes;
        fileOrder.RemoveRange(count, fileOrder.Count - count);
    }

    public bool IsDamaged => Problem is not null;

    public void AddProblem(string problem)
    {
        Problem ??= problem;
        ProblemCount++;
    }

    /// <summary>A problem that explains the others (a file cut off at the size cap stops being JSON there): it is named first.</summary>
    public void AddCause(string problem)
    {
        Problem = problem;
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
        var trimmed = TrimmedEntries > 0 ? $", left out {TrimmedEntries} more that did not fit in {TrimmedTo / (1024 * 1024)} MiB" : "";
        return $"{Problem}{more}; {kept}{dropped}{trimmed}";
    }

    /// <summary>A key as it may appear in a log line: short, one line, no control characters.</summary>
    public static string Quote(string key)
    {
        var shown = key.Length > MaxQuotedKeyLength ? key[..MaxQuotedKeyLength] + "..." : key;
        var chars = shown.Select(c => char.IsControl(c) ? '?' : c).ToArray();
        return $"\"{new string(chars)}\"";
    }
}
