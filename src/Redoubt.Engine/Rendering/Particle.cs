using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>One live particle: where it is, where it goes, how old it is and how it looks now.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>Size at birth (the system's start size with its variation).</summary>
    public float BirthSize;

    /// <summary>Edge length of its billboard now, in metres.</summary>
    public float Size;

    public Color Color;

    /// <summary>Spin of the billboard in radians.</summary>
    public float Rotation;
}
