using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Enemies;

/// <summary>A small bar over an enemy's head showing the share of health left; it hides two real seconds after the last hit.</summary>
/// <remarks>The framework's own health display, for scenes without one of the game's. It faces the player's camera.</remarks>
public sealed class EnemyHealthBar : Component, Hooks.IHealthDisplay
{
    private float hideAt;

    /// <summary>The fill, scaled along x from its left end.</summary>
    public Transform? Fill { get; set; }

    /// <summary>Real seconds the bar stays up after a hit.</summary>
    public float TimerToOff { get; set; } = 2f;

    public float Share { get; private set; } = 1f;

    public void UpdateHealthBar(float CurrHitPoints, float MaxHitPoints)
    {
        Share = MaxHitPoints > 0f ? Math.Clamp(CurrHitPoints / MaxHitPoints, 0f, 1f) : 0f;
        if (Fill is not null)
        {
            Fill.LocalScale = new Vector3(Math.Max(Share, 0.001f), 1f, 1f);
            Fill.LocalPosition = new Vector3(-0.5f * (1f - Share), 0f, -0.001f);
        }

        hideAt = Engine.Clock.RealTime + TimerToOff;
    }

    protected override void OnLateUpdate()
    {
        if (Engine.Clock.RealTime >= hideAt)
        {
            GameObject.SetActive(false);
            return;
        }

        Transform? camera = FpsWorld.Of(Engine).Player?.CameraControl?.Transform;
        if (camera is not null)
        {
            Vector3 toCamera = camera.Position - Transform.Position;
            toCamera.Y = 0f;
            if (toCamera.LengthSquared() > 1e-4f)
            {
                // Face the camera: the bar's -Z forward points away from it, so its front (+Z) shows.
                Transform.Rotation = Transform.LookRotation(-toCamera, Vector3.UnitY);
            }
        }
    }
}
