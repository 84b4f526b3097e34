using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A light shining on lit materials.</summary>
/// <remarks>A directional light shines along <see cref="Transform.Forward"/>; a point light from the position out to <see cref="Range"/>.</remarks>
public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which a point light has faded out, in metres.</summary>
    public float Range { get; set; } = 10f;
}
