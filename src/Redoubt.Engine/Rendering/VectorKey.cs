using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>A position or scale at a time of an animation clip.</summary>
public readonly record struct VectorKey(float Time, Vector3 Value);
