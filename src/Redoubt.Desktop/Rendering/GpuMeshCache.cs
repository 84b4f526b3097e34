using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>Uploaded meshes keyed by the engine mesh's identity, uploaded again when its version changes.</summary>
/// <remarks>Meshes not drawn for a while (a finished level's) are unloaded so scene changes do not pile up on the card.</remarks>
internal sealed class GpuMeshCache
{
    private const int EvictAfterFrames = 600;

    // Uploaded ahead of its first use (a level's pre-placed enemies, before the fight): kept until it is drawn.
    private const int KeptUntilUsed = int.MaxValue;

    private readonly Dictionary<Mesh, Entry> entries = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();

    public int Count => entries.Count;

    public GpuMesh Get(Mesh mesh, int frame)
    {
        if (entries.TryGetValue(mesh, out Entry? entry))
        {
            if (entry.Version != mesh.Version)
            {
                entry.Gpu.Unload();
                entry.Gpu = GpuMesh.Upload(mesh);
                entry.Version = mesh.Version;
            }

            entry.LastUsed = frame;
            return entry.Gpu;
        }

        entry = new Entry(GpuMesh.Upload(mesh), mesh.Version, frame);
        entries.Add(mesh, entry);
        return entry.Gpu;
    }

    /// <summary>Uploads <paramref name="mesh"/> now if it is not on the card yet, and keeps it there until it is first
    /// drawn; true if it had to be uploaded.</summary>
    public bool Keep(Mesh mesh)
    {
        if (entries.ContainsKey(mesh))
        {
            return false;
        }

        entries.Add(mesh, new Entry(GpuMesh.Upload(mesh), mesh.Version, KeptUntilUsed));
        return true;
    }

    /// <summary>What was kept and never drawn may go like anything else unused from now on (a new scene has begun).</summary>
    public void ReleaseKept(int frame)
    {
        foreach (Entry entry in entries.Values)
        {
            if (entry.LastUsed == KeptUntilUsed)
            {
                entry.LastUsed = frame;
            }
        }
    }

    /// <summary>Unloads meshes unused for <see cref="EvictAfterFrames"/> frames; cheap enough to call now and then.</summary>
    public void Evict(int frame)
    {
        foreach (KeyValuePair<Mesh, Entry> pair in entries)
        {
            if (pair.Value.LastUsed != KeptUntilUsed && frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                stale.Add(pair.Key);
            }
        }

        for (int i = 0; i < stale.Count; i++)
        {
            entries[stale[i]].Gpu.Unload();
            entries.Remove(stale[i]);
        }

        stale.Clear();
    }

    public void Clear()
    {
        foreach (Entry entry in entries.Values)
        {
            entry.Gpu.Unload();
        }

        entries.Clear();
    }

    private sealed class Entry(GpuMesh gpu, int version, int lastUsed)
    {
        public GpuMesh Gpu { get; set; } = gpu;

        public int Version { get; set; } = version;

        public int LastUsed { get; set; } = lastUsed;
    }
}
