using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>An explosive barrel standing on the ground.</summary>
/// <param name="Gift">Gift kind it drops when it goes off, or null.</param>
public sealed record BarrelData(Vector3 Position, string? Gift);
