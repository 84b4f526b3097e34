/*
 * Assembles barrels and crates in code as objects with renderers, a collider, a shadow and a
 * component that holds the hit points. Each prop's Replacement is one of the two templates built
 * here, which Breakable places at the prop's position and rotation when the hit points reach 0.
 * The spawned root carries a Debris timer that removes it again. Textures are shared between
 * props, while materials are made anew for each.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Damage;

/// <summary>Explosive barrels and breakable crates, with the wreck and splinters they leave.</summary>
public static class Props
{
    /// <summary>
    /// Painted on first use and then shared by crates and planks, so spawning more of them costs no
    /// further texture work.
    /// </summary>
    private static readonly Lazy<Texture> WoodTexture = new(() => ProceduralTextures.Wood(seed: 61, tone: new Color(0.55f, 0.4f, 0.24f)));
    private static readonly Lazy<Texture> RustTexture = new(() => ProceduralTextures.Rust(seed: 62, paint: new Color(0.72f, 0.12f, 0.08f)));

    /// <summary>A red fuel barrel, 0.9 m tall: a few hits and it blows, throwing its neighbours and anyone near.</summary>
    public static GameObject Barrel(float hitPoints = 30f)
    {
        var o = new GameObject("Barrel");
        var shell = new GameObject("Shell");
        shell.Transform.SetParent(o.Transform);
        // The cylinder mesh is 2 units tall and 1 wide, so a height scale of 0.45 gives the 0.9 of
        // the collider and a width of 0.6 its radius of 0.3.
        shell.Transform.LocalScale = new Vector3(0.6f, 0.45f, 0.6f);
        Render(shell, FpsMeshes.Cylinder, new Material("Barrel", Color.White, RustTexture.Value));
        var band = new GameObject("Band");
        band.Transform.SetParent(o.Transform);
        band.Transform.LocalPosition = new Vector3(0f, 0.22f, 0f);
        // Slightly wider than the shell, so the band stands out from it instead of being hidden
        // inside.
        band.Transform.LocalScale = new Vector3(0.62f, 0.03f, 0.62f);
        Render(band, FpsMeshes.Cylinder, new Material("Band", new Color(0.9f, 0.75f, 0.1f)));
        // On the root beside the Explosive, where a blast's search from collider to parents finds
        // it.
        CapsuleCollider collider = o.AddComponent<CapsuleCollider>();
        collider.Radius = 0.3f;
        collider.Height = 0.9f;
        collider.Surface = SurfaceKind.Metal;
        o.AddComponent(new BlobShadow { Width = 1.2f, Length = 1.2f, Darkness = 0.65f, StandingHeight = 0.45f });
        Explosive explosive = o.AddComponent<Explosive>();
        explosive.HitPoints = hitPoints;
        // One shared, init-only instance: to vary a single barrel, assign a copy made with "with".
        explosive.Blast = BlastSettings.Barrel;
        explosive.Replacement = BarrelWreck;
        return o;
    }

    /// <summary>A wooden crate, 1 m on a side: it splinters when shot to pieces.</summary>
    public static GameObject Crate(float size = 1f, float hitPoints = 40f)
    {
        var o = new GameObject("Crate");
        o.Transform.LocalScale = new Vector3(size);
        Render(o, FpsMeshes.Cube, new Material("Crate", Color.White, WoodTexture.Value));
        BoxCollider box = o.AddComponent<BoxCollider>();
        // A unit box, because the root's scale already carries the crate's size.
        box.Size = Vector3.One;
        box.Surface = SurfaceKind.Wood;

        // Worked out from the size by hand: a crate of 2 gets a shadow 3.4 wide and a standing
        // height of 1, half its side.
        o.AddComponent(new BlobShadow { Width = size * 1.7f, Length = size * 1.7f, Darkness = 0.62f, StandingHeight = size * 0.5f });
        Breakable breakable = o.AddComponent<Breakable>();
        breakable.HitPoints = hitPoints;
        // Breaking passes on position and rotation but no scale, so a crate of any size leaves the
        // same planks.
        breakable.Replacement = CrateSplinters;
        return o;
    }

    /// <summary>What a barrel leaves: a scorched, squat stub.</summary>
    public static Template BarrelWreck { get; } = new("BarrelWreck", static () =>
    {
        var o = new GameObject("BarrelWreck");
        var stub = new GameObject("Stub");
        stub.Transform.SetParent(o.Transform);
        // The origin is the barrel's middle, so a stub 0.2 tall at -0.35 spans -0.45 to -0.25 and
        // rests where the barrel's base was.
        stub.Transform.LocalPosition = new Vector3(0f, -0.35f, 0f);
        stub.Transform.LocalScale = new Vector3(0.62f, 0.1f, 0.62f);
        Render(stub, FpsMeshes.Cylinder, new Material("Scorched", new Color(0.08f, 0.07f, 0.06f)));
        o.AddComponent<Debris>().Lifetime = 30f;
        return o;
    });

    /// <summary>What a crate leaves: planks that tumble and settle, then go.</summary>
    public static Template CrateSplinters { get; } = new("CrateSplinters", static () =>
    {
        var o = new GameObject("CrateSplinters");
        for (int i = 0; i < 6; i++)
        {
            var plank = new GameObject("Plank");
            plank.Transform.SetParent(o.Transform);
            // Planks sit 60 degrees apart on a ring, at heights -0.2, 0 and 0.2 in turn. For i = 4
            // the angle is 240 degrees, giving a position near (-0.125, 0, -0.217).
            float a = i * (MathF.Tau / 6f);
            plank.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.25f, (i % 3) * 0.2f - 0.2f, MathF.Sin(a) * 0.25f);
            plank.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(a, 0.3f * i, 0f);
            plank.Transform.LocalScale = new Vector3(0.12f, 0.05f, 0.7f);
            Render(plank, FpsMeshes.Cube, new Material("Plank", Color.White, WoodTexture.Value));
            BoxCollider collider = plank.AddComponent<BoxCollider>();
            collider.Layer = Layers.Debris;
            RigidBody body = plank.AddComponent<RigidBody>();
            body.Mass = 2f;
            body.Bounciness = 0.2f;
            // The same angle drives the velocity, so each plank flies outwards from the middle at
            // 2 while rising at 2.5.
            body.Velocity = new Vector3(MathF.Cos(a) * 2f, 2.5f, MathF.Sin(a) * 2f);
        }

        // A single timer on the root serves all six planks.
        o.AddComponent<Debris>().Lifetime = 8f;
        return o;
    });

    private static void Render(GameObject o, Mesh mesh, Material material)
    {
        MeshRenderer renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
