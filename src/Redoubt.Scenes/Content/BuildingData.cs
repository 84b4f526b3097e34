using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>A building: a solid block standing on the ground, drawn in the theme's style.</summary>
/// <param name="Position">Centre of the footprint on the ground.</param>
/// <param name="Size">Width (local x), height and depth (local z) in metres.</param>
public sealed record BuildingData(Vector3 Position, float Yaw, Vector3 Size);
