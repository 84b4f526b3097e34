using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Static renderers of one material and layer merged into one mesh in world space.</summary>
internal sealed class StaticBatch(Material material, int layer, GpuMesh gpu, Vector3 centre, float radius, int sourceCount)
{
    public Material Material { get; } = material;

    public int Layer { get; } = layer;

    public GpuMesh Gpu { get; } = gpu;

    public Vector3 Centre { get; } = centre;

    public float Radius { get; } = radius;

    /// <summary>How many renderers went into it.</summary>
    public int SourceCount { get; } = sourceCount;
}
