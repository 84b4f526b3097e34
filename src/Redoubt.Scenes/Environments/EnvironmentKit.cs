using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>Places the pieces of an environment under its root: blocks, cylinders, cones, flat strips, scenery and the
/// soft shadows round their feet, static and merged by the renderer, with box colliders where the player or a bullet
/// must stop.</summary>
/// <remarks>Positions are level-local metres with y up; yaw is degrees about the vertical axis (0 faces -z). A collider
/// is made of what the theme says its material is (<see cref="EnvironmentTheme.SurfaceOf"/>), unless told otherwise.</remarks>
public sealed class EnvironmentKit
{
    public EnvironmentKit(GameObject root, EnvironmentTheme? theme = null)
    {
        Root = root;
        Theme = theme;
    }

    public GameObject Root { get; }

    /// <summary>The theme whose surfaces the colliders take; none leaves them unspecified.</summary>
    public EnvironmentTheme? Theme { get; }

    /// <summary>Height of the ground at (x, z): level on the playable ground, maybe rising beyond the wall.</summary>
    public Func<float, float, float> GroundHeight { get; set; } = static (_, _) => 0f;

    /// <summary>Pieces placed so far (for the load budget).</summary>
    public int Pieces { get; private set; }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    /// <summary>A box standing with its base centre at <paramref name="foot"/>, textured at <paramref name="tile"/> metres.</summary>
    public GameObject Block(string name, Vector3 foot, Vector3 size, float yaw, Material material, bool solid = true, float tile = 2f) =>
        BlockAt(name, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, Yaw(yaw), material, solid, tile);

    /// <summary>A box centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public GameObject BlockAt(string name, Vector3 centre, Vector3 size, Quaternion rotation, Material material, bool solid = true, float tile = 2f, SurfaceKind? surface = null)
    {
        GameObject block = Piece(name, centre, rotation, size, BoxMesh.Tiled(size, tile), material);
        if (solid)
        {
            BoxCollider collider = block.AddComponent<BoxCollider>();
            collider.Size = Vector3.One;
            collider.Surface = surface ?? SurfaceOf(material);
        }

        return block;
    }

    /// <summary>A piece of scenery made as one mesh (<see cref="DecorMeshes"/>) standing on <paramref name="foot"/>. Given a
    /// <paramref name="solid"/> size (width, height, depth), a box of that size round its foot stops bodies and bullets;
    /// without one nothing collides with it and it goes on <see cref="Layers.Decor"/>, which the detail settings may hide.</summary>
    /// <param name="scale">Grows or shrinks the piece and its box alike.</param>
    public GameObject Scenery(string name, Vector3 foot, float yaw, Mesh mesh, Material material, Vector3? solid = null, SurfaceKind surface = SurfaceKind.Unspecified, float scale = 1f)
    {
        GameObject piece = Piece(name, foot, Yaw(yaw), new Vector3(scale), mesh, material, solid is null ? Layers.Decor : Layers.Default);
        if (solid is { } size)
        {
            BoxCollider collider = piece.AddComponent<BoxCollider>();
            collider.Size = size;
            collider.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            collider.Surface = surface;
        }

        return piece;
    }

    /// <summary>A soft dark patch round the foot of something standing at <paramref name="foot"/> with a footprint of
    /// <paramref name="halfSize"/> (half the width, half the depth), fading out over <paramref name="fade"/> metres.</summary>
    /// <param name="middle">Covers the middle too: a stain on open ground rather than the shadow of a solid.</param>
    public GameObject Shadow(string name, Vector3 foot, Vector2 halfSize, float yaw, float fade, float darkness = 0.5f, bool middle = false)
    {
        Mesh mesh = SoftShadows.Rect(halfSize, fade, darkness, middle);
        return Piece(name, foot with { Y = 0f }, Yaw(yaw), Vector3.One, mesh, SoftShadows.Material, Layers.ContactShadow);
    }

    /// <summary>What the theme says <paramref name="material"/> is made of.</summary>
    public SurfaceKind SurfaceOf(Material material) => Theme?.SurfaceOf(material) ?? SurfaceKind.Unspecified;

    /// <summary>An upright cylinder with its base at <paramref name="foot"/>.</summary>
    public GameObject Cylinder(string name, Vector3 foot, float radius, float height, Material material, bool solid = false)
    {
        // The primitive is 2 m tall with a radius of 0.5.
        GameObject piece = Piece(name, foot + new Vector3(0f, height * 0.5f, 0f), Quaternion.Identity, new Vector3(radius * 2f, height * 0.5f, radius * 2f), Primitives.Shared(PrimitiveShape.Cylinder), material);
        if (solid)
        {
            CapsuleCollider collider = piece.AddComponent<CapsuleCollider>();
            collider.Radius = 0.5f;
            collider.Height = 2f;
            collider.Surface = SurfaceOf(material);
        }

        return piece;
    }

    /// <summary>An upright cone with its base at <paramref name="foot"/>.</summary>
    public GameObject Cone(string name, Vector3 foot, float radius, float height, Material material) =>
        Piece(name, foot + new Vector3(0f, height * 0.5f, 0f), Quaternion.Identity, new Vector3(radius * 2f, height, radius * 2f), Primitives.Shared(PrimitiveShape.Cone), material);

    /// <summary>A squashed sphere (a dune, a hill, a rock) whose centre sits at <paramref name="centre"/>.</summary>
    public GameObject Mound(string name, Vector3 centre, Vector3 size, float yaw, Material material) =>
        Piece(name, centre, Yaw(yaw), size, Primitives.Shared(PrimitiveShape.Sphere), material);

    /// <summary>A flat strip lying on the ground (a road, a patch of tarmac), a few millimetres up so it wins over the ground.</summary>
    public GameObject Strip(string name, Vector3 centre, float width, float length, float yaw, Material material, float lift = 0.02f, float tile = 4f) =>
        Piece(name, centre with { Y = lift }, Yaw(yaw), new Vector3(width, 1f, length), BoxMesh.TiledPatch(width, length, tile), material);

    private GameObject Piece(string name, Vector3 centre, Quaternion rotation, Vector3 scale, Mesh mesh, Material material, int layer = Layers.Default)
    {
        var piece = new GameObject(name);
        piece.Transform.SetParent(Root.Transform);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalRotation = rotation;
        piece.Transform.LocalScale = scale;
        piece.AddComponent(new MeshRenderer(mesh, material) { Static = true, Layer = layer });
        Pieces++;
        return piece;
    }
}
