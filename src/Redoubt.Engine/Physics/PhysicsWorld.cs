using System.Numerics;
using System.Runtime.InteropServices;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>The engine's physics: collider registry, queries, rigid bodies and trigger contacts, stepped once per frame.</summary>
/// <remarks>
/// Colliders that have stood still for a while live in a bounding-volume tree; the ones that move (movers, bodies,
/// anything whose transform changed lately) are filed in a grid of columns over the ground, so a query or a move meets
/// only those near it and a crowd costs each of its members the same whatever its size. Queries see the moving ones
/// in the order they came into the moving set, however they were found. Every query clears and fills the caller's
/// list, and nothing allocates once the lists have grown to the level's size.
/// </remarks>
public sealed class PhysicsWorld
{
    // Half a second at 60 frames per second without moving makes a collider part of the still world.
    private const int StillStepsBeforeStatic = 30;

    private readonly EngineContext engine;
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> dynamics = new();
    private readonly List<Collider> statics = new();
    private readonly List<Collider> pendingPoses = new();
    private readonly List<RigidBody> bodies = new();
    private readonly List<CharacterMover> movers = new();
    private readonly BoundsTree tree = new();
    private readonly MovingGrid moving = new();
    private readonly uint[] layerCollisions = new uint[Layers.Count];
    private readonly List<Collider> queryScratch = new();
    private readonly List<Collider> bodyScratch = new();
    private readonly TriggerContacts triggers;
    private bool treeDirty;
    private bool attachmentsDirty;
    private int nextContactId;

    internal PhysicsWorld(EngineContext engine)
    {
        this.engine = engine;
        triggers = new TriggerContacts(engine);
        Array.Fill(layerCollisions, uint.MaxValue);
    }

    /// <summary>Acceleration of bodies that use gravity, metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Colliders that exist now (active and enabled).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Of those, the ones in the still world's tree.</summary>
    public int StaticColliderCount => statics.Count;

    public int BodyCount => bodies.Count;

    /// <summary>Trigger pairs touching at the last step.</summary>
    public int TriggerContactCount => triggers.ActiveCount;

    internal List<Collider> MoveScratch { get; } = new();

    /// <summary>Whether queries find moving colliders through their grid (tests turn it off to compare with a walk over
    /// every moving collider).</summary>
    internal bool UseMovingGrid { get; set; } = true;

    /// <summary>Stops (or restores) movers, bodies and triggers of one layer meeting those of another. Queries use masks instead.</summary>
    public void IgnoreLayerCollision(int first, int second, bool ignore = true)
    {
        CheckLayer(first);
        CheckLayer(second);
        if (ignore)
        {
            layerCollisions[first] &= ~(1u << second);
            layerCollisions[second] &= ~(1u << first);
        }
        else
        {
            layerCollisions[first] |= 1u << second;
            layerCollisions[second] |= 1u << first;
        }
    }

    public bool GetIgnoreLayerCollision(int first, int second)
    {
        CheckLayer(first);
        CheckLayer(second);
        return !LayersCollide(first, second);
    }

    /// <summary>The nearest collider along a ray.</summary>
    /// <param name="direction">Any length; only its direction counts.</param>
    /// <param name="layerMask">Layers to hit (<see cref="Layers.Mask(int)"/>).</param>
    /// <param name="includeTriggers">Whether triggers stop the ray.</param>
    /// <param name="ignore">An object whose colliders (and its children's) the ray passes through: the shooter, say.</param>
    /// <remarks>A ray that starts inside a collider does not hit that collider.</remarks>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out Vector3 unit))
        {
            return false;
        }

        float best = maxDistance;
        bool found = false;
        List<Collider> candidates = queryScratch;
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider collider = candidates[i];
            if (!Accepts(collider, layerMask, includeTriggers, ignore))
            {
                continue;
            }

            if (ShapeMath.Raycast(collider.Shape, origin, unit, best, out float distance, out Vector3 normal) && (!found || distance < best))
            {
                best = distance;
                found = true;
                hit = new RaycastHit { Collider = collider, Distance = distance, Normal = normal, Point = origin + (unit * distance) };
            }
        }

        candidates.Clear();
        return found;
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        results.Clear();
        if (!PrepareRay(origin, direction, maxDistance, layerMask, out Vector3 unit))
        {
            return 0;
        }

        List<Collider> candidates = queryScratch;
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider collider = candidates[i];
            if (Accepts(collider, layerMask, includeTriggers, ignore)
                && ShapeMath.Raycast(collider.Shape, origin, unit, maxDistance, out float distance, out Vector3 normal))
            {
                var hit = new RaycastHit { Collider = collider, Distance = distance, Normal = normal, Point = origin + (unit * distance) };

                // Insertion keeps the list sorted without a comparer; a ray crosses only a handful of colliders.
                int at = results.Count;
                while (at > 0 && results[at - 1].Distance > distance)
                {
                    at--;
                }

                results.Insert(at, hit);
            }
        }

        candidates.Clear();
        return results.Count;
    }

    /// <summary>The first collider on the straight line from <paramref name="from"/> to <paramref name="to"/>: is the view blocked?</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        Vector3 line = to - from;
        float length = line.Length();
        if (length < 1e-7f)
        {
            hit = default;
            return false;
        }

        return Raycast(from, line, length, out hit, layerMask, includeTriggers, ignore);
    }

    /// <summary>Colliders touching a ball, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results,
        int layerMask = Layers.AllMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        results.Clear();
        if (!(radius >= 0f))
        {
            return 0;
        }

        Prepare();
        List<Collider> candidates = queryScratch;
        candidates.Clear();
        Gather(new Bounds(centre, new Vector3(radius * 2f)), candidates, layerMask);
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider collider = candidates[i];
            if (!Accepts(collider, layerMask, includeTriggers, ignore))
            {
                continue;
            }

            ShapeMath.Contact(centre, centre, radius, collider.Shape, out _, out float separation);
            if (separation <= 0f)
            {
                results.Add(collider);
            }
        }

        candidates.Clear();
        return results.Count;
    }

    /// <summary>Whether anything touches a ball.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = Layers.AllMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        if (!(radius >= 0f))
        {
            return false;
        }

        Prepare();
        List<Collider> candidates = queryScratch;
        candidates.Clear();
        Gather(new Bounds(centre, new Vector3(radius * 2f)), candidates, layerMask);
        bool found = false;
        for (int i = 0; i < candidates.Count && !found; i++)
        {
            Collider collider = candidates[i];
            if (Accepts(collider, layerMask, includeTriggers, ignore))
            {
                ShapeMath.Contact(centre, centre, radius, collider.Shape, out _, out float separation);
                found = separation <= 0f;
            }
        }

        candidates.Clear();
        return found;
    }

    /// <summary>The first collider a ball meets when swept along a ray; colliders it starts in are passed through.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = Layers.DefaultRaycastMask, bool includeTriggers = false, GameObject? ignore = null)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f) || !(radius >= 0f))
        {
            return false;
        }

        Vector3 unit = direction / length;
        Prepare();
        List<Collider> candidates = queryScratch;
        candidates.Clear();
        Vector3 end = origin + (unit * MathF.Min(maxDistance, 1e5f));
        Gather(new Bounds(origin, Vector3.Zero).Encapsulate(end).Expand(radius), candidates, layerMask);
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < candidates.Count; i++)
        {
            Collider collider = candidates[i];
            if (!Accepts(collider, layerMask, includeTriggers, ignore))
            {
                continue;
            }

            ShapeMath.Contact(origin, origin, radius, collider.Shape, out _, out float startGap);
            if (startGap <= 0f)
            {
                continue;
            }

            if (ShapeMath.SweepSphere(origin, radius, unit, best, collider.Shape, 1e-4f, out float distance, out Vector3 normal) && distance <= best)
            {
                best = distance;
                found = true;
                Vector3 centre = origin + (unit * distance);
                hit = new RaycastHit { Collider = collider, Distance = distance, Normal = normal, Point = centre - (normal * radius) };
            }
        }

        candidates.Clear();
        return found;
    }

    /// <summary>Re-reads every collider's transform now, for queries right after objects were moved by hand.</summary>
    public void SyncTransforms()
    {
        Prepare();
        for (int i = 0; i < colliders.Count; i++)
        {
            colliders[i].RefreshPose();
        }

        if (treeDirty)
        {
            RebuildTree();
        }
    }

    internal bool LayersCollide(int first, int second) => (layerCollisions[first] & (1u << second)) != 0;

    /// <summary>The layers that <paramref name="layer"/>'s movers, bodies and triggers meet, as a mask.</summary>
    internal int LayersMetBy(int layer) => (int)layerCollisions[layer];

    /// <summary>One frame: settle poses, move bodies, then report trigger contacts that began.</summary>
    internal void Step(float deltaTime)
    {
        Prepare();
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            collider.RefreshPose();
            if (collider.Moved)
            {
                collider.Moved = false;
                collider.StillSteps = 0;
                continue;
            }

            if (!collider.IsStatic && ++collider.StillSteps >= StillStepsBeforeStatic && collider.Body is null && collider.Mover is null)
            {
                MakeStatic(collider);
            }
        }

        if (treeDirty)
        {
            RebuildTree();
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Simulate(this, deltaTime, bodyScratch);
        }

        bodyScratch.Clear();
        triggers.Update(this, colliders);
    }

    /// <summary>Brings attachments, fresh poses and the tree up to date before a query or move.</summary>
    internal void Prepare()
    {
        EnsureAttachments();
        if (pendingPoses.Count > 0)
        {
            for (int i = 0; i < pendingPoses.Count; i++)
            {
                if (pendingPoses[i].World == this)
                {
                    pendingPoses[i].RefreshPose();
                }
            }

            pendingPoses.Clear();
        }

        if (treeDirty)
        {
            RebuildTree();
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.World is not null)
        {
            return;
        }

        collider.World = this;

        // The object's component view is made on first use: make it now, not in the frame of its first trigger contact.
        _ = collider.GameObject.Components;
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        collider.ContactId = ++nextContactId;
        collider.StillSteps = 0;
        collider.HasPose = false;
        collider.RefreshPose();

        // Building a scene may still move it after it wakes: look again before the next query.
        pendingPoses.Add(collider);
        AddDynamic(collider);
        if (collider is CharacterMover mover)
        {
            movers.Add(mover);
            attachmentsDirty = true;
        }
        else if (!attachmentsDirty)
        {
            collider.ResolveAttachments();
            collider.Body?.Riders.Add(collider);
            collider.Mover?.Riders.Add(collider);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        RemoveAt(colliders, collider.RegistryIndex, static (c, i) => c.RegistryIndex = i);
        if (collider.IsStatic)
        {
            RemoveAt(statics, collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            collider.StaticIndex = -1;
            treeDirty = true;
        }
        else
        {
            RemoveDynamic(collider);
        }

        collider.RegistryIndex = -1;
        collider.World = null;
        collider.Body?.Riders.Remove(collider);
        collider.Mover?.Riders.Remove(collider);
        collider.ClearAttachments();
        if (collider is CharacterMover mover)
        {
            movers.Remove(mover);
            attachmentsDirty = true;
        }
    }

    internal void Register(RigidBody body)
    {
        if (body.World is not null)
        {
            return;
        }

        body.World = this;
        body.BodyIndex = bodies.Count;
        bodies.Add(body);
        attachmentsDirty = true;
    }

    internal void Unregister(RigidBody body)
    {
        if (body.World != this)
        {
            return;
        }

        RemoveAt(bodies, body.BodyIndex, static (b, i) => b.BodyIndex = i);
        body.BodyIndex = -1;
        body.World = null;
        body.Riders.Clear();
        attachmentsDirty = true;
    }

    internal void QueuePoseRefresh(Collider collider) => pendingPoses.Add(collider);

    /// <summary>A collider's pose changed: a still one leaves the tree, a moving one may change columns.</summary>
    internal void OnColliderMoved(Collider collider)
    {
        if (collider.IsStatic)
        {
            RemoveAt(statics, collider.StaticIndex, static (c, i) => c.StaticIndex = i);
            collider.StaticIndex = -1;
            AddDynamic(collider);
            treeDirty = true;
        }
        else if (collider.DynamicIndex >= 0)
        {
            moving.Update(collider);
        }
    }

    /// <summary>Recomputes which body or mover carries each collider after bodies or movers came or went.</summary>
    internal void EnsureAttachments()
    {
        if (!attachmentsDirty)
        {
            return;
        }

        attachmentsDirty = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].Riders.Clear();
        }

        for (int i = 0; i < movers.Count; i++)
        {
            movers[i].Riders.Clear();
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            collider.ResolveAttachments();
            collider.Body?.Riders.Add(collider);
            if (collider.Mover is { } mover && mover != collider)
            {
                mover.Riders.Add(collider);
            }

            if (collider.IsStatic && (collider.Body is not null || collider.Mover is not null))
            {
                RemoveAt(statics, collider.StaticIndex, static (c, index) => c.StaticIndex = index);
                collider.StaticIndex = -1;
                AddDynamic(collider);
                treeDirty = true;
            }
        }
    }

    /// <summary>Adds every collider whose bounds touch <paramref name="bounds"/>: the still ones, then the moving ones on
    /// the layers of <paramref name="layerMask"/> in the order of the moving set.</summary>
    /// <param name="layerMask">Layers of the moving colliders wanted (callers look at layers anyway: leaving the others
    /// out early only spares the work).</param>
    internal void Gather(Bounds bounds, List<Collider> results, int layerMask = Layers.AllMask)
    {
        tree.Query(bounds, results);
        int first = results.Count;
        if (!UseMovingGrid || !moving.Query(bounds, results, dynamics.Count, layerMask))
        {
            for (int i = 0; i < dynamics.Count; i++)
            {
                if ((layerMask & (1 << dynamics[i].Layer)) != 0 && dynamics[i].Shape.Bounds.Intersects(bounds) && !dynamics[i].IsGone)
                {
                    results.Add(dynamics[i]);
                }
            }

            return;
        }

        int kept = first;
        for (int i = first; i < results.Count; i++)
        {
            Collider candidate = results[i];
            if (candidate.Shape.Bounds.Intersects(bounds) && !candidate.IsGone)
            {
                results[kept++] = candidate;
            }
        }

        results.RemoveRange(kept, results.Count - kept);
        InMovingOrder(results, first);
    }

    /// <summary>What can stop a mover: solids outside its own hierarchy, on layers it meets, that are not free bodies.</summary>
    internal void GatherMoverBlockers(CharacterMover mover, Bounds region, List<Collider> results)
    {
        results.Clear();
        Gather(region, results, LayersMetBy(mover.Layer));
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
        {
            Collider collider = results[i];
            if (collider.IsSolid
                && LayersCollide(mover.Layer, collider.Layer)
                && collider.Body is not { IsKinematic: false }
                && !IsInHierarchy(collider.GameObject, mover.GameObject))
            {
                results[kept++] = collider;
            }
        }

        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>What a body bounces off: solids on layers it meets that it does not carry itself.</summary>
    internal void GatherBodyBlockers(RigidBody body, Bounds region, List<Collider> results)
    {
        results.Clear();
        Gather(region, results, LayersMetBy(BodyLayer(body)));
        int kept = 0;
        for (int i = 0; i < results.Count; i++)
        {
            Collider collider = results[i];
            if (collider.IsSolid
                && collider.Body != body
                && LayersCollide(BodyLayer(body), collider.Layer)
                && !IsInHierarchy(collider.GameObject, body.GameObject))
            {
                results[kept++] = collider;
            }
        }

        results.RemoveRange(kept, results.Count - kept);
    }

    /// <summary>A mover walked into sleeping bodies: wake them so they get pushed aside.</summary>
    internal void WakeBodiesNear(Bounds region)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            RigidBody body = bodies[i];
            if (!body.IsSleeping || body.IsKinematic)
            {
                continue;
            }

            Collider? shape = body.ShapeCollider();
            if (shape is not null && shape.Shape.Bounds.Intersects(region))
            {
                body.WakeUp();
            }
        }
    }

    internal static bool IsInHierarchy(GameObject candidate, GameObject root)
    {
        for (Transform? t = candidate.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    private static int BodyLayer(RigidBody body)
    {
        Collider? shape = body.ShapeCollider();
        return shape?.Layer ?? Layers.Default;
    }

    private static bool Accepts(Collider collider, int layerMask, bool includeTriggers, GameObject? ignore)
    {
        if ((layerMask & (1 << collider.Layer)) == 0)
        {
            return false;
        }

        if (collider.ReportsAsTrigger && !includeTriggers)
        {
            return false;
        }

        return ignore is null || !IsInHierarchy(collider.GameObject, ignore);
    }

    /// <summary>Validates a ray and fills the query scratch list with the colliders whose bounds it crosses.</summary>
    private bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 unit)
    {
        float length = direction.Length();
        unit = default;
        if (length < 1e-9f || !(maxDistance > 0f) || float.IsNaN(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        unit = direction / length;
        Prepare();
        Vector3 inverse = new(1f / unit.X, 1f / unit.Y, 1f / unit.Z);
        List<Collider> candidates = queryScratch;
        candidates.Clear();
        tree.QueryRay(origin, inverse, maxDistance, candidates);
        int first = candidates.Count;
        if (!UseMovingGrid || !moving.QueryRay(origin, unit, maxDistance, candidates, dynamics.Count, layerMask))
        {
            for (int i = 0; i < dynamics.Count; i++)
            {
                Bounds b = dynamics[i].Shape.Bounds;
                if ((layerMask & (1 << dynamics[i].Layer)) != 0 && Bounds.RayAabb(origin, inverse, b.Min, b.Max, maxDistance, out _) && !dynamics[i].IsGone)
                {
                    candidates.Add(dynamics[i]);
                }
            }

            return true;
        }

        int kept = first;
        for (int i = first; i < candidates.Count; i++)
        {
            Bounds b = candidates[i].Shape.Bounds;
            if (Bounds.RayAabb(origin, inverse, b.Min, b.Max, maxDistance, out _) && !candidates[i].IsGone)
            {
                candidates[kept++] = candidates[i];
            }
        }

        candidates.RemoveRange(kept, candidates.Count - kept);
        InMovingOrder(candidates, first);
        return true;
    }

    /// <summary>Puts the moving colliders from <paramref name="first"/> on in the order of the moving set, as a walk
    /// over all of them would have found them: what a query or a move does with ties never depends on the grid.</summary>
    private static void InMovingOrder(List<Collider> results, int first)
    {
        // A handful as a rule: insertion, with no comparer to call.
        Span<Collider> span = CollectionsMarshal.AsSpan(results)[first..];
        for (int i = 1; i < span.Length; i++)
        {
            Collider item = span[i];
            int at = i;
            while (at > 0 && span[at - 1].DynamicIndex > item.DynamicIndex)
            {
                span[at] = span[at - 1];
                at--;
            }

            span[at] = item;
        }
    }

    private void AddDynamic(Collider collider)
    {
        collider.DynamicIndex = dynamics.Count;
        dynamics.Add(collider);
        moving.Add(collider);
    }

    private void RemoveDynamic(Collider collider)
    {
        moving.Remove(collider);
        RemoveAt(dynamics, collider.DynamicIndex, static (c, i) => c.DynamicIndex = i);
        collider.DynamicIndex = -1;
    }

    private void MakeStatic(Collider collider)
    {
        RemoveDynamic(collider);
        collider.StaticIndex = statics.Count;
        statics.Add(collider);
        treeDirty = true;
    }

    private void RebuildTree()
    {
        treeDirty = false;
        tree.Build(statics);
    }

    /// <summary>Swap-removes in constant time, telling the moved item its new index.</summary>
    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index < last)
        {
            T moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }

        list.RemoveAt(last);
    }

    private static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
