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
}
