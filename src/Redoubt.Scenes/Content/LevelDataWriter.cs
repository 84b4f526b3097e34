/*
 * Builds a JsonNode tree from a mission's records, then prints it by hand, since the layout
 * depends on what each node holds. Level and its helpers make the tree; Print walks it from the
 * root, puts a node on one line when Inline's text is short enough and IsLeafy agrees, and
 * otherwise breaks it up and calls itself for the children. Keys come out in the order they are
 * added, because JsonObject keeps insertion order. The helpers return new nodes at each call,
 * which matters because a JsonNode can have just one parent.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Redoubt.Scenes.Content;

/// <summary>
/// Writes a mission back to the file format <see cref="LevelDataLoader"/> reads, laid out for people:
/// one spawn point, enemy or prop per line, points as [x, y, z].
/// </summary>
public static class LevelDataWriter
{
    /// <summary>
    /// Limit in characters for a record on one line. It counts the indent and the record, but not a
    /// field name before it or a comma after it, so a printed line can be somewhat longer.
    /// </summary>
    private const int InlineWidth = 150;

    public static string Write(MissionData mission)
    {
        // The mission's File is left out: it says where the data came from and is not part of the
        // contents.
        var root = new JsonObject
        {
            ["mission"] = mission.Mission,
            ["levels"] = new JsonArray(mission.Levels.Select(Level).ToArray<JsonNode?>()),
        };
        var text = new StringBuilder();
        Print(root, text, 0);
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// These keys and the preset words are the file format, so renaming one needs the same change
    /// in LevelDataLoader. An absent boss or cut scene is written as an explicit null, and any
    /// preset other than Day becomes "evening".
    /// </summary>
    private static JsonObject Level(LevelData level) => new()
    {
        ["levelNum"] = level.LevelNum,
        ["enemiesInLevel"] = level.EnemiesInLevel,
        ["noOfGrenades"] = level.NoOfGrenades,
        ["noOfInjections"] = level.NoOfInjections,
        ["noOfAirstrikes"] = level.NoOfAirstrikes,
        ["xp"] = level.Xp,
        ["light"] = new JsonObject
        {
            ["random"] = level.Light.Random,
            ["preset"] = level.Light.Preset == LightPreset.Day ? "day" : "evening",
        },
        ["environment"] = new JsonObject { ["theme"] = level.Environment.Theme, ["layout"] = level.Environment.Layout },
        ["playerSpawn"] = new JsonObject { ["position"] = Vec(level.PlayerSpawn.Position), ["yaw"] = level.PlayerSpawn.Yaw },
        ["spawnPoints"] = List(level.SpawnPoints, SpawnPoint),
        ["containers"] = List(level.Containers, c => new JsonObject
        {
            ["position"] = Vec(c.Position),
            ["yaw"] = c.Yaw,
            ["door"] = SpawnPoint(c.Door),
        }),
        ["enemies"] = List(level.Enemies, e => WithGift(new JsonObject
        {
            ["kind"] = e.Kind,
            ["position"] = Vec(e.Position),
            ["yaw"] = e.Yaw,
        }, e.Gift)),
        ["boss"] = level.Boss is { } boss
            ? new JsonObject { ["kind"] = boss.Kind, ["spawnPoints"] = List(boss.SpawnPoints, SpawnPoint) }
            : null,
        ["cutScene"] = level.CutScene is { } cut
            ? new JsonObject { ["time"] = cut.Time, ["path"] = List(cut.Path, Vec) }
            : null,
        ["missileLaunchPoints"] = List(level.MissileLaunchPoints, Vec),
        ["destruction"] = List(level.Destruction, Vec),
        ["props"] = new JsonObject
        {
            ["barrels"] = List(level.Props.Barrels, b => WithGift(new JsonObject { ["position"] = Vec(b.Position) }, b.Gift)),
            ["crates"] = List(level.Props.Crates, c => WithGift(new JsonObject
            {
                ["position"] = Vec(c.Position),
                ["yaw"] = c.Yaw,
            }, c.Gift)),
            ["walls"] = List(level.Props.Walls, w => new JsonObject
            {
                ["position"] = Vec(w.Position),
                ["yaw"] = w.Yaw,
                ["size"] = Vec(w.Size),
            }),
            ["buildings"] = List(level.Props.Buildings, b => new JsonObject
            {
                ["position"] = Vec(b.Position),
                ["yaw"] = b.Yaw,
                ["size"] = Vec(b.Size),
            }),
        },
    };

    private static JsonObject SpawnPoint(SpawnPointData p) => new()
    {
        ["position"] = Vec(p.Position),
        ["shootRange"] = p.ShootRange,
        ["attackRange"] = p.AttackRange,
        ["listenRange"] = p.ListenRange,
        ["eyeHeight"] = p.EyeHeight,
    };

    /// <summary>
    /// Adds to the node it was given and returns that same node, so it can wrap an initializer and
    /// the gift comes last. Without a gift the key is omitted rather than set to null.
    /// </summary>
    private static JsonObject WithGift(JsonObject node, string? gift)
    {
        if (gift is not null)
        {
            node["gift"] = gift;
        }

        return node;
    }

    private static JsonArray Vec(Vector3 v) => new(JsonValue.Create(v.X), JsonValue.Create(v.Y), JsonValue.Create(v.Z));

    private static JsonArray List<T>(IReadOnlyList<T> items, Func<T, JsonNode> write) =>
        new(items.Select(write).ToArray<JsonNode?>());

    private static void Print(JsonNode? node, StringBuilder text, int depth)
    {
        string inline = Inline(node);
        // Plain values and null have no other form than the inline one. An enemy sits at depth 4,
        // so 8 columns of indent leave it 142 characters. A container may hold its door record and
        // still be leafy, but an array of points is not, which puts each point on its own line.
        if (node is not (JsonObject or JsonArray) || depth * 2 + inline.Length <= InlineWidth && IsLeafy(node))
        {
            text.Append(inline);
            return;
        }

        // Children are indented one step deeper than this node; the closing bracket goes back to
        // the node's own depth.
        string indent = new(' ', (depth + 1) * 2);
        if (node is JsonObject obj)
        {
            text.Append("{\n");
            int i = 0;
            foreach (KeyValuePair<string, JsonNode?> field in obj)
            {
                text.Append(indent).Append(JsonSerializer.Serialize(field.Key, ContentJsonContext.Default.String)).Append(": ");
                Print(field.Value, text, depth + 1);
                // The counter is raised before the comparison, so the last field gets no comma,
                // which JSON would reject.
                text.Append(++i < obj.Count ? ",\n" : "\n");
            }

            text.Append(' ', depth * 2).Append('}');
            return;
        }

        // Null, plain values and objects have returned by now, so only an array can reach this
        // cast.
        var array = (JsonArray)node!;
        if (array.Count == 0)
        {
            text.Append("[]");
            return;
        }

        text.Append("[\n");
        for (int i = 0; i < array.Count; i++)
        {
            text.Append(indent);
            Print(array[i], text, depth + 1);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }

        text.Append(' ', depth * 2).Append(']');
    }

    /// <summary>Small records go on one line: nothing deeper inside them than a point or another small record.</summary>
    private static bool IsLeafy(JsonNode? node, int level = 0) => node switch
    {
        JsonObject obj => level < 2 && obj.All(f => IsLeafy(f.Value, level + 1)),
        JsonArray array => array.All(item => item is not (JsonObject or JsonArray)),
        _ => true,
    };

    private static string Inline(JsonNode? node)
    {
        switch (node)
        {
            case null:
                return "null";
            case JsonObject obj:
                return obj.Count == 0
                    ? "{}"
                    : "{ " + string.Join(", ", obj.Select(f =>
                        JsonSerializer.Serialize(f.Key, ContentJsonContext.Default.String) + ": " + Inline(f.Value))) + " }";
            case JsonArray array:
                return "[" + string.Join(", ", array.Select(Inline)) + "]";
            default:
                JsonValue value = node.AsValue();
                // Floats take their text from Number; other values, such as strings and booleans,
                // use the JSON library's text, which also quotes and escapes.
                if (value.TryGetValue(out float single))
                {
                    return Number(single);
                }

                return value.ToJsonString();
        }
    }

    private static string Number(float value)
    {
        // Shortest text that reads back as the same float, without exponents for ordinary level values.
        string text = value.ToString("R", CultureInfo.InvariantCulture);
        // For example, 0.00001 gives "1E-05" under "R" and is rewritten as "0.00001".
        return text.Contains('E') ? value.ToString("0.#########", CultureInfo.InvariantCulture) : text;
    }
}
