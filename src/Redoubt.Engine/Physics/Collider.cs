using Redoubt.Engine.Core;

namespace Redoubt.Engine.Physics;

/// <summary>A solid or trigger shape on an object.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report contacts instead of blocking movement.</summary>
    public bool IsTrigger { get; set; }
}
