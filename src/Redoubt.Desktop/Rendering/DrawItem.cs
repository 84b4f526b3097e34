using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>A draw waiting to be sorted by distance: opaque ones near to far, see-through ones far to near.</summary>
internal struct DrawItem
{
    public GpuMesh Gpu;
    public Material Material;

    /// <summary>Model matrix in raylib's convention.</summary>
    public Matrix4x4 Model;
}
