using System.Text.Json;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Looks at what the store left in a data folder, without going through the store.</summary>
internal static class StoreFiles
{
    public static string SettingsPath(string folder) => Path.Combine(folder, FileSettingsStore.FileName);

    /// <summary>The temporary files of saves that have not finished (or were cut short).</summary>
    public static string[] TempFiles(string folder) =>
        Directory.GetFiles(folder, FileSettingsStore.TempPrefix + "*" + FileSettingsStore.TempSuffix).Order(StringComparer.Ordinal).ToArray();

    /// <summary>A name a save of the store could have used for its temporary file.</summary>
    public static string TempPath(string folder, string middle = "0123456789abcdef0123456789abcdef") =>
        Path.Combine(folder, FileSettingsStore.TempPrefix + middle + FileSettingsStore.TempSuffix);

    public static string[] DamagedCopies(string folder) =>
        Directory.GetFiles(folder, "settings.damaged-*.json").Order(StringComparer.Ordinal).ToArray();

    /// <summary>settings.json read by a plain JSON parser; throws if it is not JSON.</summary>
    public static JsonDocument ParseRaw(string folder) => JsonDocument.Parse(File.ReadAllBytes(SettingsPath(folder)));

    /// <summary>Opens the folder, hands the store to <paramref name="use"/>, and closes it.</summary>
    public static T WithStore<T>(string folder, CapturingLog log, Func<FileSettingsStore, T> use)
    {
        using var store = FileSettingsStore.Open(folder, log);
        return use(store);
    }
}
