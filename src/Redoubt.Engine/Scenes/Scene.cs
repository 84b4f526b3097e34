using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Scenes;

/// <summary>A set of root objects that load, run and unload together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private ListView<GameObject>? rootsView;

    internal Scene(EngineContext engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    public EngineContext Engine { get; }

    public string Name { get; }

    /// <summary>Position in the build's scene list; -1 for scenes outside it (the persistent layer, test scenes).</summary>
    public int BuildIndex { get; }

    /// <summary>Objects of a live scene get their moments; a scene being built is not live yet.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Ambient light and fog of this scene.</summary>
    public RenderSettings RenderSettings { get; } = new();

    public ListView<GameObject> Roots => rootsView ??= new(roots);

    /// <summary>Creates an active root object in this scene (or under <paramref name="parent"/>).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var created = new GameObject(name);
        if (parent is null)
        {
            Add(created);
        }
        else
        {
            created.Transform.SetParent(parent);
        }

        return created;
    }

    /// <summary>Copies a template into this scene (or under <paramref name="parent"/>) at a world pose.</summary>
    /// <remarks>
    /// The copy is placed before it joins, so its wake and enable already see where it stands. Scene
    /// builders use this rather than the engine's, which would put the copy into the scene being replaced.
    /// </remarks>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject copy = template.Build();
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        if (parent is null)
        {
            Add(copy);
        }
        else
        {
            copy.Transform.SetParent(parent, keepWorldPose: true);
        }

        return copy;
    }

    /// <summary>Adds a detached object as a root of this scene; in a live scene its moments begin now.</summary>
    public void Add(GameObject root)
    {
        if (root.Scene is not null || root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' already belongs to a scene.");
        }

        root.AttachToScene(this);
        root.RefreshRunning();
    }

    internal void AddRootEntry(GameObject root)
    {
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
    }

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    /// <summary>Moves a root object of another scene into this one, keeping it running.</summary>
    public void Adopt(GameObject root)
    {
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only a root object can change scene; '{root.Name}' has a parent.");
        }

        root.DetachFromScene();
        root.AttachToScene(this);
        root.RefreshRunning();
    }

    internal void GoLive()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].RefreshRunning();
        }
    }

    /// <summary>Disables every object, then destroys them all.</summary>
    internal void Unload()
    {
        IsLive = false;
        IsUnloaded = true;
        GameObject[] snapshot = roots.ToArray();
        foreach (GameObject root in snapshot)
        {
            root.RefreshRunning();
        }

        // Emptied first, so each root's teardown does not search and shift a long list.
        roots.Clear();
        foreach (GameObject root in snapshot)
        {
            root.MarkDestroyed();
            root.Teardown();
        }
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
