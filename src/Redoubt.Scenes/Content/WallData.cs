using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>A cover wall: a solid box standing on the ground.</summary>
/// <param name="Position">Centre of the footprint on the ground.</param>
/// <param name="Size">Width (local x), height and thickness (local z) in metres.</param>
public sealed record WallData(Vector3 Position, float Yaw, Vector3 Size);
