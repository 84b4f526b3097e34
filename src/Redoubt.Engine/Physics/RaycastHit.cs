using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Collider Collider;

    /// <summary>World point on the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at <see cref="Point"/>, facing the ray's origin side.</summary>
    public Vector3 Normal;

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance;

    public readonly Core.Transform Transform => Collider.Transform;

    public readonly RigidBody? RigidBody => Collider.AttachedBody;
}
