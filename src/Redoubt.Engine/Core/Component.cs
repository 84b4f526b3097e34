using Redoubt.Engine.Physics;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Core;

/// <summary>Behaviour attached to a <see cref="GameObject"/>; the engine calls its moments.</summary>
/// <remarks>
/// Moments: wake (once, at the first activation, even while the component is disabled), enable (each
/// activation), start (once, before the first update), update, late update (after every update of the
/// frame), trigger contact, disable, and destroy. Override only the ones you need: the engine skips
/// components that do not override update or late update.
/// </remarks>
public abstract class Component
{
    // Where the engine's update lists hold this component; -1 while it is not in them.
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;

    private bool enabled = true;
    private List<Routine>? routines;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The engine of the object's scene. Only valid while the object is in a scene.</summary>
    public EngineContext Engine => GameObject.Engine
        ?? throw new InvalidOperationException($"'{GameObject.Name}' is not in a scene.");

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    /// <summary>A disabled component keeps its state but gets no enable, start or update.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (GameObject is null || !GameObject.Running || !IsWoken)
            {
                return;
            }

            if (value)
            {
                RunEnable();
            }
            else
            {
                RunDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => IsEnabledRunning;

    public bool IsDestroyed { get; private set; }

    /// <summary>Neither this component nor its object has been destroyed: it may still get moments.</summary>
    internal bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed;

    internal bool IsWoken { get; private set; }

    internal bool IsStarted { get; private set; }

    internal bool IsEnabledRunning { get; private set; }

    internal bool PendingStart { get; set; }

    protected internal virtual void OnWake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>A trigger contact began between this object's collider and <paramref name="other"/>.</summary>
    protected internal virtual void OnTriggerContact(Collider other)
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine; it runs up to its first wait before this returns.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine) => StartRoutine(routine.GetEnumerator());

    public Routine StartRoutine(IEnumerator<Wait> routine)
    {
        var started = new Routine(this, routine);
        if (!GameObject.Running || !IsAlive)
        {
            // A routine cannot run on an inactive object.
            started.Stop();
            return started;
        }

        (routines ??= new List<Routine>()).Add(started);
        Engine.Routines.Start(started);
        return started;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null)
        {
            return;
        }

        routine.Stop();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        for (int i = 0; i < routines.Count; i++)
        {
            routines[i].Stop();
        }

        routines.Clear();
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after that many game seconds.</summary>
    /// <remarks>Keeps going while the object is inactive; cancelled when the component is destroyed.</remarks>
    public void CallLater(string methodName, float seconds)
    {
        if (!IsAlive)
        {
            return;
        }

        EngineContext? engine = GameObject.Engine;
        if (engine is null)
        {
            return;
        }

        engine.DelayedCalls.Schedule(this, methodName, seconds);
    }

    public void CancelCallLater(string methodName) => GameObject.Engine?.DelayedCalls.Cancel(this, methodName);

    public void CancelAllCallLater() => GameObject.Engine?.DelayedCalls.Cancel(this, null);

    public bool IsCallPending(string methodName) => GameObject.Engine?.DelayedCalls.IsPending(this, methodName) ?? false;

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        EngineContext? engine = GameObject.Engine;
        if (engine is null)
        {
            Teardown();
            GameObject.RemoveComponent(this);
        }
        else
        {
            StopPendingWork();
            engine.QueueDestroy(this);
        }
    }

    /// <summary>A destroyed component's routines and delayed calls end at once, not at the end of the frame.</summary>
    internal void StopPendingWork()
    {
        StopAllRoutines();
        GameObject.Engine?.DelayedCalls.Cancel(this, null);
    }

    /// <summary>Routines of this component still running.</summary>
    internal int RoutineCount => routines?.Count ?? 0;

    /// <summary>A routine that ran to its end (or failed) is let go of.</summary>
    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    internal void Attach(GameObject owner) => GameObject = owner;

    internal void Activate()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (!IsWoken)
        {
            IsWoken = true;
            Engine.Invoke(this, static c => c.OnWake());
            if (!GameObject.Running)
            {
                return;
            }
        }

        if (enabled)
        {
            RunEnable();
        }
    }

    internal void Deactivate()
    {
        StopAllRoutines();
        if (IsEnabledRunning)
        {
            RunDisable();
        }
    }

    internal void Teardown()
    {
        if (IsEnabledRunning)
        {
            RunDisable();
        }

        StopAllRoutines();
        bool wasWoken = IsWoken;
        EngineContext? engine = GameObject.Engine;
        IsDestroyed = true;
        if (engine is null)
        {
            return;
        }

        engine.DelayedCalls.Cancel(this, null);
        if (wasWoken && !tornDown)
        {
            tornDown = true;
            engine.Invoke(this, static c => c.OnDestroyed());
        }
    }

    private bool tornDown;

    private void RunEnable()
    {
        if (IsEnabledRunning)
        {
            return;
        }

        IsEnabledRunning = true;
        EngineContext engine = Engine;
        engine.Register(this);
        engine.Invoke(this, static c => c.OnEnable());
    }

    private void RunDisable()
    {
        if (!IsEnabledRunning)
        {
            return;
        }

        IsEnabledRunning = false;
        EngineContext engine = Engine;
        engine.Unregister(this);
        engine.Invoke(this, static c => c.OnDisable());
    }

    internal void RunStart()
    {
        IsStarted = true;
        Engine.Invoke(this, static c => c.OnStart());
    }
}
