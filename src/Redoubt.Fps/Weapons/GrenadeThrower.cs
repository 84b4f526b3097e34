using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Player;

namespace Redoubt.Fps.Weapons;

/// <summary>The grenade in slot 10: a press winds up, lobs one grenade along the view and recovers. The reserve is the grenades left.</summary>
public sealed class GrenadeThrower : Weapon
{
    private float phase = -1f;
    private bool released;
    private AudioClip? throwClip;

    /// <summary>Seconds of wind-up before the grenade leaves the hand, and of recovery after.</summary>
    public float WindUp { get; set; } = 0.3f;

    public float Recovery { get; set; } = 0.5f;

    /// <summary>Launch speed along the view, plus a little lift.</summary>
    public float ThrowSpeed { get; set; } = 14f;

    public float ThrowLift { get; set; } = 3f;

    /// <summary>Fuse of each grenade thrown.</summary>
    public float Fuse { get; set; } = 2.4f;

    /// <summary>Grenades thrown so far.</summary>
    public int Thrown { get; private set; }

    /// <summary>The most recent grenade in flight (tests follow it).</summary>
    public Grenade? LastGrenade { get; private set; }

    public override bool CanAim => false;

    public override bool IsBusy => phase >= 0f;

    public GrenadeThrower()
    {
        DisplayName = "Grenade";
        Slot = WeaponHolder.GrenadeSlot;
        Reserve = 3;
        MaximumReserve = 10;
    }

    protected override void OnStart()
    {
        base.OnStart();
        throwClip = FpsSounds.Get("click");
    }

    protected override void OnDisable()
    {
        phase = -1f;
        released = false;
        if (Model is not null)
        {
            Model.GameObject.SetActive(true);
        }
    }

    internal override void OnHolstering()
    {
        // A throw already under way finishes on its own: the pin is out.
        if (phase >= 0f && !released)
        {
            phase = -1f;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (phase >= 0f)
        {
            phase += dt;
            if (!released && phase >= WindUp)
            {
                Release();
            }

            if (phase >= WindUp + Recovery)
            {
                phase = -1f;
                released = false;
                Model?.GameObject.SetActive(Reserve > 0);
            }

            return;
        }

        if (IsReady && Reserve > 0 && Engine.Input.GetButtonDown(VirtualButtons.Fire))
        {
            phase = 0f;
            released = false;
        }
    }

    private void Release()
    {
        released = true;
        Reserve--;
        Thrown++;
        FpsPlayer? player = Player;
        Transform eye = player?.CameraControl?.Transform ?? Transform;
        Vector3 forward = eye.Forward;
        Vector3 start = eye.Position + (forward * 0.7f) - (Vector3.UnitY * 0.15f);
        Vector3 velocity = (forward * ThrowSpeed) + (Vector3.UnitY * ThrowLift);
        if (player?.GetComponent<PlayerMotor>() is { } motor)
        {
            velocity += motor.Velocity * 0.5f;
        }

        GameObject grenade = BuildGrenade(Fuse, player?.Transform);
        grenade.Transform.Position = start;
        Engine.Scenes.Active.Add(grenade);
        grenade.GetComponent<RigidBody>()!.Velocity = velocity;
        LastGrenade = grenade.GetComponent<Grenade>();
        Model?.GameObject.SetActive(false);
        PlaySound(throwClip, 0.5f);
    }

    /// <summary>A live grenade: a small dark-green ball that bounces and goes off after <paramref name="fuse"/> seconds.</summary>
    public static GameObject BuildGrenade(float fuse, Transform? thrower)
    {
        var o = new GameObject("Grenade");
        o.Transform.LocalScale = new Vector3(0.14f);
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = FpsMeshes.Sphere;
        renderer.SharedMaterial = new Material { Color = new Color(0.22f, 0.3f, 0.16f) };
        SphereCollider collider = o.AddComponent<SphereCollider>();
        collider.Radius = 0.5f;
        collider.Layer = Layers.Debris;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = 0.4f;
        body.Bounciness = 0.35f;
        body.Drag = 0.15f;
        body.Friction = 0.85f;
        body.UseGravity = true;
        Grenade grenade = o.AddComponent<Grenade>();
        grenade.Fuse = fuse;
        grenade.Thrower = thrower;
        return o;
    }
}
