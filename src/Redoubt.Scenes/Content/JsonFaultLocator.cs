/*
 * Replays the bytes that JsonDocument refused through a Utf8JsonReader, keeping one Frame for each
 * object or list still open. When the reader stops at the fault, the open frames spell the path to
 * it. Locate makes that pass, and Describe turns the frames into a LevelProblem, with a path
 * relative to the level if one was open. LevelDataLoader.Read calls this only after parsing has
 * failed.
 */
using System.Text;
using System.Text.Json;

namespace Redoubt.Scenes.Content;

/// <summary>
/// Finds where a file stops being valid JSON: the level it was in (by number when its levelNum was read
/// before the fault) and the field path, so a designer sees "level 12: props.walls[3]" rather than a byte offset.
/// </summary>
internal static class JsonFaultLocator
{
    private sealed class Frame(bool isArray)
    {
        public bool IsArray { get; } = isArray;
        /// <summary>
        /// Position of the item last begun, -1 until the first one; PathOf then leaves the brackets
        /// out.
        /// </summary>
        public int Index { get; set; } = -1;
        public string? Property { get; set; }
        /// <summary>
        /// Set only on a level's own frame, and only from a whole number in 1..36.
        /// </summary>
        public int? LevelNum { get; set; }
    }

    /// <summary>
    /// Needs the same bytes and equivalent options as the failed parse, or the second pass may stop
    /// somewhere else. The thrown fault supplies the line and reason, the replay only the path.
    /// </summary>
    public static LevelProblem Locate(string file, byte[] utf8, JsonReaderOptions options, JsonException fault)
    {
        var stack = new List<Frame>();
        var reader = new Utf8JsonReader(utf8, options);
        try
        {
            while (reader.Read())
            {
                Frame? top = stack.Count > 0 ? stack[^1] : null;
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        top!.Property = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        if (top is { IsArray: true })
                        {
                            top.Index++;
                        }

                        stack.Add(new Frame(reader.TokenType == JsonTokenType.StartArray));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        // The parent frame keeps its Index and Property, so a fault just after a
                        // closed item still names that item.
                        stack.RemoveAt(stack.Count - 1);
                        break;
                    case JsonTokenType.Comment:
                        break;
                    default:
                        if (top is { IsArray: true })
                        {
                            top.Index++;
                        }
                        else if (top is not null && IsLevelFrame(stack, stack.Count - 1) && top.Property == "levelNum"
                                 && reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int number)
                                 && number is >= 1 and <= ContentCatalog.Levels)
                        {
                            top.LevelNum = number;
                        }

                        break;
                }
            }
        }
        catch (JsonException)
        {
            // The same fault the document parser met; the stack now says where it happened.
        }

        return Describe(file, stack, fault);
    }

    private static LevelProblem Describe(string file, List<Frame> stack, JsonException fault)
    {
        string detail = $"line {(fault.LineNumber ?? 0) + 1}, position {(fault.BytePositionInLine ?? 0) + 1}";
        // The exception text ends with its own position; cutting there avoids giving it twice.
        string reason = fault.Message.Split(" LineNumber:", 2)[0].Trim().TrimEnd('.');
        string message = $"breaks the file at {detail}: not valid JSON ({reason})";

        int levelFrame = -1;
        for (int i = 0; i < stack.Count; i++)
        {
            if (IsLevelFrame(stack, i))
            {
                levelFrame = i;
                break;
            }
        }

        // No level was open: the fault is in the file's own fields or between two levels, so the
        // path starts at the root, such as "levels[4]".
        if (levelFrame < 0)
        {
            string field = PathOf(stack, 0);
            return new LevelProblem(file, null, null, field.Length == 0 ? "(file)" : field, message);
        }

        string inLevel = PathOf(stack, levelFrame);
        Frame levels = stack[levelFrame - 1];
        return new LevelProblem(file, stack[levelFrame].LevelNum, $"levels[{levels.Index}]",
            inLevel.Length == 0 ? "(level)" : inLevel, message);
    }

    /// <summary>A level is an object directly inside the "levels" list of the file's top object.</summary>
    private static bool IsLevelFrame(List<Frame> stack, int i) =>
        i == 2 && !stack[i].IsArray && stack[1].IsArray && !stack[0].IsArray && stack[0].Property == "levels";

    /// <summary>
    /// Joins frames from the given one inwards. Frames levels, [4], props, walls, [3] give
    /// "levels[4].props.walls[3]" from 0 and "props.walls[3]" from 2, the level's frame.
    /// </summary>
    private static string PathOf(List<Frame> stack, int from)
    {
        var path = new StringBuilder();
        for (int i = from; i < stack.Count; i++)
        {
            Frame frame = stack[i];
            if (frame.IsArray)
            {
                if (frame.Index >= 0)
                {
                    path.Append('[').Append(frame.Index).Append(']');
                }
            }
            else if (frame.Property is not null)
            {
                if (path.Length > 0)
                {
                    path.Append('.');
                }

                path.Append(frame.Property);
            }
        }

        return path.ToString();
    }
}
