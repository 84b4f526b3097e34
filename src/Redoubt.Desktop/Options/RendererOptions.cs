using Redoubt.Desktop.Rendering;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Options;

/// <summary>Puts the graphics options on the renderer at once: the draw distance, the particles, the point lights and
/// the 3D resolution, whose default follows the window's size on a software renderer. Multisampling is the window's,
/// made when it opens, so it waits for the next start.</summary>
internal sealed class RendererOptions : IDisposable
{
    private readonly GameOptions options;
    private readonly SceneRenderer renderer;
    private readonly RendererKind kind;
    private (int Width, int Height) window;

    public RendererOptions(GameOptions options, SceneRenderer renderer, RendererKind kind)
    {
        this.options = options;
        this.renderer = renderer;
        this.kind = kind;
        options.Changed += OnChanged;
        Apply();
    }

    public void Dispose() => options.Changed -= OnChanged;

    /// <summary>Call every frame with the window's size: a new size gives the 3D resolution a new default.</summary>
    public void FollowWindow(int width, int height)
    {
        if (window == (width, height) || width <= 0 || height <= 0)
        {
            return;
        }

        window = (width, height);
        options.Graphics.UseRenderScaleDefaultFor(kind, width, height);
    }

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
        renderer.RenderScale = options.Graphics.RenderScale.Value / GraphicsOptions.FullRenderScale;
    }
}
