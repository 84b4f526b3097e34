using System.Numerics;
using System.Runtime.CompilerServices;
using Redoubt.Engine;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;

namespace Redoubt.Fps.Enemies;

/// <summary>A walkability grid over the level floor, baked from the colliders, with A* paths for enemies that chase around cover.</summary>
/// <remarks>
/// A cell is blocked when a solid collider reaches into the band from knee to head height above it. The grid bakes
/// on the first path request and re-bakes cells around anything that breaks. Searches use arrays made at the bake,
/// one slot per cell, so a path costs no allocation; the open list grows if a search ever holds more entries than
/// that (a cell may wait in it more than once) and keeps its new size.
/// </remarks>
public sealed class NavGrid : Component
{
    private readonly List<Collider> probe = new(16);
    private bool[] blocked = Array.Empty<bool>();
    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] visitStamp = Array.Empty<int>();
    private int[] closedStamp = Array.Empty<int>();
    private int[] heap = Array.Empty<int>();
    private float[] heapKey = Array.Empty<float>();
    private int[] rawPath = Array.Empty<int>();
    private int heapCount;
    private int budgetFrame = -1;
    private int budgetUsed;
    private int stamp;
    private bool baked;
    // Each blast marks its own circle: missiles landing across a level in the same moment must not grow one
    // circle over the whole grid. When more land at once than there are slots, the nearest circle grows.
    private const int MaxDirtyCircles = 16;
    private readonly Vector3[] dirtyCentres = new Vector3[MaxDirtyCircles];
    private readonly float[] dirtyRadii = new float[MaxDirtyCircles];
    private int dirtyCount;
    private int dirtyFrame;

    /// <summary>World x and z of the grid's lower corner.</summary>
    public Vector2 Origin { get; set; } = new(-30f, -30f);

    public int Width { get; set; } = 60;

    public int Depth { get; set; } = 60;

    public float CellSize { get; set; } = 1f;

    /// <summary>Height of the walkable floor.</summary>
    public float FloorHeight { get; set; }

    /// <summary>Obstacles lower than this above the floor are stepped over.</summary>
    public float KneeHeight { get; set; } = 0.4f;

    /// <summary>Clearance an enemy body needs beside an obstacle.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Layers that count as obstacles.</summary>
    public int ObstacleMask { get; set; } = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    /// <summary>Most cells a single search may open before it settles for the closest it got.</summary>
    public int SearchLimit { get; set; } = 6000;

    /// <summary>Paths found so far (for the frame budget).</summary>
    public int Searches { get; private set; }

    /// <summary>Enemies may search this many paths in one frame; one whose search is due after that keeps walking its
    /// old path and searches in a later frame, so a whole wave alerted at once never stalls one frame.</summary>
    public int EnemySearchesPerFrame { get; set; } = 2;

    /// <summary>Entries the search's open list holds before it has to grow (tests start it small to see it grow).</summary>
    internal int OpenListCapacity
    {
        get => heap.Length;
        set
        {
            EnsureBaked();
            Array.Resize(ref heap, Math.Max(1, value));
            Array.Resize(ref heapKey, heap.Length);
        }
    }

    /// <summary>The grid of the active scene, or null when the scene has none (enemies then walk straight).</summary>
    public static NavGrid? For(EngineContext engine) => FpsWorld.Of(engine).NavGrid is { IsDestroyed: false } grid ? grid : null;

    protected override void OnEnable() => FpsWorld.Of(Engine).NavGrid = this;

    protected override void OnDisable()
    {
        FpsWorld world = FpsWorld.Of(Engine);
        if (world.NavGrid == this)
        {
            world.NavGrid = null;
        }
    }

    public bool IsBlocked(int x, int z) => !InGrid(x, z) || Blocked(Index(x, z));

    public bool IsBlocked(Vector3 position)
    {
        EnsureBaked();
        (int x, int z) = CellOf(position);
        return IsBlocked(x, z);
    }

    /// <summary>Bakes every cell now.</summary>
    public void Bake()
    {
        int count = Width * Depth;
        if (blocked.Length != count)
        {
            blocked = new bool[count];
            cost = new float[count];
            parent = new int[count];
            visitStamp = new int[count];
            closedStamp = new int[count];
            heap = new int[count];
            heapKey = new float[count];
            rawPath = new int[count];
        }

        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                blocked[Index(x, z)] = ProbeCell(x, z);
            }
        }

        baked = true;
        dirtyCount = 0;
    }

    /// <summary>Cells within <paramref name="radius"/> of <paramref name="centre"/> are baked again before the next search.</summary>
    public void Invalidate(Vector3 centre, float radius)
    {
        if (dirtyCount < MaxDirtyCircles)
        {
            dirtyCentres[dirtyCount] = centre;
            dirtyRadii[dirtyCount] = radius;
            dirtyCount++;
        }
        else
        {
            // Grow the nearest circle to hold this one too.
            int nearest = 0;
            float nearestApart = float.MaxValue;
            for (int i = 0; i < dirtyCount; i++)
            {
                float apart = Vector3.Distance(dirtyCentres[i], centre);
                if (apart < nearestApart)
                {
                    nearestApart = apart;
                    nearest = i;
                }
            }

            dirtyRadii[nearest] = Math.Max(dirtyRadii[nearest], nearestApart + radius);
        }

        dirtyFrame = Engine.Clock.FrameCount;
    }

    /// <summary>Takes one of this frame's enemy searches (<see cref="EnemySearchesPerFrame"/>).</summary>
    /// <returns>False when the frame's searches are all taken: ask again next frame.</returns>
    public bool TryTakeEnemySearch()
    {
        int frame = Engine.Clock.FrameCount;
        if (frame != budgetFrame)
        {
            budgetFrame = frame;
            budgetUsed = 0;
        }

        if (budgetUsed >= EnemySearchesPerFrame)
        {
            return false;
        }

        budgetUsed++;
        return true;
    }

    /// <summary>Finds a walkable path from <paramref name="from"/> toward <paramref name="to"/>, written as corner points.</summary>
    /// <returns>Points written (the last is the goal, or the closest reachable point to it); 0 when no grid cell is free.</returns>
    /// <remarks>Compiled at full optimisation from the start (with the game's other code, ahead of the fight): a long
    /// search in quickly compiled code would otherwise be recompiled in the middle of a frame.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int FindPath(Vector3 from, Vector3 to, Vector3[] points)
    {
        EnsureBaked();
        Searches++;
        (int sx, int sz) = CellOf(from);
        (int gx, int gz) = CellOf(to);
        int start = NearestFree(sx, sz);
        int goal = NearestFree(gx, gz);
        if (start < 0 || goal < 0 || points.Length == 0)
        {
            return 0;
        }

        stamp++;
        heapCount = 0;
        cost[start] = 0f;
        parent[start] = -1;
        visitStamp[start] = stamp;
        Push(start, Heuristic(start, goal));
        int best = start;
        float bestH = Heuristic(start, goal);
        int opened = 0;
        while (heapCount > 0 && opened < SearchLimit)
        {
            int current = Pop();
            if (closedStamp[current] == stamp)
            {
                continue;
            }

            closedStamp[current] = stamp;
            opened++;
            float h = Heuristic(current, goal);
            if (h < bestH)
            {
                bestH = h;
                best = current;
            }

            if (current == goal)
            {
                best = goal;
                break;
            }

            int cx = current % Width;
            int cz = current / Width;
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    int nx = cx + dx;
                    int nz = cz + dz;
                    if (IsBlocked(nx, nz))
                    {
                        continue;
                    }

                    // No cutting corners past an obstacle.
                    if (dx != 0 && dz != 0 && (IsBlocked(cx + dx, cz) || IsBlocked(cx, cz + dz)))
                    {
                        continue;
                    }

                    int next = Index(nx, nz);
                    if (closedStamp[next] == stamp)
                    {
                        continue;
                    }

                    float step = dx != 0 && dz != 0 ? 1.41421356f : 1f;
                    float g = cost[current] + step;
                    if (visitStamp[next] != stamp || g < cost[next])
                    {
                        visitStamp[next] = stamp;
                        cost[next] = g;
                        parent[next] = current;
                        Push(next, g + Heuristic(next, goal));
                    }
                }
            }
        }

        // Walk back from the goal (or the closest cell reached), then keep only the corners.
        int length = 0;
        for (int c = best; c >= 0 && length < rawPath.Length; c = parent[c])
        {
            rawPath[length++] = c;
        }

        int written = 0;
        int anchor = length - 1;
        while (anchor > 0 && written < points.Length)
        {
            int reach = anchor - 1;
            while (reach > 0 && Walkable(rawPath[anchor], rawPath[reach - 1]))
            {
                reach--;
            }

            points[written++] = CellCentre(rawPath[reach]);
            anchor = reach;
        }

        if (best == goal && written > 0)
        {
            // End exactly where asked when that spot is free.
            (int ex, int ez) = CellOf(to);
            if (!IsBlocked(ex, ez))
            {
                points[written - 1] = new Vector3(to.X, FloorHeight, to.Z);
            }
        }

        if (written == 0)
        {
            points[0] = best == goal && !IsBlocked(gx, gz) ? new Vector3(to.X, FloorHeight, to.Z) : CellCentre(best);
            written = 1;
        }

        return written;
    }

    /// <summary>True when a straight walk between two world points crosses no blocked cell.</summary>
    public bool StraightWalkable(Vector3 from, Vector3 to)
    {
        EnsureBaked();
        (int ax, int az) = CellOf(from);
        (int bx, int bz) = CellOf(to);
        if (!InGrid(ax, az) || !InGrid(bx, bz))
        {
            return false;
        }

        return Walkable(Index(ax, az), Index(bx, bz));
    }

    // Compiled at full optimisation at once, as the search is: a blast's re-bake runs long loops.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureBaked()
    {
        if (!baked)
        {
            Bake();
            return;
        }

        // What broke this frame still stands in the physics until the frame ends.
        if (dirtyCount > 0 && Engine.Clock.FrameCount > dirtyFrame)
        {
            for (int i = 0; i < dirtyCount; i++)
            {
                (int cx, int cz) = CellOf(dirtyCentres[i]);
                int r = (int)MathF.Ceiling((dirtyRadii[i] + AgentRadius) / CellSize) + 1;
                for (int z = cz - r; z <= cz + r; z++)
                {
                    for (int x = cx - r; x <= cx + r; x++)
                    {
                        if (InGrid(x, z))
                        {
                            blocked[Index(x, z)] = ProbeCell(x, z);
                        }
                    }
                }
            }

            dirtyCount = 0;
        }
    }

    private bool ProbeCell(int x, int z)
    {
        // One sphere resting on the knee band: it reaches an agent's clearance sideways at body height and
        // leaves the floor and anything below the knee alone.
        Vector3 centre = CellCentre(Index(x, z));
        float radius = (CellSize * 0.5f) + AgentRadius;
        probe.Clear();
        Engine.Physics.OverlapSphere(new Vector3(centre.X, FloorHeight + KneeHeight + radius, centre.Z), radius, probe, ObstacleMask);
        for (int i = 0; i < probe.Count; i++)
        {
            Collider c = probe[i];
            if (!c.IsTrigger && c.AttachedBody is not { IsKinematic: false })
            {
                return true;
            }
        }

        return false;
    }

    private bool Walkable(int a, int b)
    {
        int x0 = a % Width;
        int z0 = a / Width;
        int x1 = b % Width;
        int z1 = b / Width;
        int dx = Math.Abs(x1 - x0);
        int dz = Math.Abs(z1 - z0);
        int sx = x0 < x1 ? 1 : -1;
        int sz = z0 < z1 ? 1 : -1;
        int err = dx - dz;
        int x = x0;
        int z = z0;
        while (true)
        {
            if (IsBlocked(x, z))
            {
                return false;
            }

            if (x == x1 && z == z1)
            {
                return true;
            }

            int e2 = 2 * err;
            if (e2 > -dz && e2 < dx)
            {
                // A diagonal step: both side cells must be open, or the walk would clip a corner.
                if (IsBlocked(x + sx, z) || IsBlocked(x, z + sz))
                {
                    return false;
                }
            }

            if (e2 > -dz)
            {
                err -= dz;
                x += sx;
            }

            if (e2 < dx)
            {
                err += dx;
                z += sz;
            }
        }
    }

    private int NearestFree(int x, int z)
    {
        x = Math.Clamp(x, 0, Width - 1);
        z = Math.Clamp(z, 0, Depth - 1);
        if (!Blocked(Index(x, z)))
        {
            return Index(x, z);
        }

        for (int r = 1; r < 6; r++)
        {
            for (int dz = -r; dz <= r; dz++)
            {
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r)
                    {
                        continue;
                    }

                    if (!IsBlocked(x + dx, z + dz))
                    {
                        return Index(x + dx, z + dz);
                    }
                }
            }
        }

        return -1;
    }

    private (int X, int Z) CellOf(Vector3 p) => ((int)MathF.Floor((p.X - Origin.X) / CellSize), (int)MathF.Floor((p.Z - Origin.Y) / CellSize));

    private Vector3 CellCentre(int index) => new(
        Origin.X + (((index % Width) + 0.5f) * CellSize),
        FloorHeight,
        Origin.Y + (((index / Width) + 0.5f) * CellSize));

    private bool InGrid(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    private int Index(int x, int z) => (z * Width) + x;

    private bool Blocked(int index) => blocked[index];

    private float Heuristic(int a, int b)
    {
        float dx = MathF.Abs((a % Width) - (b % Width));
        float dz = MathF.Abs((a / Width) - (b / Width));
        return dx + dz - (0.58578644f * MathF.Min(dx, dz));
    }

    private void Push(int cell, float key)
    {
        if (heapCount == heap.Length)
        {
            // A cell left out of the open list is never expanded and the path behind it is lost, so the heap
            // grows instead. It keeps its size afterwards: a later search of the same reach costs nothing.
            int grown = Math.Max(4, heap.Length * 2);
            Array.Resize(ref heap, grown);
            Array.Resize(ref heapKey, grown);
        }

        int i = heapCount++;
        heap[i] = cell;
        heapKey[i] = key;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (heapKey[up] <= heapKey[i])
            {
                break;
            }

            (heap[up], heap[i]) = (heap[i], heap[up]);
            (heapKey[up], heapKey[i]) = (heapKey[i], heapKey[up]);
            i = up;
        }
    }

    private int Pop()
    {
        int top = heap[0];
        heapCount--;
        heap[0] = heap[heapCount];
        heapKey[0] = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = (2 * i) + 1;
            int r = l + 1;
            int smallest = i;
            if (l < heapCount && heapKey[l] < heapKey[smallest])
            {
                smallest = l;
            }

            if (r < heapCount && heapKey[r] < heapKey[smallest])
            {
                smallest = r;
            }

            if (smallest == i)
            {
                break;
            }

            (heap[smallest], heap[i]) = (heap[i], heap[smallest]);
            (heapKey[smallest], heapKey[i]) = (heapKey[i], heapKey[smallest]);
            i = smallest;
        }

        return top;
    }
}
