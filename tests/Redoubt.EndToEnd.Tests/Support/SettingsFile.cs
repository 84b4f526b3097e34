using System.Text.Json;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>What settings.json in a data folder holds, read straight from the disk.</summary>
internal static class SettingsFile
{
    /// <summary>Every stored whole number by key.</summary>
    public static Dictionary<string, int> ReadInts(string dataFolder)
    {
        string path = Path.Combine(dataFolder, "settings.json");
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (JsonProperty entry in document.RootElement.GetProperty("ints").EnumerateObject())
        {
            ints[entry.Name] = entry.Value.GetInt32();
        }

        return ints;
    }
}
