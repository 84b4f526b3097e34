namespace Redoubt.Fps.Tests.Support;

/// <summary>The reports the framework sent to the game's stand-ins, in the order they came.</summary>
public sealed class ReportLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public int Count(string entry) => Entries.Count(e => e == entry);
}
