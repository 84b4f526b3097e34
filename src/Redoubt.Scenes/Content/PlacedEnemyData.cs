using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>An enemy placed in the level, inactive until the waves begin.</summary>
/// <param name="Kind">Enemy kind id from <see cref="ContentCatalog.EnemyKinds"/>.</param>
/// <param name="Gift">Gift kind dropped at its death, or null for none.</param>
public sealed record PlacedEnemyData(string Kind, Vector3 Position, float Yaw, string? Gift);
