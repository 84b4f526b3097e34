using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Scenes.Prefabs;
using Redoubt.Tests.Shared;
using Xunit.Abstractions;

namespace Redoubt.Scenes.Tests.Prefabs;

/// <summary>A fight the player can read: no enemy of the game, the bosses included, fells a player at full health in
/// under two seconds of its fire at any distance.</summary>
[Collection("Game")]
public sealed class EnemyKindsTests(ITestOutputHelper output) : IDisposable
{
    private const float Fastest = 2f;

    private readonly FreshProcess process = new();

    public static IReadOnlyList<(string Name, EnemyKind Kind)> Kinds { get; } =
    [
        ("rifleman", EnemyKinds.Rifleman),
        ("gunner", EnemyKinds.Gunner),
        ("scout", EnemyKinds.Scout),
        ("boss_brute", EnemyKinds.BossBrute),
        ("boss_commander", EnemyKinds.BossCommander),
    ];

    [Fact]
    public void No_enemy_kind_fells_a_full_health_player_in_under_two_seconds_at_any_range()
    {
        // The mission's player is the framework's standard one.
        float health = new PlayerRigOptions().MaximumHitPoints;
        TimeToKill.Table table = TimeToKill.Of(Kinds, seeds: 6, health);
        output.WriteLine(table.ToString());

        for (int k = 0; k < Kinds.Count; k++)
        {
            for (int r = 0; r < TimeToKill.Ranges.Length; r++)
            {
                Assert.True(table.Shortest[k, r] >= Fastest, $"{Kinds[k].Name} at {TimeToKill.Ranges[r]} m\n{table}");
            }

            // The measure bites: up close every kind does bring the player down, and sooner than from afar.
            Assert.True(float.IsFinite(table.Mean[k, 0]), $"{Kinds[k].Name} never felled the player at 3 m\n{table}");
            Assert.True(table.Mean[k, 0] < table.Mean[k, TimeToKill.Ranges.Length - 1], $"{Kinds[k].Name} is no deadlier close up\n{table}");
        }
    }

    public void Dispose() => process.Dispose();
}
