using System.Numerics;
using Redoubt.EndToEnd.Tests.Support;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Content;

namespace Redoubt.EndToEnd.Tests;

/// <summary>Enemies released together at one container of the level with the most containers and container releases
/// (level 36, tied with others on both): each steps out through the door onto free ground of its own and goes for the player.</summary>
[Collection("Game")]
public sealed class ContainerReleaseTests
{
    private const int DensestContainerLevel = 36;

    /// <summary>Releases within a second at one container: the pick that opens the door (its enemy comes when the door
    /// stands open) and three more while it swings, as deaths two to four seconds earlier bring them.</summary>
    private const int Releases = 4;

    private readonly List<EnemyAI> brains = new(64);

    [Fact]
    public void No_level_has_more_containers_or_more_newcomers_than_level_36()
    {
        IReadOnlyList<LevelData> levels = LevelContent.InPlayOrder(LevelContent.Shipped);
        LevelData densest = levels.Single(l => l.LevelNum == DensestContainerLevel);
        Assert.All(levels, l => Assert.True(l.Containers.Count <= densest.Containers.Count, $"level {l.LevelNum} has more containers"));
        Assert.All(levels, l => Assert.True(Newcomers(l) <= Newcomers(densest), $"level {l.LevelNum} brings more newcomers"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Enemies_released_together_at_a_container_step_out_onto_free_ground_of_their_own_and_join_the_fight(int containerIndex)
    {
        using var folder = new DataFolder();
        using var game = new GameSession(folder.Path);

        // A player who has won the first 35 levels plays the last one from the level selection.
        game.Store.SetInt(ProgressKeys.UnLockedLevels, DensestContainerLevel);
        game.Launch();
        var menu = new Menu(game);
        menu.AnswerConsent(yes: true);
        menu.OpenShop();
        menu.Confirm(1);
        menu.PlayLevel(DensestContainerLevel);
        var mission = new Mission(game);
        mission.WaitUntilPlaying();
        Assert.Equal(DensestContainerLevel, mission.Level._levelNum);

        // SCRIPTED TOUGHNESS, not play: the player outlasts the few seconds watched here whatever shoots at them.
        mission.Player.MaximumHitPoints = 1e6f;
        mission.Player.HitPoints = 1e6f;

        GameObject container = mission.Level.MyContainer[containerIndex];
        ContainerHandler handler = container.GetComponent<ContainerHandler>()!;
        HashSet<EnemyAI> before = Living(game).ToHashSet();

        var arrivals = new Dictionary<EnemyAI, Vector3>();
        var highestFeet = new Dictionary<EnemyAI, float>();
        var crowded = new List<string>();
        void Watch()
        {
            foreach (EnemyAI ai in Living(game))
            {
                if (before.Contains(ai))
                {
                    continue;
                }

                if (arrivals.TryAdd(ai, ai.Transform.Position))
                {
                    // Where it comes out, nobody else stands: not beside it closer than their bodies allow, not under it.
                    CharacterMover body = ai.GetComponent<CharacterMover>()!;
                    foreach (EnemyAI other in Living(game))
                    {
                        float room = body.Radius + other.GetComponent<CharacterMover>()!.Radius;
                        if (other != ai && Flat(other.Transform.Position, ai.Transform.Position) < room)
                        {
                            crowded.Add($"{ai.Name} came out at {ai.Transform.Position}, on {other.Name} at {other.Transform.Position}");
                        }
                    }
                }

                highestFeet[ai] = MathF.Max(highestFeet.GetValueOrDefault(ai, float.MinValue), Feet(ai));
            }
        }

        // The releases, as the wave system makes them: within a second, at this one container.
        for (int i = 0; i < Releases; i++)
        {
            handler.SpawnEnemy();
            Watch();
            for (int frame = 0; frame < 6; frame++)
            {
                game.Step();
                Watch();
            }
        }

        game.WaitUntil(
            () =>
            {
                Watch();
                return arrivals.Count == Releases;
            },
            3,
            $"{Releases} enemies out of the container");

        // They step out and go for the player: a few seconds later each is chasing or shooting, well away from where it appeared.
        for (int frame = 0; frame < 3 * 30; frame++)
        {
            game.Step();
            Watch();
        }

        Vector3 door = handler.EnemyGizmo.Transform.Position;
        foreach ((EnemyAI ai, Vector3 arrived) in arrivals)
        {
            CharacterMover body = ai.GetComponent<CharacterMover>()!;
            string who = $"{ai.Name} out of container {containerIndex + 1} at {arrived}";
            Assert.True(Flat(arrived, door) < 4f, $"{who}: not at the door {door}");
            Assert.False(InsideContainer(container, arrived, body.Radius), $"{who}: inside the container");
            Assert.True(highestFeet[ai] < body.StepOffset + 0.05f, $"{who}: its feet rose {highestFeet[ai]:0.00} m off the ground, onto something or someone");
            Assert.True(ai.State is EnemyState.Chasing or EnemyState.Attacking, $"{who}: {ai.State} three seconds later");
            Assert.True(Flat(ai.Transform.Position, arrived) > 2f, $"{who}: still there three seconds later, at {ai.Transform.Position}");
        }

        Assert.Empty(crowded);
    }

    private static int Newcomers(LevelData level) => level.EnemiesInLevel - level.Enemies.Count;

    private List<EnemyAI> Living(GameSession game)
    {
        brains.Clear();
        game.Engine.FindAll(brains);
        brains.RemoveAll(static ai => !ai.IsActiveAndEnabled || ai.State == EnemyState.Dead);
        return brains.ToList();
    }

    // Height of the soles above the level's ground (y = 0).
    private static float Feet(EnemyAI ai)
    {
        CharacterMover body = ai.GetComponent<CharacterMover>()!;
        float half = MathF.Max((body.Height * 0.5f) - body.Radius, 0f);
        return ai.Transform.Position.Y + body.Center.Y - half - body.Radius;
    }

    private static bool InsideContainer(GameObject container, Vector3 position, float radius)
    {
        Matrix4x4.Invert(container.Transform.LocalToWorld, out Matrix4x4 toLocal);
        Vector3 local = Vector3.Transform(position, toLocal);
        Vector3 half = ContentCatalog.ContainerSize * 0.5f;
        return MathF.Abs(local.X) < half.X + radius && MathF.Abs(local.Z) < half.Z + radius;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
