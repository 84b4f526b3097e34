using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>The colliders that move (movers, bodies, anything whose transform changed lately) filed by the columns of
/// a flat grid over the ground, so that a query meets only the ones near it instead of every one in the level.</summary>
/// <remarks>
/// A collider is filed in every column its bounds reach into (from above: height does not count), kept up to date as
/// its pose changes. Columns are hashed into a fixed table of buckets, so the level may stretch any way without the
/// table growing; a bucket may hold colliders of several columns, and queries check bounds anyway. A bucket is a chain
/// of entries drawn from one shared pool, so a crowd shuffling from column to column never grows anything: the pool
/// only grows when more entries are filed at once than ever before. Colliders wider than a few columns (the ground
/// while a scene is still settling) are kept in a short list that every query looks at. Queries hand back candidates
/// only, each once: callers test their bounds.
/// </remarks>
internal sealed class MovingGrid
{
    /// <summary>Metres a column is wide: a body and the room it moves in during one frame take one to four.</summary>
    public const float CellSize = 2f;

    private const float InverseCell = 1f / CellSize;

    /// <summary>Bucket count, a power of two.</summary>
    private const int BucketCount = 1024;

    /// <summary>Colliders reaching into more columns than this along either axis go in the list of wide ones.</summary>
    private const int MaxSpan = 4;

    /// <summary>Beyond this many metres from the origin a collider is treated as wide, so cell numbers never overflow.</summary>
    private const float Far = 1e6f;

    /// <summary>Bounds are filed this much larger, so a ray grazing an edge or a corner still finds the collider.</summary>
    private const float Margin = 1e-3f;

    /// <summary>The first entry of each bucket's chain, or -1.</summary>
    private readonly int[] heads = new int[BucketCount];
    private readonly List<Collider> wide = new();
    private Entry[] entries = new Entry[1024];
    private int freeEntry = -1;

    /// <summary>Entries ever handed out: those in use and those on the free chain.</summary>
    private int madeEntries;
    private int filed;
    private int stamp;

    // Columns any filed collider has reached into since the grid was last empty: a ray is clipped to them.
    private int usedMinX = int.MaxValue;
    private int usedMinZ = int.MaxValue;
    private int usedMaxX = int.MinValue;
    private int usedMaxZ = int.MinValue;

    public MovingGrid()
    {
        Array.Fill(heads, -1);
    }

    /// <summary>Colliders filed (wide ones included).</summary>
    public int Count => filed + wide.Count;

    public void Add(Collider collider)
    {
        Bounds b = collider.Shape.Bounds;
        if (!Columns(b.Min, b.Max, Margin, out int x0, out int z0, out int x1, out int z1) || x1 - x0 >= MaxSpan || z1 - z0 >= MaxSpan)
        {
            collider.GridWide = true;
            wide.Add(collider);
            return;
        }

        collider.GridWide = false;
        collider.GridX0 = x0;
        collider.GridZ0 = z0;
        collider.GridX1 = x1;
        collider.GridZ1 = z1;
        collider.GridEntry = -1;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int bucket = Bucket(x, z);
                int entry = NewEntry();
                int head = heads[bucket];
                entries[entry] = new Entry { Collider = collider, Bucket = bucket, Previous = -1, Next = head, NextOfCollider = collider.GridEntry };
                if (head >= 0)
                {
                    entries[head].Previous = entry;
                }

                heads[bucket] = entry;
                collider.GridEntry = entry;
            }
        }

        filed++;
        usedMinX = Math.Min(usedMinX, x0);
        usedMinZ = Math.Min(usedMinZ, z0);
        usedMaxX = Math.Max(usedMaxX, x1);
        usedMaxZ = Math.Max(usedMaxZ, z1);
    }

    public void Remove(Collider collider)
    {
        if (collider.GridWide)
        {
            wide.Remove(collider);
            collider.GridWide = false;
            return;
        }

        for (int entry = collider.GridEntry; entry >= 0;)
        {
            ref Entry e = ref entries[entry];
            if (e.Previous >= 0)
            {
                entries[e.Previous].Next = e.Next;
            }
            else
            {
                heads[e.Bucket] = e.Next;
            }

            if (e.Next >= 0)
            {
                entries[e.Next].Previous = e.Previous;
            }

            int next = e.NextOfCollider;
            e = new Entry { Next = freeEntry };
            freeEntry = entry;
            entry = next;
        }

        collider.GridEntry = -1;
        if (--filed == 0)
        {
            usedMinX = usedMinZ = int.MaxValue;
            usedMaxX = usedMaxZ = int.MinValue;
        }
    }

    /// <summary>The collider's shape changed: refiled when it now reaches into other columns.</summary>
    public void Update(Collider collider)
    {
        Bounds b = collider.Shape.Bounds;
        if (!collider.GridWide
            && Columns(b.Min, b.Max, Margin, out int x0, out int z0, out int x1, out int z1)
            && x0 == collider.GridX0 && z0 == collider.GridZ0 && x1 == collider.GridX1 && z1 == collider.GridZ1)
        {
            return;
        }

        Remove(collider);
        Add(collider);
    }

    /// <summary>Adds, once each, the filed colliders on the layers of <paramref name="layerMask"/> in the columns
    /// <paramref name="bounds"/> reaches into.</summary>
    /// <returns>False (adding nothing) when the box covers so many columns that looking at every collider is cheaper.</returns>
    public bool Query(Bounds bounds, List<Collider> results, int everyCollider, int layerMask)
    {
        if (!Columns(bounds.Min, bounds.Max, 0f, out int x0, out int z0, out int x1, out int z1))
        {
            return false;
        }

        x0 = Math.Max(x0, usedMinX);
        z0 = Math.Max(z0, usedMinZ);
        x1 = Math.Min(x1, usedMaxX);
        z1 = Math.Min(z1, usedMaxZ);
        if (x1 >= x0 && z1 >= z0 && (long)(x1 - x0 + 1) * (z1 - z0 + 1) > everyCollider)
        {
            return false;
        }

        int mark = NextStamp();
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                AddBucket(Bucket(x, z), mark, layerMask, results);
            }
        }

        AddWide(layerMask, results);
        return true;
    }

    /// <summary>Adds, once each, the filed colliders on the layers of <paramref name="layerMask"/> in the columns a ray
    /// crosses within <paramref name="maxDistance"/>.</summary>
    /// <returns>False (adding nothing) when the ray crosses so many columns that looking at every collider is cheaper.</returns>
    public bool QueryRay(Vector3 origin, Vector3 unit, float maxDistance, List<Collider> results, int everyCollider, int layerMask)
    {
        int mark = NextStamp();
        if (filed > 0 && ClipToUsed(origin, unit, maxDistance, out float enter, out float exit))
        {
            Vector3 from = origin + (unit * enter);
            Vector3 to = origin + (unit * exit);
            float cx = from.X * InverseCell;
            float cz = from.Z * InverseCell;
            int x = Math.Clamp((int)MathF.Floor(cx), usedMinX, usedMaxX);
            int z = Math.Clamp((int)MathF.Floor(cz), usedMinZ, usedMaxZ);
            int endX = Math.Clamp((int)MathF.Floor(to.X * InverseCell), usedMinX, usedMaxX);
            int endZ = Math.Clamp((int)MathF.Floor(to.Z * InverseCell), usedMinZ, usedMaxZ);
            int crossings = Math.Abs(endX - x) + Math.Abs(endZ - z) + 1;
            if (crossings > everyCollider)
            {
                return false;
            }

            // Column by column along the ray's track over the ground, nearest first.
            int stepX = unit.X > 0f ? 1 : -1;
            int stepZ = unit.Z > 0f ? 1 : -1;
            float deltaX = unit.X != 0f ? MathF.Abs(CellSize / unit.X) : float.PositiveInfinity;
            float deltaZ = unit.Z != 0f ? MathF.Abs(CellSize / unit.Z) : float.PositiveInfinity;
            float nextX = unit.X != 0f ? ((stepX > 0 ? x + 1 - cx : cx - x) * CellSize) / MathF.Abs(unit.X) : float.PositiveInfinity;
            float nextZ = unit.Z != 0f ? ((stepZ > 0 ? z + 1 - cz : cz - z) * CellSize) / MathF.Abs(unit.Z) : float.PositiveInfinity;
            for (int visited = 0; visited < crossings; visited++)
            {
                AddBucket(Bucket(x, z), mark, layerMask, results);
                if (x == endX && z == endZ)
                {
                    break;
                }

                // Into the next column across whichever line the ray meets first, never past the last one on either axis.
                bool alongX = z == endZ || (x != endX && nextX < nextZ);
                if (alongX)
                {
                    x += stepX;
                    nextX += deltaX;
                }
                else
                {
                    z += stepZ;
                    nextZ += deltaZ;
                }
            }
        }

        AddWide(layerMask, results);
        return true;
    }

    private void AddBucket(int bucket, int mark, int layerMask, List<Collider> results)
    {
        for (int entry = heads[bucket]; entry >= 0; entry = entries[entry].Next)
        {
            Collider collider = entries[entry].Collider!;
            if (collider.GridStamp != mark && (layerMask & (1 << collider.Layer)) != 0)
            {
                collider.GridStamp = mark;
                results.Add(collider);
            }
        }
    }

    private int NewEntry()
    {
        if (freeEntry >= 0)
        {
            int entry = freeEntry;
            freeEntry = entries[entry].Next;
            return entry;
        }

        if (madeEntries == entries.Length)
        {
            Array.Resize(ref entries, entries.Length * 2);
        }

        return madeEntries++;
    }

    private void AddWide(int layerMask, List<Collider> results)
    {
        for (int i = 0; i < wide.Count; i++)
        {
            if ((layerMask & (1 << wide[i].Layer)) != 0)
            {
                results.Add(wide[i]);
            }
        }
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            for (int i = 0; i < entries.Length; i++)
            {
                if (entries[i].Collider is { } collider)
                {
                    collider.GridStamp = 0;
                }
            }
        }

        return stamp;
    }

    /// <summary>Where along the ray it is over the columns in use: its entry and exit distances.</summary>
    private bool ClipToUsed(Vector3 origin, Vector3 unit, float maxDistance, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        if (!Slab(origin.X, unit.X, usedMinX * CellSize, (usedMaxX + 1) * CellSize, ref enter, ref exit)
            || !Slab(origin.Z, unit.Z, usedMinZ * CellSize, (usedMaxZ + 1) * CellSize, ref enter, ref exit))
        {
            return false;
        }

        // An endless ray straight up or down stays in its column.
        if (!float.IsFinite(exit))
        {
            exit = enter;
        }

        return true;
    }

    private static bool Slab(float start, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return start >= min && start <= max;
        }

        float t0 = (min - start) / direction;
        float t1 = (max - start) / direction;
        if (t0 > t1)
        {
            (t0, t1) = (t1, t0);
        }

        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    /// <summary>The columns a box reaches into, grown by <paramref name="margin"/>; false for a box too far out or not a number.</summary>
    private static bool Columns(Vector3 min, Vector3 max, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!(min.X >= -Far && min.Z >= -Far && max.X <= Far && max.Z <= Far))
        {
            return false;
        }

        x0 = (int)MathF.Floor((min.X - margin) * InverseCell);
        z0 = (int)MathF.Floor((min.Z - margin) * InverseCell);
        x1 = (int)MathF.Floor((max.X + margin) * InverseCell);
        z1 = (int)MathF.Floor((max.Z + margin) * InverseCell);
        return true;
    }

    /// <summary>One collider filed in one column: a link in its bucket's chain and in the collider's own.</summary>
    private struct Entry
    {
        public Collider? Collider;
        public int Bucket;
        public int Previous;
        public int Next;
        public int NextOfCollider;
    }

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & (BucketCount - 1);
}
