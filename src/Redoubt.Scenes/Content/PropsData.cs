namespace Redoubt.Scenes.Content;

/// <summary>The level's props in level-local coordinates.</summary>
public sealed record PropsData(
    IReadOnlyList<BarrelData> Barrels,
    IReadOnlyList<CrateData> Crates,
    IReadOnlyList<WallData> Walls,
    IReadOnlyList<BuildingData> Buildings);
