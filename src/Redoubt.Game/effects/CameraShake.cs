using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Fps;

namespace Redoubt.Game.Effects;

/// <summary>Jitters the camera rig (the main camera's parent) in its local x-y plane for a short time; missiles ask for it.</summary>
/// <remarks>
/// <para>Each frame of a shake moves the rig to a random point of a square of half-side <c>shakeMagnitude</c> around
/// where it rests; depth never changes. Elapsed time counts game time, so a shake keeps jittering through a pause
/// and ends only after the game resumes. The last request sets the duration and size of every shake running.</para>
/// <para>An airstrike's missiles land close together, so shakes overlap. They all jitter around the position the rig
/// had when the first of them began, and each puts it back there when it ends: however they overlap, the rig ends
/// where it was. A rig switched off mid-shake is put back at once.</para>
/// </remarks>
public sealed class CameraShake : Component, Hooks.ICameraShake
{
    private float shakeDuration;
    private float shakeMagnitude;

    private int running;
    private Vector3 restPosition;

    /// <summary>Shakes under way.</summary>
    public int RunningShakes => running;

    /// <summary>Stores the duration and amplitude, then starts a shake.</summary>
    public void ShakeCamera(float duration, float Magnitude)
    {
        shakeDuration = duration;
        shakeMagnitude = Magnitude;
        StartRoutine(Shake());
    }

    protected override void OnDisable()
    {
        // Still enabled means the object went inactive and its routines were stopped: nothing will put the rig back.
        if (Enabled && running > 0)
        {
            running = 0;
            Transform.LocalPosition = restPosition;
        }
    }

    private IEnumerable<Wait> Shake()
    {
        if (running == 0)
        {
            restPosition = Transform.LocalPosition;
        }

        running++;
        Vector3 p = restPosition;
        float elapsed = 0f;
        while (elapsed < shakeDuration)
        {
            float rx = Engine.Random.Range(-1f, 1f);
            float ry = Engine.Random.Range(-1f, 1f);
            Transform.LocalPosition = new Vector3(p.X + (rx * shakeMagnitude), p.Y + (ry * shakeMagnitude), p.Z);
            elapsed += Engine.Clock.DeltaTime;
            yield return Wait.NextFrame;
        }

        running--;
        Transform.LocalPosition = p;
    }
}
