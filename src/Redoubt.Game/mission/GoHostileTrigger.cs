using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Game.Mission;

/// <summary>A trigger volume placed in some levels; entering it does nothing.</summary>
public sealed class GoHostileTrigger : Component
{
    protected override void OnTriggerContact(Collider other)
    {
    }
}
