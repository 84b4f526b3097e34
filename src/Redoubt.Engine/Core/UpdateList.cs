namespace Redoubt.Engine.Core;

/// <summary>Components to update each frame; removal during a pass leaves a gap that is closed afterwards.</summary>
internal sealed class UpdateList
{
    private readonly List<Component?> items = new();
    private bool hasGaps;

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component) => items.Add(component);

    public void Remove(Component component)
    {
        int index = items.IndexOf(component);
        if (index >= 0)
        {
            items[index] = null;
            hasGaps = true;
        }
    }

    public void Compact()
    {
        if (hasGaps)
        {
            items.RemoveAll(static c => c is null);
            hasGaps = false;
        }
    }
}
