namespace Redoubt.Engine.Scenes;

/// <summary>Owns the active scene and the persistent layer, and carries out scene loads a step per frame.</summary>
public sealed class SceneManager
{
    /// <summary>Where a held load waits until it may replace the running scene.</summary>
    public const float HeldProgress = 0.9f;

    private readonly EngineContext engine;
    private readonly Queue<SceneLoad> pending = new();

    internal SceneManager(EngineContext engine, SceneCatalog catalog)
    {
        this.engine = engine;
        Catalog = catalog;
        Persistent = new Scene(engine, "Persistent", -1);
        Persistent.GoLive();
        Active = new Scene(engine, string.Empty, -1);
        Active.GoLive();
    }

    public SceneCatalog Catalog { get; }

    /// <summary>The scene that runs now; replaced whole by each completed load.</summary>
    public Scene Active { get; private set; }

    /// <summary>A layer that is never unloaded (the advert overlays live here).</summary>
    public Scene Persistent { get; }

    public bool IsLoading => pending.Count > 0;

    /// <summary>Raised after a load has replaced the active scene.</summary>
    public event Action<Scene>? ActiveSceneChanged;

    public SceneLoad LoadAsync(string name)
    {
        int index = Catalog.IndexOf(name);
        if (index < 0)
        {
            engine.Log.Error($"Scene '{name}' is not in the build's scene list; staying in '{Active.Name}'.");
            return new SceneLoad(name, -1, failed: true);
        }

        return Enqueue(index);
    }

    public SceneLoad LoadAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Catalog.Count)
        {
            engine.Log.Error($"There is no scene at build position {buildIndex}; staying in '{Active.Name}'.");
            return new SceneLoad(buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), buildIndex, failed: true);
        }

        return Enqueue(buildIndex);
    }

    /// <summary>Replaces the active scene with a new empty one outside the catalog (tests and tools).</summary>
    public Scene ReplaceWithEmpty(string name = "Empty")
    {
        var scene = new Scene(engine, name, -1);
        Activate(scene);
        return scene;
    }

    private SceneLoad Enqueue(int buildIndex)
    {
        var load = new SceneLoad(Catalog.NameAt(buildIndex), buildIndex, failed: false);
        pending.Enqueue(load);
        return load;
    }

    /// <summary>The frame's scene stage: moves the oldest load one step on.</summary>
    internal void Advance()
    {
        if (!pending.TryPeek(out SceneLoad? load))
        {
            return;
        }

        switch (load.Stage)
        {
            case 0:
                load.Progress = 0.45f;
                load.Stage = 1;
                break;
            case 1:
                var scene = new Scene(engine, load.SceneName, load.BuildIndex);
                try
                {
                    Catalog.BuilderAt(load.BuildIndex)(scene);
                }
                catch (Exception error)
                {
                    engine.Log.Error($"Building scene '{load.SceneName}' failed: {error.Message}; staying in '{Active.Name}'.");
                    scene.Unload();
                    load.Failed = true;
                    pending.Dequeue();

                    // Strict hosts rethrow, but only once the failed load is out of the queue.
                    engine.ReportBuildFailure(error);
                    return;
                }

                load.Built = scene;
                load.Progress = HeldProgress;
                load.Stage = 2;
                break;
            default:
                if (!load.AllowActivation)
                {
                    return;
                }

                pending.Dequeue();
                Activate(load.Built!);
                load.Built = null;
                load.Progress = 1f;
                load.IsDone = true;
                break;
        }
    }

    private void Activate(Scene scene)
    {
        Scene old = Active;
        old.Unload();
        Active = scene;
        scene.GoLive();
        ActiveSceneChanged?.Invoke(scene);
    }
}
