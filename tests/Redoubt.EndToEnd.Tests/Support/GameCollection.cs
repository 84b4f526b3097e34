namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>The game's class-wide values live once per process: every end-to-end run plays alone.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
