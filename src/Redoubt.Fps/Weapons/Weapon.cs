using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Weapons;

/// <summary>A weapon in one slot of the holder: whether the player carries it, its ammunition, and how it is held.</summary>
/// <remarks>
/// Only the armed weapon's object is active. Every late frame, before its own late work, a weapon with a barrel
/// spinner switches the spinner on while the player aims and slows and switches it off otherwise.
/// </remarks>
public abstract class Weapon : Component
{
    private Vector3 modelRest;
    private Quaternion modelRestRotation = Quaternion.Identity;
    private bool modelRestKnown;
    private bool aimFromSights;
    private float aimBlend;
    private PlayerMotor? motor;

    /// <summary>The holder slot this weapon lives in (guns 4 to 7, the grenade 10).</summary>
    public int Slot { get; set; }

    public string DisplayName { get; set; } = "Weapon";

    /// <summary>A weapon the player does not carry cannot be selected.</summary>
    public bool IsCarried { get; set; } = true;

    /// <summary>Ammunition outside the magazine; for the grenade, the grenades left.</summary>
    public int Reserve { get; set; }

    /// <summary>Rounds in the magazine now.</summary>
    public int RoundsInMagazine { get; set; }

    public int MagazineSize { get; set; }

    /// <summary>The most the reserve is filled to.</summary>
    public int MaximumReserve { get; set; }

    /// <summary>Field of view while aiming with this weapon.</summary>
    public float AimFieldOfView { get; set; } = 50f;

    /// <summary>Where the model moves while aiming, relative to its rest pose: up to the eye, sights centred.</summary>
    /// <remarks>A weapon with sights (<see cref="FrontSight"/>, <see cref="RearSight"/>) works it out itself the first
    /// time it is posed: the rear sight <see cref="EyeRelief"/> in front of the eye and both sights on the camera's
    /// forward axis, so the line of sight runs through the crosshair at any field of view.</remarks>
    public Vector3 AimModelOffset { get; set; } = new(-0.24f, 0.1f, 0.06f);

    /// <summary>The top of the front sight, a node in the model; aiming puts it on the crosshair.</summary>
    public Transform? FrontSight { get; set; }

    /// <summary>The rear sight at the front sight's height, a node in the model.</summary>
    public Transform? RearSight { get; set; }

    /// <summary>Metres from the eye to the rear sight while aiming.</summary>
    public float EyeRelief { get; set; } = 0.28f;

    /// <summary>0 from the hip to 1 with the sights at the eye.</summary>
    public float AimBlend => aimBlend;

    /// <summary>The trail behind the look and the bob of the steps.</summary>
    public WeaponSway Sway { get; } = new();

    /// <summary>Whether the aim button zooms with this weapon.</summary>
    public virtual bool CanAim => true;

    /// <summary>Busy with something that must finish before the holder may take the weapon away on its own.</summary>
    public virtual bool IsBusy => false;

    /// <summary>The spinner of a barrel that turns while the player aims, if the weapon has one.</summary>
    public Hooks.IBarrelSpinner? BarrelSpinner { get; set; }

    /// <summary>The visible weapon, lowered and raised by the holder and kicked back by shots.</summary>
    public Transform? Model { get; set; }

    /// <summary>Sounds of this weapon; muted whenever the effects switch is off.</summary>
    public AudioSource? Audio { get; set; }

    /// <summary>0 fully lowered, 1 ready in the hands.</summary>
    public float Raised { get; internal set; } = 1f;

    public WeaponHolder? Holder { get; internal set; }

    public FpsPlayer? Player => Holder?.Player;

    /// <summary>Ready to fire: armed, raised, not being switched away, and the player may act.</summary>
    protected bool IsReady => Holder is { IsSwitching: false } holder
        && holder.CurrentWeapon == this
        && Raised >= 1f
        && holder.Player is not { InputEnabled: false };

    protected override void OnStart()
    {
        if (Audio is not null)
        {
            Audio.Mute = !Hooks.EffectsOn();
        }
    }

    // A weapon put in hand starts from rest: it does not swing from where the look was when it was last held.
    protected override void OnEnable() => Sway.Reset();

    protected override void OnLateUpdate()
    {
        if (BarrelSpinner is not null)
        {
            if (Player is { IsZoomed: true })
            {
                BarrelSpinner.Enabled = true;
            }
            else
            {
                BarrelSpinner.MakeItSlow();
                BarrelSpinner.Enabled = false;
            }
        }

        LateTick();
        PoseModel();
    }

    /// <summary>The weapon's own late work (recoil recovery and the like).</summary>
    protected virtual void LateTick()
    {
    }

    /// <summary>Extra local offset of the model this frame (recoil); added to the rest pose.</summary>
    protected virtual Vector3 ModelOffset => Vector3.Zero;

    /// <summary>Extra turn of the model this frame (muzzle rise, a reload's tilt); applied after the rest pose's.</summary>
    protected virtual Quaternion ModelTilt => Quaternion.Identity;

    /// <summary>Whether the model may come up to the eye while the player aims (not in the middle of a reload).</summary>
    protected virtual bool HoldsAim => true;

    /// <summary>Plays a one-shot sound of this weapon, respecting the effects switch.</summary>
    protected void PlaySound(AudioClip? clip, float volume = 1f)
    {
        if (Audio is null || clip is null)
        {
            return;
        }

        Audio.Mute = !Hooks.EffectsOn();
        if (!Audio.Mute)
        {
            Audio.PlayOneShot(clip, volume);
        }
    }

    /// <summary>Called when the holder starts lowering this weapon; cancel anything under way.</summary>
    internal virtual void OnHolstering()
    {
    }

    private void PoseModel()
    {
        if (Model is null)
        {
            return;
        }

        if (!modelRestKnown)
        {
            modelRest = Model.LocalPosition;
            modelRestRotation = Model.LocalRotation;
            modelRestKnown = true;
        }

        if (!aimFromSights && FrontSight is not null && RearSight is not null && TryAimFromSights(out Vector3 offset))
        {
            AimModelOffset = offset;
            aimFromSights = true;
        }

        float dt = Engine.Clock.DeltaTime;
        float target = Player is { IsZoomed: true } && HoldsAim ? 1f : 0f;
        aimBlend += (target - aimBlend) * (1f - MathF.Exp(-14f * dt));
        StepSway(dt);
        float lowered = 1f - Raised;
        Model.LocalPosition = modelRest + ModelOffset + (AimModelOffset * aimBlend) + Sway.Offset + new Vector3(0f, -0.35f * lowered, 0.1f * lowered);
        Model.LocalRotation = modelRestRotation * ModelTilt * Sway.Tilt;
    }

    private void StepSway(float dt)
    {
        FpsPlayer? player = Player;
        if (player is null)
        {
            return;
        }

        motor ??= player.GetComponent<PlayerMotor>();
        Vector3 velocity = motor?.Velocity ?? Vector3.Zero;
        float speed = MathF.Sqrt((velocity.X * velocity.X) + (velocity.Z * velocity.Z));
        float yaw = player.Look?.Yaw ?? 0f;
        float pitch = player.Look?.Pitch ?? 0f;
        Sway.Step(dt, yaw, pitch, speed, motor?.IsGrounded ?? false, aimBlend);
    }

    // The model's position that puts the rear sight EyeRelief in front of the eye on the camera's forward axis, less
    // its rest position. The sights stand at one height, so the front sight is then on the axis too.
    private bool TryAimFromSights(out Vector3 offset)
    {
        offset = default;
        Transform? eye = Player?.CameraControl?.View?.Transform;
        if (Model?.Parent is not { } parent || eye is null || RearSight is null
            || !TryChain(parent, eye, out Matrix4x4 toEye) || !TryChain(RearSight, Model, out Matrix4x4 rearToModel)
            || !Matrix4x4.Invert(toEye, out Matrix4x4 fromEye))
        {
            return false;
        }

        Vector3 wanted = Vector3.Transform(new Vector3(0f, 0f, -EyeRelief), fromEye);
        Vector3 rear = Vector3.Transform(Vector3.Zero, rearToModel);
        offset = wanted - Vector3.Transform(rear, modelRestRotation) - modelRest;
        return true;
    }

    // The local transforms from a node up to (not including) an ancestor, multiplied: the node's space in the ancestor's.
    private static bool TryChain(Transform from, Transform ancestor, out Matrix4x4 chain)
    {
        chain = Matrix4x4.Identity;
        for (Transform? t = from; t != ancestor; t = t.Parent)
        {
            if (t is null)
            {
                return false;
            }

            chain *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        return true;
    }
}
