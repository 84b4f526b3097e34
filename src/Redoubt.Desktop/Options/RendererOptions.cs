using Redoubt.Desktop.Rendering;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Options;

/// <summary>Puts the graphics options on the renderer at once: the draw distance, the particles and the point lights.
/// Multisampling is the window's, made when it opens, so it waits for the next start.</summary>
internal sealed class RendererOptions : IDisposable
{
    private readonly GameOptions options;
    private readonly SceneRenderer renderer;

    public RendererOptions(GameOptions options, SceneRenderer renderer)
    {
        this.options = options;
        this.renderer = renderer;
        options.Changed += OnChanged;
        Apply();
    }

    public void Dispose() => options.Changed -= OnChanged;

    private void OnChanged(OptionSetting option)
    {
        if (option.Section == OptionSection.Graphics)
        {
            Apply();
        }
    }

    private void Apply()
    {
        GraphicsLevels levels = options.Graphics.Levels;
        renderer.DrawDistance = levels.DrawDistance >= GraphicsLevels.FullDrawDistance ? float.PositiveInfinity : levels.DrawDistance;
        renderer.ParticleShare = levels.Particles / 100f;
        renderer.PointLightLimit = (int)levels.PointLights;
    }
}
