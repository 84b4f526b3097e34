using System.Collections;

namespace Redoubt.Engine.Core;

/// <summary>A read-only view of an engine list that a foreach walks without allocating.</summary>
/// <remarks>
/// A class made once per owner, so handing it on as an <see cref="IReadOnlyList{T}"/> allocates nothing
/// either; only a foreach through that interface would box an enumerator.
/// </remarks>
public sealed class ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ListView(List<T> items)
    {
        this.items = items;
    }

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    public bool Contains(T item) => items.Contains(item);

    public int IndexOf(T item) => items.IndexOf(item);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
