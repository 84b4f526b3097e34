using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>An enemy spawn point and the ranges every enemy created there receives.</summary>
/// <param name="Position">Ground point in level-local metres.</param>
/// <param name="ShootRange">Distance at which the enemy opens fire.</param>
/// <param name="AttackRange">Distance at which the enemy attacks; also the range of its attack.</param>
/// <param name="ListenRange">Distance within which the enemy hears shots.</param>
/// <param name="EyeHeight">Height of the enemy's eyes for line of sight.</param>
public sealed record SpawnPointData(Vector3 Position, float ShootRange, float AttackRange, float ListenRange, float EyeHeight);
