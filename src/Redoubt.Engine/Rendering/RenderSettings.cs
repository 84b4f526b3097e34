using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>A scene's look: ambient light and fog.</summary>
public sealed class RenderSettings
{
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    public bool FogEnabled { get; set; }

    public Color FogColor { get; set; } = new(0.6f, 0.65f, 0.7f);
}
