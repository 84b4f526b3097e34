using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>An enemy container: a box whose door opens at the first pick and lets enemies out.</summary>
/// <param name="Position">Centre of the container's footprint on the ground.</param>
/// <param name="Yaw">Degrees about the vertical axis; the door is on the container's forward end.</param>
/// <param name="Door">The spawn point in front of the door.</param>
public sealed record ContainerData(Vector3 Position, float Yaw, SpawnPointData Door);
