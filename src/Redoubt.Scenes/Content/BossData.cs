namespace Redoubt.Scenes.Content;

/// <summary>The level's boss, created at one of its spawn points once the tally runs out.</summary>
/// <param name="Kind">Boss kind id from <see cref="ContentCatalog.BossKinds"/>.</param>
public sealed record BossData(string Kind, IReadOnlyList<SpawnPointData> SpawnPoints);
