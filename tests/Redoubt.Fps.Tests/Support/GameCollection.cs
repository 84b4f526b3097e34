namespace Redoubt.Fps.Tests.Support;

/// <summary>The framework's run-time switches are class-wide; tests that read or set them run one at a time.</summary>
[CollectionDefinition("Game")]
public sealed class GameCollection
{
}
