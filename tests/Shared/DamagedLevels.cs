using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Redoubt.Scenes.Content;

namespace Redoubt.Tests.Shared;

/// <summary>A copy of the built-in level files in a folder of its own, one of them damaged as a designer's slip
/// damages it, with what the fault names and a level that still plays.</summary>
internal sealed class DamagedLevels : IDisposable
{
    /// <summary>The damages every test of damaged level data plays through.</summary>
    public static readonly string[] Damages = ["not valid JSON", "unknown enemy kind", "missing field"];

    public DamagedLevels(string damage)
    {
        Folder = Path.Combine(Path.GetTempPath(), "redoubt-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        foreach (string file in LevelContent.Files)
        {
            File.WriteAllBytes(Path.Combine(Folder, file), LevelContent.ReadShippedFile(file));
        }

        Damage = damage;
        switch (damage)
        {
            // The comma after level 6's xp is gone: the file stops being JSON there, so no level of it can be read.
            case "not valid JSON":
                (FileName, Level, Field, Playable) = ("mission1.json", 6, "xp", 13);
                Edit(text =>
                {
                    int level = text.IndexOf("\"levelNum\": 6,", StringComparison.Ordinal);
                    int comma = text.IndexOf(',', text.IndexOf("\"xp\":", level, StringComparison.Ordinal));
                    return text.Remove(comma, 1);
                });
                break;
            case "unknown enemy kind":
                (FileName, Level, Field, Playable) = ("mission1.json", 6, "enemies[1].kind", 7);
                EditLevel(level => level["enemies"]![1]!["kind"] = "sniperr");
                break;
            case "missing field":
                (FileName, Level, Field, Playable) = ("mission2.json", 15, "noOfGrenades", 14);
                EditLevel(level => level.AsObject().Remove("noOfGrenades"));
                break;
            default:
                throw new ArgumentException($"No damage called '{damage}'.", nameof(damage));
        }
    }

    public string Damage { get; }

    public string Folder { get; }

    /// <summary>The damaged file's name.</summary>
    public string FileName { get; }

    /// <summary>The number of the level the fault is in.</summary>
    public int Level { get; }

    /// <summary>The field the fault names.</summary>
    public string Field { get; }

    /// <summary>A level the damage leaves playable.</summary>
    public int Playable { get; }

    /// <summary>Whether the damage holds back the whole file's mission rather than one level.</summary>
    public bool WholeFile => Damage == "not valid JSON";

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }

    private string PathOf() => Path.Combine(Folder, FileName);

    private void Edit(Func<string, string> change) => File.WriteAllText(PathOf(), change(File.ReadAllText(PathOf())), new UTF8Encoding(false));

    private void EditLevel(Action<JsonNode> change)
    {
        JsonNode root = JsonNode.Parse(File.ReadAllText(PathOf()))!;
        int mission = root["mission"]!.GetValue<int>();
        change(root["levels"]![Level - 1 - ((mission - 1) * ContentCatalog.LevelsPerMission)]!);
        File.WriteAllText(PathOf(), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
    }
}
