namespace Redoubt.Game.Options;

/// <summary>What the renderer can vary, as one preset sets it.</summary>
/// <param name="Multisampling">Four samples per pixel (smooth edges); the window is made with it, so a change waits for the next start.</param>
/// <param name="DrawDistance">Metres beyond which nothing is drawn; the fog thickens to hide the edge. 400 draws as far as the level's own fog.</param>
/// <param name="Particles">Per cent of the smoke, sparks and dust drawn.</param>
/// <param name="PointLights">At most this many flashes and lamps light the scene at once (0 to 4).</param>
public sealed record GraphicsLevels(bool Multisampling, float DrawDistance, float Particles, float PointLights)
{
    /// <summary>The draw distance that leaves every level's own fog alone.</summary>
    public const float FullDrawDistance = 400f;

    public static GraphicsLevels Low { get; } = new(false, 120f, 50f, 0f);

    /// <summary>What a software renderer draws well: everything but multisampling.</summary>
    public static GraphicsLevels Medium { get; } = new(false, FullDrawDistance, 100f, 4f);

    public static GraphicsLevels High { get; } = new(true, FullDrawDistance, 100f, 4f);

    public static GraphicsLevels Of(GraphicsPreset preset) => preset switch
    {
        GraphicsPreset.Low => Low,
        GraphicsPreset.Medium => Medium,
        _ => High,
    };
}
