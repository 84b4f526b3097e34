using Redoubt.Engine.Core;
using Redoubt.Fps.Damage;

namespace Redoubt.Fps.Weapons;

/// <summary>A thrown grenade: it flies and bounces as a rigid body and goes off when its fuse runs out.</summary>
public sealed class Grenade : Component
{
    /// <summary>Seconds from the throw to the bang.</summary>
    public float Fuse { get; set; } = 2.4f;

    public BlastSettings Blast { get; set; } = BlastSettings.Grenade;

    /// <summary>Thrown by the player (so its kills are the player's).</summary>
    public bool ByPlayer { get; set; } = true;

    public Transform? Thrower { get; set; }

    public bool HasExploded { get; private set; }

    protected override void OnUpdate()
    {
        if (HasExploded)
        {
            return;
        }

        Fuse -= Engine.Clock.DeltaTime;
        if (Fuse <= 0f)
        {
            HasExploded = true;
            Damage.Blast.Detonate(Engine, Transform.Position, Blast, ByPlayer, Thrower, GameObject);
            GameObject.Destroy();
        }
    }
}
