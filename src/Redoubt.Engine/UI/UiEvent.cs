namespace Redoubt.Engine.UI;

/// <summary>A list of actions taking the new value of a widget, raised when that value changes.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> actions = new();

    public int Count => actions.Count;

    public void AddListener(Action<T> action) => actions.Add(action);

    public void RemoveListener(Action<T> action) => actions.Remove(action);

    public void RemoveAllListeners() => actions.Clear();

    /// <summary>Calls every action in the order it was added; actions added meanwhile wait for the next raise.</summary>
    public void Invoke(T value)
    {
        int count = actions.Count;
        for (int i = 0; i < count && i < actions.Count; i++)
        {
            actions[i](value);
        }
    }
}
