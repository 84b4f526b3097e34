using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Fps.Player;

/// <summary>The camera rig at eye height: applies the look's pitch, the screen kick and the aiming zoom.</summary>
/// <remarks>
/// It writes only the rig's rotation, never its position, so a camera shake on this same object can jitter the
/// position freely. Its parent carries the <see cref="MouseLook"/> that a respawn switches back on.
/// </remarks>
public sealed class CameraControl : Component
{
    private MouseLook? look;
    private FpsPlayer? player;
    private Camera? view;
    private float kickPitch;
    private float kickYaw;

    /// <summary>The field of view the guns' aiming views are made for.</summary>
    public const float StandardFieldOfView = 65f;

    /// <summary>Vertical field of view in degrees when not aiming.</summary>
    /// <remarks>Aiming narrows it by the gun's own ratio to <see cref="StandardFieldOfView"/>, so a wider view still
    /// magnifies as much when aiming.</remarks>
    public float FieldOfView { get; set; } = StandardFieldOfView;

    /// <summary>How quickly the view zooms in and out (per second, exponential).</summary>
    public float ZoomSpeed { get; set; } = 12f;

    /// <summary>How quickly the kick settles (per second, exponential).</summary>
    public float KickRecovery { get; set; } = 8f;

    /// <summary>The field of view this frame, zoom included.</summary>
    public float CurrentFieldOfView { get; private set; } = StandardFieldOfView;

    /// <summary>Degrees the kick currently throws the view up.</summary>
    public float KickPitch => kickPitch;

    public Camera? View => view;

    protected override void OnWake()
    {
        look = Transform.Parent?.GameObject.GetComponent<MouseLook>();
        player = GameObject.GetComponentInParent<FpsPlayer>();
        view = GameObject.GetComponentInChildren<Camera>(includeInactive: true);
        CurrentFieldOfView = FieldOfView;
    }

    /// <summary>Throws the view up by about half a degree per unit of strength, with a random sideways twitch.</summary>
    public void Kick(float strength)
    {
        kickPitch = Math.Min(kickPitch + (strength * 0.5f), 25f);
        kickYaw = Math.Clamp(kickYaw + (Engine.Random.Range(-1f, 1f) * strength * 0.2f), -8f, 8f);
    }

    protected override void OnLateUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        float settle = MathF.Exp(-KickRecovery * dt);
        kickPitch *= settle;
        kickYaw *= settle;

        float target = FieldOfView;
        if (player is { IsZoomed: true, Weapons.CurrentWeapon: { } weapon })
        {
            target = weapon.AimFieldOfView * (FieldOfView / StandardFieldOfView);
        }

        CurrentFieldOfView += (target - CurrentFieldOfView) * (1f - MathF.Exp(-ZoomSpeed * dt));
        if (view is not null)
        {
            view.FieldOfView = CurrentFieldOfView;
        }

        float pitch = (look?.Pitch ?? 0f) + kickPitch;
        Transform.LocalRotation = Transform.FromEuler(new Vector3(pitch, kickYaw, 0f));
    }
}
