using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Redoubt.Engine.Services;

/// <summary>The text of settings.json: <c>{"version":1,"ints":{...},"floats":{...}}</c>.</summary>
/// <remarks>
/// Each value lives in the section of its kind, so an integer never comes back as a float. Finite
/// floats are written in round-trip form (shortest text that parses back to the same bits, -0
/// included). JSON has no NaN or infinity, so those three are written as the strings "NaN",
/// "Infinity" and "-Infinity" in the floats section. Keys are sorted so that a file changes only
/// where a value did.
/// </remarks>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    public static byte[] Write(IEnumerable<KeyValuePair<string, SettingValue>> entries)
    {
        var sorted = entries.OrderBy(entry => entry.Key, StringComparer.Ordinal).ToList();
        var buffer = new ArrayBufferWriter<byte>(64 + (sorted.Count * 32));
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);

            writer.WriteStartObject("ints");
            foreach (var (key, value) in sorted)
            {
                if (value.Kind == SettingKind.Int)
                {
                    writer.WriteNumber(key, value.IntValue);
                }
            }

            writer.WriteEndObject();

            writer.WriteStartObject("floats");
            foreach (var (key, value) in sorted)
            {
                if (value.Kind == SettingKind.Float)
                {
                    WriteFloat(writer, key, value.FloatValue);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>How many of <paramref name="entries"/>, taken from the front, fit in <paramref name="budget"/> bytes once written.</summary>
    /// <remarks>
    /// Not always the most that would fit, but close: each try scales the count by how far the last one overshot,
    /// so a salvage of a few million entries is sized in a handful of writes.
    /// </remarks>
    public static int FittingCount(IReadOnlyList<KeyValuePair<string, SettingValue>> entries, int budget)
    {
        var count = entries.Count;
        while (count > 0)
        {
            var size = Write(entries.Take(count)).Length;
            if (size <= budget)
            {
                return count;
            }

            count = (int)Math.Min(count - 1L, (long)count * budget / size);
        }

        return 0;
    }

    /// <summary>Reads whatever can be trusted from the file's bytes; never throws.</summary>
    /// <remarks>
    /// Reading goes front to back and stops at the first break in the JSON, so a truncated file
    /// keeps every entry before the cut. An entry of the wrong shape is dropped on its own.
    /// </remarks>
    public static SettingsReadResult Read(ReadOnlySpan<byte> data)
    {
        var result = new SettingsReadResult();
        if (data.StartsWith(Utf8Bom))
        {
            data = data[Utf8Bom.Length..];
        }

        if (data.Trim(" \t\r\n"u8).IsEmpty)
        {
            result.AddProblem("the file is empty");
            return result;
        }

        var reader = new Utf8JsonReader(data, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        try
        {
            ReadDocument(ref reader, data, result);
        }
        catch (JsonException)
        {
            result.AddProblem($"it stops being valid JSON at byte {reader.BytesConsumed}");
        }
        catch (InvalidOperationException)
        {
            result.AddProblem($"it holds text that cannot be decoded near byte {reader.BytesConsumed}");
        }

        return result;
    }

    private static void WriteFloat(Utf8JsonWriter writer, string key, float value)
    {
        if (float.IsNaN(value))
        {
            writer.WriteString(key, NaNText);
        }
        else if (float.IsPositiveInfinity(value))
        {
            writer.WriteString(key, PositiveInfinityText);
        }
        else if (float.IsNegativeInfinity(value))
        {
            writer.WriteString(key, NegativeInfinityText);
        }
        else
        {
            writer.WritePropertyName(key);
            writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        }
    }

    private static void ReadDocument(ref Utf8JsonReader reader, ReadOnlySpan<byte> data, SettingsReadResult result)
    {
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            result.AddProblem("it is not a JSON object");
            return;
        }

        var versionSeen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("version"u8))
            {
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version) && version == Version)
                {
                    versionSeen = true;
                }
                else
                {
                    result.AddProblem("its version is not one this game knows");
                    reader.Skip();
                }
            }
            else if (reader.ValueTextEquals("ints"u8))
            {
                ReadSection(ref reader, data, result, SettingKind.Int);
            }
            else if (reader.ValueTextEquals("floats"u8))
            {
                ReadSection(ref reader, data, result, SettingKind.Float);
            }
            else
            {
                result.AddProblem($"it has an unknown section {SettingsReadResult.Quote(reader.GetString()!)}");
                reader.Read();
                reader.Skip();
            }
        }

        if (!versionSeen)
        {
            result.AddProblem("it has no version");
        }

        // Anything after the closing brace makes the reader throw, which counts as damage too.
        reader.Read();
    }

    private static void ReadSection(ref Utf8JsonReader reader, ReadOnlySpan<byte> data, SettingsReadResult result, SettingKind kind)
    {
        var section = kind == SettingKind.Int ? "ints" : "floats";
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            result.AddProblem($"its \"{section}\" section is not an object");
            reader.Skip();
            return;
        }

        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var key = reader.GetString()!;
            reader.Read();
            var problem = kind == SettingKind.Int ? TryReadInt(ref reader, out var value) : TryReadFloat(ref reader, out value);
            if (problem is not null)
            {
                result.Drop(key, problem);
                reader.Skip();
            }
            else if (!IsFollowedBySeparator(data, reader.BytesConsumed))
            {
                // The file ends right after this value, so it may be cut short ("12" of "125"):
                // leave it out rather than keep a number nobody wrote. The reader throws next.
                continue;
            }
            else if (!result.TryKeep(key, value))
            {
                result.Drop(key, "appears more than once");
            }
        }
    }

    private static bool IsFollowedBySeparator(ReadOnlySpan<byte> data, long position)
    {
        var rest = data[(int)position..].TrimStart(" \t\r\n"u8);
        return !rest.IsEmpty && rest[0] is (byte)',' or (byte)'}';
    }

    /// <summary>Null when the value is a 32-bit integer; otherwise why it is not.</summary>
    private static string? TryReadInt(ref Utf8JsonReader reader, out SettingValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.Number)
        {
            return DescribeWrongToken(reader.TokenType, "an integer");
        }

        if (!reader.TryGetInt32(out var number))
        {
            return "is not a 32-bit integer";
        }

        value = SettingValue.FromInt(number);
        return null;
    }

    /// <summary>Null when the value is a 32-bit float (or one of the named non-finite ones); otherwise why not.</summary>
    private static string? TryReadFloat(ref Utf8JsonReader reader, out SettingValue value)
    {
        value = default;
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals(NaNText))
            {
                value = SettingValue.FromFloat(float.NaN);
            }
            else if (reader.ValueTextEquals(PositiveInfinityText))
            {
                value = SettingValue.FromFloat(float.PositiveInfinity);
            }
            else if (reader.ValueTextEquals(NegativeInfinityText))
            {
                value = SettingValue.FromFloat(float.NegativeInfinity);
            }
            else
            {
                return "is text, not a number";
            }

            return null;
        }

        if (reader.TokenType != JsonTokenType.Number)
        {
            return DescribeWrongToken(reader.TokenType, "a number");
        }

        // Overflow parses as infinity; a finite number past the float range is not a value we wrote.
        if (!float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            || !float.IsFinite(number))
        {
            return "is outside the 32-bit float range";
        }

        value = SettingValue.FromFloat(number);
        return null;
    }

    private static string DescribeWrongToken(JsonTokenType token, string wanted) => token switch
    {
        JsonTokenType.String => $"is text, not {wanted}",
        JsonTokenType.StartArray => $"is a list, not {wanted}",
        JsonTokenType.StartObject => $"is a nested object, not {wanted}",
        JsonTokenType.True or JsonTokenType.False => $"is true or false, not {wanted}",
        JsonTokenType.Null => $"is null, not {wanted}",
        _ => $"is not {wanted}",
    };
}
