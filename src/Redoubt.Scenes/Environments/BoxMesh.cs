using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>Boxes whose texture keeps its size in metres whatever the box's size, so one material tiles every wall alike.</summary>
/// <remarks>The box is a unit cube scaled by the object's transform; only its texture coordinates know its size.</remarks>
public static class BoxMesh
{
    private static readonly Mesh UnitCube = Primitives.Cube();

    /// <summary>A unit cube whose faces repeat the texture once per <paramref name="tile"/> metres of a box of <paramref name="size"/>.</summary>
    public static Mesh Tiled(Vector3 size, float tile)
    {
        // The cube's faces, four vertices each, in the order +Z, -Z, +X, -X, +Y, -Y.
        Vector2[] faceSpans =
        [
            new(size.X, size.Y), new(size.X, size.Y),
            new(size.Z, size.Y), new(size.Z, size.Y),
            new(size.X, size.Z), new(size.X, size.Z),
        ];
        Vector2[] uvs = new Vector2[UnitCube.Uvs.Length];
        for (int i = 0; i < uvs.Length; i++)
        {
            uvs[i] = UnitCube.Uvs[i] * (faceSpans[i / 4] / tile);
        }

        return new Mesh("Box", UnitCube.Positions, UnitCube.Normals, uvs, UnitCube.Indices);
    }

    /// <summary>A flat unit square facing up (x and z from -0.5 to 0.5), repeating the texture once per <paramref name="tile"/>
    /// metres of a <paramref name="width"/> by <paramref name="length"/> patch. It has no edges to catch the light.</summary>
    public static Mesh TiledPatch(float width, float length, float tile)
    {
        Vector3[] positions = [new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        float u = width / tile;
        float v = length / tile;
        Vector2[] uvs = [new(0f, 0f), new(u, 0f), new(u, v), new(0f, v)];
        return new Mesh("Patch", positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
    }
}
