namespace Redoubt.Engine.Services;

/// <summary>The persistent key-value store of 32-bit integers and floats, keyed case-sensitively.</summary>
/// <remarks>
/// Reads and writes touch memory only and return at once; a store backed by disk persists changes
/// in the background and on <see cref="Flush"/>. A key holds either an integer or a float: writing one
/// kind replaces the other. Reading a key as the other kind yields the default.
/// </remarks>
public interface ISettingsStore
{
    bool HasKey(string key);

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    /// <summary>Removes one key; absent keys are ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key at once.</summary>
    void DeleteAll();

    /// <summary>Asks for the current contents to reach the disk soon; never blocks the caller on I/O.</summary>
    void Flush();
}
