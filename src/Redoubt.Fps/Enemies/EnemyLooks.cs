using System.Collections.Concurrent;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Effects;

namespace Redoubt.Fps.Enemies;

/// <summary>The meshes a kind of soldier is drawn with, made once per kind and shared by every copy.</summary>
/// <remarks>
/// Torso, vest, belt, arms, head, helmet, goggles and gun never move apart, so they are one mesh painted in the
/// kind's colours (in its vertices), in the enemy's own space; a leg with its boot is another, in the hip's space,
/// swung by <see cref="EnemyStride"/>. With one white material for all of them a soldier is three draws, not
/// thirteen. Each mesh carries a coarse stand-in for when it is small on screen.
/// </remarks>
internal sealed class EnemyLooks
{
    private static readonly ConcurrentDictionary<EnemyKind, EnemyLooks> ByKind = new();

    private EnemyLooks(Mesh body, Mesh leg)
    {
        Body = body;
        Leg = leg;
    }

    /// <summary>White: the colours are in the meshes.</summary>
    public static Material Material { get; } = new("Soldier");

    public static Color Skin { get; } = new(0.72f, 0.56f, 0.44f);

    public static Color Boot { get; } = new(0.1f, 0.09f, 0.08f);

    public static Color Goggles { get; } = new(0.05f, 0.05f, 0.06f);

    public static Color Gun { get; } = new(0.12f, 0.12f, 0.13f);

    /// <summary>Torso, arms, head and gun, with the enemy's origin at the body's centre.</summary>
    public Mesh Body { get; }

    /// <summary>A leg and its boot, hanging from the hip.</summary>
    public Mesh Leg { get; }

    /// <summary>Where the head (the headshot zone) sits, for a kind of scale <paramref name="s"/>.</summary>
    public static Vector3 HeadAt(float s) => new(0f, 0.68f * s, 0f);

    /// <summary>Where the gun is held, pointing forward (-Z).</summary>
    public static Vector3 GunAt(float s) => new(0.08f * s, 0.3f * s, -0.48f * s);

    /// <summary>The length of the kind's gun before scaling: the boss carries a longer one.</summary>
    public static float GunLength(EnemyKind kind) => kind == EnemyKind.Boss ? 0.9f : 0.6f;

    public static EnemyLooks For(EnemyKind kind) => ByKind.GetOrAdd(kind, static k => new EnemyLooks(BuildBody(k), BuildLeg(k)));

    private static Mesh BuildBody(EnemyKind kind)
    {
        Mesh full = BuildParts(kind, detailed: true);
        full.LowDetail = BuildParts(kind, detailed: false);
        return full;
    }

    private static Mesh BuildLeg(EnemyKind kind)
    {
        float s = kind.Scale;
        var builder = new MeshBuilder();
        builder.Add(FpsMeshes.Cube, new Vector3(0f, -0.31f * s, 0f), new Vector3(0.19f * s, 0.62f * s, 0.21f * s), Darker(kind.Uniform));
        builder.Add(FpsMeshes.Cube, new Vector3(0f, -0.6f * s, -0.04f * s), new Vector3(0.2f * s, 0.08f * s, 0.3f * s), Boot);
        return builder.Build($"{kind.Name} leg");
    }

    private static Mesh BuildParts(EnemyKind kind, bool detailed)
    {
        float s = kind.Scale;
        Mesh capsule = detailed ? FpsMeshes.Capsule : FpsMeshes.Capsule.LowDetail ?? FpsMeshes.Capsule;
        Mesh sphere = detailed ? FpsMeshes.Sphere : FpsMeshes.Sphere.LowDetail ?? FpsMeshes.Sphere;
        Mesh cube = FpsMeshes.Cube;
        var builder = new MeshBuilder();
        builder.Add(capsule, new Vector3(0f, 0.12f * s, 0f), new Vector3(0.56f * s, 0.42f * s, 0.4f * s), kind.Uniform);
        builder.Add(cube, new Vector3(0f, 0.2f * s, -0.02f * s), new Vector3(0.54f * s, 0.42f * s, 0.42f * s), Darker(kind.Uniform));
        builder.Add(cube, new Vector3(0f, -0.22f * s, 0f), new Vector3(0.5f * s, 0.08f * s, 0.38f * s), kind.Helmet);
        builder.Add(cube, new Vector3(0.27f * s, 0.28f * s, -0.18f * s), new Vector3(0.13f * s, 0.13f * s, 0.42f * s), kind.Uniform);
        builder.Add(cube, new Vector3(-0.12f * s, 0.26f * s, -0.3f * s), new Vector3(0.12f * s, 0.12f * s, 0.46f * s), kind.Uniform);

        Vector3 head = HeadAt(s);
        builder.Add(sphere, head, new Vector3(0.36f * s, 0.4f * s, 0.36f * s), Skin);
        builder.Add(sphere, head + new Vector3(0f, 0.1f * s, 0.02f * s), new Vector3(0.42f * s, 0.2f * s, 0.44f * s), kind.Helmet);
        builder.Add(cube, head + new Vector3(0f, 0.02f * s, -0.15f * s), new Vector3(0.26f * s, 0.06f * s, 0.05f * s), Goggles);

        builder.Add(cube, GunAt(s), new Vector3(0.08f * s, 0.1f * s, GunLength(kind) * s), Gun);
        return builder.Build(detailed ? $"{kind.Name} body" : $"{kind.Name} body, far");
    }

    private static Color Darker(Color c) => new(c.R * 0.7f, c.G * 0.7f, c.B * 0.7f, c.A);
}
