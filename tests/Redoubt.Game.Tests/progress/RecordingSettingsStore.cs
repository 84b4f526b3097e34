/*
 * Passes reads and writes on to a memory store and lists the writes in call order, without their
 * values. Reads leave no trace.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Game.Tests.Progress;

/// <summary>A memory store that also keeps every write and flush request, so a test can see what touched it.</summary>
internal sealed class RecordingSettingsStore : ISettingsStore
{
    private readonly MemorySettingsStore inner = new();

    public List<string> Writes { get; } = new();

    public int FlushCount { get; private set; }

    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => inner.GetFloat(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        inner.SetFloat(key, value);
    }

    public void DeleteKey(string key)
    {
        // The minus sign tells a deletion from a write of the same key. It is listed even if the
        // key was not there.
        Writes.Add("-" + key);
        inner.DeleteKey(key);
    }

    public void DeleteAll()
    {
        // A full wipe is one "*" entry, whatever number of keys it removes.
        Writes.Add("*");
        inner.DeleteAll();
    }

    /// <summary>
    /// Only counts the request; nothing is passed to the inner store.
    /// </summary>
    public void Flush() => FlushCount++;
}
