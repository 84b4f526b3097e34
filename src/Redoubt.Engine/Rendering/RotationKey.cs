using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>A rotation at a time of an animation clip.</summary>
public readonly record struct RotationKey(float Time, Quaternion Value);
