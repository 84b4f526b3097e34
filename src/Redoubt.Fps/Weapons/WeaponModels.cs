using System.Collections.Concurrent;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Weapons;

/// <summary>The first-person look of each weapon, built from boxes and cylinders, pointing along -Z.</summary>
public static class WeaponModels
{
    private static readonly Color Gunmetal = new(0.24f, 0.25f, 0.27f);
    private static readonly Color Olive = new(0.36f, 0.4f, 0.26f);
    private static readonly Color Walnut = new(0.36f, 0.22f, 0.12f);
    private static readonly Color Steel = new(0.45f, 0.46f, 0.48f);

    /// <summary>One material per colour for every part built here: nothing tints a single part, and parts of one
    /// colour then share their draw state.</summary>
    private static readonly ConcurrentDictionary<Color, Material> Paints = new();

    private static readonly Material FlashMaterial = new("MuzzleFlash", new Color(1f, 0.8f, 0.4f, 0.9f)) { Unlit = true, Transparent = true, Emission = new Color(1f, 0.7f, 0.3f) };

    /// <summary>A long rifle with a scope rail and a magazine.</summary>
    public static Transform Rifle(Transform parent, out Transform muzzle)
    {
        Transform model = Node("Model", parent);
        Box(model, "Receiver", new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.42f), Gunmetal);
        Box(model, "Stock", new Vector3(0f, -0.02f, 0.3f), new Vector3(0.06f, 0.11f, 0.22f), Olive);
        Box(model, "Handguard", new Vector3(0f, 0f, -0.3f), new Vector3(0.065f, 0.08f, 0.22f), Olive);
        Barrel(model, new Vector3(0f, 0.01f, -0.52f), 0.022f, 0.26f, Steel);
        Box(model, "Magazine", new Vector3(0f, -0.1f, -0.06f), new Vector3(0.045f, 0.13f, 0.07f), Gunmetal);
        Box(model, "Scope", new Vector3(0f, 0.075f, 0.02f), new Vector3(0.032f, 0.032f, 0.16f), Gunmetal);
        muzzle = Node("Muzzle", model, new Vector3(0f, 0.01f, -0.66f));
        return model;
    }

    /// <summary>A stubby SMG with a long magazine.</summary>
    public static Transform Smg(Transform parent, out Transform muzzle)
    {
        Transform model = Node("Model", parent);
        Box(model, "Body", Vector3.Zero, new Vector3(0.075f, 0.11f, 0.3f), Gunmetal);
        Box(model, "Grip", new Vector3(0f, -0.09f, 0.08f), new Vector3(0.05f, 0.1f, 0.05f), Gunmetal);
        Box(model, "Magazine", new Vector3(0f, -0.13f, -0.06f), new Vector3(0.04f, 0.18f, 0.05f), Steel);
        Barrel(model, new Vector3(0f, 0.015f, -0.22f), 0.02f, 0.14f, Steel);
        muzzle = Node("Muzzle", model, new Vector3(0f, 0.015f, -0.3f));
        return model;
    }

    /// <summary>A pump shotgun with a wooden stock and a fat barrel over the tube.</summary>
    public static Transform Shotgun(Transform parent, out Transform muzzle)
    {
        Transform model = Node("Model", parent);
        Box(model, "Receiver", Vector3.Zero, new Vector3(0.075f, 0.1f, 0.26f), Gunmetal);
        Box(model, "Stock", new Vector3(0f, -0.03f, 0.26f), new Vector3(0.06f, 0.12f, 0.28f), Walnut);
        Barrel(model, new Vector3(0f, 0.02f, -0.4f), 0.03f, 0.56f, Steel);
        Barrel(model, new Vector3(0f, -0.035f, -0.3f), 0.026f, 0.4f, Gunmetal);
        Box(model, "Pump", new Vector3(0f, -0.035f, -0.3f), new Vector3(0.07f, 0.06f, 0.16f), Walnut);
        muzzle = Node("Muzzle", model, new Vector3(0f, 0.02f, -0.68f));
        return model;
    }

    /// <summary>A minigun: a housing and six barrels around an axis that spins while aiming.</summary>
    public static Transform Minigun(Transform parent, out Transform muzzle, out BarrelSpinner spinner)
    {
        Transform model = Node("Model", parent);
        Box(model, "Housing", new Vector3(0f, 0f, 0.08f), new Vector3(0.16f, 0.16f, 0.3f), Gunmetal);
        Box(model, "Handle", new Vector3(0f, 0.12f, 0.05f), new Vector3(0.03f, 0.06f, 0.18f), Olive);
        Box(model, "AmmoBox", new Vector3(0.12f, -0.06f, 0.12f), new Vector3(0.1f, 0.14f, 0.16f), Olive);
        Transform cluster = Node("Barrels", model, new Vector3(0f, 0f, -0.28f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * (MathF.Tau / 6f);
            Barrel(cluster, new Vector3(MathF.Cos(a) * 0.045f, MathF.Sin(a) * 0.045f, 0f), 0.016f, 0.48f, Steel);
        }

        Barrel(cluster, new Vector3(0f, 0f, -0.2f), 0.07f, 0.03f, Gunmetal);
        spinner = cluster.GameObject.AddComponent<BarrelSpinner>();
        spinner.Enabled = false;
        muzzle = Node("Muzzle", model, new Vector3(0f, 0f, -0.54f));
        return model;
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

    private static void Barrel(Transform parent, Vector3 position, float radius, float length, Color color)
    {
        // The cylinder stands 2 m tall along y; lay it along z.
        Transform t = Node("Barrel", parent, position);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        t.LocalScale = new Vector3(radius * 2f, length * 0.5f, radius * 2f);
        Render(t.GameObject, FpsMeshes.Cylinder, color);
    }

    internal static MeshRenderer Render(GameObject o, Mesh mesh, Color color)
    {
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = Paints.GetOrAdd(color, static c => new Material($"Paint {c}", c));
        renderer.CastShadows = false;
        return renderer;
    }
}
