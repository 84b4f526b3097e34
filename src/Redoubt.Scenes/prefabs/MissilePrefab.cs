using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps;
using Redoubt.Fps.Damage;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The airstrike missile: a finned rocket with a flame at its tail that flies at one enemy and blows up at the
/// first thing it touches.</summary>
/// <remarks>
/// Tagged "Missile", so its blast adds the extra fireballs, the screen kick and the camera shake. Its explosive has no
/// more hit points than one contact deals. Missiles fly on the projectile layer, which does not meet itself, so two
/// missiles leaving one launch point do not blow each other up. The blast spares the player most of its force: it is
/// the player's own support.
/// </remarks>
public static class MissilePrefab
{
    /// <summary>Metres per second once launched.</summary>
    public const float Speed = 42f;

    public static BlastSettings Blast { get; } = BlastSettings.Missile with { PlayerDamageShare = 0.1f };

    public static Template Template { get; } = new("Missile", Build);

    private static readonly Material Shell = new("MissileShell", new Color(0.78f, 0.8f, 0.78f));
    private static readonly Material Band = new("MissileBand", new Color(0.15f, 0.17f, 0.14f));
    private static readonly Material Flame = new("MissileFlame", new Color(1f, 0.7f, 0.3f, 0.9f)) { Unlit = true, Transparent = true, Emission = new Color(1f, 0.55f, 0.2f) };

    public static GameObject Build()
    {
        var root = new GameObject("Missile") { Tag = Hooks.MissileTag };
        SphereCollider trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;
        trigger.Layer = Layers.Projectile;

        Explosive explosive = root.AddComponent<Explosive>();
        explosive.HitPoints = Missile.ContactDamage;
        explosive.Blast = Blast;

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Get("missile");
        sound.Loop = true;
        sound.PlayOnAwake = true;
        sound.Spatial = true;
        sound.MinDistance = 4f;
        sound.Rolloff = 0.7f;
        sound.MaxDistance = 200f;
        sound.Volume = 0.7f;
        root.AddComponent(new Missile { moveSpeed = Speed, missileSound = sound });

        // The body lies along -Z, the way the missile flies.
        Part(root, "Body", Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.28f, 0.8f, 0.28f), PrimitiveShape.Cylinder, Shell);
        Part(root, "Nose", new Vector3(0f, 0f, -0.95f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f), new Vector3(0.28f, 0.3f, 0.28f), PrimitiveShape.Cone, Shell);
        Part(root, "Band", new Vector3(0f, 0f, -0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.29f, 0.06f, 0.29f), PrimitiveShape.Cylinder, Band);
        Part(root, "FinA", new Vector3(0f, 0f, 0.65f), Quaternion.Identity, new Vector3(0.7f, 0.03f, 0.3f), PrimitiveShape.Cube, Band);
        Part(root, "FinB", new Vector3(0f, 0f, 0.65f), Quaternion.Identity, new Vector3(0.03f, 0.7f, 0.3f), PrimitiveShape.Cube, Band);
        Part(root, "Flame", new Vector3(0f, 0f, 1.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(0.22f, 0.4f, 0.22f), PrimitiveShape.Cone, Flame);

        var trailObject = new GameObject("Trail");
        trailObject.Transform.SetParent(root.Transform);
        trailObject.Transform.LocalPosition = new Vector3(0f, 0f, 1.2f);
        trailObject.AddComponent(new ParticleSystem(96)
        {
            Loop = true,
            EmissionRate = 40f,
            StartLifetime = 1.1f,
            StartSpeed = 0.6f,
            StartSize = 0.35f,
            EndSizeScale = 3f,
            StartColor = new Color(0.75f, 0.73f, 0.7f, 0.6f),
            EndColor = new Color(0.5f, 0.5f, 0.5f, 0f),
            ShapeAngle = 10f,
            Direction = Vector3.UnitZ,
        });
        return root;
    }

    private static void Part(GameObject root, string name, Vector3 position, Quaternion rotation, Vector3 scale, PrimitiveShape shape, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(root.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer(Primitives.Shared(shape), material) { CastShadows = false });
    }
}
