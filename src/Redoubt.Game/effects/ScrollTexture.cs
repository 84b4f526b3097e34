using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Game.Effects;

/// <summary>Slides the texture of its object's surface at a constant speed (water, belts, treads).</summary>
/// <remarks>
/// The offset is game time times the speed, so it grows without bound and the texture must repeat. It works on the
/// renderer's own material, so other surfaces sharing the material stay still.
/// </remarks>
public sealed class ScrollTexture : Component
{
    /// <summary>Texture widths per second (set in the scene).</summary>
    public float m_XValue;

    /// <summary>Texture heights per second (set in the scene).</summary>
    public float m_YValue;

    private MeshRenderer? m_mesh;

    protected override void OnWake()
    {
        m_mesh = GetComponent<MeshRenderer>();
    }

    protected override void OnUpdate()
    {
        if (m_mesh is null)
        {
            return;
        }

        float t = Engine.Clock.Time;
        m_mesh.Material.MainTextureOffset = new Vector2(t * m_XValue, t * m_YValue);
    }
}
