using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>An axis-aligned box in world space, kept as a centre and half-size.</summary>
public readonly struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = Vector3.Abs(size) * 0.5f;
    }

    public Vector3 Center { get; }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents { get; }

    public Vector3 Size => Extents * 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public bool Contains(Vector3 point)
    {
        Vector3 d = Vector3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public bool Intersects(Bounds other)
    {
        Vector3 d = Vector3.Abs(other.Center - Center);
        Vector3 e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The smallest box holding both.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public Bounds Encapsulate(Vector3 point) => FromMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expand(float amount) => new(Center, Size + new Vector3(amount * 2f));

    /// <summary>The point of the box nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Distance along a ray to where it enters the box (0 when it starts inside); false when it misses.</summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        Vector3 inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        return IntersectRay(origin, inverse, float.PositiveInfinity, out distance);
    }

    internal bool IntersectRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, out float distance)
    {
        return RayAabb(origin, inverseDirection, Min, Max, maxDistance, out distance);
    }

    internal static bool RayAabb(Vector3 origin, Vector3 inverseDirection, Vector3 min, Vector3 max, float maxDistance, out float distance)
    {
        Vector3 t1 = (min - origin) * inverseDirection;
        Vector3 t2 = (max - origin) * inverseDirection;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);

        // An axis the ray runs parallel to gives NaN when the origin lies on a face: treat it as no limit.
        float enter = MaxNumber(MaxNumber(near.X, near.Y), MaxNumber(near.Z, 0f));
        float exit = MinNumber(MinNumber(far.X, far.Y), MinNumber(far.Z, maxDistance));
        distance = enter;
        return enter <= exit;
    }

    private static float MaxNumber(float a, float b) => float.IsNaN(a) ? b : (float.IsNaN(b) ? a : MathF.Max(a, b));

    private static float MinNumber(float a, float b) => float.IsNaN(a) ? b : (float.IsNaN(b) ? a : MathF.Min(a, b));

    public bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;

    public override bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Center, Extents);

    public static bool operator ==(Bounds left, Bounds right) => left.Equals(right);

    public static bool operator !=(Bounds left, Bounds right) => !left.Equals(right);

    public override string ToString() => $"Bounds(center {Center}, size {Size})";
}
