using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>Finds trigger overlaps each physics step and reports the ones that began since the last step.</summary>
/// <remarks>
/// A pair is a trigger and any other collider (a solid, a mover, a body's collider, or another trigger) with a
/// different owner. Both objects hear of it once when it begins; it ends when they part or either stops existing,
/// and a later meeting reports again.
/// </remarks>
internal sealed class TriggerContacts
{
    private readonly EngineContext engine;
    private readonly List<Collider> candidates = new();
    private readonly List<(Collider Trigger, Collider Other)> begun = new();
    private HashSet<long> previous = new();
    private HashSet<long> current = new();

    public TriggerContacts(EngineContext engine)
    {
        this.engine = engine;
    }

    /// <summary>Pairs touching at the last step.</summary>
    public int ActiveCount => previous.Count;

    public void Update(PhysicsWorld world, List<Collider> colliders)
    {
        current.Clear();
        begun.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider trigger = colliders[i];
            if (!trigger.ReportsAsTrigger || trigger.IsGone)
            {
                continue;
            }

            candidates.Clear();
            world.Gather(trigger.Shape.Bounds, candidates, world.LayersMetBy(trigger.Layer));
            for (int j = 0; j < candidates.Count; j++)
            {
                Collider other = candidates[j];
                if (other == trigger || ReferenceEquals(other.Owner, trigger.Owner))
                {
                    continue;
                }

                // Two triggers meet once, from the side of the older registration.
                if (other.ReportsAsTrigger && other.ContactId < trigger.ContactId)
                {
                    continue;
                }

                if (!world.LayersCollide(trigger.Layer, other.Layer) || !ShapeMath.Overlaps(trigger.Shape, other.Shape))
                {
                    continue;
                }

                long key = Key(trigger.ContactId, other.ContactId);
                if (current.Add(key) && !previous.Contains(key))
                {
                    begun.Add((trigger, other));
                }
            }
        }

        (previous, current) = (current, previous);

        // Reports run after the search: a handler may switch objects off or spawn new ones.
        for (int i = 0; i < begun.Count; i++)
        {
            (Collider trigger, Collider other) = begun[i];
            if (trigger.World is null || other.World is null || trigger.IsGone || other.IsGone)
            {
                continue;
            }

            Report(trigger.GameObject, other);
            if (other.World is not null && !other.IsGone)
            {
                Report(other.GameObject, trigger);
            }
        }

        begun.Clear();
    }

    public void Clear()
    {
        previous.Clear();
        current.Clear();
    }

    private void Report(GameObject target, Collider other)
    {
        IReadOnlyList<Component> components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.IsEnabledRunning)
            {
                continue;
            }

            try
            {
                component.OnTriggerContact(other);
            }
            catch (Exception error)
            {
                engine.ReportError(component, error);
            }
        }
    }

    private static long Key(int first, int second)
    {
        int low = Math.Min(first, second);
        int high = Math.Max(first, second);
        return ((long)low << 32) | (uint)high;
    }
}
