namespace Redoubt.Engine.Core;

/// <summary>A parameterless list of actions that a scene wires and the game raises at its moments.</summary>
public sealed class SceneEvent
{
    private readonly List<Action> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action action) => actions.Add(action);

    public void RemoveListener(Action action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    /// <summary>Calls every action in the order it was added; actions added meanwhile wait for the next raise.</summary>
    public void Invoke()
    {
        int count = actions.Count;
        for (int i = 0; i < count && i < actions.Count; i++)
        {
            actions[i]();
        }
    }
}
