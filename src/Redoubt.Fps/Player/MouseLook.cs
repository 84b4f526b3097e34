using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;

namespace Redoubt.Fps.Player;

/// <summary>Turns the player's body with "Mouse X" and tilts the view with "Mouse Y", within a pitch limit.</summary>
/// <remarks>Sits on the player's root; the camera rig below it reads <see cref="Pitch"/>. Aiming slows the look down.</remarks>
public sealed class MouseLook : Component
{
    private FpsPlayer? player;

    /// <summary>Degrees turned per unit of look axis.</summary>
    public float Sensitivity { get; set; } = 2f;

    /// <summary>Pushing the look up tilts the view down (the player's choice); the mouse and the stick alike.</summary>
    public bool InvertY { get; set; }

    /// <summary>Look speed while aiming, as a share of the normal speed.</summary>
    public float AimSlowdown { get; set; } = 0.45f;

    /// <summary>The view tilts at most this many degrees up or down.</summary>
    public float PitchLimit { get; set; } = 80f;

    /// <summary>Heading in degrees about the vertical axis (0 looks along -Z; positive turns left).</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees above the horizon (negative looks down).</summary>
    public float Pitch { get; private set; }

    protected override void OnWake()
    {
        player = GetComponent<FpsPlayer>();
        Yaw = Transform.LocalEulerAngles.Y;
    }

    protected override void OnUpdate()
    {
        if (player is { InputEnabled: false })
        {
            return;
        }

        float speed = Sensitivity * (player is { IsZoomed: true } ? AimSlowdown : 1f);
        float dx = Engine.Input.GetAxis(VirtualButtons.LookX);
        float dy = Engine.Input.GetAxis(VirtualButtons.LookY);
        if (dx == 0f && dy == 0f)
        {
            return;
        }

        if (InvertY)
        {
            dy = -dy;
        }

        SetLook(Yaw - (dx * speed), Pitch + (dy * speed));
    }

    /// <summary>Points the view: yaw in degrees (wrapped), pitch clamped to the limit.</summary>
    public void SetLook(float yaw, float pitch)
    {
        yaw %= 360f;
        if (yaw < 0f)
        {
            yaw += 360f;
        }

        Yaw = yaw;
        Pitch = Math.Clamp(pitch, -PitchLimit, PitchLimit);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
    }

    /// <summary>Turns the view toward a world point (used by the player mover and by scripted players).</summary>
    public void LookAt(Vector3 eye, Vector3 target)
    {
        Vector3 d = target - eye;
        float flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        if (flat < 1e-5f && MathF.Abs(d.Y) < 1e-5f)
        {
            return;
        }

        // Forward is -Z at yaw 0 and turns toward -X as the yaw grows.
        float yaw = MathF.Atan2(-d.X, -d.Z) * (180f / MathF.PI);
        float pitch = MathF.Atan2(d.Y, flat) * (180f / MathF.PI);
        SetLook(yaw, pitch);
    }
}
