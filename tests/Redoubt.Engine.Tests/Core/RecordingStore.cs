using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Core;

/// <summary>A memory store that writes "flush" to a moment log whenever the engine asks it to flush.</summary>
internal sealed class RecordingStore(MomentLog log) : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value) => inner.SetInt(key, value);

    public void SetFloat(string key, float value) => inner.SetFloat(key, value);

    public void DeleteKey(string key) => inner.DeleteKey(key);

    public void DeleteAll() => inner.DeleteAll();

    public void Flush() => log.Add("flush");
}
