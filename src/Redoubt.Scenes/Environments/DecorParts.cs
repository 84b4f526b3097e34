using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>Builds one piece of scenery (a wreck, a lamp post, a pile of rubble) out of coarse primitives, each painted
/// its own colour in the vertex colours, into a single mesh whose origin is on the ground under its middle.</summary>
/// <remarks>Coarse on purpose: a wheel has eight sides, a rock a few dozen faces. The renderer merges every piece of a
/// level into the static batch of the one material they share, so the scenery costs triangles, not draws.</remarks>
public sealed class DecorParts
{
    private static readonly Mesh UnitCube = Primitives.Cube();
    private static readonly Mesh Round8 = Primitives.Cylinder(8);
    private static readonly Mesh Round6 = Primitives.Cylinder(6);
    private static readonly Mesh Ball = Primitives.Sphere(6, 4);
    private static readonly Mesh Spike = Primitives.Cone(6);
    private static readonly Mesh Blade = Primitives.Cone(4);
    private static readonly Mesh Chip = Pyramid();
    private static readonly Mesh Sheet = Square();

    private readonly MeshBuilder builder = new();

    /// <summary>A box centred at <paramref name="centre"/>, turned by yaw, pitch and roll in degrees.</summary>
    public DecorParts Box(Vector3 centre, Vector3 size, Color colour, float yaw = 0f, float pitch = 0f, float roll = 0f)
    {
        builder.Add(UnitCube, centre, Turn(yaw, pitch, roll), size, colour);
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="foot"/>.</summary>
    public DecorParts Post(Vector3 foot, float radius, float height, Color colour, bool fine = false)
    {
        builder.Add(fine ? Round8 : Round6, foot + new Vector3(0f, height * 0.5f, 0f), Quaternion.Identity, new Vector3(radius * 2f, height * 0.5f, radius * 2f), colour);
        return this;
    }

    /// <summary>A cylinder lying along the x axis (a wheel, an axle), centred at <paramref name="centre"/>, then turned by yaw.</summary>
    public DecorParts Drum(Vector3 centre, float radius, float length, Color colour, float yaw = 0f)
    {
        Quaternion lying = Turn(yaw, 0f, 0f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
        builder.Add(Round8, centre, lying, new Vector3(radius * 2f, length * 0.5f, radius * 2f), colour);
        return this;
    }

    /// <summary>A squashed ball (a bush, a drift, a heap) of <paramref name="size"/> across, centred at <paramref name="centre"/>.</summary>
    public DecorParts Lump(Vector3 centre, Vector3 size, Color colour, float yaw = 0f)
    {
        builder.Add(Ball, centre, Turn(yaw, 0f, 0f), size, colour);
        return this;
    }

    /// <summary>A cone standing on <paramref name="foot"/> (a pine's crown, a tuft, a traffic cone).</summary>
    public DecorParts Cone(Vector3 foot, float radius, float height, Color colour, float lean = 0f, float yaw = 0f)
    {
        builder.Add(Spike, foot + new Vector3(0f, height * 0.5f, 0f), Turn(yaw, lean, 0f), new Vector3(radius * 2f, height, radius * 2f), colour);
        return this;
    }

    /// <summary>A thin blade of grass or reed leaning by <paramref name="lean"/> degrees.</summary>
    public DecorParts Spire(Vector3 foot, float radius, float height, Color colour, float lean = 0f, float yaw = 0f)
    {
        builder.Add(Blade, foot + new Vector3(0f, height * 0.5f, 0f), Turn(yaw, lean, 0f), new Vector3(radius * 2f, height, radius * 2f), colour);
        return this;
    }

    /// <summary>A pebble, a chip or a shard: a three-sided pyramid with no underside, <paramref name="size"/> across, on the ground at <paramref name="foot"/>.</summary>
    public DecorParts Pebble(Vector3 foot, Vector3 size, Color colour, float yaw = 0f)
    {
        builder.Add(Chip, foot, Turn(yaw, 0f, 0f), size, colour);
        return this;
    }

    /// <summary>Something flat lying on the ground (paper, a board), seen only from above: one upward face.</summary>
    public DecorParts Flat(Vector3 centre, Vector2 size, Color colour, float yaw = 0f)
    {
        builder.Add(Sheet, centre, Turn(yaw, 0f, 0f), new Vector3(size.X, 1f, size.Y), colour);
        return this;
    }

    /// <summary>Any mesh, placed by a transform and tinted.</summary>
    public DecorParts Add(Mesh mesh, Matrix4x4 transform, Color colour)
    {
        builder.Add(mesh, transform, colour);
        return this;
    }

    public Mesh Build(string name) => builder.Build(name);

    /// <summary>Three faces rising from a triangle of side about 1 on the ground to a point 1 up, each with its own normal.</summary>
    private static Mesh Pyramid()
    {
        Vector3 top = new(0.1f, 1f, 0.05f);
        Vector3[] foot = [new(0f, 0f, -0.58f), new(0.5f, 0f, 0.29f), new(-0.5f, 0f, 0.29f)];
        var positions = new Vector3[9];
        var normals = new Vector3[9];
        var uvs = new Vector2[9];
        var indices = new int[9];
        for (int f = 0; f < 3; f++)
        {
            Vector3 a = foot[f];
            Vector3 b = foot[(f + 2) % 3];
            Vector3 n = Vector3.Normalize(Vector3.Cross(b - a, top - a));
            positions[f * 3] = a;
            positions[(f * 3) + 1] = b;
            positions[(f * 3) + 2] = top;
            for (int k = 0; k < 3; k++)
            {
                normals[(f * 3) + k] = n;
                indices[(f * 3) + k] = (f * 3) + k;
            }

            uvs[f * 3] = new Vector2(0f, 1f);
            uvs[(f * 3) + 1] = new Vector2(1f, 1f);
            uvs[(f * 3) + 2] = new Vector2(0.5f, 0f);
        }

        return new Mesh("Pebble", positions, normals, uvs, indices);
    }

    /// <summary>A unit square lying flat, facing up.</summary>
    private static Mesh Square()
    {
        Vector3[] positions = [new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, -0.5f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Vector2[] uvs = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)];
        return new Mesh("Sheet", positions, normals, uvs, [0, 1, 2, 0, 2, 3]);
    }

    /// <summary>A rotation from yaw, pitch and roll in degrees: yaw about y, then pitch about x, then roll about z.</summary>
    public static Quaternion Turn(float yaw, float pitch, float roll)
    {
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(yaw * toRadians, pitch * toRadians, roll * toRadians);
    }
}
