using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A soft dark patch on the ground under something that moves (an enemy, a barrel, a crate), so that it
/// stands on the ground instead of floating over it.</summary>
/// <remarks>
/// The patch lies flat at <see cref="Ground"/> under the object, turned with its heading. It is darkest while the
/// object stands at <see cref="StandingHeight"/> above the ground and fades as it rises, gone at <see cref="FadeHeight"/>
/// above that. The renderer draws every patch of a frame in one pass.
/// </remarks>
public sealed class BlobShadow : Component
{
    /// <summary>Width of the patch across the object (its local x), metres.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Length of the patch along the object's heading (its local z), metres.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Opacity at the patch's middle while the object stands on the ground, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.5f;

    /// <summary>World height of the ground the patch lies on.</summary>
    public float Ground { get; set; }

    /// <summary>How high the object's origin is above the ground when it stands there.</summary>
    public float StandingHeight { get; set; }

    /// <summary>Height above standing at which the patch has faded out.</summary>
    public float FadeHeight { get; set; } = 2.5f;

    /// <summary>Opacity of the patch now, from the object's height above the ground.</summary>
    public float Opacity
    {
        get
        {
            float lift = Transform.Position.Y - Ground - StandingHeight;
            if (lift <= 0f)
            {
                return Math.Clamp(Darkness, 0f, 1f);
            }

            return FadeHeight <= 0f ? 0f : Math.Clamp(Darkness, 0f, 1f) * Math.Clamp(1f - (lift / FadeHeight), 0f, 1f);
        }
    }

    /// <summary>The patch's heading on the ground: the object's forward laid flat (straight ahead when it points up or down).</summary>
    public Vector2 Heading
    {
        get
        {
            Vector3 forward = Transform.Forward;
            var flat = new Vector2(forward.X, forward.Z);
            float length = flat.Length();
            return length > 1e-3f ? flat / length : new Vector2(0f, -1f);
        }
    }
}
