using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Core;

/// <summary>A named, tagged thing in a scene: a transform, components and an active flag.</summary>
/// <remarks>
/// An object created on its own is detached: its components get no moments until it joins a live scene
/// (through <see cref="Scene.Add"/>, a parent, or instantiation). Activation inside a live scene runs
/// wake and enable synchronously; start waits for the next update pass.
/// </remarks>
public sealed class GameObject
{
    private readonly List<Component> components = new();

    // Made with the object: the renderer and the queries walk it every frame, and a pooled effect's first showing
    // in a fight should not be what allocates it.
    private readonly ListView<Component> componentsView;
    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        componentsView = new(components);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public const string Untagged = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to, through its root; null while detached.</summary>
    public Scene? Scene { get; private set; }

    public EngineContext? Engine => Scene?.Engine;

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    /// <summary>True from the moment <see cref="Destroy"/> is called: the object is gone from queries at once.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Components get their moments: active in the hierarchy of a live scene and not destroyed.</summary>
    internal bool Running { get; private set; }

    /// <summary>The components in the order they were added; a foreach over them allocates nothing.</summary>
    public ListView<Component> Components => componentsView;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>()
        where T : Component, new()
    {
        return AddComponent(new T());
    }

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.GameObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (Running)
        {
            component.Activate();
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>First component of the type on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Activates or deactivates the object; wake and enable (or disable) run before this returns.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }

        bool wasActive = ActiveInHierarchy;
        activeSelf = active;
        OnHierarchyActivityChanged(wasActive);
    }

    /// <summary>Removes the object and its children at the end of the frame; queries stop finding it now.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        MarkDestroyed();
        EngineContext? engine = Engine;
        if (engine is null)
        {
            Teardown();
        }
        else
        {
            engine.QueueDestroy(this);
        }
    }

    public override string ToString() => Name;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        for (int i = 0; i < components.Count; i++)
        {
            components[i].StopPendingWork();
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.MarkDestroyed();
        }
    }

    /// <summary>Runs disable and destroy moments and unlinks the object from its parent and scene.</summary>
    internal void Teardown()
    {
        SetRunning(false);
        TeardownComponents();
        Transform? parent = Transform.Parent;
        if (parent is not null)
        {
            // Unlink without triggering activation changes on a dying object.
            Transform.DetachFromParentForTeardown();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }

        SetScene(null);
    }

    private void TeardownComponents()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.TeardownComponents();
        }

        for (int i = 0; i < components.Count; i++)
        {
            components[i].Teardown();
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromScene()
    {
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
    }

    /// <summary>Joins the scene of a new parent (or, for a root, the given scene).</summary>
    internal void AttachToScene(Scene? scene)
    {
        if (Transform.Parent is null && scene is not null)
        {
            scene.AddRootEntry(this);
        }

        SetScene(scene);
    }

    private void SetScene(Scene? scene)
    {
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.SetScene(scene);
        }
    }

    /// <summary>Re-evaluates whether this subtree should be running and fires the moments that changed.</summary>
    internal void OnHierarchyActivityChanged(bool wasActiveInHierarchy)
    {
        _ = wasActiveInHierarchy;
        RefreshRunning();
    }

    internal void RefreshRunning()
    {
        bool shouldRun = !IsDestroyed && ActiveInHierarchy && Scene is { IsLive: true };
        SetRunning(shouldRun);
    }

    private void SetRunning(bool run)
    {
        if (run == Running)
        {
            return;
        }

        Running = run;
        if (run)
        {
            // Components may add components while waking; iterate by index over a growing list.
            for (int i = 0; i < components.Count && Running; i++)
            {
                components[i].Activate();
            }

            for (int i = 0; i < Transform.ChildCount && Running; i++)
            {
                Transform.GetChild(i).GameObject.RefreshRunning();
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                components[i].Deactivate();
            }

            for (int i = 0; i < Transform.ChildCount; i++)
            {
                Transform.GetChild(i).GameObject.SetRunning(false);
            }
        }
    }
}
