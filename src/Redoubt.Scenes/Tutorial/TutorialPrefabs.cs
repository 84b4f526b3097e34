/*
 * Assembles the airstrike's objects from primitive shapes, particle systems and gameplay
 * components. Missile returns a template whose delegate builds the object, while Helicopter and
 * Destruction create theirs directly in the given scene. Child and Part are the shared helpers:
 * Child attaches an empty node at a local position, and Part adds a renderer to such a node.
 * Flight, explosion and sound are driven by the attached components, so this code only sets their
 * starting values. The models point along -z, and code that uses them depends on the tags and on
 * the child order set here.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.Damage;
using Redoubt.Game.Mission;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill's airstrike pieces: the missile template, the helicopter and the destruction effect.</summary>
public static class TutorialPrefabs
{
    /// <summary>Speed of the strike missiles, metres per second.</summary>
    public const float MissileSpeed = 45f;

    /// <summary>Speed and flight time of the helicopter: long enough to cross the yard from its far parking spot.</summary>
    public const float HeliSpeed = 40f;

    /// <summary>
    /// At 40 units a second, 5.5 seconds covers 220, against a yard 80 deep. Lowering either value
    /// shortens the flight.
    /// </summary>
    public const float HeliAirTime = 5.5f;

    /// <summary>
    /// Created on first use and then shared by the missiles, so a change to one of these materials
    /// shows on all of them.
    /// </summary>
    private static readonly Lazy<Material> MissileBody = new(() => new Material("MissileBody", new Color(0.55f, 0.57f, 0.5f)));
    private static readonly Lazy<Material> MissileNose = new(() => new Material("MissileNose", new Color(0.7f, 0.2f, 0.12f)));
    private static readonly Lazy<Material> Flame = new(() => new Material("MissileFlame", new Color(1f, 0.7f, 0.3f)) { Unlit = true, Emission = new Color(1f, 0.55f, 0.2f) });

    /// <summary>A strike missile: a trigger that sets off its own explosive (tag "Missile") at the first touch.</summary>
    public static Template Missile() => new("Missile", static () =>
    {
        var missile = new GameObject("Missile") { Tag = Hooks.MissileTag };
        // The only collider on the missile, since Part adds none. Its radius of 0.5 reaches well
        // beyond the thin body, so contact comes slightly before the visible shape touches.
        SphereCollider trigger = missile.AddComponent<SphereCollider>();
        trigger.Radius = 0.5f;
        trigger.IsTrigger = true;
        trigger.Layer = Layers.Projectile;

        Explosive explosive = missile.AddComponent<Explosive>();
        // Hit points equal the contact damage, so a single contact dealing that amount uses them
        // up. The full name is needed because the Missile method of this class hides the type in
        // an expression.
        explosive.HitPoints = Redoubt.Game.Mission.Missile.ContactDamage;
        explosive.Blast = BlastSettings.Missile;

        AudioSource sound = missile.AddComponent<AudioSource>();
        sound.Clip = SoundBank.Get("missile");
        sound.Loop = true;
        sound.Spatial = true;

        Missile flight = missile.AddComponent<Missile>();
        flight.moveSpeed = MissileSpeed;
        flight.missileSound = sound;

        // The body lies along the missile's forward axis (-z); the cylinder stands along y, so it is tipped over.
        Quaternion alongForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // Scale applies before rotation, so 0.8 stretches the cylinder along its own y axis, which
        // the turn then lays along z. The nose sits at negative z, ahead of the body, and the
        // flame and trail at positive z, behind it.
        Part(missile, "Body", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.2f), new Vector3(0.28f, 0.8f, 0.28f), alongForward, MissileBody.Value);
        Part(missile, "Nose", PrimitiveShape.Sphere, new Vector3(0f, 0f, -0.62f), new Vector3(0.28f, 0.28f, 0.5f), Quaternion.Identity, MissileNose.Value);
        Part(missile, "Flame", PrimitiveShape.Sphere, new Vector3(0f, 0f, 1.08f), new Vector3(0.18f, 0.18f, 0.4f), Quaternion.Identity, Flame.Value);

        GameObject trail = Child(missile, "Trail", new Vector3(0f, 0f, 1.2f));
        // 45 particles a second living 1.4 seconds means about 63 alive at once, within the 96
        // passed in. Raise that number along with the rate or lifetime.
        trail.AddComponent(new ParticleSystem(96)
        {
            EmissionRate = 45f,
            StartLifetime = 1.4f,
            StartSpeed = 0.4f,
            StartSize = 0.45f,
            EndSizeScale = 3f,
            StartColor = new Color(0.75f, 0.74f, 0.72f, 0.7f),
            EndColor = new Color(0.5f, 0.5f, 0.5f, 0f),
            ShapeAngle = 10f,
            Seed = 91,
        });
        return missile;
    });

    /// <summary>The helicopter, parked where it stands: tag "Heli", rotor on a mount whose z axis points up.</summary>
    public static GameObject Helicopter(Scene scene, Vector3 parking, float headingDegrees)
    {
        GameObject heli = scene.CreateObject("Helicopter");
        heli.Tag = GameStateManager.HeliTag;
        heli.Transform.Position = parking;
        // Heading 0 leaves the nose towards -z; 90 turns it towards -x, as positive angles run
        // anticlockwise seen from above.
        heli.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * (MathF.PI / 180f));

        var olive = new Material("HeliBody", new Color(0.27f, 0.32f, 0.22f));
        var dark = new Material("HeliDark", new Color(0.1f, 0.11f, 0.1f));
        var glass = new Material("HeliGlass", new Color(0.25f, 0.35f, 0.4f)) { Emission = new Color(0.03f, 0.05f, 0.06f) };
        Part(heli, "Fuselage", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(2.2f, 1.6f, 2.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f), olive);
        Part(heli, "Canopy", PrimitiveShape.Sphere, new Vector3(0f, 0.25f, -1.6f), new Vector3(1.5f, 1.2f, 1.4f), Quaternion.Identity, glass);
        Part(heli, "Tail", PrimitiveShape.Cube, new Vector3(0f, 0.3f, 4f), new Vector3(0.4f, 0.4f, 4.5f), Quaternion.Identity, olive);
        Part(heli, "Fin", PrimitiveShape.Cube, new Vector3(0f, 1f, 6.1f), new Vector3(0.1f, 1.4f, 0.8f), Quaternion.Identity, olive);
        Part(heli, "SkidWest", PrimitiveShape.Cube, new Vector3(-0.9f, -1.3f, 0f), new Vector3(0.1f, 0.1f, 3.4f), Quaternion.Identity, dark);
        Part(heli, "SkidEast", PrimitiveShape.Cube, new Vector3(0.9f, -1.3f, 0f), new Vector3(0.1f, 0.1f, 3.4f), Quaternion.Identity, dark);

        // The flight spins the rotor about its own z axis; the mount turns that axis upright.
        GameObject mount = Child(heli, "RotorMount", new Vector3(0f, 1.35f, 0f));
        // A turn of -90 degrees about x carries local +z to +y.
        mount.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f);
        // A node separate from the mount, so that spinning it leaves the mount's tilt alone.
        GameObject rotor = Child(mount, "Rotor", Vector3.Zero);
        // The blades are thin along z, which the mount makes vertical. One is long in x and the
        // other in y, so they form a flat cross.
        Part(rotor, "BladeA", PrimitiveShape.Cube, Vector3.Zero, new Vector3(11f, 0.5f, 0.06f), Quaternion.Identity, dark);
        Part(rotor, "BladeB", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.5f, 11f, 0.06f), Quaternion.Identity, dark);
        Part(rotor, "Hub", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.4f, 0.4f, 0.3f), Quaternion.Identity, dark);

        // Heard only while it flies: the flight unmutes it.
        heli.AddComponent(new AudioSource { Clip = SoundBank.Get("rotor"), Loop = true, Mute = true, Spatial = true, Volume = 0.8f });
        heli.AddComponent(new Helicopter { rotor = rotor, moveSpeed = HeliSpeed, airTime = HeliAirTime });
        return heli;
    }

    /// <summary>The strike's aftermath: a scorched patch, flames (child 0, played when switched on) and smoke (child 1).</summary>
    public static GameObject Destruction(Scene scene, Vector3 centre)
    {
        GameObject destruction = scene.CreateObject("Destruction");
        destruction.Transform.Position = centre;

        // Must be attached before the smoke, because the two are told apart by child index; Scorch
        // and Glow come after them. PlayOnAwake is off, so this system has to be started
        // explicitly.
        GameObject fire = Child(destruction, "Fire", new Vector3(0f, 0.2f, 0f));
        fire.AddComponent(new ParticleSystem(160)
        {
            PlayOnAwake = false,
            EmissionRate = 60f,
            StartLifetime = 0.9f,
            StartSpeed = 2.2f,
            StartSize = 0.9f,
            EndSizeScale = 0.3f,
            StartColor = new Color(1f, 0.75f, 0.3f),
            EndColor = new Color(0.8f, 0.15f, 0.05f, 0f),
            ShapeRadius = 2.5f,
            ShapeAngle = 15f,
            Additive = true,
            Seed = 92,
        });

        GameObject smoke = Child(destruction, "Smoke", new Vector3(0f, 1.5f, 0f));
        // 18 a second for 5 seconds keeps about 90 alive, within the 160 passed in.
        smoke.AddComponent(new ParticleSystem(160)
        {
            EmissionRate = 18f,
            StartLifetime = 5f,
            StartSpeed = 2f,
            StartSize = 1.6f,
            EndSizeScale = 4f,
            StartColor = new Color(0.2f, 0.19f, 0.18f, 0.75f),
            EndColor = new Color(0.35f, 0.34f, 0.33f, 0f),
            ShapeRadius = 2f,
            ShapeAngle = 12f,
            Seed = 93,
        });

        var scorch = new Material("Scorch", new Color(0.06f, 0.05f, 0.05f));
        // Raised 0.02 so that the patch does not share a plane with the ground and flicker when
        // the centre is at ground level.
        Part(destruction, "Scorch", PrimitiveShape.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(7f, 0.02f, 7f), Quaternion.Identity, scorch);
        GameObject glow = Child(destruction, "Glow", new Vector3(0f, 1.5f, 0f));
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.55f, 0.2f), Intensity = 2.5f, Range = 14f });

        // Stays hidden, its light included, until the caller switches it on.
        destruction.SetActive(false);
        return destruction;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 position)
    {
        // The parent is set first, so that the position is then taken relative to it.
        var node = new GameObject(name);
        node.Transform.SetParent(parent.Transform);
        node.Transform.LocalPosition = position;
        return node;
    }

    /// <summary>
    /// Adds something to look at and nothing to collide with. Rotation and scale go on the part's
    /// own node, so its siblings and parent are not distorted.
    /// </summary>
    private static void Part(GameObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Quaternion rotation, Material material)
    {
        GameObject part = Child(parent, name, position);
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer(Primitives.Shared(shape), material));
    }
}
