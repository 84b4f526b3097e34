using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>Merges meshes, each placed by a transform and painted a colour, into one mesh.</summary>
/// <remarks>
/// Scene builders use it to make one crate stack or wall out of many primitives; the renderer uses it to
/// merge a level's static geometry into a few draws. Normals go through the inverse transpose, and a
/// transform that mirrors flips the winding so faces stay outward.
/// </remarks>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public int VertexCount => positions.Count;

    public int IndexCount => indices.Count;

    /// <summary>Adds a copy of <paramref name="mesh"/> moved by <paramref name="transform"/>.</summary>
    /// <param name="color">Multiplies the mesh's own vertex colours (white when null).</param>
    public MeshBuilder Add(Mesh mesh, Matrix4x4 transform, Color? color = null)
    {
        int first = positions.Count;
        Matrix4x4 normalMatrix = Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
        Color tint = color ?? Color.White;
        anyColor |= color is not null || mesh.Colors is not null;
        Color[]? own = mesh.Colors;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float length = n.Length();
            normals.Add(length > 1e-12f ? n / length : mesh.Normals[i]);
            uvs.Add(mesh.Uvs[i]);
            colors.Add(own is null ? tint : own[i] * tint);
        }

        bool mirrored = transform.GetDeterminant() < 0f;
        int[] source = mesh.Indices;
        for (int i = 0; i < source.Length; i += 3)
        {
            indices.Add(first + source[i]);
            indices.Add(first + source[mirrored ? i + 2 : i + 1]);
            indices.Add(first + source[mirrored ? i + 1 : i + 2]);
        }

        return this;
    }

    /// <summary>Adds a mesh at a position, rotation and scale.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? color = null) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds a mesh at a position, unrotated, at a scale.</summary>
    public MeshBuilder Add(Mesh mesh, Vector3 position, Vector3 scale, Color? color = null) =>
        Add(mesh, position, Quaternion.Identity, scale, color);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        colors.Clear();
        indices.Clear();
        anyColor = false;
    }

    /// <summary>The merged mesh; vertex colours are kept only when some part had any.</summary>
    public Mesh Build(string name = "Merged") =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);

    /// <summary>Merges parts into <paramref name="target"/>, reusing its identity so caches see a new version.</summary>
    public void BuildInto(Mesh target) =>
        target.SetData(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), anyColor ? colors.ToArray() : null);
}
