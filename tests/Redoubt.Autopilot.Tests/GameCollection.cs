namespace Redoubt.Autopilot.Tests;

/// <summary>Tests that touch the game's class-wide values (the framework's switches, the progress helpers, the
/// platform services) run one at a time.</summary>
[CollectionDefinition("Game")]
public sealed class GameCollection
{
}
