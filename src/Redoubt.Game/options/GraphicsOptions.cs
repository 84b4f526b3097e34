namespace Redoubt.Game.Options;

/// <summary>The graphics quality: a preset (low, medium, high) or the player's own levels of what the renderer can
/// vary. The default preset follows the renderer the game finds: medium on a software renderer, high on a graphics card.</summary>
/// <remarks>
/// While a named preset is chosen, the four levels show the preset's values and their own stored values are left
/// alone. Setting one of them turns the preset to custom, keeping the other three as the preset had them.
/// </remarks>
public sealed class GraphicsOptions
{
    /// <summary>The 3D resolution that draws every pixel of the window.</summary>
    public const float FullRenderScale = 100f;

    public const float MinRenderScale = 50f;

    /// <summary>The pixels a software renderer draws the 3D view with at most, by default: a 1280x720 window's.</summary>
    private const long SoftwarePixels = 1280L * 720L;

    private bool turningCustom;

    internal GraphicsOptions(GameOptions owner)
    {
        Preset = new ChoiceOption<GraphicsPreset>(
            owner,
            "graphics.preset",
            "Quality",
            OptionSection.Graphics,
            [GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High, GraphicsPreset.Custom],
            GraphicsPreset.High,
            static preset => preset.ToString());
        Multisampling = new BoolOption(owner, "graphics.msaa", "Multisampling (4x)", OptionSection.Graphics, GraphicsLevels.High.Multisampling, OptionTiming.NextStart);
        DrawDistance = new NumberOption(owner, "graphics.drawDistance", "Draw distance", OptionSection.Graphics, 80f, GraphicsLevels.FullDrawDistance, 20f, GraphicsLevels.High.DrawDistance, wholeNumbers: true, " m");
        Particles = new NumberOption(owner, "graphics.particles", "Particles", OptionSection.Graphics, 25f, 100f, 25f, GraphicsLevels.High.Particles, wholeNumbers: true, "%");
        PointLights = new NumberOption(owner, "graphics.pointLights", "Point lights", OptionSection.Graphics, 0f, 4f, 1f, GraphicsLevels.High.PointLights, wholeNumbers: true, "");
        RenderScale = new NumberOption(owner, "graphics.renderScale", "3D resolution", OptionSection.Graphics, MinRenderScale, FullRenderScale, 5f, FullRenderScale, wholeNumbers: true, "%");

        Multisampling.Preset = () => Named()?.Multisampling;
        DrawDistance.Preset = () => Named()?.DrawDistance;
        Particles.Preset = () => Named()?.Particles;
        PointLights.Preset = () => Named()?.PointLights;
        Multisampling.BeforeOwnValue = DrawDistance.BeforeOwnValue = Particles.BeforeOwnValue = PointLights.BeforeOwnValue = TurnCustom;

        // Choosing another preset changes what the four levels show; turning custom keeps them as they were.
        Preset.Changed += _ =>
        {
            if (!turningCustom)
            {
                owner.RaiseLevelsChanged(this);
            }
        };
    }

    public ChoiceOption<GraphicsPreset> Preset { get; }

    /// <summary>Takes effect at the next start: the window is made with it or without it.</summary>
    public BoolOption Multisampling { get; }

    /// <summary>80 to 400 metres; 400 draws as far as the level's own fog.</summary>
    public NumberOption DrawDistance { get; }

    /// <summary>25 to 100 per cent of the particles drawn.</summary>
    public NumberOption Particles { get; }

    /// <summary>0 to 4 point lights at once.</summary>
    public NumberOption PointLights { get; }

    /// <summary>The 3D view's resolution in per cent of the window's, 50 to 100; the interface is always drawn at the
    /// window's own. Its default is 100, lower on a software renderer in a large window (see
    /// <see cref="UseRenderScaleDefaultFor"/>).</summary>
    public NumberOption RenderScale { get; }

    /// <summary>The levels in effect now.</summary>
    public GraphicsLevels Levels => new(Multisampling.Value, DrawDistance.Value, Particles.Value, PointLights.Value);

    /// <summary>The four levels, for the panel and the listeners of a preset change.</summary>
    public IReadOnlyList<OptionSetting> LevelSettings => [Multisampling, DrawDistance, Particles, PointLights];

    /// <summary>The default preset for the renderer found, and its levels as the levels' defaults; what the player
    /// chose stays.</summary>
    public void UseDefaultsFor(RendererKind renderer)
    {
        GraphicsPreset preset = renderer == RendererKind.Software ? GraphicsPreset.Medium : GraphicsPreset.High;
        GraphicsLevels levels = GraphicsLevels.Of(preset);
        Multisampling.ChangeDefault(levels.Multisampling);
        DrawDistance.ChangeDefault(levels.DrawDistance);
        Particles.ChangeDefault(levels.Particles);
        PointLights.ChangeDefault(levels.PointLights);
        Preset.ChangeDefault(preset);
    }

    /// <summary>The 3D resolution's default for the renderer found and the window's size: a graphics card draws every
    /// pixel; a software renderer draws the view with at most as many pixels as a 1280x720 window has (1920x1080 at
    /// 65 %, 2560x1440 at 50 %), in steps of 5 %. What the player chose stays.</summary>
    public void UseRenderScaleDefaultFor(RendererKind renderer, int width, int height)
    {
        RenderScale.ChangeDefault(DefaultRenderScale(renderer, width, height));
    }

    /// <summary>See <see cref="UseRenderScaleDefaultFor"/>.</summary>
    public static float DefaultRenderScale(RendererKind renderer, int width, int height)
    {
        long pixels = (long)width * height;
        if (renderer != RendererKind.Software || pixels <= SoftwarePixels)
        {
            return FullRenderScale;
        }

        float fitting = 100f * MathF.Sqrt(SoftwarePixels / (float)pixels);
        return Math.Clamp(MathF.Floor(fitting / 5f) * 5f, MinRenderScale, FullRenderScale);
    }

    private GraphicsLevels? Named() =>
        turningCustom || Preset.Value == GraphicsPreset.Custom ? null : GraphicsLevels.Of(Preset.Value);

    /// <summary>One level is about to take a value of its own: the others keep what the preset gave them.</summary>
    private void TurnCustom()
    {
        GraphicsLevels shown = Levels;
        turningCustom = true;
        try
        {
            Multisampling.Keep(shown.Multisampling);
            DrawDistance.Keep(shown.DrawDistance);
            Particles.Keep(shown.Particles);
            PointLights.Keep(shown.PointLights);
            Preset.Value = GraphicsPreset.Custom;
        }
        finally
        {
            turningCustom = false;
        }
    }
}
