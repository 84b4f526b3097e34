using Redoubt.Engine.Rendering;
using RlTexture = Raylib_cs.Texture2D;

namespace Redoubt.Desktop.Rendering;

/// <summary>Uploaded textures keyed by the engine texture's identity, uploaded again when its version changes.</summary>
internal sealed unsafe class GpuTextureCache
{
    private const int EvictAfterFrames = 600;

    // Uploaded ahead of its first use (a level's pre-placed enemies, before the fight): kept until it is drawn.
    private const int KeptUntilUsed = int.MaxValue;

    private readonly Dictionary<Texture, Entry> entries = new(64, ReferenceEqualityComparer.Instance);
    private readonly List<Texture> stale = new();

    public int Count => entries.Count;

    /// <summary>Mipmapped textures sample one mip level instead of blending two: on a renderer that draws on the CPU
    /// that halves the texture work of every pixel, for a difference hard to see.</summary>
    public bool OneMipLevel { get; set; }

    public RlTexture Get(Texture texture, int frame)
    {
        if (entries.TryGetValue(texture, out Entry? entry))
        {
            if (entry.Version != texture.Version)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture, OneMipLevel);
                entry.Version = texture.Version;
            }

            entry.LastUsed = frame;
            return entry.Gpu;
        }

        entry = new Entry(Upload(texture, OneMipLevel), texture.Version, frame);
        entries.Add(texture, entry);
        return entry.Gpu;
    }

    /// <summary>Uploads <paramref name="texture"/> now if it is not on the card yet, and keeps it there until it is first
    /// drawn; true if it had to be uploaded.</summary>
    public bool Keep(Texture texture)
    {
        if (entries.ContainsKey(texture))
        {
            return false;
        }

        entries.Add(texture, new Entry(Upload(texture, OneMipLevel), texture.Version, KeptUntilUsed));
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

    public void Evict(int frame)
    {
        foreach (KeyValuePair<Texture, Entry> pair in entries)
        {
            if (pair.Value.LastUsed != KeptUntilUsed && frame - pair.Value.LastUsed > EvictAfterFrames)
            {
                stale.Add(pair.Key);
            }
        }

        for (int i = 0; i < stale.Count; i++)
        {
            Raylib_cs.Raylib.UnloadTexture(entries[stale[i]].Gpu);
            entries.Remove(stale[i]);
        }

        stale.Clear();
    }

    public void Clear()
    {
        foreach (Entry entry in entries.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        }

        entries.Clear();
    }

    public static RlTexture Upload(Texture texture, bool oneMipLevel = false)
    {
        // Mip levels are made here rather than by the driver (see MipChain).
        bool mipmapped = texture.Filter == TextureFilter.Trilinear;
        byte[] levels = mipmapped ? MipChain.Build(texture.Rgba, texture.Width, texture.Height) : texture.Rgba;
        RlTexture gpu;
        fixed (byte* texels = levels)
        {
            var image = new Raylib_cs.Image
            {
                Data = texels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = mipmapped ? MipChain.LevelCount(texture.Width, texture.Height) : 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        // raylib's bilinear filter on a mipmapped texture picks the nearest mip level and blends within it.
        Raylib_cs.Raylib.SetTextureFilter(gpu, texture.Filter switch
        {
            TextureFilter.Point => Raylib_cs.TextureFilter.Point,
            TextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => oneMipLevel ? Raylib_cs.TextureFilter.Bilinear : Raylib_cs.TextureFilter.Trilinear,
        });
        Raylib_cs.Raylib.SetTextureWrap(gpu, texture.Wrap == TextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return gpu;
    }

    private sealed class Entry(RlTexture gpu, int version, int lastUsed)
    {
        public RlTexture Gpu { get; set; } = gpu;

        public int Version { get; set; } = version;

        public int LastUsed { get; set; } = lastUsed;
    }
}
