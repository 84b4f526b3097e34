using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Enemies;

/// <summary>Swings an enemy's legs in step with how fast it walks, so a chasing squad reads as running men.</summary>
public sealed class EnemyStride : Component
{
    private CharacterMover? mover;
    private float phase;
    private float swing;

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    /// <summary>Metres covered by one full stride (both legs).</summary>
    public float StrideLength { get; set; } = 0.9f;

    protected override void OnWake() => mover = GetComponent<CharacterMover>();

    protected override void OnLateUpdate()
    {
        if (mover is null || LeftLeg is null || RightLeg is null)
        {
            return;
        }

        float dt = Engine.Clock.DeltaTime;
        Vector3 v = mover.IsActiveAndEnabled ? mover.Velocity : Vector3.Zero;
        float speed = MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
        float target = Math.Clamp(speed / 4f, 0f, 1f);
        swing += (target - swing) * (1f - MathF.Exp(-8f * dt));
        phase = (phase + (speed * dt / StrideLength * MathF.Tau)) % MathF.Tau;
        float angle = MathF.Sin(phase) * 0.6f * swing;
        LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        RightLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
    }
}
