using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>A solid or trigger shape on an object.</summary>
/// <remarks>
/// A collider exists for physics only while its component is active and enabled. Queries see it where it was at
/// the last physics step, or where its <see cref="CharacterMover"/> or <see cref="RigidBody"/> last moved it; after
/// moving an object by hand, call <see cref="PhysicsWorld.SyncTransforms"/> if a query in the same frame must see it.
/// </remarks>
public abstract class Collider : Component
{
    private int layer;
    private RigidBody? attachedBody;
    private CharacterMover? attachedMover;
    private Matrix4x4 poseMatrix;

    /// <summary>Triggers report contacts instead of blocking movement, and queries skip them unless asked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Collision layer, 0..31; see <see cref="Layers"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value < 0 || value >= Layers.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            layer = value;
        }
    }

    /// <summary>What the solid is made of, for the look of a bullet's strike; scenes say it where it matters.</summary>
    public SurfaceKind Surface { get; set; }

    /// <summary>World-space box around the shape.</summary>
    public Bounds WorldBounds => CurrentShape().Bounds;

    /// <summary>The rigid body that moves this collider (on its object or a parent), if any.</summary>
    public RigidBody? AttachedBody
    {
        get
        {
            if (World is null)
            {
                return FindBody();
            }

            World.EnsureAttachments();
            return attachedBody;
        }
    }

    /// <summary>The character mover that carries this collider (itself, or one on a parent), if any.</summary>
    public CharacterMover? AttachedMover
    {
        get
        {
            if (World is null)
            {
                return FindMover();
            }

            World.EnsureAttachments();
            return attachedMover;
        }
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        WorldShape shape = CurrentShape();
        return ShapeMath.ClosestPoint(shape, point);
    }

    /// <summary>A ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-9f || !(maxDistance > 0f))
        {
            return false;
        }

        Vector3 unit = direction / length;
        WorldShape shape = CurrentShape();
        if (!ShapeMath.Raycast(shape, origin, unit, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }

        hit = new RaycastHit { Collider = this, Distance = distance, Normal = normal, Point = origin + (unit * distance) };
        return true;
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The world shape as of the last pose refresh.</summary>
    internal WorldShape Shape;

    internal bool HasPose { get; set; }

    /// <summary>Set when the pose changed; the physics step reads and clears it to tell still colliders from moving ones.</summary>
    internal bool Moved { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    internal int DynamicIndex { get; set; } = -1;

    internal int StaticIndex { get; set; } = -1;

    internal bool IsStatic => StaticIndex >= 0;

    /// <summary>The columns of the moving colliders' grid it is filed in (see <see cref="MovingGrid"/>).</summary>
    internal int GridX0 { get; set; }

    internal int GridZ0 { get; set; }

    internal int GridX1 { get; set; }

    internal int GridZ1 { get; set; }

    /// <summary>Too wide for the grid's columns: every query looks at it.</summary>
    internal bool GridWide { get; set; }

    /// <summary>Its first entry in the grid's buckets (-1 when it has none).</summary>
    internal int GridEntry { get; set; } = -1;

    /// <summary>The grid query that last handed it out, so a query hands it out once.</summary>
    internal int GridStamp { get; set; }

    /// <summary>Physics steps in a row without moving.</summary>
    internal int StillSteps { get; set; }

    /// <summary>Fresh for each registration, so leaving and coming back counts as a new contact.</summary>
    internal int ContactId { get; set; }

    /// <summary>Blocks movers and bodies: a trigger never does.</summary>
    internal virtual bool IsSolid => !IsTrigger;

    /// <summary>Destroyed objects vanish from queries at once, before the end-of-frame teardown unregisters them.</summary>
    internal bool IsGone => IsDestroyed || GameObject.IsDestroyed;

    internal bool ReportsAsTrigger => IsTrigger && this is not CharacterMover;

    internal RigidBody? Body => attachedBody;

    internal CharacterMover? Mover => attachedMover;

    /// <summary>The object that owns this collider's motion: its mover's or body's object, else its own.</summary>
    internal GameObject Owner => attachedMover?.GameObject ?? attachedBody?.GameObject ?? GameObject;

    protected internal sealed override void OnEnable() => Engine.Physics.Register(this);

    protected internal sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>Builds the world shape from the object's local-to-world matrix.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 world);

    /// <summary>Re-reads the transform; a changed pose rebuilds the shape and tells the world.</summary>
    internal void RefreshPose()
    {
        Matrix4x4 world = Transform.LocalToWorld;
        if (HasPose && world == poseMatrix)
        {
            return;
        }

        poseMatrix = world;
        HasPose = true;
        Shape = BuildShape(world);
        Moved = true;
        World?.OnColliderMoved(this);
    }

    /// <summary>Shape size settings changed: rebuild at the next refresh.</summary>
    internal void InvalidateShape()
    {
        HasPose = false;
        World?.QueuePoseRefresh(this);
    }

    internal void ResolveAttachments()
    {
        attachedBody = FindBody();
        attachedMover = FindMover();
    }

    internal void ClearAttachments()
    {
        attachedBody = null;
        attachedMover = null;
    }

    private WorldShape CurrentShape()
    {
        if (World is not null && HasPose)
        {
            return Shape;
        }

        return BuildShape(Transform.LocalToWorld);
    }

    private RigidBody? FindBody()
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            RigidBody? body = t.GameObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }

    private CharacterMover? FindMover()
    {
        if (this is CharacterMover self)
        {
            return self;
        }

        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            CharacterMover? mover = t.GameObject.GetComponent<CharacterMover>();
            if (mover is not null && mover.IsActiveAndEnabled)
            {
                return mover;
            }
        }

        return null;
    }

    /// <summary>Splits a local-to-world matrix into unit axes and the scale along each.</summary>
    internal static void Decompose(in Matrix4x4 world, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale)
    {
        Vector3 row0 = new(world.M11, world.M12, world.M13);
        Vector3 row1 = new(world.M21, world.M22, world.M23);
        Vector3 row2 = new(world.M31, world.M32, world.M33);
        scale = new Vector3(row0.Length(), row1.Length(), row2.Length());

        // A rotated child of a non-uniformly scaled parent is skewed: square the frame up.
        axisX = scale.X > 1e-9f ? row0 / scale.X : Vector3.UnitX;
        Vector3 y = row1 - (Vector3.Dot(row1, axisX) * axisX);
        float yLength = y.Length();
        axisY = yLength > 1e-9f ? y / yLength : Perpendicular(axisX);
        axisZ = Vector3.Cross(axisX, axisY);
    }

    private static Vector3 Perpendicular(Vector3 axis)
    {
        Vector3 other = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(axis, other));
    }
}
