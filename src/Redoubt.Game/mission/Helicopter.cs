using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>The airstrike helicopter: parked and switched off between strikes, it flies straight ahead for
/// <see cref="airTime"/> seconds with its rotor turning, then goes back to where it stood and switches off.</summary>
/// <remarks>Its object carries the tag "Heli" and an audio source that is heard only while it flies.</remarks>
public sealed class Helicopter : Component
{
    /// <summary>The rotor, spun about its local Z axis.</summary>
    public GameObject rotor = null!;

    /// <summary>Rotor speed in degrees per second.</summary>
    public float rotationSpeed = 75f;

    /// <summary>Flight speed in units per second along the helicopter's own forward axis.</summary>
    public float moveSpeed;

    /// <summary>Seconds of flight per strike.</summary>
    public float airTime;

    /// <summary>Current rotor angle in degrees, 0 to 360.</summary>
    public float z;

    /// <summary>Where the helicopter stands between strikes.</summary>
    public Vector3 startPos;

    /// <summary>Game time at which the current flight began.</summary>
    public float startTime;

    public bool canMove;

    // Wake comes with the first switch-on, which is where the helicopter is parked.
    protected override void OnWake()
    {
        startPos = Transform.Position;
        startTime = Engine.Clock.Time;
    }

    /// <summary>Starts a flight from where the helicopter stands now.</summary>
    public void Airstrike()
    {
        startTime = Engine.Clock.Time;
        canMove = true;
        SetSound(on: true);
    }

    protected override void OnUpdate()
    {
        if (!canMove)
        {
            return;
        }

        float dt = Engine.Clock.DeltaTime;
        z += dt * rotationSpeed;
        if (z > 360f)
        {
            z = 0f;
        }

        rotor.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, 0f, z));
        Transform.Position += Transform.Forward * (dt * moveSpeed);

        if (Engine.Clock.Time > startTime + airTime)
        {
            // Back to the parking spot; the heading it flew on is kept.
            Transform.Position = startPos;
            canMove = false;
            SetSound(on: false);
            GameObject.SetActive(false);
        }
    }

    private void SetSound(bool on)
    {
        AudioSource? sound = GetComponent<AudioSource>();
        if (sound is not null)
        {
            sound.Mute = !on;
        }
    }
}
