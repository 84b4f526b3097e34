/*
 * Resolves a method name to a delegate once per component type, keeps each scheduled call in an
 * unsorted list with its due time, and fires the due ones when RunDue is called. Schedule stamps
 * an entry with the current frame and a running number; RunDue uses the frame to hold back new
 * calls and the number to break ties. A call may itself schedule or cancel, so both work on the
 * same list while RunDue loops.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Time;

/// <summary>Calls of a component's parameterless method by name after a delay in game time.</summary>
public sealed class DelayedCalls
{
    // One open delegate per component type and method name, made once: scheduling a call allocates nothing.
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Methods = new();

    private static readonly MethodInfo BindOpenMethod = typeof(DelayedCalls).GetMethod(nameof(BindOpen), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly EngineContext engine;
    private readonly List<Entry> entries = new();
    private long nextSequence;

    internal DelayedCalls(EngineContext engine)
    {
        this.engine = engine;
    }

    public int Count => entries.Count;

    internal void Schedule(Component owner, string methodName, float seconds)
    {
        // A failed lookup is cached as null too, so repeating a bad name skips the reflection but
        // still logs the error.
        Action<Component>? call = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Type, key.Name));
        if (call is null)
        {
            engine.Log.Error($"{owner.GetType().Name} on '{owner.Name}' has no parameterless method '{methodName}' to call later.");
            return;
        }

        // Half a second scheduled at 2.0 falls due at about 2.499999; a zero, negative or NaN
        // delay is due at once, yet still waits for the next frame.
        double due = GameClock.Deadline(engine.Clock.TimeExact, seconds);
        entries.Add(new Entry(owner, methodName, call, due, engine.Clock.FrameCount, nextSequence++));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        // Walks backwards because RemoveAt shifts the later entries down, which would make a
        // forward loop skip one.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry entry = entries[i];
            if (entry.Owner == owner && (methodName is null || string.Equals(entry.MethodName, methodName, StringComparison.Ordinal)))
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner == owner && string.Equals(entries[i].MethodName, methodName, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires every call due this frame, earliest first; calls scheduled meanwhile wait for a later frame.</summary>
    internal void RunDue()
    {
        double now = engine.Clock.TimeExact;
        int frame = engine.Clock.FrameCount;
        while (true)
        {
            // A call may schedule or cancel others, so look afresh each time rather than keep an index.
            int next = -1;
            for (int i = 0; i < entries.Count; i++)
            {
                Entry entry = entries[i];
                // The frame test stops a method that reschedules itself with no delay from looping
                // here forever: scheduled in frame 10, it fires in frame 11 at the earliest. Equal
                // due times go by sequence, so they fire in the order they were scheduled.
                if (entry.Due <= now && entry.ScheduledFrame < frame
                    && (next < 0 || entry.Due < entries[next].Due || (entry.Due == entries[next].Due && entry.Sequence < entries[next].Sequence)))
                {
                    next = i;
                }
            }

            if (next < 0)
            {
                return;
            }

            Entry due = entries[next];
            // Removed before the call, so the method sees itself as no longer pending, may
            // schedule itself again, and is not retried if it throws.
            entries.RemoveAt(next);
            if (!due.Owner.IsAlive)
            {
                continue;
            }

            try
            {
                due.Call(due.Owner);
            }
            catch (Exception error)
            {
                engine.ReportError(due.Owner, error);
            }
        }
    }

    private static Action<Component>? Find(Type type, string name)
    {
        // Climbs one type at a time because reflection does not return a base class's private
        // methods when asked on a derived type. The most derived void match wins; a match that
        // returns a value is passed over.
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            MethodInfo? method = t.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                binder: null,
                types: Type.EmptyTypes,
                modifiers: null);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return (Action<Component>)BindOpenMethod.MakeGenericMethod(method.DeclaringType!).Invoke(null, [method])!;
            }
        }

        return null;
    }

    private static Action<Component> BindOpen<T>(MethodInfo method)
        where T : Component
    {
        // T is the type that declares the method, which the owner's type is or inherits from, so
        // the cast holds.
        Action<T> open = method.CreateDelegate<Action<T>>();
        return component => open((T)component);
    }

    private readonly record struct Entry(Component Owner, string MethodName, Action<Component> Call, double Due, int ScheduledFrame, long Sequence);
}
