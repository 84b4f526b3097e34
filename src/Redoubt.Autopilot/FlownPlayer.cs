using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Input;
using Redoubt.Fps;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;

namespace Redoubt.Autopilot;

/// <summary>The player the autopilot flies, with its look, camera rig and weapons, and the look axes that turn its view.</summary>
internal sealed class FlownPlayer(EngineContext engine, ScriptedInput input, AutopilotOptions options)
{
    /// <summary>The player, while one is found; its look, rig and weapons stay those of the last one found.</summary>
    public FpsPlayer? Player { get; private set; }

    public MouseLook? Look { get; private set; }

    public CameraControl? Rig { get; private set; }

    public WeaponHolder? Weapons { get; private set; }

    /// <summary>The player found before is still there and in play.</summary>
    public bool IsInHand => Player is { IsDestroyed: false } && Player.GameObject.ActiveInHierarchy;

    /// <summary>The flat direction the view faces.</summary>
    public Vector3 Forward => HeadingOf(Look!.Yaw);

    public Vector3 Right => Vector3.Cross(Forward, Vector3.UnitY);

    /// <summary>Looks for the player in the running scenes; true when one was found, with its look, rig and weapons.</summary>
    public bool Find()
    {
        Player = Hooks.FindReceiver<FpsPlayer>(engine, Hooks.PlayerTag) ?? engine.FindFirst<FpsPlayer>();
        if (Player is null)
        {
            return false;
        }

        Look = Player.GetComponent<MouseLook>() ?? Player.GameObject.GetComponentInParent<MouseLook>();
        Rig = Player.CameraControl;
        Weapons = Player.Weapons;
        return true;
    }

    /// <summary>Turns the view toward a point smoothly; returns the angle in degrees still between the view and it.</summary>
    public float AimAt(Vector3 point, float dt, bool zoomNext)
    {
        Vector3 eye = Player!.EyePosition;
        Vector3 d = point - eye;
        float flat = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        float yaw = MathF.Atan2(-d.X, -d.Z) * (180f / MathF.PI);
        float pitch = MathF.Atan2(d.Y, flat) * (180f / MathF.PI);
        TurnTo(yaw, pitch, dt, zoomNext, compensateKick: true);
        Vector3 forward = Rig?.Transform.Forward ?? Look!.Transform.Forward;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(forward, d / length), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    /// <summary>Moves the look axes so the view heads for a yaw and pitch, at most at the turn rate.</summary>
    public void TurnTo(float yaw, float pitch, float dt, bool zoomNext, bool compensateKick)
    {
        MouseLook look = Look!;
        float limit = look.PitchLimit;
        if (compensateKick && Rig is not null)
        {
            // The screen kick throws the view up on top of the look's own pitch.
            pitch -= Rig.KickPitch;
        }

        pitch = Math.Clamp(pitch, -limit, limit);
        float dYaw = DeltaAngle(look.Yaw, yaw);
        float dPitch = pitch - look.Pitch;
        float k = 1f - MathF.Exp(-options.TurnSharpness * dt);
        float maxStep = options.MaxTurnRate * dt;
        float stepYaw = MathF.Abs(dYaw) < 0.6f ? dYaw : Math.Clamp(dYaw * k, -maxStep, maxStep);
        float stepPitch = MathF.Abs(dPitch) < 0.6f ? dPitch : Math.Clamp(dPitch * k, -maxStep, maxStep);
        float speed = look.Sensitivity * (zoomNext ? look.AimSlowdown : 1f);
        if (speed <= 1e-5f)
        {
            return;
        }

        // The look turns left for a negative "Mouse X" and tilts up for a positive "Mouse Y".
        if (stepYaw != 0f)
        {
            input.Nudge(VirtualButtons.LookX, -stepYaw / speed);
        }

        if (stepPitch != 0f)
        {
            input.Nudge(VirtualButtons.LookY, stepPitch / speed);
        }
    }

    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>The flat direction the look faces at a yaw (0 along -Z, growing toward -X).</summary>
    public static Vector3 HeadingOf(float yaw)
    {
        float r = yaw * (MathF.PI / 180f);
        return new Vector3(-MathF.Sin(r), 0f, -MathF.Cos(r));
    }
}
