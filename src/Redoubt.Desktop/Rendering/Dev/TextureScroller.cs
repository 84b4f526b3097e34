/*
 * Adds speed times frame time to the texture offset of the renderer on the same object, so the
 * pace does not depend on the frame rate.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering.Dev;

/// <summary>Slides a renderer's texture along, like a conveyor or running water.</summary>
internal sealed class TextureScroller : Component
{
    public Vector2 Speed { get; set; } = new(0f, 0.25f);

    protected override void OnUpdate()
    {
        // Looked up on each update; an object without one is skipped.
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        if (renderer is not null)
        {
            Material own = renderer.Material;
            own.MainTextureOffset += Speed * Engine.Clock.DeltaTime;
        }
    }
}
