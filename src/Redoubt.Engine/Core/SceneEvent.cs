namespace Redoubt.Engine.Core;

/// <summary>A parameterless list of actions that a scene wires and the game raises at its moments.</summary>
/// <remarks>
/// A raise calls the listeners as they stood when it began: one that removes itself (or another)
/// or adds a new one changes the next raise, never the one under way. The list is copied only when
/// it has changed, so raising allocates nothing.
/// </remarks>
public sealed class SceneEvent
{
    private readonly List<Action> actions = new();
    private Action[] snapshot = [];
    private bool changed;

    public int Count => actions.Count;

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        actions.Add(action);
        changed = true;
    }

    public void RemoveListener(Action action)
    {
        if (actions.Remove(action))
        {
            changed = true;
        }
    }

    public void RemoveAllListeners()
    {
        if (actions.Count > 0)
        {
            actions.Clear();
            changed = true;
        }
    }

    /// <summary>Calls every action in the order it was added.</summary>
    public void Invoke()
    {
        if (changed)
        {
            snapshot = actions.ToArray();
            changed = false;
        }

        // A raise from inside a listener may swap the snapshot; this raise keeps its own.
        Action[] current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }
}
