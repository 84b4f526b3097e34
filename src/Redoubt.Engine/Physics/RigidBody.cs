using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>A simple body for grenades and debris: gravity, drag, bounces with friction, and sleep at rest.</summary>
/// <remarks>
/// The body collides as a sphere: the first solid collider on its object (or a child) gives the sphere, a
/// <see cref="SphereCollider"/> exactly, a <see cref="BoxCollider"/> or <see cref="CapsuleCollider"/> by its
/// thinnest half-size. Without a collider the body flies through everything. It bounces off solid colliders,
/// character movers and other bodies; character movers are not blocked by it, so a grenade never snags the player.
/// </remarks>
public sealed class RigidBody : Component
{
    // A slower impact does not bounce: it stops, so bodies settle instead of chattering.
    private const float BounceThreshold = 1f;
    private const float SleepSpeed = 0.08f;
    private const float SleepSpin = 0.5f;
    private const float SleepDelay = 0.4f;
    private const float ContactGap = 1e-3f;

    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingAcceleration;
    private float mass = 1f;
    private float restTime;
    private Vector3 lastWrittenPosition;
    private bool hasWrittenPosition;

    /// <summary>Metres per second. Setting it wakes the body.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about the world axes (spin, for looks: it does not change the bounces).</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>Kilograms; kept above zero.</summary>
    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(value, 1e-4f);
    }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is moved by its transform alone; it blocks movers like a wall does.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Share of the speed into a surface kept after an impact: 0 stops dead, 1 bounces back fully.</summary>
    public float Bounciness { get; set; } = 0.3f;

    /// <summary>Sliding friction against surfaces (0 slides for ever).</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Air resistance: the share of speed lost per second, roughly.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>At rest: skipped by the simulation until pushed, moved, or its support goes away or moves.</summary>
    public bool IsSleeping { get; private set; }

    /// <summary>The collider the body last touched (what it rests on when asleep).</summary>
    public Collider? Support { get; private set; }

    internal PhysicsWorld? World { get; set; }

    internal int BodyIndex { get; set; } = -1;

    /// <summary>Colliders this body moves (on its object or below it).</summary>
    internal List<Collider> Riders { get; } = new();

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>
    /// Pushes the body away from a blast at <paramref name="centre"/>. The push falls off linearly from full at the centre
    /// to nothing at <paramref name="radius"/> (measured to the body's nearest point); a radius of 0 pushes at any range.
    /// <paramref name="upwards"/> lowers the apparent centre by that many metres so the blast lifts what it throws.
    /// An explosion is a blow, so it is an impulse unless asked otherwise.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwards = 0f, ForceMode mode = ForceMode.Impulse)
    {
        Collider? shape = ShapeCollider();
        Vector3 position = shape is null ? Transform.Position : shape.WorldBounds.Center;
        Vector3 nearest = shape is null ? position : shape.ClosestPoint(centre);
        float distance = Vector3.Distance(centre, nearest);
        if (radius > 0f && distance >= radius)
        {
            return;
        }

        float falloff = radius > 0f ? 1f - (distance / radius) : 1f;
        Vector3 direction = position - (centre - new Vector3(0f, upwards, 0f));
        float length = direction.Length();
        direction = length > 1e-6f ? direction / length : Vector3.UnitY;
        AddForce(direction * (force * falloff), mode);
    }

    public void WakeUp()
    {
        IsSleeping = false;
        restTime = 0f;
    }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        pendingAcceleration = Vector3.Zero;
    }

    protected internal override void OnEnable() => Engine.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    /// <summary>The collider that gives the body its sphere: the first solid one it carries.</summary>
    internal Collider? ShapeCollider()
    {
        for (int i = 0; i < Riders.Count; i++)
        {
            if (Riders[i].IsSolid)
            {
                return Riders[i];
            }
        }

        return null;
    }

    internal static float SphereRadius(in WorldShape shape)
    {
        return shape.Kind == ShapeKind.Box
            ? MathF.Min(shape.HalfExtents.X, MathF.Min(shape.HalfExtents.Y, shape.HalfExtents.Z))
            : shape.Radius;
    }

    /// <summary>One physics step: integrate, sweep the sphere along its path, bounce, slide, settle.</summary>
    internal void Simulate(PhysicsWorld world, float deltaTime, List<Collider> blockers)
    {
        if (IsKinematic)
        {
            pendingAcceleration = Vector3.Zero;
            return;
        }

        if (IsSleeping)
        {
            // Woken when moved by hand, or when what it rests on goes away or moves (an enemy it landed on walks off).
            if (WasMovedByHand() || Support is { World: null } || Support is { StillSteps: 0 } || Support is { IsGone: true })
            {
                WakeUp();
            }
            else
            {
                return;
            }
        }

        if (deltaTime <= 0f)
        {
            return;
        }

        Vector3 acceleration = pendingAcceleration + (UseGravity ? world.Gravity : Vector3.Zero);
        pendingAcceleration = Vector3.Zero;
        velocity += acceleration * deltaTime;
        if (Drag > 0f)
        {
            velocity /= 1f + (Drag * deltaTime);
        }

        if (AngularDrag > 0f)
        {
            angularVelocity /= 1f + (AngularDrag * deltaTime);
        }

        Collider? shapeCollider = ShapeCollider();
        Vector3 displacement;
        bool touched = false;
        if (shapeCollider is null)
        {
            displacement = velocity * deltaTime;
        }
        else
        {
            shapeCollider.RefreshPose();
            WorldShape shape = shapeCollider.Shape;
            float radius = SphereRadius(shape);
            Vector3 start = shape.Center;
            Vector3 end = start + (velocity * deltaTime);
            Bounds sweep = new Bounds(start, Vector3.Zero).Encapsulate(end).Expand(radius + 0.05f);
            world.GatherBodyBlockers(this, sweep, blockers);
            Vector3 position = start;
            float remaining = deltaTime;
            for (int pass = 0; pass < 4 && remaining > 0f; pass++)
            {
                Vector3 step = velocity * remaining;
                float distance = step.Length();
                if (distance < 1e-7f)
                {
                    break;
                }

                Vector3 direction = step / distance;
                float nearest = float.PositiveInfinity;
                Vector3 hitNormal = default;
                Collider? hitCollider = null;
                for (int i = 0; i < blockers.Count; i++)
                {
                    if (ShapeMath.SweepSphere(position, radius, direction, distance, blockers[i].Shape, ContactGap, out float t, out Vector3 normal) && t < nearest)
                    {
                        nearest = t;
                        hitNormal = normal;
                        hitCollider = blockers[i];
                    }
                }

                if (hitCollider is null)
                {
                    position += step;
                    break;
                }

                position += direction * MathF.Max(0f, nearest - (ContactGap * 0.5f));
                remaining *= 1f - (nearest / distance);
                Respond(hitNormal, radius);
                Support = hitCollider;
                touched = true;
            }

            // Whatever the sweep grazed past or was pushed into: push out and take the speed into it away.
            for (int iteration = 0; iteration < 3; iteration++)
            {
                bool any = false;
                for (int i = 0; i < blockers.Count; i++)
                {
                    ShapeMath.Contact(position, position, radius, blockers[i].Shape, out Vector3 normal, out float separation);
                    if (separation < ContactGap * 0.25f)
                    {
                        touched = true;
                        Support = blockers[i];
                        if (separation < 0f)
                        {
                            position += normal * (-separation + (ContactGap * 0.5f));
                            any = true;
                        }

                        if (Vector3.Dot(velocity, normal) < 0f)
                        {
                            Respond(normal, radius);
                        }
                    }
                }

                if (!any)
                {
                    break;
                }
            }

            displacement = position - start;
        }

        Transform.Position += displacement;
        Spin(deltaTime);
        lastWrittenPosition = Transform.Position;
        hasWrittenPosition = true;
        for (int i = 0; i < Riders.Count; i++)
        {
            Riders[i].RefreshPose();
        }

        if (!touched)
        {
            Support = null;
        }

        if (touched && velocity.Length() < SleepSpeed && angularVelocity.Length() < SleepSpin)
        {
            restTime += deltaTime;
            if (restTime >= SleepDelay)
            {
                Sleep();
            }
        }
        else
        {
            restTime = 0f;
        }
    }

    /// <summary>An impact with a surface of normal <paramref name="normal"/>: bounce on the normal, friction along the surface.</summary>
    private void Respond(Vector3 normal, float radius)
    {
        float intoSurface = Vector3.Dot(velocity, normal);
        if (intoSurface >= 0f)
        {
            return;
        }

        float restitution = -intoSurface > BounceThreshold ? Math.Clamp(Bounciness, 0f, 1f) : 0f;
        Vector3 normalPart = normal * intoSurface;
        Vector3 tangent = velocity - normalPart;
        float tangentSpeed = tangent.Length();
        float impulse = -(1f + restitution) * intoSurface;
        float slowed = MathF.Max(0f, tangentSpeed - (Friction * impulse));
        Vector3 keptTangent = tangentSpeed > 1e-7f ? tangent * (slowed / tangentSpeed) : Vector3.Zero;
        velocity = keptTangent - (normalPart * restitution);

        // Roll with the surface rather than spin freely.
        Vector3 rolling = radius > 1e-4f ? Vector3.Cross(normal, keptTangent) / radius : Vector3.Zero;
        angularVelocity = Vector3.Lerp(angularVelocity, rolling, Math.Clamp(Friction, 0f, 1f));
    }

    private void Spin(float deltaTime)
    {
        float rate = angularVelocity.Length();
        if (rate < 1e-6f)
        {
            return;
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(angularVelocity / rate, rate * deltaTime);
        Transform.Rotation = Quaternion.Normalize(turn * Transform.Rotation);
    }

    private bool WasMovedByHand()
    {
        return hasWrittenPosition && Vector3.DistanceSquared(Transform.Position, lastWrittenPosition) > 1e-12f;
    }
}
