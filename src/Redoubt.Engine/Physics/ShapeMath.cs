using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>Closest points, contacts, overlaps and ray hits between the world shapes.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    // Golden-section steps for segment-to-box distance: about 1e-7 of the segment's length.
    private const int SegmentBoxIterations = 34;
    private static readonly float InverseGolden = (MathF.Sqrt(5f) - 1f) * 0.5f;

    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
        return a + (ab * t);
    }

    /// <summary>The nearest pair of points between segments p1..q1 and p2..q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1;
        Vector3 d2 = q2 - p2;
        Vector3 r = p1 - p2;
        float a = Vector3.Dot(d1, d1);
        float e = Vector3.Dot(d2, d2);
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = (a * e) - (b * b);
                s = denominator > Epsilon ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
                t = ((b * s) + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + (d1 * s);
        c2 = p2 + (d2 * t);
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 point)
    {
        Vector3 local = Vector3.Clamp(box.ToBoxLocal(point), -box.HalfExtents, box.HalfExtents);
        return box.FromBoxLocal(local);
    }

    /// <summary>The nearest point of the shape's solid to <paramref name="point"/> (the point itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return ClosestOnBox(shape, point);
        }

        Vector3 axisPoint = ClosestOnSegment(point, shape.A, shape.B);
        Vector3 offset = point - axisPoint;
        float distance = offset.Length();
        return distance <= shape.Radius ? point : axisPoint + (offset * (shape.Radius / distance));
    }

    /// <summary>Squared distance between a segment and a box, with the nearest points on each.</summary>
    /// <remarks>The distance to a convex solid is convex along a segment, so a golden-section search finds its minimum.</remarks>
    public static float SegmentBoxDistanceSquared(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        Vector3 la = box.ToBoxLocal(a);
        Vector3 lb = box.ToBoxLocal(b);
        Vector3 h = box.HalfExtents;
        float best;
        Vector3 point;
        if (Vector3.DistanceSquared(la, lb) < 1e-12f)
        {
            point = la;
        }
        else
        {
            float lo = 0f;
            float hi = 1f;
            float x1 = hi - (InverseGolden * (hi - lo));
            float x2 = lo + (InverseGolden * (hi - lo));
            float f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), h);
            float f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), h);
            for (int i = 0; i < SegmentBoxIterations; i++)
            {
                if (f1 <= f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - (InverseGolden * (hi - lo));
                    f1 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x1), h);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + (InverseGolden * (hi - lo));
                    f2 = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, x2), h);
                }
            }

            float t = (lo + hi) * 0.5f;

            // The ends are not reached by the search's interior probes.
            float fa = LocalBoxDistanceSquared(la, h);
            float fb = LocalBoxDistanceSquared(lb, h);
            float ft = LocalBoxDistanceSquared(Vector3.Lerp(la, lb, t), h);
            if (fa <= ft && fa <= fb)
            {
                t = 0f;
            }
            else if (fb <= ft)
            {
                t = 1f;
            }

            point = Vector3.Lerp(la, lb, t);
        }

        Vector3 clamped = Vector3.Clamp(point, -h, h);
        best = Vector3.DistanceSquared(point, clamped);
        onSegment = box.FromBoxLocal(point);
        onBox = box.FromBoxLocal(clamped);
        return best;
    }

    private static float LocalBoxDistanceSquared(Vector3 local, Vector3 halfExtents)
    {
        Vector3 outside = Vector3.Max(Vector3.Abs(local) - halfExtents, Vector3.Zero);
        return outside.LengthSquared();
    }

    /// <summary>
    /// Contact between a swept sphere (segment <paramref name="a"/>..<paramref name="b"/>, radius <paramref name="radius"/>)
    /// and a shape. <paramref name="normal"/> points from the shape towards the swept sphere: the way to push it out.
    /// <paramref name="separation"/> is the gap between the surfaces, negative when they overlap.
    /// </summary>
    public static void Contact(Vector3 a, Vector3 b, float radius, in WorldShape other, out Vector3 normal, out float separation)
    {
        if (other.Kind == ShapeKind.Box)
        {
            float distanceSquared = SegmentBoxDistanceSquared(other, a, b, out Vector3 onSegment, out Vector3 onBox);
            if (distanceSquared > 1e-10f)
            {
                float distance = MathF.Sqrt(distanceSquared);
                normal = (onSegment - onBox) / distance;
                separation = distance - radius;
                return;
            }

            BoxPushOut(a, b, radius, other, out normal, out float depth);
            separation = -depth;
            return;
        }

        ClosestSegmentSegment(a, b, other.A, other.B, out Vector3 c1, out Vector3 c2);
        Vector3 delta = c1 - c2;
        float length = delta.Length();
        separation = length - radius - other.Radius;
        if (length > 1e-6f)
        {
            normal = delta / length;
            return;
        }

        // Axes cross or centres coincide: push apart sideways from the other's centre, else straight up.
        Vector3 sideways = ((a + b) * 0.5f) - other.Center;
        sideways.Y = 0f;
        normal = sideways.LengthSquared() > 1e-10f ? Vector3.Normalize(sideways) : Vector3.UnitY;
    }

    /// <summary>The shortest push along a box face normal that takes a swept sphere whose axis is inside the box out of it.</summary>
    private static void BoxPushOut(Vector3 a, Vector3 b, float radius, in WorldShape box, out Vector3 normal, out float depth)
    {
        Vector3 la = box.ToBoxLocal(a);
        Vector3 lb = box.ToBoxLocal(b);
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        for (int axis = 0; axis < 3; axis++)
        {
            float lo = MathF.Min(Component(la, axis), Component(lb, axis)) - radius;
            float hi = MathF.Max(Component(la, axis), Component(lb, axis)) + radius;
            float half = Component(box.HalfExtents, axis);
            float pushPositive = half - lo;
            float pushNegative = hi + half;
            if (pushPositive < depth)
            {
                depth = pushPositive;
                normal = box.Axis(axis);
            }

            if (pushNegative < depth)
            {
                depth = pushNegative;
                normal = -box.Axis(axis);
            }
        }
    }

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary>Whether two shapes overlap (touching counts).</summary>
    public static bool Overlaps(in WorldShape first, in WorldShape second)
    {
        if (!first.Bounds.Intersects(second.Bounds))
        {
            return false;
        }

        if (first.Kind != ShapeKind.Box)
        {
            Contact(first.A, first.B, first.Radius, second, out _, out float separation);
            return separation <= 0f;
        }

        if (second.Kind != ShapeKind.Box)
        {
            Contact(second.A, second.B, second.Radius, first, out _, out float separation);
            return separation <= 0f;
        }

        return BoxesOverlap(first, second);
    }

    /// <summary>Separating-axis test for two oriented boxes: their 3 + 3 face axes and 9 edge crossings.</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = a.Axis(i);
            for (int j = 0; j < 3; j++)
            {
                float value = Vector3.Dot(ai, b.Axis(j));
                r[(i * 3) + j] = value;

                // The small bias keeps near-parallel edges from producing a false separating axis.
                absR[(i * 3) + j] = MathF.Abs(value) + 1e-6f;
            }
        }

        Vector3 d = b.Center - a.Center;
        Vector3 t = new(Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ));
        Vector3 ea = a.HalfExtents;
        Vector3 eb = b.HalfExtents;

        for (int i = 0; i < 3; i++)
        {
            float ra = Component(ea, i);
            float rb = (eb.X * absR[(i * 3) + 0]) + (eb.Y * absR[(i * 3) + 1]) + (eb.Z * absR[(i * 3) + 2]);
            if (MathF.Abs(Component(t, i)) > ra + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = (ea.X * absR[j]) + (ea.Y * absR[3 + j]) + (ea.Z * absR[6 + j]);
            float rb = Component(eb, j);
            float projected = (t.X * r[j]) + (t.Y * r[3 + j]) + (t.Z * r[6 + j]);
            if (MathF.Abs(projected) > ra + rb)
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3;
            int i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3;
                int j2 = (j + 2) % 3;
                float ra = (Component(ea, i1) * absR[(i2 * 3) + j]) + (Component(ea, i2) * absR[(i1 * 3) + j]);
                float rb = (Component(eb, j1) * absR[(i * 3) + j2]) + (Component(eb, j2) * absR[(i * 3) + j1]);
                float projected = (Component(t, i2) * r[(i1 * 3) + j]) - (Component(t, i1) * r[(i2 * 3) + j]);
                if (MathF.Abs(projected) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Where a ray (unit <paramref name="direction"/>) enters the shape within <paramref name="maxDistance"/>.
    /// A ray that starts inside a shape does not hit it, so a shooter's own body never stops its shots.
    /// </summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        return shape.Kind switch
        {
            ShapeKind.Box => RayBox(shape, origin, direction, maxDistance, out distance, out normal),
            _ => RayCapsule(shape.A, shape.B, shape.Radius, origin, direction, maxDistance, out distance, out normal),
        };
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        Vector3 o = box.ToBoxLocal(origin);
        Vector3 d = box.ToBoxLocalDirection(direction);
        Vector3 h = box.HalfExtents;
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = Component(o, axis);
            float da = Component(d, axis);
            float half = Component(h, axis);
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -half || oa > half)
                {
                    distance = 0f;
                    normal = default;
                    return false;
                }

                continue;
            }

            float t1 = (-half - oa) / da;
            float t2 = (half - oa) / da;
            float near = MathF.Min(t1, t2);
            float far = MathF.Max(t1, t2);
            if (near > enter)
            {
                enter = near;
                enterAxis = axis;
                enterSign = da > 0f ? -1f : 1f;
            }

            exit = MathF.Min(exit, far);
        }

        distance = enter;
        if (enterAxis < 0 || enter < 0f || enter > exit || enter > maxDistance)
        {
            normal = default;
            return false;
        }

        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    private static bool RayCapsule(Vector3 a, Vector3 b, float radius, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        normal = default;
        distance = float.PositiveInfinity;
        float radiusSquared = radius * radius;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(origin, a, b)) < radiusSquared)
        {
            return false;
        }

        Vector3 ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // The side of the cylinder between the two end caps.
            Vector3 oa = origin - a;
            float bard = Vector3.Dot(ba, direction);
            float baoa = Vector3.Dot(ba, oa);
            float rdoa = Vector3.Dot(direction, oa);
            float oaoa = Vector3.Dot(oa, oa);
            float qa = baba - (bard * bard);
            float qb = (baba * rdoa) - (baoa * bard);
            float qc = (baba * oaoa) - (baoa * baoa) - (radiusSquared * baba);
            float disc = (qb * qb) - (qa * qc);
            if (qa > 1e-9f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float y = baoa + (t * bard);
                if (t >= 0f && y > 0f && y < baba)
                {
                    distance = t;
                }
            }
        }

        if (RaySphere(a, radiusSquared, origin, direction, out float ta) && ta < distance)
        {
            distance = ta;
        }

        if (baba > 1e-12f && RaySphere(b, radiusSquared, origin, direction, out float tb) && tb < distance)
        {
            distance = tb;
        }

        if (distance > maxDistance)
        {
            return false;
        }

        Vector3 point = origin + (direction * distance);
        Vector3 outward = point - ClosestOnSegment(point, a, b);
        float length = outward.Length();
        normal = length > 1e-9f ? outward / length : -direction;
        return true;
    }

    private static bool RaySphere(Vector3 center, float radiusSquared, Vector3 origin, Vector3 direction, out float distance)
    {
        Vector3 oc = origin - center;
        float b = Vector3.Dot(oc, direction);
        float c = Vector3.Dot(oc, oc) - radiusSquared;
        float disc = (b * b) - c;
        distance = 0f;
        if (disc < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(disc);
        return distance >= 0f;
    }

    /// <summary>
    /// The normal of the surface that holds something up at <paramref name="point"/>: on a box's edge or corner, the most
    /// upward of the faces that meet there (a ledge's top rather than the rounded contact's tilt); elsewhere the contact normal.
    /// </summary>
    public static Vector3 SupportNormal(in WorldShape shape, Vector3 point, Vector3 contactNormal)
    {
        if (shape.Kind != ShapeKind.Box)
        {
            return contactNormal;
        }

        Vector3 local = shape.ToBoxLocal(point);
        Vector3 best = contactNormal;
        for (int axis = 0; axis < 3; axis++)
        {
            float offset = Component(local, axis);
            float half = Component(shape.HalfExtents, axis);
            float tolerance = 1e-3f + (half * 1e-4f);
            Vector3 face = shape.Axis(axis);
            if (MathF.Abs(offset - half) < tolerance && face.Y > best.Y)
            {
                best = face;
            }
            else if (MathF.Abs(offset + half) < tolerance && -face.Y > best.Y)
            {
                best = -face;
            }
        }

        return best;
    }

    /// <summary>How far a sphere can travel along a unit direction before it touches the shape.</summary>
    public static bool SweepSphere(Vector3 start, float radius, Vector3 direction, float maxDistance, in WorldShape shape, float contactGap, out float distance, out Vector3 normal)
    {
        return SweepCapsule(start, start, radius, direction, maxDistance, shape, contactGap, out distance, out normal);
    }

    /// <summary>
    /// How far a swept sphere (segment a..b, radius) can travel along a unit direction before it touches the shape,
    /// by conservative advancement: the gap to a convex shape bounds how far it can safely go. Starting in or at contact
    /// while moving into the shape counts as a hit at 0; starting in contact while moving away or along it does not.
    /// </summary>
    public static bool SweepCapsule(Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance, in WorldShape shape, float contactGap, out float distance, out Vector3 normal)
    {
        distance = 0f;
        Contact(a, b, radius, shape, out normal, out float separation);
        if (separation < contactGap)
        {
            return Vector3.Dot(direction, normal) < -0.01f;
        }

        float travelled = 0f;
        for (int i = 0; i < 48; i++)
        {
            travelled += separation;
            if (travelled > maxDistance)
            {
                return false;
            }

            Vector3 offset = direction * travelled;
            Contact(a + offset, b + offset, radius, shape, out normal, out separation);
            if (separation < contactGap)
            {
                distance = travelled;
                return Vector3.Dot(direction, normal) < 0f;
            }
        }

        // A long graze along the surface: no hit; any overlap is pushed out afterwards.
        return false;
    }
}
