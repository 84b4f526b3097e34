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
    private bool modelRestKnown;
    private float aimBlend;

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
    public Vector3 AimModelOffset { get; set; } = new(-0.24f, 0.1f, 0.06f);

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
            modelRestKnown = true;
        }

        float target = Player is { IsZoomed: true } ? 1f : 0f;
        aimBlend += (target - aimBlend) * (1f - MathF.Exp(-14f * Engine.Clock.DeltaTime));
        float lowered = 1f - Raised;
        Model.LocalPosition = modelRest + ModelOffset + (AimModelOffset * aimBlend) + new Vector3(0f, -0.35f * lowered, 0.1f * lowered);
    }
}
