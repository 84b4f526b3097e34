using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>Where the player enters the level: a ground point and the facing in degrees about the vertical axis.</summary>
public sealed record PlayerSpawnData(Vector3 Position, float Yaw);
