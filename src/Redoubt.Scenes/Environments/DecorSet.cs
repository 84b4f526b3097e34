namespace Redoubt.Scenes.Environments;

/// <summary>A theme's scenery, made once per run: what lines the wall, what stands against the buildings, what lies
/// loose on the ground, what stands along the tracks, and the few larger pieces left about the open yard.</summary>
public sealed record DecorSet(
    IReadOnlyList<DecorPiece> Wall,
    IReadOnlyList<DecorPiece> Stores,
    IReadOnlyList<DecorPiece> Loose,
    IReadOnlyList<DecorPiece>? Roadside = null,
    IReadOnlyList<DecorPiece>? Yard = null);
