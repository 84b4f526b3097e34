using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>A box turned with the object's rotation and stretched by its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            InvalidateShape();
        }
    }

    /// <summary>Size in the object's local space (before scale).</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            InvalidateShape();
        }
    }

    internal override WorldShape BuildShape(in Matrix4x4 world)
    {
        Decompose(world, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale);
        Vector3 halfExtents = Vector3.Abs(size * scale) * 0.5f;
        return WorldShape.Box(Vector3.Transform(center, world), axisX, axisY, axisZ, halfExtents);
    }
}
