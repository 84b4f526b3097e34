namespace Redoubt.Engine.Rendering;

public enum LightKind
{
    /// <summary>The sun: parallel rays along the transform's forward, everywhere at once.</summary>
    Directional,

    /// <summary>A lamp or a fire: light from the transform's position, fading to nothing at its range.</summary>
    Point,
}
