using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Damage;

namespace Redoubt.Fps.Weapons;

/// <summary>A thrown grenade: it flies and bounces as a rigid body and goes off when its fuse runs out.</summary>
/// <remarks>
/// It bounces off the ground, walls and crates, but a body it strikes (an enemy's or the player's) stops it dead and it
/// drops at that body's feet: thrown at an enemy a few steps away, it goes off by the enemy instead of rebounding to
/// the thrower's own feet.
/// </remarks>
public sealed class Grenade : Component
{
    private RigidBody? body;

    /// <summary>Seconds from the throw to the bang.</summary>
    public float Fuse { get; set; } = 2.4f;

    public BlastSettings Blast { get; set; } = BlastSettings.Grenade;

    /// <summary>Thrown by the player (so its kills are the player's).</summary>
    public bool ByPlayer { get; set; } = true;

    public Transform? Thrower { get; set; }

    public bool HasExploded { get; private set; }

    /// <summary>It has struck a body and dropped.</summary>
    public bool HasStruckBody { get; private set; }

    protected override void OnWake() => body = GetComponent<RigidBody>();

    protected override void OnUpdate()
    {
        if (HasExploded)
        {
            return;
        }

        if (!HasStruckBody && body?.Support is { Layer: Layers.Enemy or Layers.Player })
        {
            HasStruckBody = true;
            body.Velocity = new Vector3(0f, Math.Min(0f, body.Velocity.Y), 0f);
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
