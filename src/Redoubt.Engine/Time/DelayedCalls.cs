using System.Collections.Concurrent;
using System.Reflection;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Time;

/// <summary>Calls of a component's parameterless method by name after a delay in game time.</summary>
public sealed class DelayedCalls
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly EngineContext engine;
    private readonly List<Entry> entries = new();

    internal DelayedCalls(EngineContext engine)
    {
        this.engine = engine;
    }

    public int Count => entries.Count;

    internal void Schedule(Component owner, string methodName, float seconds)
    {
        MethodInfo? method = Methods.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            engine.Log.Error($"{owner.GetType().Name} on '{owner.Name}' has no parameterless method '{methodName}' to call later.");
            return;
        }

        var call = method.CreateDelegate<Action>(owner);
        double due = engine.Clock.TimeExact + Math.Max(0f, float.IsFinite(seconds) ? seconds : 0f);
        entries.Add(new Entry(owner, methodName, call, due, engine.Clock.FrameCount));
    }

    internal void Cancel(Component owner, string? methodName)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry entry = entries[i];
            if (entry.Owner == owner && (methodName is null || entry.MethodName == methodName))
            {
                entries.RemoveAt(i);
            }
        }
    }

    internal bool IsPending(Component owner, string methodName)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Owner == owner && entries[i].MethodName == methodName)
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        double now = engine.Clock.TimeExact;
        int frame = engine.Clock.FrameCount;
        for (int i = 0; i < entries.Count;)
        {
            Entry entry = entries[i];
            if (entry.Due <= now + 1e-9 && entry.ScheduledFrame < frame)
            {
                entries.RemoveAt(i);
                if (!entry.Owner.IsDestroyed)
                {
                    try
                    {
                        entry.Call();
                    }
                    catch (Exception error)
                    {
                        engine.ReportError(entry.Owner, error);
                    }
                }

                // The call may have scheduled or cancelled others: start over from the same place.
                i = Math.Min(i, entries.Count);
            }
            else
            {
                i++;
            }
        }
    }

    private static MethodInfo? Find(Type type, string name)
    {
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
                return method;
            }
        }

        return null;
    }

    private readonly record struct Entry(Component Owner, string MethodName, Action Call, double Due, int ScheduledFrame);
}
