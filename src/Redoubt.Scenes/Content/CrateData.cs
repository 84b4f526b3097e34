using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>A breakable crate.</summary>
/// <param name="Gift">Gift kind it drops when broken, or null.</param>
public sealed record CrateData(Vector3 Position, float Yaw, string? Gift);
