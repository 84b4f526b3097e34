namespace Redoubt.Engine.Rendering;

/// <summary>How much of what only dresses the picture is drawn: the share of effect particles, the scenery that takes
/// no part in play, and the soft shadows under things.</summary>
/// <remarks>A graphics preset sets these on the running engine; play is the same at every setting (scenery that stops
/// bullets or bodies is always drawn). Particles count from the next effect, scenery and shadows from the next frame.</remarks>
public sealed class DetailSettings
{
    private float particles = 1f;

    /// <summary>Share of each effect's particles that are emitted, from 0 (none) to 1 (all).</summary>
    public float Particles
    {
        get => particles;
        set => particles = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Draws the scenery on <see cref="Physics.Layers.Decor"/>: stones, tufts, litter and stains that nothing
    /// collides with.</summary>
    public bool Decor { get; set; } = true;

    /// <summary>Draws the soft dark patches under enemies, props and buildings (<see cref="BlobShadow"/> and the
    /// static ones on <see cref="Physics.Layers.ContactShadow"/>).</summary>
    public bool ContactShadows { get; set; } = true;

    /// <summary>The particles to emit of a burst of <paramref name="count"/>: at least one while any are wanted.</summary>
    public int Share(int count)
    {
        if (count <= 0 || particles <= 0f)
        {
            return 0;
        }

        return Math.Max(1, (int)MathF.Round(count * particles));
    }
}
