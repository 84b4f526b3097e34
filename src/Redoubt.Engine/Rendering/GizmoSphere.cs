using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A marker that level designers see in the editor (spawn points, launch points); never drawn in play.</summary>
public sealed class GizmoSphere : Component
{
    public float Radius { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Yellow;
}
