using System.Numerics;

namespace Redoubt.Engine.Rendering;

/// <summary>Builds the basic shapes the levels are made of, with outward normals and texture coordinates.</summary>
/// <remarks>
/// Sizes follow the usual editor conventions the scenes are authored in: a 1 m cube, a sphere 1 m across,
/// a cylinder and a capsule 2 m tall and 1 m across, a 10 m by 10 m ground plane facing up, a 1 m quad
/// facing +Z, and a cone 1 m tall and 1 m across. All are centred on the origin. Texture coordinates
/// have v = 0 at the top row of the texture.
/// </remarks>
public static class Primitives
{
    private static readonly Lazy<Mesh>[] SharedMeshes =
    [
        new(() => Cube(), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => WithLowDetail(Sphere(), Sphere(8, 6)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => WithLowDetail(Cylinder(), Cylinder(8)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => WithLowDetail(Capsule(), Capsule(8, 2)), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Plane(), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => Quad(), LazyThreadSafetyMode.ExecutionAndPublication),
        new(() => WithLowDetail(Cone(), Cone(8)), LazyThreadSafetyMode.ExecutionAndPublication),
    ];

    /// <summary>One shared, read-only mesh per shape, so a thousand crates upload one cube. Do not edit it.</summary>
    /// <remarks>The round ones carry a coarser <see cref="Mesh.LowDetail"/> for when they are far away.</remarks>
    public static Mesh Shared(PrimitiveShape shape) => SharedMeshes[(int)shape].Value;

    public static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Sphere(),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Capsule => Capsule(),
        PrimitiveShape.Plane => Plane(),
        PrimitiveShape.Quad => Quad(),
        PrimitiveShape.Cone => Cone(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static Mesh WithLowDetail(Mesh full, Mesh low)
    {
        full.LowDetail = low;
        return full;
    }

    /// <summary>A cube of side 1 with a full texture on each of its six faces.</summary>
    public static Mesh Cube()
    {
        var builder = new Builder(24, 36);
        Face(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        Face(builder, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(builder, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(builder, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        return builder.ToMesh("Cube");

        static void Face(Builder b, Vector3 normal, Vector3 right, Vector3 up)
        {
            Vector3 centre = normal * 0.5f;
            b.Grid(centre - (right * 0.5f) - (up * 0.5f), right, up, normal, 1, 1);
        }
    }

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var builder = new Builder((segments + 1) * (rings + 1), segments * rings * 6);
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            builder.Ring(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), 0f, segments, i / (float)rings);
        }

        builder.Bands(0, rings, segments);
        return builder.ToMesh("Sphere");
    }

    /// <summary>A cylinder of radius 0.5 from y = -1 to y = 1, with flat caps.</summary>
    public static Mesh Cylinder(int segments = 16)
    {
        segments = Math.Max(3, segments);
        var builder = new Builder(((segments + 1) * 2) + ((segments + 1) * 2), segments * 12);
        builder.Ring(0.5f, 1f, 1f, 0f, 0f, segments, 0f);
        builder.Ring(0.5f, -1f, 1f, 0f, 0f, segments, 1f);
        builder.Bands(0, 1, segments);
        builder.Cap(1f, 0.5f, segments, up: true);
        builder.Cap(-1f, 0.5f, segments, up: false);
        return builder.ToMesh("Cylinder");
    }

    /// <summary>A capsule 2 tall (y from -1 to 1) of radius 0.5: two half spheres joined by a cylinder.</summary>
    public static Mesh Capsule(int segments = 16, int hemisphereRings = 5)
    {
        segments = Math.Max(3, segments);
        hemisphereRings = Math.Max(1, hemisphereRings);
        int rows = (hemisphereRings + 1) * 2;
        var builder = new Builder((segments + 1) * rows, segments * (rows - 1) * 6);
        for (int i = 0; i <= hemisphereRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / hemisphereRings;
            float y = 0.5f + (0.5f * MathF.Cos(phi));
            builder.Ring(0.5f * MathF.Sin(phi), y, MathF.Sin(phi), MathF.Cos(phi), 0f, segments, (1f - y) * 0.5f);
        }

        for (int i = 0; i <= hemisphereRings; i++)
        {
            float phi = (MathF.PI * 0.5f) + (MathF.PI * 0.5f * i / hemisphereRings);
            float y = -0.5f + (0.5f * MathF.Cos(phi));
            builder.Ring(0.5f * MathF.Sin(phi), y, MathF.Sin(phi), MathF.Cos(phi), 0f, segments, (1f - y) * 0.5f);
        }

        builder.Bands(0, rows - 1, segments);
        return builder.ToMesh("Capsule");
    }

    /// <summary>A flat square of side 10 on the ground (x and z from -5 to 5), facing up.</summary>
    public static Mesh Plane(int subdivisions = 10)
    {
        subdivisions = Math.Max(1, subdivisions);
        var builder = new Builder((subdivisions + 1) * (subdivisions + 1), subdivisions * subdivisions * 6);
        builder.Grid(new Vector3(-5f, 0f, 5f), Vector3.UnitX * 10f, -Vector3.UnitZ * 10f, Vector3.UnitY, subdivisions, subdivisions);
        return builder.ToMesh("Plane");
    }

    /// <summary>A square of side 1 in the x-y plane, facing +Z (towards a camera that looks down -Z).</summary>
    public static Mesh Quad()
    {
        var builder = new Builder(4, 6);
        builder.Grid(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, 1, 1);
        return builder.ToMesh("Quad");
    }

    /// <summary>A cone 1 tall (base at y = -0.5, tip at y = 0.5) with a base of radius 0.5.</summary>
    public static Mesh Cone(int segments = 16)
    {
        segments = Math.Max(3, segments);
        var builder = new Builder((segments * 3) + ((segments + 1) * 2), segments * 6);

        // The slope's normal leans up by the ratio of radius to height.
        const float radius = 0.5f;
        const float height = 1f;
        float slope = radius / height;
        float norm = 1f / MathF.Sqrt(1f + (slope * slope));
        for (int j = 0; j < segments; j++)
        {
            float t0 = MathF.Tau * j / segments;
            float t1 = MathF.Tau * (j + 1) / segments;
            float tm = (t0 + t1) * 0.5f;
            int apex = builder.Vertex(new Vector3(0f, 0.5f, 0f), SlopeNormal(tm), new Vector2((j + 0.5f) / segments, 0f));
            int a = builder.Vertex(new Vector3(radius * MathF.Cos(t0), -0.5f, -radius * MathF.Sin(t0)), SlopeNormal(t0), new Vector2(j / (float)segments, 1f));
            int b = builder.Vertex(new Vector3(radius * MathF.Cos(t1), -0.5f, -radius * MathF.Sin(t1)), SlopeNormal(t1), new Vector2((j + 1) / (float)segments, 1f));
            builder.Triangle(apex, a, b);
        }

        builder.Cap(-0.5f, radius, segments, up: false);
        return builder.ToMesh("Cone");

        Vector3 SlopeNormal(float theta) => new Vector3(MathF.Cos(theta) * norm, slope * norm, -MathF.Sin(theta) * norm);
    }

    /// <summary>Growable vertex and index arrays for the shapes above.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions;
        private readonly List<Vector3> normals;
        private readonly List<Vector2> uvs;
        private readonly List<int> indices;

        public Builder(int vertices, int indexCount)
        {
            positions = new List<Vector3>(vertices);
            normals = new List<Vector3>(vertices);
            uvs = new List<Vector2>(vertices);
            indices = new List<int>(indexCount);
        }

        public int Count => positions.Count;

        public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        /// <summary>A flat grid from <paramref name="origin"/> along <paramref name="u"/> (right) and <paramref name="v"/> (up); u x v must equal the normal.</summary>
        public void Grid(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal, int cellsU, int cellsV)
        {
            int first = Count;
            for (int t = 0; t <= cellsV; t++)
            {
                for (int s = 0; s <= cellsU; s++)
                {
                    float fs = s / (float)cellsU;
                    float ft = t / (float)cellsV;
                    Vertex(origin + (u * fs) + (v * ft), normal, new Vector2(fs, 1f - ft));
                }
            }

            int stride = cellsU + 1;
            for (int t = 0; t < cellsV; t++)
            {
                for (int s = 0; s < cellsU; s++)
                {
                    int a = first + (t * stride) + s;
                    int b = a + 1;
                    int c = b + stride;
                    int d = a + stride;
                    Triangle(a, b, c);
                    Triangle(a, c, d);
                }
            }
        }

        /// <summary>A ring of vertices around the y axis; the normal is (nr * radial, ny).</summary>
        public void Ring(float radius, float y, float normalRadial, float normalY, float uOffset, int segments, float v)
        {
            // sin(pi) is not quite zero: snap the poles so that a ring there is one point.
            if (MathF.Abs(radius) < 1e-5f)
            {
                radius = 0f;
            }

            for (int j = 0; j <= segments; j++)
            {
                float theta = MathF.Tau * j / segments;
                float cos = MathF.Cos(theta);
                float sin = -MathF.Sin(theta);
                Vector3 normal = new(normalRadial * cos, normalY, normalRadial * sin);
                Vertex(new Vector3(radius * cos, y, radius * sin), normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY, new Vector2(uOffset + (j / (float)segments), v));
            }
        }

        /// <summary>Joins consecutive rings (from <paramref name="firstRing"/>, each segments + 1 long, top to bottom) with quads.</summary>
        public void Bands(int firstRing, int lastRing, int segments)
        {
            int stride = segments + 1;
            for (int i = firstRing; i < lastRing; i++)
            {
                for (int j = 0; j < segments; j++)
                {
                    int a = (i * stride) + j;
                    int b = a + stride;
                    int c = b + 1;
                    int d = a + 1;
                    // Skip the slivers at a pole, where a ring shrinks to one point.
                    if (positions[b] != positions[c])
                    {
                        Triangle(a, b, c);
                    }

                    if (positions[a] != positions[d])
                    {
                        Triangle(a, c, d);
                    }
                }
            }
        }

        /// <summary>A flat disc at height y facing up or down.</summary>
        public void Cap(float y, float radius, int segments, bool up)
        {
            Vector3 normal = up ? Vector3.UnitY : -Vector3.UnitY;
            int centre = Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
            int first = Count;
            for (int j = 0; j < segments; j++)
            {
                float theta = MathF.Tau * j / segments;
                float cos = MathF.Cos(theta);
                float sin = -MathF.Sin(theta);
                Vertex(new Vector3(radius * cos, y, radius * sin), normal, new Vector2(0.5f + (0.5f * cos), 0.5f + (up ? 0.5f : -0.5f) * sin));
            }

            for (int j = 0; j < segments; j++)
            {
                int a = first + j;
                int b = first + ((j + 1) % segments);
                if (up)
                {
                    Triangle(centre, a, b);
                }
                else
                {
                    Triangle(centre, b, a);
                }
            }
        }

        public Mesh ToMesh(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
