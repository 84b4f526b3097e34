using System.Numerics;

namespace Redoubt.Fps.Weapons;

/// <summary>How the weapon in hand answers the body: it lags a little behind the look and swings back, and it bobs
/// with the player's steps, more the faster they go and not at all standing still.</summary>
/// <remarks>Offsets are in the weapon model's parent's space (metres, x right, y up); both fade as the player aims and
/// are gone down the sights, so the sights stay on the crosshair.</remarks>
public sealed class WeaponSway
{
    private float lastYaw;
    private float lastPitch;
    private bool lookKnown;
    private Vector2 sway;
    private float bobWeight;
    private float bobPhase;

    /// <summary>Metres the weapon trails per degree a second of turning.</summary>
    public float SwayPerDegreePerSecond { get; set; } = 0.00016f;

    /// <summary>The farthest the weapon trails behind the look, metres.</summary>
    public float MaximumSway { get; set; } = 0.035f;

    /// <summary>How quickly the trail follows the look and settles (per second, exponential).</summary>
    public float SwayFollow { get; set; } = 9f;

    /// <summary>A turn this big in one frame is a cut (a teleport, a new heading), not a swing.</summary>
    public float CutDegrees { get; set; } = 30f;

    /// <summary>Height of the bob at walking speed, metres.</summary>
    public float BobHeight { get; set; } = 0.012f;

    /// <summary>Sideways swing of the bob at walking speed, metres.</summary>
    public float BobWidth { get; set; } = 0.016f;

    /// <summary>Metres walked per full bob cycle (two steps).</summary>
    public float Stride { get; set; } = 1.7f;

    /// <summary>The speed at which the bob has its full size; sprinting bobs more.</summary>
    public float WalkSpeed { get; set; } = 4.5f;

    /// <summary>Below this speed the player counts as standing still.</summary>
    public float StillSpeed { get; set; } = 0.15f;

    /// <summary>How quickly the bob fades in and out (share of its size per second, linear, so it ends at exactly nothing).</summary>
    public float BobFade { get; set; } = 5f;

    /// <summary>The trail behind the look now (x right, y up).</summary>
    public Vector2 Sway => sway;

    /// <summary>The step bob now; exactly zero once the player has stood still a moment.</summary>
    public Vector3 Bob { get; private set; }

    /// <summary>Sway and bob together, as a position offset.</summary>
    public Vector3 Offset => new Vector3(sway.X, sway.Y, 0f) + Bob;

    /// <summary>The weapon's tilt from the sway: it yaws and rolls a little toward where it trails.</summary>
    public Quaternion Tilt => sway == Vector2.Zero
        ? Quaternion.Identity
        : Quaternion.CreateFromYawPitchRoll(-sway.X * 1.6f, sway.Y * 1.6f, -sway.X * 2.4f);

    /// <summary>Forgets the last look, so the next step starts from rest (the weapon was just put in hand).</summary>
    public void Reset()
    {
        lookKnown = false;
        sway = Vector2.Zero;
        bobWeight = 0f;
        Bob = Vector3.Zero;
    }

    /// <param name="dt">Seconds of game time since the last step.</param>
    /// <param name="yaw">The look's heading, degrees (positive turns left).</param>
    /// <param name="pitch">The look's tilt, degrees (positive looks up).</param>
    /// <param name="speed">The player's speed over the ground, metres per second.</param>
    /// <param name="grounded">Feet on the ground: no steps in the air.</param>
    /// <param name="aim">0 from the hip to 1 down the sights.</param>
    public void Step(float dt, float yaw, float pitch, float speed, bool grounded, float aim)
    {
        if (dt <= 0f)
        {
            return;
        }

        Vector2 target = Vector2.Zero;
        if (lookKnown)
        {
            float turn = Wrap(yaw - lastYaw);
            float tilt = pitch - lastPitch;
            if (MathF.Abs(turn) < CutDegrees && MathF.Abs(tilt) < CutDegrees)
            {
                // Turning left leaves the weapon behind to the right; looking up leaves it low.
                float calm = 1f - aim;
                target = new Vector2(turn, -tilt) * (SwayPerDegreePerSecond / dt * calm);
                float length = target.Length();
                if (length > MaximumSway)
                {
                    target *= MaximumSway / length;
                }
            }
        }

        lastYaw = yaw;
        lastPitch = pitch;
        lookKnown = true;
        sway += (target - sway) * (1f - MathF.Exp(-SwayFollow * dt));
        if (target == Vector2.Zero && sway.LengthSquared() < 1e-12f)
        {
            sway = Vector2.Zero;
        }

        bool walking = grounded && speed > StillSpeed;
        float wanted = walking ? Math.Min(speed / WalkSpeed, 1.6f) : 0f;
        float fade = BobFade * dt;
        bobWeight = bobWeight < wanted ? Math.Min(bobWeight + fade, wanted) : Math.Max(bobWeight - fade, wanted);
        if (walking)
        {
            bobPhase = (bobPhase + (speed * dt / Stride * MathF.Tau)) % MathF.Tau;
        }

        if (bobWeight <= 0f)
        {
            Bob = Vector3.Zero;
            return;
        }

        // One sideways swing per stride and a dip at each step.
        float size = bobWeight * (1f - aim);
        Bob = new Vector3(MathF.Sin(bobPhase) * BobWidth, -MathF.Abs(MathF.Cos(bobPhase)) * BobHeight, 0f) * size;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees switch
        {
            > 180f => degrees - 360f,
            < -180f => degrees + 360f,
            _ => degrees,
        };
    }
}
