using Redoubt.Engine.Rendering;

namespace Redoubt.Fps.Effects;

/// <summary>The primitive meshes the framework draws with: the engine's shared, read-only ones.</summary>
public static class FpsMeshes
{
    /// <summary>Side 1.</summary>
    public static Mesh Cube => Primitives.Shared(PrimitiveShape.Cube);

    /// <summary>1 across.</summary>
    public static Mesh Sphere => Primitives.Shared(PrimitiveShape.Sphere);

    /// <summary>2 tall, 1 across.</summary>
    public static Mesh Cylinder => Primitives.Shared(PrimitiveShape.Cylinder);

    /// <summary>2 tall, 1 across.</summary>
    public static Mesh Capsule => Primitives.Shared(PrimitiveShape.Capsule);
}
