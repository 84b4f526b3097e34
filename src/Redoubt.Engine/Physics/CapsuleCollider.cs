using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>A capsule along the object's local y axis: <see cref="Height"/> from end to end, rounded by <see cref="Radius"/>.</summary>
/// <remarks>The height follows the y scale, the radius the larger of the x and z scales.</remarks>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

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
            radius = MathF.Max(0f, value);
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

    internal override WorldShape BuildShape(in Matrix4x4 world)
    {
        Decompose(world, out _, out Vector3 axisY, out _, out Vector3 scale);
        float worldRadius = radius * MathF.Max(scale.X, scale.Z);
        float worldHeight = MathF.Max(height * scale.Y, worldRadius * 2f);
        float half = (worldHeight * 0.5f) - worldRadius;
        Vector3 middle = Vector3.Transform(center, world);
        return WorldShape.Capsule(middle - (axisY * half), middle + (axisY * half), worldRadius);
    }
}
