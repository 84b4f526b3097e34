using System.Numerics;

namespace Redoubt.Scenes.Content;

/// <summary>The opening fly-over: the camera flies along <paramref name="Path"/> for <paramref name="Time"/> seconds.</summary>
public sealed record CutSceneData(float Time, IReadOnlyList<Vector3> Path);
