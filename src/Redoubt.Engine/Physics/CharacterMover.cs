using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it slides along walls, stands on floors, climbs steps up to
/// <see cref="StepOffset"/> and cannot be pushed through thin walls. It is itself a collider, so rays, sphere
/// overlaps, triggers, bodies and other movers meet it.
/// </summary>
/// <remarks>
/// The capsule stands on the object's position plus <see cref="Center"/>, upright whatever the object's rotation,
/// with <see cref="Radius"/> and <see cref="Height"/> in metres (scale does not apply). Colliders on the mover's
/// own object and its children never block it, nor do bodies that are not kinematic.
/// </remarks>
public sealed class CharacterMover : Collider
{
    // Each sub-step moves at most this share of the radius, so a wall of any thickness is always met from its near side.
    private const float SubStepShare = 0.5f;
    private const int MaxSubSteps = 64;
    private const int ResolveIterations = 4;
    private const float RestGap = 1e-4f;

    // Boxes this far apart are certainly apart, whatever rounding does to the exact gap.
    private const float NearSlack = 1e-3f;

    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private float slopeLimit = 45f;
    private float groundCos = MathF.Cos(45f * MathF.PI / 180f);

    /// <summary>Capsule centre relative to the object's position.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            InvalidateShape();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(0.01f, value);
            InvalidateShape();
        }
    }

    /// <summary>Full height including both rounded ends; never less than the diameter.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            InvalidateShape();
        }
    }

    /// <summary>Tallest ledge the mover walks up onto without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>How close a floor must be to count as stood on.</summary>
    public float SkinWidth { get; set; } = 0.03f;

    /// <summary>Steepest slope, in degrees, that counts as floor; steeper is wall.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set
        {
            slopeLimit = Math.Clamp(value, 0f, 89f);
            groundCos = MathF.Cos(slopeLimit * MathF.PI / 180f);
        }
    }

    /// <summary>When false, <see cref="Move"/> goes through everything.</summary>
    public bool DetectCollisions { get; set; } = true;

    /// <summary>Stood on a floor at the end of the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Normal of the floor stood on at the end of the last move (up when airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Distance actually travelled by the last move divided by that frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    internal override bool IsSolid => true;

    /// <summary>Colliders on this mover's object and below it, moved along with it.</summary>
    internal List<Collider> Riders { get; } = new();

    /// <summary>Moves by <paramref name="motion"/> (metres, world space), stopping at and sliding along whatever blocks.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        PhysicsWorld? world = World;
        if (world is null)
        {
            // An inactive mover is not in the world and does not move.
            return CollisionFlags.None;
        }

        world.Prepare();
        Vector3 start = Transform.Position;
        Vector3 finish;
        CollisionFlags flags;
        Vector3 groundNormal = Vector3.UnitY;
        if (!DetectCollisions)
        {
            finish = start + motion;
            flags = CollisionFlags.None;
        }
        else
        {
            List<Collider> blockers = world.MoveScratch;
            Bounds region = CapsuleBounds(start).Encapsulate(CapsuleBounds(start + motion)).Expand(StepOffset + SkinWidth + 0.05f);
            world.GatherMoverBlockers(this, region, blockers);

            finish = Slide(start, motion, blockers, out flags, ref groundNormal);
            Vector3 across = new(motion.X, 0f, motion.Z);
            float acrossLength = across.Length();
            bool mayStep = StepOffset > 0f && acrossLength > 1e-6f && (flags & CollisionFlags.Sides) != 0
                && (IsGrounded || (flags & CollisionFlags.Below) != 0);
            if (mayStep)
            {
                TryStep(start, motion, across / acrossLength, blockers, ref finish, ref flags, ref groundNormal);
            }

            if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 0f && ProbeGround(finish, blockers, out Vector3 probed))
            {
                flags |= CollisionFlags.Below;
                groundNormal = probed;
            }

            // Walking down stairs or over a dip keeps the feet on the ground rather than hopping off each step.
            if ((flags & CollisionFlags.Below) == 0 && IsGrounded && motion.Y <= 0f && StepOffset > 0f
                && SweepDown(finish, StepOffset, blockers, out float fallen, out Vector3 below, out _) && below.Y >= groundCos)
            {
                finish.Y -= fallen;
                flags |= CollisionFlags.Below;
                groundNormal = below;
            }
        }

        Transform.Position = finish;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        GroundNormal = IsGrounded ? groundNormal : Vector3.UnitY;
        float deltaTime = Engine.Clock.DeltaTime;
        Velocity = deltaTime > 0f ? (finish - start) / deltaTime : Vector3.Zero;
        RefreshPose();
        for (int i = 0; i < Riders.Count; i++)
        {
            Riders[i].RefreshPose();
        }

        world.WakeBodiesNear(Shape.Bounds);
        return flags;
    }

    internal override WorldShape BuildShape(in System.Numerics.Matrix4x4 world)
    {
        Vector3 position = new(world.M41, world.M42, world.M43);
        Segment(position, out Vector3 a, out Vector3 b);
        return WorldShape.Capsule(a, b, radius);
    }

    /// <summary>Up, across, down: taken instead of the plain move when it gets further along the way.</summary>
    private void TryStep(Vector3 start, Vector3 motion, Vector3 acrossDirection, List<Collider> blockers, ref Vector3 finish, ref CollisionFlags flags, ref Vector3 groundNormal)
    {
        Vector3 ignored = Vector3.UnitY;
        Vector3 lifted = Slide(start, new Vector3(0f, StepOffset, 0f), blockers, out _, ref ignored);
        Vector3 across = Slide(lifted, new Vector3(motion.X, 0f, motion.Z), blockers, out CollisionFlags acrossFlags, ref ignored);
        float drop = (lifted.Y - start.Y) + MathF.Max(0f, -motion.Y) + SkinWidth;

        // Down by a sweep, not in sub-steps: overshooting past a ledge's edge would make it look like a wall.
        if (!SweepDown(across, drop, blockers, out float fallen, out Vector3 stepNormal, out Vector3 touch))
        {
            return;
        }

        // The ledge must be low enough and its top walkable; landing on its very edge is fine, the next frame goes on up.
        if (touch.Y - (start.Y + center.Y - (height * 0.5f)) > StepOffset + 1e-3f || stepNormal.Y < groundCos)
        {
            return;
        }

        CollisionFlags downFlags = CollisionFlags.Below;
        Vector3 landed = Resolve(across - new Vector3(0f, fallen, 0f), blockers, ref downFlags, ref stepNormal);

        float plainProgress = Vector3.Dot(finish - start, acrossDirection);
        float stepProgress = Vector3.Dot(landed - start, acrossDirection);
        if (stepProgress <= plainProgress + 1e-4f)
        {
            return;
        }

        finish = landed;
        flags = (acrossFlags & CollisionFlags.Sides) | CollisionFlags.Below;
        groundNormal = stepNormal;
    }

    /// <summary>Moves in sub-steps short enough never to pass a wall, pushing out of whatever the capsule enters.</summary>
    private Vector3 Slide(Vector3 position, Vector3 motion, List<Collider> blockers, out CollisionFlags flags, ref Vector3 groundNormal)
    {
        flags = CollisionFlags.None;
        float length = motion.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(length / (radius * SubStepShare)), 1, MaxSubSteps);
        Vector3 delta = motion / steps;
        for (int s = 0; s < steps; s++)
        {
            position += delta;
            position = Resolve(position, blockers, ref flags, ref groundNormal);
        }

        return position;
    }

    private Vector3 Resolve(Vector3 position, List<Collider> blockers, ref CollisionFlags flags, ref Vector3 groundNormal)
    {
        for (int iteration = 0; iteration < ResolveIterations; iteration++)
        {
            bool pushed = false;
            for (int i = 0; i < blockers.Count; i++)
            {
                // A blocker whose box is clear of the capsule's cannot overlap it: no need to measure the gap.
                if (!Near(position, blockers[i].Shape.Bounds, 0f))
                {
                    continue;
                }

                Segment(position, out Vector3 a, out Vector3 b);
                ShapeMath.Contact(a, b, radius, blockers[i].Shape, out Vector3 normal, out float separation);
                if (separation >= 0f)
                {
                    continue;
                }

                float depth = -separation + RestGap;
                pushed = true;
                if (normal.Y >= groundCos)
                {
                    // Floor: straight up, so standing on a slope does not creep down it.
                    position.Y += depth / normal.Y;
                    flags |= CollisionFlags.Below;
                    groundNormal = normal;
                }
                else if (normal.Y <= -0.7f)
                {
                    position += normal * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    // Wall or too steep: push out sideways only, so it cannot be walked up.
                    Vector3 flat = new(normal.X, 0f, normal.Z);
                    float flatLength = flat.Length();
                    position += flatLength > 1e-4f ? flat * (depth / (flatLength * flatLength)) : normal * depth;
                    flags |= CollisionFlags.Sides;
                }
            }

            if (!pushed)
            {
                break;
            }
        }

        return position;
    }

    /// <summary>How far the capsule can drop from <paramref name="position"/> before it lands, on what kind of surface, and where.</summary>
    private bool SweepDown(Vector3 position, float drop, List<Collider> blockers, out float fallen, out Vector3 supportNormal, out Vector3 touch)
    {
        Segment(position, out Vector3 a, out Vector3 b);
        fallen = drop;
        supportNormal = Vector3.UnitY;
        touch = default;
        int landedOn = -1;
        for (int i = 0; i < blockers.Count; i++)
        {
            if (!Beneath(a, blockers[i].Shape))
            {
                continue;
            }

            if (ShapeMath.SweepCapsule(a, b, radius, -Vector3.UnitY, fallen, blockers[i].Shape, RestGap * 2f, out float distance, out _)
                && distance <= fallen)
            {
                fallen = distance;
                landedOn = i;
            }
        }

        if (landedOn < 0)
        {
            return false;
        }

        Vector3 drop3 = new(0f, fallen, 0f);
        WorldShape shape = blockers[landedOn].Shape;
        ShapeMath.Contact(a - drop3, b - drop3, radius, shape, out Vector3 normal, out _);
        touch = a - drop3 - (normal * radius);
        supportNormal = ShapeMath.SupportNormal(shape, ShapeMath.ClosestPoint(shape, touch), normal);
        fallen = MathF.Max(0f, fallen - RestGap);
        return true;
    }

    private bool ProbeGround(Vector3 position, List<Collider> blockers, out Vector3 groundNormal)
    {
        Segment(position, out Vector3 a, out Vector3 b);
        groundNormal = Vector3.UnitY;
        for (int i = 0; i < blockers.Count; i++)
        {
            if (!Near(position, blockers[i].Shape.Bounds, SkinWidth))
            {
                continue;
            }

            ShapeMath.Contact(a, b, radius, blockers[i].Shape, out Vector3 normal, out float separation);
            if (separation < SkinWidth && normal.Y >= groundCos)
            {
                groundNormal = normal;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the capsule at <paramref name="position"/>, grown by <paramref name="gap"/>, may reach into a box:
    /// false only when their boxes are apart by more than rounding could ever close.</summary>
    private bool Near(Vector3 position, Bounds box, float gap)
    {
        Segment(position, out Vector3 a, out Vector3 b);
        Vector3 reach = new(radius + gap + NearSlack);
        Vector3 min = Vector3.Min(a, b) - reach;
        Vector3 max = Vector3.Max(a, b) + reach;
        Vector3 boxMin = box.Min;
        Vector3 boxMax = box.Max;
        return min.X <= boxMax.X && max.X >= boxMin.X
            && min.Y <= boxMax.Y && max.Y >= boxMin.Y
            && min.Z <= boxMax.Z && max.Z >= boxMin.Z;
    }

    /// <summary>Whether dropping straight down from <paramref name="bottom"/> could ever land on <paramref name="shape"/>:
    /// false only for a ball or an upright capsule (another body, a head) that stands clear of the capsule's column.</summary>
    private bool Beneath(Vector3 bottom, in WorldShape shape)
    {
        if (shape.Kind == ShapeKind.Box || shape.A.X != shape.B.X || shape.A.Z != shape.B.Z)
        {
            return true;
        }

        float dx = shape.A.X - bottom.X;
        float dz = shape.A.Z - bottom.Z;
        float clear = radius + shape.Radius + (RestGap * 2f) + NearSlack;
        return (dx * dx) + (dz * dz) < clear * clear;
    }

    private void Segment(Vector3 position, out Vector3 bottom, out Vector3 top)
    {
        float half = MathF.Max((height * 0.5f) - radius, 0f);
        Vector3 middle = position + center;
        bottom = middle - new Vector3(0f, half, 0f);
        top = middle + new Vector3(0f, half, 0f);
    }

    private Bounds CapsuleBounds(Vector3 position)
    {
        Segment(position, out Vector3 a, out Vector3 b);
        return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(radius), Vector3.Max(a, b) + new Vector3(radius));
    }
}
