using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>The sky: a gradient dome around the camera, drawn behind everything by cameras that clear to the sky.</summary>
/// <remarks>Without one in the scene, sky cameras use the scene's <see cref="RenderSettings"/> sky colours.</remarks>
public sealed class SkyDome : Component
{
    public Color Top { get; set; } = new(0.22f, 0.42f, 0.75f);

    public Color Horizon { get; set; } = new(0.70f, 0.80f, 0.90f);

    public Color Bottom { get; set; } = new(0.45f, 0.45f, 0.42f);

    /// <summary>Softens the band where the sky meets the horizon; higher is a thinner band.</summary>
    public float Sharpness { get; set; } = 1.6f;

    /// <summary>Strength of the glow around the sun's direction (0 for none).</summary>
    public float SunGlow { get; set; } = 0.35f;

    /// <summary>Faint drifting clouds, 0 for a clear sky.</summary>
    public float Clouds { get; set; } = 0.3f;
}
