using System.Numerics;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Enemies;

/// <summary>Where a newcomer stands when it arrives at a spawn point: on the ground at the point, or, when the point
/// is taken, on the nearest free spot around it (only ahead of it when the point has a way out, such as a door).</summary>
/// <remarks>
/// A spot is free when the body fits there without touching a wall, a prop, the player or another enemy, stands on
/// ground no higher or lower than a step from the point's own, can be walked to straight from the point, and lies on
/// the walk grid's free cells. So enemies that arrive together at one point stand side by side instead of falling
/// onto each other's heads. Spots are tried on a square lattice one body and a gap apart, nearest first.
/// </remarks>
public static class SpawnSpot
{
    /// <summary>Lattice steps tried to each side of the point.</summary>
    private const int Reach = 3;

    /// <summary>Gap kept between two bodies standing side by side.</summary>
    private const float Gap = 0.3f;

    /// <summary>How far above the ground a body is put; it settles onto it in its first move.</summary>
    private const float Lift = 0.005f;

    /// <summary>Room kept round a body where it is put, beyond its own radius.</summary>
    private const float Margin = 0.03f;

    /// <summary>Ground this much higher or lower than the point's is a crate or a ditch, not a place to stand.</summary>
    private const float Step = 0.35f;

    /// <summary>How far below the point the ground is looked for.</summary>
    private const float GroundSearch = 4f;

    /// <summary>Height above the ground of the line along which a spot must be reachable from the point.</summary>
    private const float WalkHeight = 0.5f;

    /// <summary>What bodies stand on and cannot walk through.</summary>
    private const int Solid = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast)
        | (1 << Layers.Pickup) | (1 << Layers.Projectile) | (1 << Layers.Viewmodel));

    /// <summary>What a body must not overlap where it is put: the solid world, the player and the other enemies.</summary>
    private const int Occupied = Solid | (1 << Layers.Player) | (1 << Layers.Enemy);

    /// <summary>Lattice offsets (ahead, aside) in steps, nearest first; straight ahead before aside at equal distance.</summary>
    private static readonly (int Ahead, int Aside)[] Offsets = BuildOffsets();

    /// <summary>Puts <paramref name="body"/> on the spot <see cref="Find"/> picks, at once, so that the next newcomer in
    /// the same frame finds this one there.</summary>
    public static void Place(CharacterMover body, Vector3 point, Vector3 outward)
    {
        Vector3 spot = Find(body, point, outward);
        body.Transform.Position = spot;
        body.Engine?.Physics.SyncTransforms();
        body.GetComponent<EnemyAI>()?.Placed();
    }

    /// <summary>Where to put <paramref name="body"/> (the position of its object) near <paramref name="point"/>.</summary>
    /// <param name="body">The newcomer's mover, already in the scene; its own colliders do not count as taking a spot.</param>
    /// <param name="point">The spawn point; the ground is looked for below it.</param>
    /// <param name="outward">The way out of the point (a door's facing), or zero to look all round it.</param>
    /// <returns>The point itself when there is no ground below it; otherwise a spot on the ground, the point's own when nothing is free.</returns>
    public static Vector3 Find(CharacterMover body, Vector3 point, Vector3 outward)
    {
        if (body.Engine is not { } engine)
        {
            return point;
        }

        PhysicsWorld physics = engine.Physics;
        if (!physics.Raycast(point, -Vector3.UnitY, GroundSearch, out RaycastHit below, Solid, ignore: body.GameObject))
        {
            return point;
        }

        float ground = below.Point.Y;
        float radius = body.Radius;
        float half = MathF.Max((MathF.Max(body.Height, 2f * radius) * 0.5f) - radius, 0f);

        // The object stands this far above its feet.
        float stand = half + radius - body.Center.Y + Lift;

        Vector3 ahead = new(outward.X, 0f, outward.Z);
        bool oneWay = ahead.LengthSquared() > 1e-6f;
        ahead = oneWay ? Vector3.Normalize(ahead) : -Vector3.UnitZ;
        Vector3 aside = new(-ahead.Z, 0f, ahead.X);
        float step = (2f * radius) + Gap;
        NavGrid? grid = NavGrid.For(engine);

        for (int i = 0; i < Offsets.Length; i++)
        {
            (int a, int s) = Offsets[i];
            if (oneWay && a < 0)
            {
                continue;
            }

            Vector3 spot = point + (ahead * (a * step)) + (aside * (s * step));
            if (!GroundAt(physics, body, spot, point.Y - ground + Step, out float floor) || MathF.Abs(floor - ground) > Step)
            {
                continue;
            }

            var position = new Vector3(spot.X, floor + stand, spot.Z);
            if (!Fits(physics, body, position, floor, half, radius))
            {
                continue;
            }

            if (i > 0 && physics.Linecast(
                new Vector3(point.X, ground + WalkHeight, point.Z),
                new Vector3(spot.X, floor + WalkHeight, spot.Z),
                out _,
                Solid,
                ignore: body.GameObject))
            {
                continue;
            }

            if (grid is not null && grid.IsBlocked(position))
            {
                continue;
            }

            return position;
        }

        return new Vector3(point.X, ground + stand, point.Z);
    }

    private static bool GroundAt(PhysicsWorld physics, CharacterMover body, Vector3 spot, float depth, out float floor)
    {
        floor = 0f;
        if (!physics.Raycast(spot, -Vector3.UnitY, depth, out RaycastHit hit, Solid, ignore: body.GameObject))
        {
            return false;
        }

        floor = hit.Point.Y;
        return true;
    }

    // The capsule as three balls along its axis, each a little wider than the body; the lowest is raised clear of
    // the ground it stands on, which does not count as taking the spot.
    private static bool Fits(PhysicsWorld physics, CharacterMover body, Vector3 position, float floor, float half, float radius)
    {
        Vector3 middle = position + body.Center;
        float ball = radius + Margin;
        float lowest = floor + ball + Margin;
        for (int k = -1; k <= 1; k++)
        {
            Vector3 centre = middle + new Vector3(0f, k * half, 0f);
            centre.Y = MathF.Max(centre.Y, lowest);
            if (physics.CheckSphere(centre, ball, Occupied, ignore: body.GameObject))
            {
                return false;
            }
        }

        return true;
    }

    private static (int Ahead, int Aside)[] BuildOffsets()
    {
        var offsets = new List<(int Ahead, int Aside)>();
        for (int a = -Reach; a <= Reach; a++)
        {
            for (int s = -Reach; s <= Reach; s++)
            {
                offsets.Add((a, s));
            }
        }

        // Nearest first; at equal distance straight ahead, then the nearer side, then to the right before the left.
        return offsets
            .OrderBy(o => (o.Ahead * o.Ahead) + (o.Aside * o.Aside))
            .ThenBy(o => Math.Abs(o.Aside))
            .ThenBy(o => -o.Ahead)
            .ThenBy(o => -o.Aside)
            .ToArray();
    }
}
