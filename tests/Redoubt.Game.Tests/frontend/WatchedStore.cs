using Redoubt.Engine.Services;

namespace Redoubt.Game.Tests.Frontend;

/// <summary>A memory store that tells a test about each write as it happens.</summary>
internal sealed class WatchedStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    /// <summary>Hears the key of every integer or float write, before it is stored.</summary>
    public Action<string>? Writing { get; set; }

    public List<string> Writes { get; } = new();

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writing?.Invoke(key);
        Writes.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writing?.Invoke(key);
        Writes.Add(key);
        inner.SetFloat(key, value);
    }

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll()
    {
        Writes.Add("*");
        inner.DeleteAll();
    }

    public void Flush()
    {
    }
}
