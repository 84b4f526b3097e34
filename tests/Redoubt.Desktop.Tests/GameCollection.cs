namespace Redoubt.Desktop.Tests;

/// <summary>The game's class-wide values live once per process: the runs on the real scenes play alone.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection
{
}
