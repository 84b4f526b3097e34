/*
 * Narrows box and ray queries to the few colliders worth testing, by skipping whole groups whose
 * enclosing box is missed. Build copies the source list and BuildNode splits it recursively into
 * nodes held in parallel arrays, with the root at index 0. Query and QueryRay then walk those
 * nodes with a small stack and append matching colliders to the caller's list, which they do not
 * clear. Node boxes are snapshots from the last Build, so a collider that moves can be missed
 * until Build runs again.
 */
using System.Numerics;

namespace Redoubt.Engine.Physics;

/// <summary>A bounding-volume tree over the colliders that stand still: level geometry, props at rest.</summary>
/// <remarks>Rebuilt whole when its set changes (a few hundred boxes take microseconds); its arrays only ever grow.</remarks>
internal sealed class BoundsTree
{
    private const int LeafSize = 4;
    /// <summary>
    /// Also the size of the query stacks. Each level descended leaves one sibling waiting, so
    /// splitting only down to depth 61 keeps at most 63 entries on a stack.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// Reordered by BuildNode so that each node owns one contiguous run, given by nodeFirst and
    /// nodeCount.
    /// </summary>
    private Collider[] items = Array.Empty<Collider>();
    /// <summary>
    /// Sort scratch for BuildNode, meaningful only while one node is being split.
    /// </summary>
    private float[] keys = Array.Empty<float>();
    private Vector3[] nodeMin = Array.Empty<Vector3>();
    private Vector3[] nodeMax = Array.Empty<Vector3>();
    private int[] nodeFirst = Array.Empty<int>();
    private int[] nodeCount = Array.Empty<int>();
    /// <summary>
    /// Child indices; -1 on the left marks a leaf.
    /// </summary>
    private int[] nodeLeft = Array.Empty<int>();
    private int[] nodeRight = Array.Empty<int>();
    private int nodes;
    private int count;

    public int Count => count;

    public void Build(List<Collider> source)
    {
        count = source.Count;
        if (items.Length < count)
        {
            int capacity = Math.Max(count, items.Length * 2);
            items = new Collider[capacity];
            keys = new float[capacity];
            // A binary tree with no empty leaves has at most 2n - 1 nodes for n items, so twice
            // the capacity is enough.
            int nodeCapacity = capacity * 2;
            nodeMin = new Vector3[nodeCapacity];
            nodeMax = new Vector3[nodeCapacity];
            nodeFirst = new int[nodeCapacity];
            nodeCount = new int[nodeCapacity];
            nodeLeft = new int[nodeCapacity];
            nodeRight = new int[nodeCapacity];
        }

        for (int i = 0; i < count; i++)
        {
            items[i] = source[i];
        }

        // Drop references left over from a larger set so dead colliders can be collected.
        Array.Clear(items, count, items.Length - count);
        nodes = 0;
        if (count > 0)
        {
            BuildNode(0, count, 0);
        }
    }

    private int BuildNode(int first, int length, int depth)
    {
        // The index is claimed before recursing, which puts the root at 0, where both queries
        // start.
        int node = nodes++;
        Vector3 min = new(float.PositiveInfinity);
        Vector3 max = new(float.NegativeInfinity);
        Vector3 centreMin = min;
        Vector3 centreMax = max;
        for (int i = first; i < first + length; i++)
        {
            Bounds b = items[i].Shape.Bounds;
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            centreMin = Vector3.Min(centreMin, b.Center);
            centreMax = Vector3.Max(centreMax, b.Center);
        }

        nodeMin[node] = min;
        nodeMax[node] = max;
        nodeFirst[node] = first;
        nodeCount[node] = length;
        nodeLeft[node] = -1;
        nodeRight[node] = -1;
        if (length <= LeafSize || depth >= MaxDepth - 2)
        {
            return node;
        }

        // Centres, not box edges, choose the axis, so one huge box cannot dictate the split.
        Vector3 spread = centreMax - centreMin;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : (spread.Y >= spread.Z ? 1 : 2);
        for (int i = first; i < first + length; i++)
        {
            Vector3 c = items[i].Shape.Bounds.Center;
            keys[i] = axis == 0 ? c.X : (axis == 1 ? c.Y : c.Z);
        }

        Array.Sort(keys, items, first, length);
        // Halving by count ends the recursion even when all centres coincide: 10 items become 5
        // and 5, then 2 and 3 each, giving 7 nodes.
        int half = length / 2;
        int left = BuildNode(first, half, depth + 1);
        int right = BuildNode(first + half, length - half, depth + 1);
        nodeLeft[node] = left;
        nodeRight[node] = right;
        return node;
    }

    /// <summary>Adds every collider whose bounds touch <paramref name="bounds"/>.</summary>
    public void Query(Bounds bounds, List<Collider> results)
    {
        if (nodes == 0)
        {
            return;
        }

        Vector3 min = bounds.Min;
        Vector3 max = bounds.Max;
        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Overlap(nodeMin[node], nodeMax[node], min, max))
            {
                continue;
            }

            if (nodeLeft[node] < 0)
            {
                int end = nodeFirst[node] + nodeCount[node];
                for (int i = nodeFirst[node]; i < end; i++)
                {
                    Bounds b = items[i].Shape.Bounds;
                    // IsGone is read here, so a collider flagged since the last Build is left out
                    // without a rebuild.
                    if (Overlap(b.Min, b.Max, min, max) && !items[i].IsGone)
                    {
                        results.Add(items[i]);
                    }
                }

                continue;
            }

            stack[top++] = nodeLeft[node];
            stack[top++] = nodeRight[node];
        }
    }

    /// <summary>Adds every collider whose bounds the ray passes through within <paramref name="maxDistance"/>.</summary>
    public void QueryRay(Vector3 origin, Vector3 inverseDirection, float maxDistance, List<Collider> results)
    {
        if (nodes == 0)
        {
            return;
        }

        Span<int> stack = stackalloc int[MaxDepth];
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            int node = stack[--top];
            if (!Bounds.RayAabb(origin, inverseDirection, nodeMin[node], nodeMax[node], maxDistance, out _))
            {
                continue;
            }

            if (nodeLeft[node] < 0)
            {
                int end = nodeFirst[node] + nodeCount[node];
                for (int i = nodeFirst[node]; i < end; i++)
                {
                    Bounds b = items[i].Shape.Bounds;
                    if (Bounds.RayAabb(origin, inverseDirection, b.Min, b.Max, maxDistance, out _) && !items[i].IsGone)
                    {
                        results.Add(items[i]);
                    }
                }

                continue;
            }

            stack[top++] = nodeLeft[node];
            stack[top++] = nodeRight[node];
        }
    }

    /// <summary>
    /// Inclusive comparisons make boxes that merely share a face count as overlapping.
    /// </summary>
    private static bool Overlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax)
    {
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }
}
