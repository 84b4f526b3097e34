using System.Text.Json.Serialization;

namespace Redoubt.Scenes.Content;

/// <summary>Serializer metadata for the few plain values the level writer quotes (trim- and AOT-safe).</summary>
[JsonSerializable(typeof(string))]
internal sealed partial class ContentJsonContext : JsonSerializerContext
{
}
