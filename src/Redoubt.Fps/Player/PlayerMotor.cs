using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Player;

/// <summary>Walks, sprints and jumps the player's capsule through the level, with gravity, sliding along walls.</summary>
public sealed class PlayerMotor : Component
{
    private CharacterMover? mover;
    private FpsPlayer? player;
    private float verticalSpeed;

    public float WalkSpeed { get; set; } = 4.5f;

    public float SprintSpeed { get; set; } = 7.5f;

    /// <summary>Walking speed while aiming, as a share of the walking speed.</summary>
    public float AimSpeedFactor { get; set; } = 0.55f;

    /// <summary>Upward speed of a jump, metres per second.</summary>
    public float JumpSpeed { get; set; } = 5.2f;

    /// <summary>How quickly the walking speed follows the stick (per second).</summary>
    public float Acceleration { get; set; } = 14f;

    /// <summary>Share of control kept in the air.</summary>
    public float AirControl { get; set; } = 0.3f;

    /// <summary>Velocity of the last move, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsGrounded => mover?.IsGrounded ?? false;

    public bool IsSprinting { get; private set; }

    protected override void OnWake()
    {
        mover = GetComponent<CharacterMover>();
        player = GetComponent<FpsPlayer>();
    }

    /// <summary>Forgets the speed it had (after a teleport).</summary>
    public void Halt()
    {
        Velocity = Vector3.Zero;
        verticalSpeed = 0f;
    }

    protected override void OnUpdate()
    {
        if (mover is null)
        {
            return;
        }

        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        bool control = player is not { InputEnabled: false };
        float x = control ? Engine.Input.GetAxis(VirtualButtons.MoveX) : 0f;
        float y = control ? Engine.Input.GetAxis(VirtualButtons.MoveY) : 0f;
        var stick = new Vector2(x, y);
        if (stick.LengthSquared() > 1f)
        {
            stick = Vector2.Normalize(stick);
        }

        bool zoomed = player is { IsZoomed: true };
        IsSprinting = control && !zoomed && stick.Y > 0.1f && Engine.Input.GetButton(VirtualButtons.Sprint);
        float speed = IsSprinting ? SprintSpeed : WalkSpeed * (zoomed ? AimSpeedFactor : 1f);

        Vector3 forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        Vector3 right = Vector3.Cross(forward, Vector3.UnitY);
        Vector3 wish = ((right * stick.X) + (forward * stick.Y)) * speed;

        bool grounded = mover.IsGrounded;
        Vector3 flat = new(Velocity.X, 0f, Velocity.Z);
        float blend = 1f - MathF.Exp(-Acceleration * (grounded ? 1f : AirControl) * dt);
        flat += (wish - flat) * blend;

        float gravity = Engine.Physics.Gravity.Y;
        if (grounded && verticalSpeed <= 0f)
        {
            // Pressed lightly onto the ground so slopes and steps keep it grounded.
            verticalSpeed = -2f;
            if (control && Engine.Input.GetButtonDown(VirtualButtons.Jump))
            {
                verticalSpeed = JumpSpeed;
            }
        }
        else
        {
            verticalSpeed += gravity * dt;
        }

        Vector3 motion = new Vector3(flat.X, verticalSpeed, flat.Z) * dt;
        Vector3 before = Transform.Position;
        CollisionFlags flags = mover.Move(motion);
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f)
        {
            verticalSpeed = 0f;
        }

        Vector3 moved = (Transform.Position - before) / dt;
        Velocity = new Vector3(moved.X, verticalSpeed, moved.Z);
    }
}
