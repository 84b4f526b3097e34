using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Enemies;

/// <summary>Swings an enemy's legs in step with how fast it walks, so a chasing squad reads as running men, and puts a
/// soft footstep down, where the enemy is, each time a foot lands.</summary>
/// <remarks>Steps of a run are louder than those of a walk; each differs a little in pitch and weight from the one
/// before, by a fixed sequence, so the game's random draws are left alone.</remarks>
public sealed class EnemyStride : Component
{
    /// <summary>How far into its swing the stride must be (0 standing, 1 running) before the feet are heard.</summary>
    private const float HeardFromSwing = 0.25f;

    private CharacterMover? mover;
    private AudioClip? stepClip;
    private float phase;
    private float swing;
    private int steps;

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    /// <summary>Metres covered by one full stride (both legs).</summary>
    public float StrideLength { get; set; } = 0.9f;

    /// <summary>Where the footsteps are heard from (a spatial source at the feet); none keeps the enemy silent.</summary>
    public AudioSource? Steps { get; set; }

    /// <summary>Name of the footstep sound in the sound bank.</summary>
    public string StepSound { get; set; } = "footstep";

    /// <summary>Footsteps put down so far.</summary>
    public int StepsTaken => steps;

    protected override void OnWake()
    {
        mover = GetComponent<CharacterMover>();
        stepClip = FpsSounds.Get(StepSound);
    }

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
        float before = phase;
        phase = (phase + (speed * dt / StrideLength * MathF.Tau)) % MathF.Tau;
        float angle = MathF.Sin(phase) * 0.6f * swing;
        LeftLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, angle);
        RightLeg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);

        // A foot lands each time the legs pass each other: the swing's angle crosses zero, twice a stride.
        if ((int)(before / MathF.PI) != (int)(phase / MathF.PI) && swing >= HeardFromSwing)
        {
            Step();
        }
    }

    private void Step()
    {
        steps++;
        if (Steps is null || stepClip is null)
        {
            return;
        }

        Steps.Mute = !Hooks.EffectsOn();
        if (Steps.Mute)
        {
            return;
        }

        // A low-discrepancy turn of the golden ratio: no two steps in a row alike, and no draw on the game's randomness.
        float vary = ((steps * 0.618034f) % 1f) - 0.5f;
        Steps.Pitch = 1f + (0.12f * vary);
        Steps.PlayOneShot(stepClip, (0.45f + (0.45f * swing)) * (1f + (0.3f * vary)));
    }
}
