/*
 * Assembles one gunship out of primitive shapes and hands it back detached and inactive, so the
 * caller must place it in a scene and switch it on. Build makes the body parts under a root, hangs
 * two blades on a separate rotor object, then adds the sound and the Helicopter component that
 * receives the rotor and the speeds. Part does the repeated work of parenting, posing and
 * rendering a shape. Each call makes a new object with its own three materials.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Prefabs;

/// <summary>The airstrike helicopter: a gunship in olive drab with a spinning main rotor, parked (and switched off)
/// until a strike sends it across the level.</summary>
/// <remarks>
/// Tagged "Heli". It flies along its own forward axis (-Z, where its nose points) for <see cref="AirTime"/> seconds.
/// The rotor's local Z axis stands upright, since the helicopter spins it about that axis.
/// </remarks>
public static class HelicopterPrefab
{
    public const string Tag = "Heli";

    public const float MoveSpeed = 30f;

    /// <summary>
    /// Together with MoveSpeed this sets the length of the pass: 30 units a second for 7 seconds is
    /// 210 units, so change the two with the size of the level in mind.
    /// </summary>
    public const float AirTime = 7f;

    /// <summary>Rotor speed, degrees per second: fast enough to blur.</summary>
    public const float RotorSpeed = 1080f;

    public static GameObject Build()
    {
        var olive = new Material("HeliBody", new Color(0.27f, 0.31f, 0.2f));
        var dark = new Material("HeliDark", new Color(0.1f, 0.11f, 0.1f));
        var glass = new Material("HeliGlass", new Color(0.12f, 0.18f, 0.22f)) { Emission = new Color(0.02f, 0.04f, 0.05f) };

        var root = new GameObject("Helicopter") { Tag = Tag };
        // The quarter turn about X lays the capsule's long Y axis along Z, so the 2.4 in the scale
        // becomes length from nose to tail, not height.
        Part(root, "Fuselage", new Vector3(0f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), new Vector3(1.8f, 2.4f, 1.7f), PrimitiveShape.Capsule, olive);
        Part(root, "Cockpit", new Vector3(0f, 0.25f, -1.6f), Quaternion.Identity, new Vector3(1.3f, 1f, 1.4f), PrimitiveShape.Sphere, glass);
        Part(root, "TailBoom", new Vector3(0f, 0.35f, 3.4f), Quaternion.Identity, new Vector3(0.35f, 0.35f, 4f), PrimitiveShape.Cube, olive);
        Part(root, "TailFin", new Vector3(0f, 1.0f, 5.2f), Quaternion.Identity, new Vector3(0.1f, 1.4f, 0.8f), PrimitiveShape.Cube, olive);
        Part(root, "TailRotor", new Vector3(0.25f, 1.1f, 5.3f), Quaternion.Identity, new Vector3(0.05f, 1.6f, 0.15f), PrimitiveShape.Cube, dark);
        Part(root, "SkidLeft", new Vector3(-0.8f, -1.15f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.1f, 3.2f), PrimitiveShape.Cube, dark);
        Part(root, "SkidRight", new Vector3(0.8f, -1.15f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.1f, 3.2f), PrimitiveShape.Cube, dark);
        Part(root, "Pylons", new Vector3(0f, -0.2f, 0.1f), Quaternion.Identity, new Vector3(3.2f, 0.12f, 0.5f), PrimitiveShape.Cube, dark);
        Part(root, "Mast", new Vector3(0f, 1.05f, 0f), Quaternion.Identity, new Vector3(0.2f, 0.35f, 0.2f), PrimitiveShape.Cylinder, dark);

        var rotor = new GameObject("Rotor");
        rotor.Transform.SetParent(root.Transform);
        rotor.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        // Turning by minus 90 degrees about X points local Z up. The blades are therefore laid out
        // in the rotor's XY plane and are thin (0.05) along Z, and BladeB's long Y side ends up
        // running nose to tail.
        rotor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        Part(rotor, "BladeA", Vector3.Zero, Quaternion.Identity, new Vector3(10f, 0.3f, 0.05f), PrimitiveShape.Cube, dark);
        Part(rotor, "BladeB", Vector3.Zero, Quaternion.Identity, new Vector3(0.3f, 10f, 0.05f), PrimitiveShape.Cube, dark);

        AudioSource sound = root.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Get("rotor");
        sound.Loop = true;
        sound.PlayOnAwake = true;
        sound.Spatial = true;
        sound.MinDistance = 10f;
        sound.Rolloff = 0.5f;
        sound.MaxDistance = 400f;
        // The loop is set to play on waking but stays inaudible until Mute is cleared, which Build
        // does not do.
        sound.Mute = true;
        root.AddComponent(new Helicopter { rotor = rotor, rotationSpeed = RotorSpeed, moveSpeed = MoveSpeed, airTime = AirTime });
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The pose is set after parenting, so it is read in the parent's frame; that is how the blades
    /// follow the rotor's tilt and spin.
    /// </summary>
    private static void Part(GameObject parent, string name, Vector3 position, Quaternion rotation, Vector3 scale, PrimitiveShape shape, Material material)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = rotation;
        part.Transform.LocalScale = scale;
        part.AddComponent(new MeshRenderer(Primitives.Shared(shape), material));
    }
}
