using System.Collections.Concurrent;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Weapons;

/// <summary>The first-person look of each weapon, built from boxes, cylinders and spheres, pointing along -Z.</summary>
/// <remarks>
/// Each gun has a silhouette of its own: the SMG short and boxy with a wire stock and a long straight magazine, the
/// rifle long with a fixed stock, a curved magazine, a carry handle and a tall front sight, the shotgun a long barrel
/// over a tube with a wooden pump and stock and a bead, the minigun a housing with six turning barrels, a drum and a
/// ring sight. Every part is a named node (so a part can be found and checked), but the parts that move together are
/// drawn as one merged mesh: the body, the magazine, the pump and the barrel cluster are one draw each.
/// </remarks>
public static class WeaponModels
{
    private static readonly Color Gunmetal = new(0.24f, 0.25f, 0.27f);
    private static readonly Color Polymer = new(0.13f, 0.13f, 0.14f);
    private static readonly Color Olive = new(0.36f, 0.4f, 0.26f);
    private static readonly Color Drab = new(0.31f, 0.34f, 0.23f);
    private static readonly Color Walnut = new(0.4f, 0.24f, 0.12f);
    private static readonly Color DarkWalnut = new(0.27f, 0.16f, 0.08f);
    private static readonly Color Steel = new(0.47f, 0.48f, 0.5f);
    private static readonly Color Brass = new(0.82f, 0.64f, 0.3f);
    private static readonly Color ShellRed = new(0.66f, 0.13f, 0.1f);

    /// <summary>One material per colour for the parts built one by one (the enemies' bodies): nothing tints a single
    /// part, and parts of one colour then share their draw state.</summary>
    private static readonly ConcurrentDictionary<Color, Material> Paints = new();

    /// <summary>The merged meshes of the guns' moving groups, made once per run and shared by every rig.</summary>
    private static readonly ConcurrentDictionary<string, Mesh> Merged = new(StringComparer.Ordinal);

    /// <summary>The guns' own material: white, so each part's vertex colour shows.</summary>
    private static readonly Material GunMaterial = new("Gun", Color.White);

    private static readonly Material FlashMaterial = new("MuzzleFlash", new Color(1f, 0.8f, 0.4f, 0.9f)) { Unlit = true, Transparent = true, Emission = new Color(1f, 0.7f, 0.3f) };

    /// <summary>A compact SMG: boxy receiver, short shrouded barrel, wire stock, a long straight magazine, a hooded
    /// front post and a notched rear sight.</summary>
    public static GunModel Smg(Transform parent)
    {
        Transform model = Node("Model", parent);
        var gun = new GunSketch("SMG");
        gun.Box(model, "Receiver", new Vector3(0f, 0f, -0.02f), new Vector3(0.07f, 0.1f, 0.32f), Polymer);
        gun.Box(model, "TopCover", new Vector3(0f, 0.055f, -0.02f), new Vector3(0.05f, 0.012f, 0.3f), Gunmetal);
        gun.Box(model, "Grip", new Vector3(0f, -0.1f, 0.08f), new Vector3(0.045f, 0.11f, 0.055f), Polymer, pitch: -12f);
        gun.Box(model, "TriggerGuard", new Vector3(0f, -0.062f, 0.02f), new Vector3(0.02f, 0.01f, 0.07f), Polymer);
        gun.Tube(model, "Barrel", new Vector3(0f, 0.012f, -0.25f), 0.014f, 0.14f, Steel);
        gun.Tube(model, "Shroud", new Vector3(0f, 0.012f, -0.21f), 0.026f, 0.07f, Gunmetal);
        gun.Box(model, "StockRodLeft", new Vector3(-0.024f, 0.012f, 0.27f), new Vector3(0.012f, 0.012f, 0.26f), Steel);
        gun.Box(model, "StockRodRight", new Vector3(0.024f, 0.012f, 0.27f), new Vector3(0.012f, 0.012f, 0.26f), Steel);
        gun.Box(model, "Stock", new Vector3(0f, -0.01f, 0.405f), new Vector3(0.065f, 0.11f, 0.018f), Polymer);
        gun.Box(model, "FrontSightHoodLeft", new Vector3(-0.012f, 0.0755f, -0.15f), new Vector3(0.005f, 0.029f, 0.014f), Gunmetal);
        gun.Box(model, "FrontSightHoodRight", new Vector3(0.012f, 0.0755f, -0.15f), new Vector3(0.005f, 0.029f, 0.014f), Gunmetal);
        gun.Box(model, "FrontSightPost", new Vector3(0f, 0.0755f, -0.15f), new Vector3(0.005f, 0.029f, 0.005f), Gunmetal);
        gun.Box(model, "RearSightBase", new Vector3(0f, 0.066f, 0.1f), new Vector3(0.034f, 0.01f, 0.014f), Gunmetal);
        gun.Box(model, "RearSightLeft", new Vector3(-0.011f, 0.0755f, 0.1f), new Vector3(0.01f, 0.029f, 0.01f), Gunmetal);
        gun.Box(model, "RearSightRight", new Vector3(0.011f, 0.0755f, 0.1f), new Vector3(0.01f, 0.029f, 0.01f), Gunmetal);

        Transform magazine = Node("Magazine", model, new Vector3(0f, -0.05f, -0.07f));
        gun.Box(magazine, "MagazineBody", new Vector3(0f, -0.1f, 0f), new Vector3(0.036f, 0.2f, 0.05f), Steel);
        gun.Box(magazine, "MagazinePlate", new Vector3(0f, -0.204f, 0f), new Vector3(0.042f, 0.012f, 0.056f), Polymer);
        gun.Bake();

        return new GunModel
        {
            Root = model,
            Parts = gun.Pieces(model),
            Muzzle = Node("Muzzle", model, new Vector3(0f, 0.012f, -0.33f)),
            FrontSight = Node("FrontSight", model, new Vector3(0f, 0.09f, -0.15f)),
            RearSight = Node("RearSight", model, new Vector3(0f, 0.09f, 0.1f)),
            Magazine = magazine,
            MagazineTravel = new Vector3(0f, -0.16f, 0.02f),
        };
    }

    /// <summary>A long rifle: fixed stock, handguard, a curved magazine, a carry handle with the rear sight and a tall
    /// front sight block over the barrel.</summary>
    public static GunModel Rifle(Transform parent)
    {
        Transform model = Node("Model", parent);
        var gun = new GunSketch("Rifle");
        gun.Box(model, "Receiver", Vector3.Zero, new Vector3(0.065f, 0.09f, 0.36f), Gunmetal);
        gun.Box(model, "CarryHandle", new Vector3(0f, 0.085f, 0.02f), new Vector3(0.026f, 0.022f, 0.2f), Gunmetal);
        gun.Box(model, "CarryHandleFront", new Vector3(0f, 0.06f, -0.07f), new Vector3(0.02f, 0.032f, 0.02f), Gunmetal);
        gun.Box(model, "CarryHandleRear", new Vector3(0f, 0.06f, 0.11f), new Vector3(0.02f, 0.032f, 0.02f), Gunmetal);
        gun.Box(model, "RearSightLeft", new Vector3(-0.009f, 0.107f, 0.1f), new Vector3(0.007f, 0.022f, 0.012f), Gunmetal);
        gun.Box(model, "RearSightRight", new Vector3(0.009f, 0.107f, 0.1f), new Vector3(0.007f, 0.022f, 0.012f), Gunmetal);
        gun.Box(model, "Handguard", new Vector3(0f, -0.005f, -0.32f), new Vector3(0.07f, 0.08f, 0.28f), Olive);
        gun.Tube(model, "Barrel", new Vector3(0f, 0.008f, -0.6f), 0.014f, 0.28f, Steel);
        gun.Tube(model, "FlashHider", new Vector3(0f, 0.008f, -0.765f), 0.02f, 0.05f, Polymer);
        gun.Box(model, "FrontSightBlock", new Vector3(0f, 0.05f, -0.5f), new Vector3(0.024f, 0.07f, 0.026f), Gunmetal);
        gun.Box(model, "FrontSightPost", new Vector3(0f, 0.1015f, -0.5f), new Vector3(0.006f, 0.033f, 0.006f), Gunmetal);
        gun.Box(model, "FrontSightEarLeft", new Vector3(-0.013f, 0.098f, -0.5f), new Vector3(0.005f, 0.026f, 0.012f), Gunmetal);
        gun.Box(model, "FrontSightEarRight", new Vector3(0.013f, 0.098f, -0.5f), new Vector3(0.005f, 0.026f, 0.012f), Gunmetal);
        gun.Box(model, "Stock", new Vector3(0f, -0.02f, 0.31f), new Vector3(0.055f, 0.1f, 0.26f), Olive);
        gun.Box(model, "StockHeel", new Vector3(0f, -0.065f, 0.41f), new Vector3(0.055f, 0.09f, 0.06f), Olive);
        gun.Box(model, "ButtPad", new Vector3(0f, -0.04f, 0.45f), new Vector3(0.06f, 0.15f, 0.02f), Polymer);
        gun.Box(model, "Grip", new Vector3(0f, -0.095f, 0.1f), new Vector3(0.042f, 0.11f, 0.05f), Polymer, pitch: -15f);
        gun.Box(model, "TriggerGuard", new Vector3(0f, -0.058f, 0.03f), new Vector3(0.018f, 0.01f, 0.08f), Polymer);

        Transform magazine = Node("Magazine", model, new Vector3(0f, -0.045f, -0.08f));
        gun.Box(magazine, "MagazineUpper", new Vector3(0f, -0.05f, 0f), new Vector3(0.038f, 0.1f, 0.07f), Polymer);
        gun.Box(magazine, "MagazineLower", new Vector3(0f, -0.135f, -0.022f), new Vector3(0.038f, 0.09f, 0.068f), Polymer, pitch: 18f);
        gun.Bake();

        return new GunModel
        {
            Root = model,
            Parts = gun.Pieces(model),
            Muzzle = Node("Muzzle", model, new Vector3(0f, 0.008f, -0.79f)),
            FrontSight = Node("FrontSight", model, new Vector3(0f, 0.118f, -0.5f)),
            RearSight = Node("RearSight", model, new Vector3(0f, 0.118f, 0.1f)),
            Magazine = magazine,
            MagazineTravel = new Vector3(0f, -0.17f, 0.03f),
        };
    }

    /// <summary>A pump shotgun: a long barrel with a rib and a brass bead over the magazine tube, a wooden pump and
    /// stock; a reload feeds shells into the receiver from below and racks the pump.</summary>
    public static GunModel Shotgun(Transform parent)
    {
        Transform model = Node("Model", parent);
        var gun = new GunSketch("Shotgun");
        gun.Box(model, "Receiver", Vector3.Zero, new Vector3(0.07f, 0.1f, 0.26f), Gunmetal);
        gun.Tube(model, "Barrel", new Vector3(0f, 0.025f, -0.43f), 0.022f, 0.6f, Steel);
        gun.Box(model, "Rib", new Vector3(0f, 0.05f, -0.43f), new Vector3(0.01f, 0.006f, 0.6f), Gunmetal);
        gun.Tube(model, "Tube", new Vector3(0f, -0.025f, -0.37f), 0.018f, 0.48f, Gunmetal);
        gun.Tube(model, "TubeCap", new Vector3(0f, -0.025f, -0.615f), 0.02f, 0.02f, Steel);
        gun.Ball(model, "FrontSightBead", new Vector3(0f, 0.059f, -0.71f), 0.014f, Brass);
        gun.Box(model, "RearSightLeft", new Vector3(-0.008f, 0.058f, 0.1f), new Vector3(0.006f, 0.016f, 0.01f), Gunmetal);
        gun.Box(model, "RearSightRight", new Vector3(0.008f, 0.058f, 0.1f), new Vector3(0.006f, 0.016f, 0.01f), Gunmetal);
        gun.Box(model, "Wrist", new Vector3(0f, -0.045f, 0.15f), new Vector3(0.048f, 0.085f, 0.07f), Walnut);
        gun.Box(model, "Stock", new Vector3(0f, -0.075f, 0.32f), new Vector3(0.055f, 0.11f, 0.3f), Walnut, pitch: 12f);
        gun.Box(model, "ButtPad", new Vector3(0f, -0.11f, 0.47f), new Vector3(0.058f, 0.13f, 0.02f), Polymer, pitch: 12f);
        gun.Box(model, "TriggerGuard", new Vector3(0f, -0.06f, 0.06f), new Vector3(0.018f, 0.012f, 0.07f), Gunmetal);

        Transform pump = Node("Pump", model, new Vector3(0f, -0.025f, -0.3f));
        gun.Box(pump, "PumpGrip", Vector3.Zero, new Vector3(0.066f, 0.056f, 0.18f), Walnut);
        for (int i = 0; i < 3; i++)
        {
            gun.Box(pump, "PumpRidge", new Vector3(0f, 0f, -0.05f + (i * 0.05f)), new Vector3(0.069f, 0.059f, 0.012f), DarkWalnut);
        }

        // The shell waits inside the receiver, out of sight, until a reload feeds it in from below.
        Transform shell = Node("Shell", model, new Vector3(0f, -0.02f, 0.03f));
        gun.Tube(shell, "ShellCase", Vector3.Zero, 0.011f, 0.06f, ShellRed);
        gun.Tube(shell, "ShellBase", new Vector3(0f, 0f, 0.032f), 0.0115f, 0.012f, Brass);
        gun.Bake();

        return new GunModel
        {
            Root = model,
            Parts = gun.Pieces(model),
            Muzzle = Node("Muzzle", model, new Vector3(0f, 0.025f, -0.74f)),
            FrontSight = Node("FrontSight", model, new Vector3(0f, 0.066f, -0.71f)),
            RearSight = Node("RearSight", model, new Vector3(0f, 0.066f, 0.1f)),
            Magazine = shell,
            MagazineTravel = new Vector3(0f, -0.08f, -0.02f),
            MagazineCycles = 4,
            Pump = pump,
            PumpTravel = new Vector3(0f, 0f, 0.09f),
        };
    }

    /// <summary>A minigun: a bulky housing with spade grips, a motor on the right, six barrels round an axis that spins while
    /// the player aims, an ammunition drum on a feed chute on the left, and a ring sight on posts.</summary>
    public static GunModel Minigun(Transform parent)
    {
        Transform model = Node("Model", parent);
        var gun = new GunSketch("Minigun");
        gun.Box(model, "Housing", new Vector3(0f, 0f, 0.08f), new Vector3(0.15f, 0.15f, 0.3f), Drab);
        gun.Tube(model, "Motor", new Vector3(0.085f, -0.03f, 0.12f), 0.03f, 0.16f, Gunmetal);
        gun.Box(model, "GripLeft", new Vector3(-0.05f, -0.09f, 0.27f), new Vector3(0.03f, 0.1f, 0.03f), Polymer);
        gun.Box(model, "GripRight", new Vector3(0.05f, -0.09f, 0.27f), new Vector3(0.03f, 0.1f, 0.03f), Polymer);
        gun.Box(model, "SpadeBar", new Vector3(0f, -0.05f, 0.27f), new Vector3(0.13f, 0.02f, 0.02f), Gunmetal);
        gun.Box(model, "Handle", new Vector3(0f, 0.105f, 0.08f), new Vector3(0.028f, 0.02f, 0.16f), Gunmetal);
        gun.Box(model, "HandleFront", new Vector3(0f, 0.085f, 0.01f), new Vector3(0.02f, 0.03f, 0.02f), Gunmetal);
        gun.Box(model, "HandleRear", new Vector3(0f, 0.085f, 0.15f), new Vector3(0.02f, 0.03f, 0.02f), Gunmetal);
        gun.Box(model, "FeedChute", new Vector3(-0.1f, -0.03f, 0.1f), new Vector3(0.06f, 0.035f, 0.05f), Gunmetal);
        // A small ring at the front of the housing, a tall post at the muzzle end, both standing clear of the spin.
        gun.Box(model, "FrontSightPost", new Vector3(0f, 0.1125f, -0.43f), new Vector3(0.007f, 0.095f, 0.007f), Gunmetal);
        gun.Box(model, "RearSightPost", new Vector3(0f, 0.1075f, 0.02f), new Vector3(0.012f, 0.065f, 0.012f), Gunmetal);
        gun.Box(model, "RearSightRingTop", new Vector3(0f, 0.18f, 0.02f), new Vector3(0.04f, 0.006f, 0.006f), Gunmetal);
        gun.Box(model, "RearSightRingBottom", new Vector3(0f, 0.14f, 0.02f), new Vector3(0.04f, 0.006f, 0.006f), Gunmetal);
        gun.Box(model, "RearSightRingLeft", new Vector3(-0.017f, 0.16f, 0.02f), new Vector3(0.006f, 0.04f, 0.006f), Gunmetal);
        gun.Box(model, "RearSightRingRight", new Vector3(0.017f, 0.16f, 0.02f), new Vector3(0.006f, 0.04f, 0.006f), Gunmetal);

        Transform cluster = Node("Barrels", model, new Vector3(0f, 0f, -0.07f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * (MathF.Tau / 6f);
            gun.Tube(cluster, "Barrel", new Vector3(MathF.Cos(a) * 0.042f, MathF.Sin(a) * 0.042f, -0.22f), 0.014f, 0.44f, Steel);
        }

        gun.Tube(cluster, "Hub", new Vector3(0f, 0f, -0.2f), 0.02f, 0.4f, Gunmetal);
        gun.Tube(cluster, "ClampFront", new Vector3(0f, 0f, -0.36f), 0.065f, 0.025f, Gunmetal);
        gun.Tube(cluster, "ClampRear", new Vector3(0f, 0f, -0.05f), 0.068f, 0.03f, Gunmetal);

        Transform drum = Node("Drum", model, new Vector3(-0.2f, -0.07f, 0.1f));
        gun.Tube(drum, "DrumBody", Vector3.Zero, 0.1f, 0.1f, Olive, sideways: true);
        gun.Tube(drum, "DrumBand", Vector3.Zero, 0.104f, 0.02f, Gunmetal, sideways: true);
        gun.Bake();

        BarrelSpinner spinner = cluster.GameObject.AddComponent<BarrelSpinner>();
        spinner.Enabled = false;
        return new GunModel
        {
            Root = model,
            Parts = gun.Pieces(model),
            Muzzle = Node("Muzzle", model, new Vector3(0f, 0f, -0.52f)),
            FrontSight = Node("FrontSight", model, new Vector3(0f, 0.16f, -0.43f)),
            RearSight = Node("RearSight", model, new Vector3(0f, 0.16f, 0.02f)),
            Magazine = drum,
            MagazineTravel = new Vector3(-0.12f, -0.05f, 0.03f),
            Spinner = spinner,
            EyeRelief = 0.42f,
            ReloadSwing = 0.55f,
        };
    }

    /// <summary>A grenade held in the hand.</summary>
    public static Transform Grenade(Transform parent)
    {
        Transform model = Node("Model", parent);
        Transform ball = Node("Body", model, new Vector3(0f, 0f, -0.05f));
        ball.LocalScale = new Vector3(0.09f, 0.11f, 0.09f);
        Render(ball.GameObject, FpsMeshes.Sphere, new Color(0.22f, 0.3f, 0.16f));
        Box(model, "Lever", new Vector3(0.02f, 0.06f, -0.05f), new Vector3(0.015f, 0.04f, 0.02f), Steel);
        return model;
    }

    /// <summary>A hot flash and a light at the muzzle, shown for a few hundredths of a second per shot.</summary>
    public static GameObject MuzzleFlash(Transform muzzle, float size)
    {
        Transform flash = Node("Flash", muzzle);
        flash.LocalScale = new Vector3(size, size, size * 1.6f);
        MeshRenderer renderer = flash.GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = FpsMeshes.Sphere;
        renderer.SharedMaterial = FlashMaterial;
        renderer.CastShadows = false;
        Light light = flash.GameObject.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.75f, 0.4f);
        light.Intensity = 2.5f;
        light.Range = 6f;
        flash.GameObject.SetActive(false);
        return flash.GameObject;
    }

    internal static Transform Node(string name, Transform parent, Vector3 position = default)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    internal static void Box(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        Transform t = Node(name, parent, position);
        t.LocalScale = size;
        Render(t.GameObject, FpsMeshes.Cube, color);
    }

    internal static MeshRenderer Render(GameObject o, Mesh mesh, Color color)
    {
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Paints.GetOrAdd(color, static c => new Material($"Paint {c}", c));
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>Collects a gun's parts, each a named node in its group (the body or a part that moves), and draws each
    /// group as one mesh.</summary>
    private sealed class GunSketch(string gun)
    {
        private readonly List<(Transform Group, Mesh Mesh, Matrix4x4 Place, Color Colour)> parts = new();
        private readonly List<(Transform Group, string Name, GunPartShape Shape, Matrix4x4 Place, Color Colour)> pieces = new();

        public void Box(Transform group, string name, Vector3 position, Vector3 size, Color colour, float pitch = 0f) =>
            Part(group, name, GunPartShape.Box, position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * (MathF.PI / 180f)), size, colour);

        /// <summary>A cylinder along z (or along x, <paramref name="sideways"/>).</summary>
        public void Tube(Transform group, string name, Vector3 position, float radius, float length, Color colour, bool sideways = false)
        {
            // The cylinder stands 2 tall along y and 1 across.
            Quaternion lay = sideways
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            Part(group, name, GunPartShape.Tube, position, lay, new Vector3(radius * 2f, length * 0.5f, radius * 2f), colour);
        }

        public void Ball(Transform group, string name, Vector3 position, float diameter, Color colour) =>
            Part(group, name, GunPartShape.Ball, position, Quaternion.Identity, new Vector3(diameter), colour);

        /// <summary>Gives every group its merged mesh (made once per run for each gun's group).</summary>
        public void Bake()
        {
            var groups = new List<Transform>();
            foreach ((Transform group, _, _, _) in parts)
            {
                if (!groups.Contains(group))
                {
                    groups.Add(group);
                }
            }

            foreach (Transform group in groups)
            {
                Mesh mesh = Merged.GetOrAdd(gun + "/" + group.GameObject.Name, _ =>
                {
                    var builder = new MeshBuilder();
                    foreach ((Transform g, Mesh part, Matrix4x4 place, Color colour) in parts)
                    {
                        if (g == group)
                        {
                            builder.Add(part, place, colour);
                        }
                    }

                    return builder.Build(gun + " " + group.GameObject.Name);
                });
                MeshRenderer renderer = group.GameObject.AddComponent(new MeshRenderer(mesh, GunMaterial));
                renderer.CastShadows = false;
            }
        }

        /// <summary>Every piece placed in the model's root space, as the model stands at rest.</summary>
        public GunPart[] Pieces(Transform root)
        {
            var result = new GunPart[pieces.Count];
            for (int i = 0; i < pieces.Count; i++)
            {
                (Transform group, string name, GunPartShape shape, Matrix4x4 place, Color colour) = pieces[i];
                for (Transform? t = group; t is not null && t != root; t = t.Parent)
                {
                    place *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
                }

                result[i] = new GunPart(name, shape, place, colour);
            }

            return result;
        }

        private void Part(Transform group, string name, GunPartShape shape, Vector3 position, Quaternion rotation, Vector3 scale, Color colour)
        {
            Transform node = Node(name, group, position);
            node.LocalRotation = rotation;
            node.LocalScale = scale;
            Mesh mesh = shape switch
            {
                GunPartShape.Box => FpsMeshes.Cube,
                GunPartShape.Tube => FpsMeshes.Cylinder,
                _ => FpsMeshes.Sphere,
            };
            Matrix4x4 place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
            parts.Add((group, mesh, place, colour));
            pieces.Add((group, name, shape, place, colour));
        }
    }
}
