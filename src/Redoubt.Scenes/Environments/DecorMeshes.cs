using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Scenes.Environments;

/// <summary>The pieces of scenery the themes dress their levels with, each one mesh with its origin on the ground under
/// its middle and its length along z. Colours come from the theme.</summary>
public static class DecorMeshes
{
    private static readonly Color Tyre = new(0.16f, 0.16f, 0.16f);
    private static readonly Color Glass = new(0.12f, 0.14f, 0.16f);
    private static readonly Color Steel = new(0.3f, 0.31f, 0.32f);

    /// <summary>A rock of <paramref name="size"/> (width, height, depth): a lumpy ball of flat faces, each a shade of
    /// <paramref name="colour"/>, sunk a little into the ground.</summary>
    public static Mesh Rock(int seed, Vector3 size, Color colour, Color? cap = null)
    {
        // Small stones need fewer faces than boulders.
        Mesh ball = size.X * size.Z > 2f ? Primitives.Sphere(7, 5) : Primitives.Sphere(5, 4);
        var random = new Random(seed);
        float[] pull = new float[64];
        for (int i = 0; i < pull.Length; i++)
        {
            pull[i] = 0.84f + ((float)random.NextDouble() * 0.28f);
        }

        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colours = new List<Color>();
        var indices = new List<int>();
        int[] source = ball.Indices;
        for (int t = 0; t < source.Length; t += 3)
        {
            Vector3 a = Shape(ball.Positions[source[t]]);
            Vector3 b = Shape(ball.Positions[source[t + 1]]);
            Vector3 c = Shape(ball.Positions[source[t + 2]]);
            Vector3 n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f)
            {
                continue;
            }

            n = Vector3.Normalize(n);
            float shade = 0.86f + (0.2f * Hash(t, seed));
            Color face = cap is { } snow && n.Y > 0.7f ? snow : colour;
            face = Dim(face, shade);
            foreach (Vector3 p in new[] { a, b, c })
            {
                indices.Add(positions.Count);
                positions.Add(p);
                normals.Add(n);
                uvs.Add(new Vector2(p.X + p.Z, p.Y) * 0.5f);
                colours.Add(face);
            }
        }

        return new Mesh("Rock", positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colours.ToArray());

        Vector3 Shape(Vector3 p)
        {
            // The same corner always moves the same way, so the faces stay joined.
            int key = (int)MathF.Round((p.X * 97f) + (p.Y * 57f) + (p.Z * 31f)) & 63;
            Vector3 q = p * pull[key];
            q = new Vector3(q.X * size.X, (q.Y + 0.18f) * size.Y, q.Z * size.Z);
            return q with { Y = MathF.Max(q.Y, -0.05f) };
        }
    }

    /// <summary>A car 4.2 m long; burnt out, it is black and rust with its tyres gone flat and no glass.</summary>
    public static Mesh Car(Color body, bool burnt)
    {
        var parts = new DecorParts();
        float sink = burnt ? 0.14f : 0f;
        Color window = burnt ? new Color(0.05f, 0.05f, 0.05f) : Glass;
        parts.Box(new Vector3(0f, 0.58f - sink, 0f), new Vector3(1.8f, 0.56f, 4.2f), body);
        parts.Box(new Vector3(0f, 1.1f - sink, 0.25f), new Vector3(1.62f, 0.5f, 2.1f), body);
        parts.Box(new Vector3(0f, 1.12f - sink, 0.25f), new Vector3(1.66f, 0.32f, 1.9f), window);
        parts.Box(new Vector3(0f, 1.12f - sink, 0.25f), new Vector3(1.5f, 0.32f, 2.14f), window);
        parts.Box(new Vector3(0f, 0.42f - sink, -2.12f), new Vector3(1.84f, 0.16f, 0.1f), Steel);
        parts.Box(new Vector3(0f, 0.42f - sink, 2.12f), new Vector3(1.84f, 0.16f, 0.1f), Steel);
        if (!burnt)
        {
            parts.Box(new Vector3(-0.62f, 0.66f, -2.11f), new Vector3(0.32f, 0.14f, 0.06f), new Color(0.95f, 0.92f, 0.8f));
            parts.Box(new Vector3(0.62f, 0.66f, -2.11f), new Vector3(0.32f, 0.14f, 0.06f), new Color(0.95f, 0.92f, 0.8f));
        }

        float wheel = burnt ? 0.26f : 0.36f;
        Axle(parts, 0.86f, -1.35f, wheel, 0.26f, wheel);
        Axle(parts, 0.86f, 1.35f, wheel, 0.26f, wheel);
        return parts.Build("Car");
    }

    /// <summary>A military truck 6.6 m long: a cab, a covered load bed and six wheels.</summary>
    public static Mesh Truck(Color body, Color cover)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.8f, 0f), new Vector3(2.1f, 0.3f, 6.4f), Steel);
        parts.Box(new Vector3(0f, 1.45f, -2.35f), new Vector3(2.2f, 1.3f, 1.7f), body);
        parts.Box(new Vector3(0f, 1.7f, -2.35f), new Vector3(2.24f, 0.5f, 1.2f), Glass);
        parts.Box(new Vector3(0f, 1.7f, -2.35f), new Vector3(1.9f, 0.5f, 1.74f), Glass);
        parts.Box(new Vector3(0f, 0.95f, -3.3f), new Vector3(2.1f, 0.7f, 0.3f), body);
        parts.Box(new Vector3(0f, 1.2f, 0.85f), new Vector3(2.3f, 0.5f, 4.4f), body);
        parts.Box(new Vector3(0f, 2.05f, 0.85f), new Vector3(2.26f, 1.2f, 4.3f), cover);
        Axle(parts, 0.98f, -2.3f, 0.5f, 0.34f, 0.5f);
        Axle(parts, 0.98f, 0.6f, 0.5f, 0.34f, 0.5f);
        Axle(parts, 0.98f, 2.1f, 0.5f, 0.34f, 0.5f);
        return parts.Build("Truck");
    }

    /// <summary>A row of sandbags <paramref name="length"/> long and <paramref name="rows"/> high, laid in courses.</summary>
    public static Mesh Sandbags(int seed, float length, int rows, Color bag)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        const float bagLength = 0.6f;
        for (int row = 0; row < rows; row++)
        {
            float offset = (row & 1) * bagLength * 0.5f;
            int count = Math.Max(1, (int)((length - offset) / bagLength));
            float start = -length * 0.5f + offset + (bagLength * 0.5f);
            for (int i = 0; i < count; i++)
            {
                float shade = 0.85f + ((float)random.NextDouble() * 0.25f);
                Color c = Dim(bag, shade);
                float yaw = ((float)random.NextDouble() - 0.5f) * 8f;
                parts.Box(new Vector3(0f, 0.12f + (row * 0.23f), start + (i * bagLength)), new Vector3(0.4f - (row * 0.03f), 0.24f, bagLength - 0.04f), c, yaw);
            }
        }

        return parts.Build("Sandbags");
    }

    /// <summary>A sandbag emplacement: a curved front 2.6 m wide and two short sides, open at the back (+z).</summary>
    public static Mesh Emplacement(int seed, Color bag)
    {
        var parts = new DecorParts();
        Mesh front = Sandbags(seed, 2.6f, 3, bag);
        Mesh side = Sandbags(seed + 1, 1.3f, 3, bag);
        parts.Add(front, Matrix4x4.CreateRotationY(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, 0f, -0.55f), Color.White);
        parts.Add(side, Matrix4x4.CreateRotationY(0.25f) * Matrix4x4.CreateTranslation(-1.2f, 0f, 0.15f), Color.White);
        parts.Add(side, Matrix4x4.CreateRotationY(-0.25f) * Matrix4x4.CreateTranslation(1.2f, 0f, 0.15f), Color.White);
        return parts.Build("Emplacement");
    }

    /// <summary>A fence section <paramref name="length"/> long: a post at each end and rails, timber or steel wire.</summary>
    public static Mesh Fence(float length, float height, Color post, Color rail, bool wire)
    {
        var parts = new DecorParts();
        float half = length * 0.5f;
        if (wire)
        {
            parts.Post(new Vector3(0f, 0f, -half), 0.045f, height, post).Post(new Vector3(0f, 0f, half), 0.045f, height, post);
            for (int i = 0; i < 5; i++)
            {
                float y = 0.2f + (i * ((height - 0.25f) / 4f));
                parts.Box(new Vector3(0f, y, 0f), new Vector3(0.02f, i == 4 ? 0.05f : 0.015f, length), rail);
            }
        }
        else
        {
            parts.Box(new Vector3(0f, height * 0.5f, -half), new Vector3(0.12f, height, 0.12f), post);
            parts.Box(new Vector3(0f, height * 0.5f, half), new Vector3(0.12f, height, 0.12f), post);
            parts.Box(new Vector3(0.04f, height * 0.35f, 0f), new Vector3(0.04f, 0.1f, length), rail, 0f, 0f, 0f);
            parts.Box(new Vector3(0.04f, height * 0.78f, 0f), new Vector3(0.04f, 0.1f, length), rail, 0f, 1.2f, 0f);
        }

        return parts.Build("Fence");
    }

    /// <summary>A street lamp: a pole <paramref name="height"/> tall with an arm over the ground ahead (-z); the lamp
    /// head itself is left to the caller, so it can glow.</summary>
    public static Mesh LampPost(float height, Color pole, float bend = 0f)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), pole);
        parts.Post(Vector3.Zero, 0.08f, height, pole);
        parts.Box(new Vector3(0f, height - 0.05f, -0.55f), new Vector3(0.07f, 0.07f, 1.2f), pole, 0f, bend, 0f);
        return parts.Build("LampPost");
    }

    /// <summary>A few oil drums, standing and one lying, in the given paints.</summary>
    public static Mesh Drums(int seed, Color[] paints)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        int count = 2 + random.Next(3);
        for (int i = 0; i < count; i++)
        {
            Color paint = paints[random.Next(paints.Length)];
            float a = i * 2.1f;
            var at = new Vector3(MathF.Cos(a) * 0.45f * (i > 0 ? 1f : 0f), 0f, MathF.Sin(a) * 0.45f * (i > 0 ? 1f : 0f));
            if (i == count - 1 && count > 2)
            {
                parts.Drum(at with { Y = 0.3f } + new Vector3(0.5f, 0f, 0.4f), 0.3f, 0.88f, paint, (float)random.NextDouble() * 180f);
            }
            else
            {
                parts.Post(at, 0.3f, 0.88f, paint, fine: true);
                parts.Post(at + new Vector3(0f, 0.6f, 0f), 0.31f, 0.04f, Dim(paint, 0.7f));
            }
        }

        return parts.Build("Drums");
    }

    /// <summary>A stack of old tyres, and one lying beside it.</summary>
    public static Mesh Tyres(int seed)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        int stack = 2 + random.Next(3);
        for (int i = 0; i < stack; i++)
        {
            parts.Post(new Vector3(((float)random.NextDouble() - 0.5f) * 0.08f, i * 0.24f, 0f), 0.38f, 0.23f, Tyre, fine: true);
        }

        parts.Post(new Vector3(0.9f, 0f, 0.3f), 0.38f, 0.23f, Tyre, fine: true);
        return parts.Build("Tyres");
    }

    /// <summary>A heap of rubble: a low mound with broken blocks on and round it.</summary>
    public static Mesh Rubble(int seed, float size, Color[] stone)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        parts.Lump(new Vector3(0f, 0.05f * size, 0f), new Vector3(2.2f * size, 0.9f * size, 1.8f * size), stone[0]);
        int blocks = 4 + random.Next(3);
        for (int i = 0; i < blocks; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float r = (float)random.NextDouble() * 1.1f * size;
            float s = (0.2f + ((float)random.NextDouble() * 0.35f)) * size;
            float lift = Math.Max(0.08f, (0.4f * size) - (r * 0.3f));
            parts.Box(new Vector3(MathF.Cos(a) * r, lift, MathF.Sin(a) * r), new Vector3(s * 1.4f, s * 0.7f, s), stone[random.Next(stone.Length)],
                (float)random.NextDouble() * 180f, ((float)random.NextDouble() - 0.5f) * 50f, ((float)random.NextDouble() - 0.5f) * 50f);
        }

        return parts.Build("Rubble");
    }

    /// <summary>A loose scatter on the ground, nothing taller than a boot: pebbles, chips, bits of plank and litter.</summary>
    public static Mesh Litter(int seed, float spread, Color[] bits, int count, bool flat)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float r = MathF.Sqrt((float)random.NextDouble()) * spread;
            float s = 0.08f + ((float)random.NextDouble() * 0.18f);
            var at = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            Color colour = bits[random.Next(bits.Length)];
            float yaw = (float)random.NextDouble() * 360f;
            if (flat)
            {
                parts.Flat(at with { Y = 0.015f + (i * 0.002f) }, new Vector2(s * 2.5f, s * 0.9f), colour, yaw);
            }
            else
            {
                parts.Pebble(at, new Vector3(s, s * 0.55f, s * 0.9f), colour, yaw);
            }
        }

        return parts.Build("Litter");
    }

    /// <summary>A clump of dry scrub or grass: a few low lumps and blades.</summary>
    public static Mesh Scrub(int seed, Color leaf, Color dry)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        int lumps = 2 + random.Next(3);
        for (int i = 0; i < lumps; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            float r = (float)random.NextDouble() * 0.4f;
            float s = 0.35f + ((float)random.NextDouble() * 0.4f);
            parts.Lump(new Vector3(MathF.Cos(a) * r, s * 0.25f, MathF.Sin(a) * r), new Vector3(s, s * 0.6f, s), random.Next(2) == 0 ? leaf : dry);
        }

        for (int i = 0; i < 4; i++)
        {
            float a = (float)random.NextDouble() * MathF.Tau;
            parts.Spire(new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f), 0.05f, 0.45f + ((float)random.NextDouble() * 0.3f), dry,
                ((float)random.NextDouble() - 0.5f) * 40f, (float)random.NextDouble() * 360f);
        }

        return parts.Build("Scrub");
    }

    /// <summary>A pine of <paramref name="height"/>: a trunk and two tiers of needles, the upper one capped with snow.</summary>
    public static Mesh Pine(float height, Color needles, Color trunk, Color snow)
    {
        var parts = new DecorParts();
        parts.Post(Vector3.Zero, 0.14f, height * 0.25f, trunk);
        parts.Cone(new Vector3(0f, height * 0.18f, 0f), height * 0.26f, height * 0.55f, needles);
        parts.Cone(new Vector3(0f, height * 0.45f, 0f), height * 0.19f, height * 0.55f, needles);
        parts.Cone(new Vector3(0f, height * 0.78f, 0f), height * 0.08f, height * 0.22f, snow);
        return parts.Build("Pine");
    }

    /// <summary>A fuel tank lying on two saddles, <paramref name="length"/> long.</summary>
    public static Mesh FuelTank(float length, Color paint)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.3f, -length * 0.3f), new Vector3(1.5f, 0.6f, 0.3f), Steel);
        parts.Box(new Vector3(0f, 0.3f, length * 0.3f), new Vector3(1.5f, 0.6f, 0.3f), Steel);
        parts.Drum(new Vector3(0f, 1.2f, 0f), 0.8f, length, paint, 90f);
        parts.Box(new Vector3(0f, 2.05f, 0.4f), new Vector3(0.35f, 0.12f, 0.35f), Steel);
        return parts.Build("FuelTank");
    }

    /// <summary>A concrete road barrier 2 m long, wide at the foot.</summary>
    public static Mesh Barrier(Color concrete, Color stripe)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.17f, 0f), new Vector3(0.62f, 0.34f, 2f), concrete);
        parts.Box(new Vector3(0f, 0.55f, 0f), new Vector3(0.28f, 0.46f, 2f), concrete);
        parts.Box(new Vector3(0f, 0.62f, 0f), new Vector3(0.3f, 0.1f, 1.6f), stripe);
        return parts.Build("Barrier");
    }

    /// <summary>A dumpster with its lid flung up.</summary>
    public static Mesh Dumpster(Color paint)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.65f, 0f), new Vector3(1.1f, 1.1f, 1.9f), paint);
        parts.Box(new Vector3(0f, 0.08f, 0f), new Vector3(1.0f, 0.16f, 1.7f), Tyre);
        parts.Box(new Vector3(-0.4f, 1.45f, 0f), new Vector3(0.08f, 0.7f, 1.9f), paint * 0.8f, 0f, 0f, -25f);
        return parts.Build("Dumpster");
    }

    /// <summary>A traffic cone.</summary>
    public static Mesh TrafficCone(Color orange)
    {
        var parts = new DecorParts();
        parts.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.04f, 0.42f), Dim(orange, 0.7f));
        parts.Cone(Vector3.Zero, 0.16f, 0.62f, orange);
        parts.Cone(new Vector3(0f, 0.28f, 0f), 0.1f, 0.12f, new Color(0.92f, 0.92f, 0.9f));
        return parts.Build("TrafficCone");
    }

    /// <summary>A stack of crates and a pallet, <paramref name="count"/> crates.</summary>
    public static Mesh CrateStack(int seed, int count, Color wood)
    {
        var parts = new DecorParts();
        var random = new Random(seed);
        parts.Box(new Vector3(0f, 0.07f, 0f), new Vector3(1.2f, 0.14f, 1.2f), Dim(wood, 0.75f));
        for (int i = 0; i < count; i++)
        {
            float s = 0.6f + ((float)random.NextDouble() * 0.3f);
            float shade = 0.85f + ((float)random.NextDouble() * 0.25f);
            Color c = Dim(wood, shade);
            float y = i < 2 ? 0.14f : 0.14f + 0.75f;
            float x = i switch { 0 => -0.28f, 1 => 0.3f, _ => 0f };
            parts.Box(new Vector3(x, y + (s * 0.5f), ((float)random.NextDouble() - 0.5f) * 0.2f), new Vector3(s, s, s), c, ((float)random.NextDouble() - 0.5f) * 20f);
        }

        return parts.Build("Crates");
    }

    /// <summary>A wheel either side of the body at <paramref name="z"/> along it.</summary>
    private static void Axle(DecorParts parts, float track, float z, float radius, float width, float height)
    {
        parts.Drum(new Vector3(-track, height, z), radius, width, Tyre);
        parts.Drum(new Vector3(track, height, z), radius, width, Tyre);
    }

    /// <summary>A darker shade of an opaque colour (its alpha stays 1).</summary>
    public static Color Dim(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f));

    private static float Hash(int a, int b)
    {
        uint h = (uint)((a * 73856093) ^ (b * 19349663));
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
