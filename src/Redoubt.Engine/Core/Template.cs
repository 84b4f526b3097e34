namespace Redoubt.Engine.Core;

/// <summary>A named factory for a fresh object hierarchy; every copy is built anew, so copies share no state.</summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy; it wakes when it joins a live scene.</summary>
    public GameObject Build()
    {
        GameObject root = build();
        if (root.Scene is not null)
        {
            throw new InvalidOperationException($"Template '{Name}' must build a detached object, not one already in a scene.");
        }

        return root;
    }

    public override string ToString() => Name;
}
