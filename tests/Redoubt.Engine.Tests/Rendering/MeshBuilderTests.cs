/*
 * Checks how MeshBuilder merges transformed parts into one Mesh. Each test chains Add calls, which
 * take either a matrix or a position, rotation and scale, with an optional colour, and finishes
 * with Build for a new mesh or BuildInto for an existing one. The results are compared with the
 * source primitives or with geometry worked out in the test.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    [Fact]
    public void Merging_keeps_every_vertex_and_triangle_and_offsets_the_indices()
    {
        Mesh cube = Primitives.Cube();
        Mesh cone = Primitives.Cone();

        Mesh merged = new MeshBuilder()
            .Add(cube, Matrix4x4.Identity)
            .Add(cone, Matrix4x4.CreateTranslation(5f, 0f, 0f))
            .Build();

        Assert.Equal(cube.VertexCount + cone.VertexCount, merged.VertexCount);
        Assert.Equal(cube.TriangleCount + cone.TriangleCount, merged.TriangleCount);
        for (int i = 0; i < cone.Indices.Length; i++)
        {
            // Parts are laid out in the order they were added. The cone's indices follow the
            // cube's and are raised by the cube's vertex count, so they still point at cone
            // vertices.
            Assert.Equal(cone.Indices[i] + cube.VertexCount, merged.Indices[cube.Indices.Length + i]);
        }
    }

    [Fact]
    public void Transforms_move_positions_and_turn_normals()
    {
        Mesh quad = Primitives.Quad();
        // The quad faces +Z, and a quarter turn of -90 degrees about X brings that to +Y. Scale
        // applies before rotation, so the quad's local height of 4 ends up as its extent along Z.
        Quaternion faceUp = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

        Mesh merged = new MeshBuilder().Add(quad, new Vector3(1f, 2f, 3f), faceUp, new Vector3(4f, 4f, 1f)).Build();

        Assert.Equal(new Vector3(1f, 2f, 3f), merged.BoundsCenter);
        Assert.Equal(4f, merged.BoundsMax.X - merged.BoundsMin.X, 4);
        Assert.Equal(4f, merged.BoundsMax.Z - merged.BoundsMin.Z, 4);
        Assert.All(merged.Normals, n => Assert.Equal(1f, Vector3.Dot(n, Vector3.UnitY), 4));
    }

    [Fact]
    public void Non_uniform_scale_keeps_normals_perpendicular_to_the_surface()
    {
        Mesh sphere = Primitives.Sphere(12, 8);
        Matrix4x4 squash = Matrix4x4.CreateScale(4f, 1f, 1f);

        Mesh merged = new MeshBuilder().Add(sphere, squash).Build();

        // On an ellipsoid x^2/a^2 + ... the true normal is along (x/a^2, y/b^2, z/c^2).
        for (int i = 0; i < merged.VertexCount; i++)
        {
            Vector3 p = merged.Positions[i];
            // Stretching X by 4 gives a = 4, hence the division by 16. Normals put through the
            // same matrix as the positions would lean towards X and fail here.
            Vector3 expected = Vector3.Normalize(new Vector3(p.X / 16f, p.Y, p.Z));
            Assert.True(Vector3.Dot(expected, merged.Normals[i]) > 0.999f);
        }
    }

    [Fact]
    public void A_mirroring_transform_keeps_triangles_facing_their_normals()
    {
        Mesh merged = new MeshBuilder().Add(Primitives.Cube(), Matrix4x4.CreateScale(-1f, 1f, 1f)).Build();

        for (int t = 0; t < merged.Indices.Length; t += 3)
        {
            Vector3 a = merged.Positions[merged.Indices[t]];
            Vector3 b = merged.Positions[merged.Indices[t + 1]];
            Vector3 c = merged.Positions[merged.Indices[t + 2]];
            // Mirroring reverses the winding of a triangle, so the builder has to swap its index
            // order as well; otherwise the cross product would point against the normal.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), merged.Normals[merged.Indices[t]]) > 0f);
        }
    }

    [Fact]
    public void Colours_are_kept_per_part_and_white_where_none_was_given()
    {
        Mesh cube = Primitives.Cube();
        var red = new Color(1f, 0f, 0f);

        Mesh merged = new MeshBuilder().Add(cube, Matrix4x4.Identity, red).Add(cube, Matrix4x4.Identity).Build();

        Assert.NotNull(merged.Colors);
        Assert.All(merged.Colors!.Take(cube.VertexCount), c => Assert.Equal(red, c));
        Assert.All(merged.Colors!.Skip(cube.VertexCount), c => Assert.Equal(Color.White, c));
        // With no coloured part the array stays null. A single coloured part is enough to create
        // it, and the others are then filled with white.
        Assert.Null(new MeshBuilder().Add(cube, Matrix4x4.Identity).Build().Colors);
    }

    [Fact]
    public void Building_into_a_mesh_keeps_its_identity_and_bumps_its_version()
    {
        Mesh target = Primitives.Quad();
        int before = target.Version;

        new MeshBuilder().Add(Primitives.Cube(), Matrix4x4.Identity).BuildInto(target);

        // A cube has four vertices on each of six faces, so 24 shows the quad's data was replaced
        // and not appended to.
        Assert.Equal(24, target.VertexCount);
        Assert.True(target.Version > before);
    }
}
