using Redoubt.Engine.Core;

namespace Redoubt.Fps.Effects;

/// <summary>How a bullet's strike on one kind of surface looks: a cloud of dust, a spray of bits (grit, chips, sparks,
/// splinters, powder, blood) and the mark left behind.</summary>
/// <param name="Dust">Colour of the cloud at its birth; it fades to <paramref name="DustEnd"/>.</param>
/// <param name="DustSize">Size of a dust billow at birth, metres; it grows by <paramref name="DustGrowth"/> times.</param>
/// <param name="DustGravity">Pull on the dust as a multiple of gravity (it settles slowly, or hangs).</param>
/// <param name="BitsGlow">The bits glow (sparks) instead of being lit.</param>
/// <param name="Mark">Colour of the mark left on the surface; none when fully transparent.</param>
public readonly record struct ImpactLook(
    Color Dust,
    Color DustEnd,
    int DustCount,
    float DustSpeed,
    float DustSize,
    float DustGrowth,
    float DustLifetime,
    float DustGravity,
    Color Bits,
    Color BitsEnd,
    int BitsCount,
    float BitsSpeed,
    float BitsSize,
    float BitsLifetime,
    float BitsGravity,
    bool BitsGlow,
    Color Mark,
    float MarkSize)
{
    private static readonly ImpactLook[] Looks =
    [
        // Solid: plain pale dust and grit.
        new(new Color(0.84f, 0.82f, 0.76f, 0.8f), new Color(0.72f, 0.7f, 0.66f, 0f), 4, 1.5f, 0.26f, 2.2f, 0.6f, 0.1f,
            new Color(0.45f, 0.42f, 0.38f, 1f), new Color(0.45f, 0.42f, 0.38f, 0.6f), 8, 3.4f, 0.055f, 0.5f, 1.8f, false,
            new Color(0.08f, 0.07f, 0.06f, 0.9f), 0.12f),

        // Flesh: a spray of blood.
        new(new Color(0.55f, 0.02f, 0.02f, 1f), new Color(0.3f, 0f, 0f, 0f), 8, 2.2f, 0.12f, 1.6f, 0.45f, 3f,
            new Color(0.42f, 0.01f, 0.01f, 1f), new Color(0.3f, 0f, 0f, 0.4f), 8, 2.8f, 0.06f, 0.45f, 2.5f, false,
            new Color(0f, 0f, 0f, 0f), 0f),

        // Sand: grit thrown up and a slow cloud, paler than the sand it rose from.
        new(new Color(0.95f, 0.86f, 0.66f, 0.8f), new Color(0.88f, 0.8f, 0.64f, 0f), 5, 1.4f, 0.3f, 2.3f, 0.75f, 0.1f,
            new Color(0.66f, 0.55f, 0.38f, 1f), new Color(0.66f, 0.55f, 0.38f, 0.7f), 12, 3.8f, 0.06f, 0.55f, 1.6f, false,
            new Color(0.42f, 0.35f, 0.25f, 0.65f), 0.16f),

        // Concrete: grey dust and dark chips.
        new(new Color(0.9f, 0.89f, 0.86f, 0.8f), new Color(0.75f, 0.75f, 0.72f, 0f), 4, 1.5f, 0.26f, 2.2f, 0.65f, 0.08f,
            new Color(0.36f, 0.36f, 0.34f, 1f), new Color(0.36f, 0.36f, 0.34f, 0.7f), 9, 4f, 0.055f, 0.5f, 1.8f, false,
            new Color(0.08f, 0.07f, 0.06f, 0.9f), 0.12f),

        // Metal: a shower of sparks and a dark wisp.
        new(new Color(0.55f, 0.55f, 0.56f, 0.55f), new Color(0.45f, 0.45f, 0.46f, 0f), 2, 1.1f, 0.2f, 2f, 0.45f, 0f,
            new Color(1f, 0.9f, 0.55f, 1f), new Color(1f, 0.45f, 0.1f, 0f), 14, 6f, 0.06f, 0.32f, 1.2f, true,
            new Color(0.16f, 0.16f, 0.17f, 0.9f), 0.08f),

        // Wood: splinters and brown dust.
        new(new Color(0.8f, 0.66f, 0.46f, 0.75f), new Color(0.7f, 0.58f, 0.42f, 0f), 4, 1.4f, 0.24f, 2.1f, 0.6f, 0.15f,
            new Color(0.52f, 0.36f, 0.2f, 1f), new Color(0.52f, 0.36f, 0.2f, 0.8f), 10, 3.4f, 0.07f, 0.6f, 2f, false,
            new Color(0.18f, 0.11f, 0.06f, 0.9f), 0.1f),

        // Snow: a burst of white powder.
        new(new Color(1f, 1f, 1f, 0.9f), new Color(0.94f, 0.96f, 1f, 0f), 5, 1.4f, 0.32f, 2.4f, 0.8f, 0.06f,
            new Color(0.92f, 0.94f, 1f, 1f), new Color(0.92f, 0.94f, 1f, 0.6f), 12, 3.2f, 0.07f, 0.6f, 1.3f, false,
            new Color(0.6f, 0.64f, 0.7f, 0.55f), 0.15f),
    ];

    /// <summary>The look of a strike on <paramref name="kind"/>.</summary>
    public static ImpactLook Of(ImpactKind kind) => Looks[Math.Clamp((int)kind, 0, Looks.Length - 1)];
}
