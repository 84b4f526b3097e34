using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Fps.Enemies;

/// <summary>An enemy hit and still standing jerks its body away from the shot for a moment, harder the harder the hit,
/// so a player sees a hit land where it lands as well as on the crosshair.</summary>
/// <remarks>Tilts the child named "Body" (torso, arms, head and gun) about its middle; the legs, the hit boxes and the
/// aim stay where they are, so a flinch changes nothing of the fight.</remarks>
public sealed class EnemyFlinch : Component
{
    /// <summary>Seconds the body takes to come back upright.</summary>
    public const float Seconds = 0.24f;

    /// <summary>Degrees of the lightest and of the hardest flinch.</summary>
    public const float LeastDegrees = 7f;

    public const float MostDegrees = 20f;

    private Transform? body;
    private Quaternion rest = Quaternion.Identity;
    private Vector3 axis = Vector3.UnitX;
    private float degrees;
    private float left;

    /// <summary>Flinches taken so far.</summary>
    public int Flinches { get; private set; }

    /// <summary>How far the body leans now, degrees.</summary>
    public float Lean => left > 0f ? degrees * Ease(left / Seconds) : 0f;

    protected override void OnWake()
    {
        foreach (Transform child in Transform.Children)
        {
            if (child.GameObject.Name == "Body")
            {
                body = child;
                rest = child.LocalRotation;
                break;
            }
        }
    }

    /// <summary>A hit travelling along <paramref name="direction"/> (world) that took <paramref name="share"/> of the
    /// enemy's hit points.</summary>
    public void Flinch(Vector3 direction, float share)
    {
        Vector3 local = Vector3.Transform(direction, Quaternion.Conjugate(Transform.Rotation));
        local.Y = 0f;
        if (local.LengthSquared() < 1e-6f)
        {
            local = Vector3.UnitZ;
        }

        // The top of the body goes the way the round travels: about the axis across that way.
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Vector3.Normalize(local)));
        degrees = Math.Clamp(LeastDegrees + (float.IsFinite(share) ? share * 60f : 0f), LeastDegrees, MostDegrees);
        left = Seconds;
        Flinches++;
    }

    protected override void OnLateUpdate()
    {
        if (body is null || left <= 0f)
        {
            return;
        }

        left = Math.Max(0f, left - Engine.Clock.DeltaTime);
        body.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Lean * (MathF.PI / 180f)) * rest;
    }

    // Out at once, back slowly.
    private static float Ease(float t) => t * t;
}
