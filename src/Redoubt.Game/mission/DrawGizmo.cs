using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Mission;

/// <summary>Makes a spawn point visible while levels are built: a sphere of radius <see cref="Size"/> in
/// <see cref="Color"/> at the object's position, drawn by editor views only and never in play.</summary>
public sealed class DrawGizmo : Component
{
    public float Size = 0.2f;

    public Color32 Color = new(255, 255, 255);

    // The engine's editor-only sphere does the drawing; in play it is never drawn.
    protected override void OnWake()
    {
        GizmoSphere sphere = GetComponent<GizmoSphere>() ?? GameObject.AddComponent<GizmoSphere>();
        sphere.Radius = Size;
        sphere.Color = Color.ToColor();
    }
}
