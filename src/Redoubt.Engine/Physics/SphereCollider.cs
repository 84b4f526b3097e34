/*
 * Holds a ball's centre and radius in local space, invalidates the shape when either is set, and
 * builds the world sphere from the object's matrix.
 */
using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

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
            // Negative input becomes 0, which leaves a single point.
            radius = MathF.Max(0f, value);
            InvalidateShape();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 world)
    {
        Decompose(world, out _, out _, out _, out Vector3 scale);
        // One radius cannot follow uneven scale: 0.5 under (1, 3, 2) becomes 1.5, while the
        // centre's offset still scales per axis.
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(Vector3.Transform(center, world), radius * largest);
    }
}
