namespace Redoubt.Game.Options;

/// <summary>The graphics quality: a preset (low, medium, high) or the player's own levels of what the renderer can
/// vary. The default preset follows the renderer the game finds: medium on a software renderer, high on a graphics card.</summary>
/// <remarks>
/// While a named preset is chosen, the four levels show the preset's values and their own stored values are left
/// alone. Setting one of them turns the preset to custom, keeping the other three as the preset had them.
/// </remarks>
public sealed class GraphicsOptions
{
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
