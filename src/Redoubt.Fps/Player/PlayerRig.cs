using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Weapons;

namespace Redoubt.Fps.Player;

/// <summary>Builds the player: body and mover at the root, the camera rig at eye height, the camera, and the weapons in their slots.</summary>
/// <remarks>
/// <code>
/// Player (tag "Player"): CharacterMover, FpsPlayer, PlayerMotor, MouseLook, PlayerMover
///   CameraRig: CameraControl            (a camera shake belongs here: the parent of the main camera)
///     MainCamera (tag "MainCamera"): Camera, AudioListener
///       Weapons: WeaponHolder
///         SMG (4), Rifle (5), Shotgun (6), Minigun (7, barrel spinner), Grenade (10)
/// </code>
/// The root's position is the centre of the capsule.
/// </remarks>
public static class PlayerRig
{
    public const int SmgSlot = 4;
    public const int RifleSlot = 5;
    public const int ShotgunSlot = 6;
    public const int MinigunSlot = 7;

    /// <summary>A detached player rig; add it to a scene to bring it to life.</summary>
    public static GameObject Build(PlayerRigOptions? options = null)
    {
        options ??= new PlayerRigOptions();
        var root = new GameObject("Player") { Tag = Hooks.PlayerTag };
        CharacterMover mover = root.AddComponent<CharacterMover>();
        mover.Radius = options.Radius;
        mover.Height = options.Height;
        mover.StepOffset = 0.35f;
        mover.Layer = Layers.Player;
        FpsPlayer player = root.AddComponent<FpsPlayer>();
        player.MaximumHitPoints = options.MaximumHitPoints;
        player.HitPoints = options.MaximumHitPoints;
        root.AddComponent<PlayerMotor>();
        MouseLook look = root.AddComponent<MouseLook>();
        look.Sensitivity = options.Sensitivity;
        root.AddComponent<PlayerMover>();

        var rig = new GameObject("CameraRig");
        rig.Transform.SetParent(root.Transform);
        rig.Transform.LocalPosition = new Vector3(0f, options.EyeOffset, 0f);
        CameraControl control = rig.AddComponent<CameraControl>();

        var cameraObject = new GameObject("MainCamera") { Tag = Hooks.MainCameraTag };
        cameraObject.Transform.SetParent(rig.Transform);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = control.FieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 400f;
        cameraObject.AddComponent<AudioListener>();

        var weapons = new GameObject("Weapons");
        weapons.Transform.SetParent(cameraObject.Transform);
        weapons.Transform.LocalPosition = new Vector3(0.17f, -0.18f, -0.34f);
        weapons.Transform.LocalScale = new Vector3(0.7f);
        WeaponHolder holder = weapons.AddComponent<WeaponHolder>();
        holder.StartingSlot = options.StartingSlot;
        holder.NumberKeysSelect = options.NumberKeys;

        Gun(weapons.Transform, "SMG", SmgSlot, GunHandling.Smg, WeaponModels.Smg, 0.09f);
        Gun(weapons.Transform, "Rifle", RifleSlot, GunHandling.Rifle, WeaponModels.Rifle, 0.1f);
        Gun(weapons.Transform, "Shotgun", ShotgunSlot, GunHandling.Shotgun, WeaponModels.Shotgun, 0.16f);
        Gun(weapons.Transform, "Minigun", MinigunSlot, GunHandling.Minigun, WeaponModels.Minigun, 0.14f);

        var grenadeObject = new GameObject("Grenade");
        grenadeObject.Transform.SetParent(weapons.Transform);
        GrenadeThrower grenade = grenadeObject.AddComponent<GrenadeThrower>();
        grenade.Reserve = options.Grenades;
        grenade.IsCarried = options.Grenades > 0;
        grenade.Model = WeaponModels.Grenade(grenadeObject.Transform);
        grenade.Audio = Source(grenadeObject);

        player.Weapons = holder;
        player.CameraControl = control;
        return root;
    }

    private static HitscanGun Gun(Transform parent, string name, int slot, GunHandling handling, Func<Transform, GunModel> model, float flashSize)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent);
        HitscanGun gun = o.AddComponent<HitscanGun>();
        gun.Slot = slot;
        gun.Configure(handling);
        GunModel parts = model(o.Transform);
        gun.UseModel(parts);
        gun.MuzzleFlash = WeaponModels.MuzzleFlash(parts.Muzzle, flashSize);
        gun.Audio = Source(o);
        return gun;
    }

    private static AudioSource Source(GameObject o)
    {
        AudioSource source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }
}
