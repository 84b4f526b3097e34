using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Redoubt.Scenes.Content;

/// <summary>A JSON value with its field path, read with checks whose faults name the file, the level and the field.</summary>
internal readonly struct DataNode(JsonElement value, string path, DataScope scope)
{
    public string Path => path;

    public DataScope Scope => scope;

    public bool IsNull => value.ValueKind == JsonValueKind.Null;

    /// <summary>The same value read under another scope and path (a level read as its own root).</summary>
    public DataNode WithScope(string newPath, DataScope newScope) => new(value, newPath, newScope);

    /// <summary>A field that must be present and not null.</summary>
    public DataNode Required(string name)
    {
        RequireObject();
        string child = Child(name);
        if (!value.TryGetProperty(name, out JsonElement found))
        {
            throw scope.Fail(child, "is missing");
        }

        if (found.ValueKind == JsonValueKind.Null)
        {
            throw scope.Fail(child, "must have a value, not null");
        }

        return new DataNode(found, child, scope);
    }

    /// <summary>A field that may be absent or null (meaning "none").</summary>
    public DataNode? Optional(string name)
    {
        RequireObject();
        if (!value.TryGetProperty(name, out JsonElement found) || found.ValueKind == JsonValueKind.Null)
        {
            return null;
        }

        return new DataNode(found, Child(name), scope);
    }

    /// <summary>Refuses fields nobody reads, so a misspelt optional field is not silently dropped.</summary>
    public void AllowOnly(params string[] names)
    {
        RequireObject();
        foreach (JsonProperty property in value.EnumerateObject())
        {
            if (!names.Contains(property.Name, StringComparer.Ordinal))
            {
                throw scope.Fail(Child(property.Name), $"is not a known field here (known: {string.Join(", ", names)})");
            }
        }
    }

    public int Int(int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
        {
            throw scope.Fail(path, $"must be a whole number, not {Show()}");
        }

        if (number < min || number > max)
        {
            throw scope.Fail(path, $"{number} is out of range {min}..{max}");
        }

        return number;
    }

    public float Float(float min, float max)
    {
        float number = AnyFloat();
        if (number < min || number > max)
        {
            throw scope.Fail(path, $"{Format(number)} is out of range {Format(min)}..{Format(max)}");
        }

        return number;
    }

    /// <summary>A number that must be above <paramref name="min"/> (not equal to it) and at most <paramref name="max"/>.</summary>
    public float FloatAbove(float min, float max)
    {
        float number = AnyFloat();
        if (number <= min || number > max)
        {
            throw scope.Fail(path, $"{Format(number)} is out of range: it must be above {Format(min)} and at most {Format(max)}");
        }

        return number;
    }

    public bool Bool()
    {
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw scope.Fail(path, $"must be true or false, not {Show()}"),
        };
    }

    public string String()
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw scope.Fail(path, $"must be a text in quotes, not {Show()}");
        }

        return value.GetString()!;
    }

    /// <summary>A text that must be one of <paramref name="known"/>; <paramref name="what"/> names the list in the fault.</summary>
    public string Id(IReadOnlyList<string> known, string what)
    {
        string id = String();
        if (!known.Contains(id, StringComparer.Ordinal))
        {
            throw scope.Fail(path, $"'{id}' is not a known {what} (known: {string.Join(", ", known)})");
        }

        return id;
    }

    /// <summary>A point or size written as [x, y, z].</summary>
    public Vector3 Vector()
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw scope.Fail(path, $"must be [x, y, z] with three numbers, not {Show()}");
        }

        Span<float> xyz = stackalloc float[3];
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            xyz[i] = new DataNode(item, $"{path}[{i}]", scope).AnyFloat();
            i++;
        }

        return new Vector3(xyz[0], xyz[1], xyz[2]);
    }

    /// <summary>A list, each item read by <paramref name="read"/>.</summary>
    public IReadOnlyList<T> List<T>(Func<DataNode, T> read)
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw scope.Fail(path, $"must be a list in [ ], not {Show()}");
        }

        var items = new List<T>(value.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            var node = new DataNode(item, $"{path}[{i}]", scope);
            if (node.IsNull)
            {
                throw scope.Fail(node.Path, "must have a value, not null");
            }

            items.Add(read(node));
            i++;
        }

        return items;
    }

    /// <summary>The items of a list as they stand, nulls included, for a caller that reads each on its own.</summary>
    public IReadOnlyList<DataNode> Items()
    {
        if (value.ValueKind != JsonValueKind.Array)
        {
            throw scope.Fail(path, $"must be a list in [ ], not {Show()}");
        }

        var items = new List<DataNode>(value.GetArrayLength());
        int i = 0;
        foreach (JsonElement item in value.EnumerateArray())
        {
            items.Add(new DataNode(item, $"{path}[{i}]", scope));
            i++;
        }

        return items;
    }

    private float AnyFloat()
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double number))
        {
            throw scope.Fail(path, $"must be a number, not {Show()}");
        }

        var single = (float)number;
        if (!float.IsFinite(single))
        {
            throw scope.Fail(path, $"{value.GetRawText()} is too large");
        }

        return single;
    }

    private void RequireObject()
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            throw scope.Fail(path.Length == 0 ? (scope.Slot is null ? "(file)" : "(level)") : path, $"must be an object in {{ }}, not {Show()}");
        }
    }

    private string Child(string name) => path.Length == 0 ? name : $"{path}.{name}";

    private string Show()
    {
        return value.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.Null => "null",
            JsonValueKind.String => $"\"{value.GetString()}\"",
            _ => value.GetRawText(),
        };
    }

    private static string Format(float number) => number.ToString("0.###", CultureInfo.InvariantCulture);
}
