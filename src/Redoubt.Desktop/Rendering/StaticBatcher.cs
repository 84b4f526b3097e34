using System.Numerics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Merges a level's static geometry by material into a few large meshes, rebuilt when the static set changes.</summary>
internal sealed class StaticBatcher
{
    /// <summary>Keeps each merged piece within one 16-bit index range so it uploads as one chunk.</summary>
    private const int MaxBatchVertices = 65535;

    private readonly List<StaticBatch> batches = new();
    private long signature = long.MinValue;

    public IReadOnlyList<StaticBatch> Batches => batches;

    public int Rebuilds { get; private set; }

    /// <summary>True when the next update would rebuild the batches.</summary>
    public bool IsDue(long currentSignature) => currentSignature != signature;

    /// <summary>Rebuilds the batches when <paramref name="currentSignature"/> differs from the last one.</summary>
    public void Update(List<MeshRenderer> renderers, long currentSignature)
    {
        if (currentSignature == signature)
        {
            return;
        }

        signature = currentSignature;
        Clear();
        Rebuilds++;
        if (renderers.Count == 0)
        {
            return;
        }

        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        var order = new List<(Material, int)>();
        foreach (MeshRenderer renderer in renderers)
        {
            var key = (renderer.SharedMaterial, renderer.Layer);
            if (!groups.TryGetValue(key, out List<MeshRenderer>? members))
            {
                members = new List<MeshRenderer>();
                groups.Add(key, members);
                order.Add(key);
            }

            members.Add(renderer);
        }

        var builder = new MeshBuilder();
        foreach ((Material material, int layer) in order)
        {
            int sources = 0;
            foreach (MeshRenderer renderer in groups[(material, layer)])
            {
                Mesh mesh = renderer.Mesh!;
                if (mesh.TriangleCount == 0)
                {
                    continue;
                }

                if (builder.VertexCount > 0 && builder.VertexCount + mesh.VertexCount > MaxBatchVertices)
                {
                    Emit(builder, material, layer, sources);
                    sources = 0;
                }

                builder.Add(mesh, renderer.Transform.LocalToWorld);
                sources++;
            }

            Emit(builder, material, layer, sources);
        }

        // Smallest first: the ground, drawn last, is then hidden behind what stands on it.
        batches.Sort(static (a, b) => a.Radius.CompareTo(b.Radius));
    }

    public void Clear()
    {
        foreach (StaticBatch batch in batches)
        {
            batch.Gpu.Unload();
        }

        batches.Clear();
    }

    /// <summary>Forgets the last signature so the next update rebuilds (after the GPU resources were dropped).</summary>
    public void Invalidate()
    {
        Clear();
        signature = long.MinValue;
    }

    private void Emit(MeshBuilder builder, Material material, int layer, int sources)
    {
        if (builder.IndexCount == 0)
        {
            return;
        }

        Mesh merged = builder.Build($"static {material.Name}");
        builder.Clear();
        Vector3 centre = merged.BoundsCenter;
        batches.Add(new StaticBatch(material, layer, GpuMesh.Upload(merged), centre, merged.BoundingRadius, sources));
    }
}
