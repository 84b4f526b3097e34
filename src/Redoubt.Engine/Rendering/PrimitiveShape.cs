namespace Redoubt.Engine.Rendering;

/// <summary>The built-in shapes, for <see cref="Primitives.Shared"/>.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
}
