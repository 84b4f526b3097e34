using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;

namespace Redoubt.Engine;

/// <summary>One running engine: clock, scenes, input, physics, audio, store and services, stepped a frame at a time.</summary>
/// <remarks>
/// The order of a frame lives in <see cref="Step"/> and nowhere else. Hosts (the desktop window, the
/// headless test host) make the context current on their thread and call <see cref="Step"/> once per frame.
/// </remarks>
public sealed class EngineContext
{
    [ThreadStatic]
    private static EngineContext? current;

    private readonly UpdateList updaters = new(late: false);
    private readonly UpdateList lateUpdaters = new(late: true);
    private readonly List<Core.Component> pendingStarts = new();
    private readonly List<Core.GameObject> destroyObjects = new();
    private readonly List<Core.Component> destroyComponents = new();

    public EngineContext(EngineServices services, SceneCatalog? catalog = null)
    {
        Services = services;
        Log = services.Log;
        Store = services.Store;
        Random = services.Random;
        App = services.App;
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(services.AudioBackend);
        Scenes = new SceneManager(this, catalog ?? new SceneCatalog());
        Ui = new UiSystem(this);
    }

    /// <summary>Whatever covers the whole game (a full-screen advert); while it is up the game stands still.</summary>
    public GameCover Cover { get; } = new();

    /// <summary>The engine of the calling thread's host; the game's class-wide helpers reach it through here.</summary>
    public static EngineContext Current => current
        ?? throw new InvalidOperationException("No engine is running on this thread.");

    public static bool HasCurrent => current is not null;

    public EngineServices Services { get; }

    public GameClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public DelayedCalls DelayedCalls { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    public AudioSystem Audio { get; }

    public ISettingsStore Store { get; }

    public GameRandom Random { get; }

    public IAppServices App { get; }

    public ILog Log { get; }

    /// <summary>How much decoration the picture gets (effect particles, scenery, soft shadows); a graphics preset sets it.</summary>
    public Rendering.DetailSettings Detail { get; } = new();

    /// <summary>When true (tests), an exception thrown by a component is rethrown; otherwise it is logged and play goes on.</summary>
    public bool ThrowComponentErrors { get; set; }

    /// <summary>Exceptions thrown by components so far (logged, or rethrown in strict mode).</summary>
    public int ComponentErrorCount { get; private set; }

    public void MakeCurrent() => current = this;

    public static void ClearCurrent() => current = null;

    /// <summary>Steps one frame of <paramref name="realSeconds"/> (clamped) in the engine's fixed order.</summary>
    /// <remarks>
    /// A cover raised during a frame takes hold from the next one (the music is lowered at once); under it game
    /// time stands still, physics does not step and input reaches only the interface, so nothing of the level
    /// moves, touches or hears the player until it lifts.
    /// </remarks>
    public void Step(double realSeconds)
    {
        MakeCurrent();
        bool covered = Cover.IsUp;
        Clock.Advance(realSeconds, frozen: covered);
        Input.BeginFrame(held: covered);
        Ui.ProcessPointer(Input);
        Scenes.Advance();
        if (!covered)
        {
            Physics.Step(Clock.DeltaTime);
        }

        RunPendingStarts();
        RunUpdates(updaters, late: false);
        Routines.ResumeDue();
        DelayedCalls.RunDue();
        RunUpdates(lateUpdaters, late: true);
        RunDestroys();
        Audio.MusicDucked = Cover.IsUp;
        Audio.Update(Clock.RealDeltaTime);
        Store.Flush();
    }

    /// <summary>Copies a template into the active scene (or under <paramref name="parent"/>) at a world pose.</summary>
    public Core.GameObject Instantiate(Core.Template template, Vector3 position, Quaternion rotation, Core.Transform? parent = null)
        => (parent?.GameObject.Scene ?? Scenes.Active).Instantiate(template, position, rotation, parent);

    /// <summary>First active object with the tag, in the active scene and then the persistent layer.</summary>
    public Core.GameObject? FindWithTag(string tag)
    {
        return FindWithTag(Scenes.Active, tag) ?? FindWithTag(Scenes.Persistent, tag);
    }

    /// <summary>Every active object with the tag.</summary>
    public void FindAllWithTag(string tag, List<Core.GameObject> results)
    {
        CollectTagged(Scenes.Active, tag, results);
        CollectTagged(Scenes.Persistent, tag, results);
    }

    /// <summary>First active, enabled component of the type.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        return FindFirst<T>(Scenes.Active) ?? FindFirst<T>(Scenes.Persistent);
    }

    /// <summary>Every component of the type on active, living objects (enabled or not), in hierarchy order.</summary>
    public void FindAll<T>(List<T> results)
        where T : class
    {
        CollectAll(Scenes.Active, results);
        CollectAll(Scenes.Persistent, results);
    }

    internal void Register(Core.Component component)
    {
        if (!component.IsStarted && !component.PendingStart)
        {
            component.PendingStart = true;
            pendingStarts.Add(component);
        }

        ComponentTraits traits = ComponentTraits.Of(component.GetType());
        if (traits.HasUpdate)
        {
            updaters.Add(component);
        }

        if (traits.HasLateUpdate)
        {
            lateUpdaters.Add(component);
        }
    }

    internal void Unregister(Core.Component component)
    {
        updaters.Remove(component);
        lateUpdaters.Remove(component);
    }

    internal void QueueDestroy(Core.GameObject target) => destroyObjects.Add(target);

    internal void QueueDestroy(Core.Component target) => destroyComponents.Add(target);

    /// <summary>Runs one moment of a component, keeping a faulty component from stopping the frame.</summary>
    internal void Invoke(Core.Component component, Action<Core.Component> moment)
    {
        try
        {
            moment(component);
        }
        catch (Exception error)
        {
            ReportError(component, error);
        }
    }

    internal void ReportError(Core.Component component, Exception error)
    {
        ComponentErrorCount++;
        if (ThrowComponentErrors)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
        }

        Log.Error($"{component.GetType().Name} on '{component.GameObject.Name}': {error}");
    }

    internal void ReportBuildFailure(Exception error)
    {
        ComponentErrorCount++;
        if (ThrowComponentErrors)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(error).Throw();
        }
    }

    private void RunPendingStarts()
    {
        // Starts may enable more components; those start in this same pass.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            Core.Component component = pendingStarts[i];
            component.PendingStart = false;
            if (component.IsEnabledRunning && !component.IsStarted && component.IsAlive)
            {
                component.RunStart();
            }
        }

        pendingStarts.Clear();
    }

    private void RunUpdates(UpdateList list, bool late)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Core.Component? component = list[i];
            if (component is null || !component.IsStarted || !component.IsEnabledRunning || !component.IsAlive)
            {
                continue;
            }

            try
            {
                if (late)
                {
                    component.OnLateUpdate();
                }
                else
                {
                    component.OnUpdate();
                }
            }
            catch (Exception error)
            {
                ReportError(component, error);
            }
        }

        list.Compact();
    }

    private void RunDestroys()
    {
        for (int i = 0; i < destroyComponents.Count; i++)
        {
            Core.Component component = destroyComponents[i];
            component.Teardown();
            component.GameObject.RemoveComponent(component);
        }

        destroyComponents.Clear();

        for (int i = 0; i < destroyObjects.Count; i++)
        {
            destroyObjects[i].Teardown();
        }

        destroyObjects.Clear();
    }

    private static void CollectAll<T>(Scene scene, List<T> results)
        where T : class
    {
        foreach (Core.GameObject node in SceneWalker.Live(scene))
        {
            node.GetComponents(results);
        }
    }

    private static Core.GameObject? FindWithTag(Scene scene, string tag)
    {
        foreach (Core.GameObject node in SceneWalker.Live(scene))
        {
            if (node.CompareTag(tag))
            {
                return node;
            }
        }

        return null;
    }

    private static void CollectTagged(Scene scene, string tag, List<Core.GameObject> results)
    {
        foreach (Core.GameObject node in SceneWalker.Live(scene))
        {
            if (node.CompareTag(tag))
            {
                results.Add(node);
            }
        }
    }

    private static T? FindFirst<T>(Scene scene)
        where T : class
    {
        foreach (Core.GameObject node in SceneWalker.Live(scene))
        {
            for (int c = 0; c < node.Components.Count; c++)
            {
                Core.Component component = node.Components[c];
                if (component is T match && component.IsActiveAndEnabled && !component.IsDestroyed)
                {
                    return match;
                }
            }
        }

        return null;
    }
}
