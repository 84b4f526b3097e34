using System.Numerics;
using Redoubt.Scenes.Content;

namespace Redoubt.Scenes.Environments;

/// <summary>Finds room for a level's scenery: well away from every point where somebody stands or comes in, clear of
/// the level's own props and of the scenery already placed, inside the wall.</summary>
/// <remarks>
/// The points kept clear are those the level rules keep clear of props (the player's entry, the enemies, the spawn
/// points, the container doors, the boss's points) and the places an airstrike sets on fire. Scenery that stops
/// bodies or bullets keeps <see cref="SolidClearance"/> from them, anything else <see cref="LooseClearance"/>, so a
/// level plays as its data says whatever its dressing.
/// </remarks>
public sealed class DecorPlacer
{
    /// <summary>Metres kept free round every point where someone stands or comes in, beyond a body's radius, by scenery
    /// that collides.</summary>
    public const float SolidClearance = 2.5f;

    /// <summary>The same for scenery nothing collides with (stones, litter, stains).</summary>
    public const float LooseClearance = 0.6f;

    /// <summary>Metres round the player's entry kept free of scenery that collides: the player comes into the fight
    /// with open ground all round, able to see and be seen from every side.</summary>
    public const float EntryClearance = 12f;

    private readonly Vector3 entry;

    private readonly List<Vector3> keepClear = new();
    private readonly List<Area> taken = new();

    public DecorPlacer(LevelData level, ThemeInfo theme)
    {
        HalfSize = theme.HalfSize;
        entry = level.PlayerSpawn.Position;
        keepClear.Add(entry);
        foreach (PlacedEnemyData enemy in level.Enemies)
        {
            keepClear.Add(enemy.Position);
        }

        foreach (SpawnPointData point in level.SpawnPoints)
        {
            keepClear.Add(point.Position);
        }

        foreach (ContainerData container in level.Containers)
        {
            keepClear.Add(container.Door.Position);
        }

        if (level.Boss is { } boss)
        {
            foreach (SpawnPointData point in boss.SpawnPoints)
            {
                keepClear.Add(point.Position);
            }
        }

        keepClear.AddRange(level.Destruction);
        foreach (Footprint solid in Footprint.Of(level))
        {
            taken.Add(new Area(new Vector2(solid.Center.X, solid.Center.Z), solid.HalfSize, solid.Yaw));
        }
    }

    /// <summary>Half the side of the playable ground; the wall stands a metre beyond.</summary>
    public float HalfSize { get; }

    /// <summary>The points every piece of scenery keeps away from.</summary>
    public IReadOnlyList<Vector3> KeepClear => keepClear;

    /// <summary>Whether a piece with this ground rectangle (half its width along its local x, half its depth along z,
    /// turned by <paramref name="yaw"/> degrees) would fit; it takes nothing.</summary>
    public bool Fits(Vector3 centre, Vector2 half, float yaw, bool solid)
    {
        var area = new Area(new Vector2(centre.X, centre.Z), half, yaw);
        if (!area.Within(HalfSize + 0.5f))
        {
            return false;
        }

        float clearance = ContentCatalog.BodyRadius + (solid ? SolidClearance : LooseClearance);
        if (solid && area.Distance(new Vector2(entry.X, entry.Z)) < EntryClearance)
        {
            return false;
        }

        foreach (Vector3 point in keepClear)
        {
            if (area.Distance(new Vector2(point.X, point.Z)) < clearance)
            {
                return false;
            }
        }

        foreach (Area other in taken)
        {
            if (area.Overlaps(other))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes the rectangle when it fits; false (and nothing taken) when it does not.</summary>
    public bool Take(Vector3 centre, Vector2 half, float yaw, bool solid)
    {
        if (!Fits(centre, half, yaw, solid))
        {
            return false;
        }

        taken.Add(new Area(new Vector2(centre.X, centre.Z), half, yaw));
        return true;
    }

    /// <summary>A turned rectangle on the ground.</summary>
    private readonly record struct Area(Vector2 Centre, Vector2 Half, float Yaw)
    {
        // The level turns by yaw about +y: local x goes to (cos, -sin) and local z to (sin, cos) in world (x, z).
        private Vector2 AxisX => new(MathF.Cos(Yaw * (MathF.PI / 180f)), -MathF.Sin(Yaw * (MathF.PI / 180f)));

        private Vector2 AxisZ => new(MathF.Sin(Yaw * (MathF.PI / 180f)), MathF.Cos(Yaw * (MathF.PI / 180f)));

        public float Distance(Vector2 point)
        {
            Vector2 d = point - Centre;
            float dx = MathF.Max(MathF.Abs(Vector2.Dot(d, AxisX)) - Half.X, 0f);
            float dz = MathF.Max(MathF.Abs(Vector2.Dot(d, AxisZ)) - Half.Y, 0f);
            return MathF.Sqrt((dx * dx) + (dz * dz));
        }

        public bool Within(float limit)
        {
            Vector2 ex = AxisX * Half.X;
            Vector2 ez = AxisZ * Half.Y;
            float reachX = MathF.Abs(ex.X) + MathF.Abs(ez.X);
            float reachZ = MathF.Abs(ex.Y) + MathF.Abs(ez.Y);
            return MathF.Abs(Centre.X) + reachX <= limit && MathF.Abs(Centre.Y) + reachZ <= limit;
        }

        /// <summary>Two rectangles meet unless one of their four edge directions separates them.</summary>
        public bool Overlaps(Area other)
        {
            Vector2 d = other.Centre - Centre;
            foreach (Vector2 axis in new[] { AxisX, AxisZ, other.AxisX, other.AxisZ })
            {
                float mine = Reach(this, axis);
                float theirs = Reach(other, axis);
                if (MathF.Abs(Vector2.Dot(d, axis)) > mine + theirs)
                {
                    return false;
                }
            }

            return true;
        }

        private static float Reach(Area a, Vector2 axis) =>
            (MathF.Abs(Vector2.Dot(a.AxisX, axis)) * a.Half.X) + (MathF.Abs(Vector2.Dot(a.AxisZ, axis)) * a.Half.Y);
    }
}
