/*
 * Checks the built-in meshes from Primitives for winding, normals, size, placement and sharing.
 * Create builds a mesh for a given shape, and the tests walk its index array three entries at a
 * time, using the cross product of two edges as the direction a triangle faces. Shared returns one
 * cached mesh per shape, which for rounded shapes also carries a coarser LowDetail mesh.
 */
using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class PrimitiveTests
{
    /// <summary>
    /// Taken from the enum, so a newly added shape is tested for winding without editing a list.
    /// </summary>
    public static TheoryData<PrimitiveShape> Shapes => new(Enum.GetValues<PrimitiveShape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wind_counter_clockwise_towards_their_normals(PrimitiveShape shape)
    {
        Mesh mesh = Primitives.Create(shape);

        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]];
            Vector3 b = mesh.Positions[mesh.Indices[t + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 face = Vector3.Cross(b - a, c - a);
            // This has to come before the normalising below, because a zero-length face would turn
            // into NaN and be reported as facing the wrong way.
            Assert.True(face.Length() > 1e-7f, $"{shape}: triangle {t / 3} is degenerate");
            for (int k = 0; k < 3; k++)
            {
                Vector3 n = mesh.Normals[mesh.Indices[t + k]];
                // Smooth normals on curved shapes differ from the flat face normal, so the test
                // allows an angle of up to about 78 degrees, whose cosine is 0.2.
                Assert.True(Vector3.Dot(Vector3.Normalize(face), n) > 0.2f, $"{shape}: triangle {t / 3} faces away from its vertex normal");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void Closed_shapes_face_outwards(PrimitiveShape shape)
    {
        Mesh mesh = Primitives.Create(shape);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            Vector3 a = mesh.Positions[mesh.Indices[t]];
            Vector3 b = mesh.Positions[mesh.Indices[t + 1]];
            Vector3 c = mesh.Positions[mesh.Indices[t + 2]];
            Vector3 centroid = (a + b + c) / 3f;
            // These shapes surround the origin, so the vector from the origin to a triangle's
            // centre points outwards. This catches a mesh whose normals and winding are both
            // inverted, which the previous test would accept.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), centroid) > 0f, $"{shape}: triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveShape.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveShape.Cone, 1f, 1f, 1f)]
    public void Shapes_have_the_sizes_scenes_are_authored_for(PrimitiveShape shape, float x, float y, float z)
    {
        // Sizes are full extents, not radii: a cylinder is 1 across and 2 high, and a plane is 10
        // by 10 with no thickness. The last assertion also requires the bounds to be centred on
        // the origin.
        Mesh mesh = Primitives.Create(shape);
        Vector3 size = mesh.BoundsMax - mesh.BoundsMin;

        Assert.Equal(x, size.X, 2);
        Assert.Equal(y, size.Y, 2);
        Assert.Equal(z, size.Z, 2);
        Assert.Equal(0f, mesh.BoundsCenter.Length(), 3);
    }

    [Fact]
    public void Flat_shapes_face_the_way_the_scenes_expect()
    {
        Assert.All(Primitives.Plane().Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(Primitives.Quad().Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void The_far_away_stand_in_is_coarser_but_just_as_big(PrimitiveShape shape)
    {
        Mesh full = Primitives.Shared(shape);
        Mesh? low = full.LowDetail;

        Assert.NotNull(low);
        // At most half the triangles, rounded down, with bounds matching to a thousandth so that
        // swapping meshes does not change the apparent size.
        Assert.True(low.TriangleCount <= full.TriangleCount / 2);
        Assert.True(Vector3.Distance(full.BoundsMin, low.BoundsMin) < 1e-3f);
        Assert.True(Vector3.Distance(full.BoundsMax, low.BoundsMax) < 1e-3f);
    }

    [Fact]
    public void Shared_meshes_are_one_instance_per_shape()
    {
        Assert.Same(Primitives.Shared(PrimitiveShape.Cube), Primitives.Shared(PrimitiveShape.Cube));
        // Primitives.Cube builds a separate mesh, so changing that one leaves the shared instance
        // alone.
        Assert.NotSame(Primitives.Shared(PrimitiveShape.Cube), Primitives.Cube());
    }
}
