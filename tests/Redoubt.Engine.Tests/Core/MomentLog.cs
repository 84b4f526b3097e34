namespace Redoubt.Engine.Tests.Core;

/// <summary>The moments components went through, in order, as "id.moment" lines.</summary>
internal sealed class MomentLog
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public void Clear() => entries.Clear();

    /// <summary>The entries of one object, without its id prefix.</summary>
    public List<string> Of(string id) => entries
        .Where(e => e.StartsWith(id + ".", StringComparison.Ordinal))
        .Select(e => e[(id.Length + 1)..])
        .ToList();

    public override string ToString() => string.Join(", ", entries);
}
