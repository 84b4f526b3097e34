using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Tests.Shared;
using Xunit.Abstractions;

namespace Redoubt.Fps.Tests.Enemies;

/// <summary>The framework's own fighters (the proving ground's) give a player at full health at least two seconds
/// under fire at any distance, as the game's do.</summary>
[Collection("Game")]
public sealed class EnemyKindTests
{
    private readonly ITestOutputHelper output;

    public EnemyKindTests(ITestOutputHelper output)
    {
        this.output = output;
        Hooks.ResetSwitches();
    }

    [Fact]
    public void No_framework_kind_fells_a_full_health_player_in_under_two_seconds_at_any_range()
    {
        (string, EnemyKind)[] kinds = [("Rifleman", EnemyKind.Rifleman), ("Rusher", EnemyKind.Rusher), ("Heavy", EnemyKind.Heavy), ("Boss", EnemyKind.Boss)];
        TimeToKill.Table table = TimeToKill.Of(kinds, seeds: 6, new PlayerRigOptions().MaximumHitPoints);
        output.WriteLine(table.ToString());

        for (int k = 0; k < kinds.Length; k++)
        {
            for (int r = 0; r < TimeToKill.Ranges.Length; r++)
            {
                Assert.True(table.Shortest[k, r] >= 2f, $"{kinds[k].Item1} at {TimeToKill.Ranges[r]} m\n{table}");
            }

            Assert.True(float.IsFinite(table.Mean[k, 0]), $"{kinds[k].Item1} never felled the player at 3 m\n{table}");
        }
    }
}
