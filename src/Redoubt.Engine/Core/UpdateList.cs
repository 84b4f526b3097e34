namespace Redoubt.Engine.Core;

/// <summary>Components to update each frame; removal during a pass leaves a gap that is closed afterwards.</summary>
/// <remarks>
/// Each component remembers its slot, so removing one costs the same however long the list is:
/// tearing down a scene of thousands of components stays linear.
/// </remarks>
internal sealed class UpdateList
{
    private readonly List<Component?> items = new();
    private readonly bool late;
    private bool hasGaps;

    public UpdateList(bool late)
    {
        this.late = late;
    }

    public int Count => items.Count;

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        Slot(component) = items.Count;
        items.Add(component);
    }

    public void Remove(Component component)
    {
        ref int slot = ref Slot(component);
        if (slot >= 0 && slot < items.Count && items[slot] == component)
        {
            items[slot] = null;
            hasGaps = true;
        }

        slot = -1;
    }

    public void Compact()
    {
        if (!hasGaps)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < items.Count; i++)
        {
            Component? component = items[i];
            if (component is not null)
            {
                items[kept] = component;
                Slot(component) = kept;
                kept++;
            }
        }

        items.RemoveRange(kept, items.Count - kept);
        hasGaps = false;
    }

    private ref int Slot(Component component) => ref late ? ref component.LateUpdateSlot : ref component.UpdateSlot;
}
