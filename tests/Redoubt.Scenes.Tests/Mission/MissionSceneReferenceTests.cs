using Redoubt.Engine.Scenes;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>A level that names a template or theme the mission scene does not have fails the scene's build, and the
/// message names the file, the level and the field.</summary>
[Collection("Game")]
public sealed class MissionSceneReferenceTests : MissionSceneTestBase
{
    private static readonly Dictionary<string, Func<LevelData, LevelData>> Breaks = new()
    {
        ["enemy kind"] = l => l with { Enemies = [l.Enemies[0] with { Kind = "sniper" }, .. l.Enemies.Skip(1)] },
        ["enemy gift"] = l => l with { Enemies = [l.Enemies[0] with { Gift = "coins" }, .. l.Enemies.Skip(1)] },
        ["boss kind"] = l => l with { Boss = new BossData("boss_dragon", [l.SpawnPoints[0]]) },
        ["barrel gift"] = l => l with { Props = l.Props with { Barrels = [new BarrelData(l.Props.Barrels[0].Position, "coins")] } },
        ["crate gift"] = l => l with { Props = l.Props with { Crates = [.. l.Props.Crates.Take(1), new CrateData(l.Props.Crates[1].Position, 0f, "grenades")] } },
        ["theme"] = l => l with { Environment = new EnvironmentData("moon_base", 0) },
    };

    [Theory]
    [InlineData("enemy kind", "mission2.json: level 15: enemies[0].kind 'sniper' has no enemy template in the mission scene")]
    [InlineData("enemy gift", "mission2.json: level 15: enemies[0].gift 'coins' has no gift template in the mission scene")]
    [InlineData("boss kind", "mission2.json: level 15: boss.kind 'boss_dragon' has no boss template in the mission scene")]
    [InlineData("barrel gift", "mission2.json: level 15: props.barrels[0].gift 'coins' has no gift template in the mission scene")]
    [InlineData("crate gift", "mission2.json: level 15: props.crates[1].gift 'grenades' has no gift template in the mission scene")]
    [InlineData("theme", "mission2.json: level 15: environment.theme 'moon_base' has no environment in the mission scene")]
    public void A_reference_the_scene_cannot_resolve_fails_the_build_naming_file_level_and_field(string fault, string message)
    {
        Missions = Broken(missionIndex: 1, levelInMission: 2, Breaks[fault]);

        var error = Assert.Throws<LevelDataException>(() => MissionScene.Build(NewScene(), Missions, Prefabs.PrefabCatalog.Standard));

        Assert.Equal(message, Assert.Single(error.Problems).ToString());
    }

    [Fact]
    public void A_scene_load_with_such_a_level_is_refused_with_the_message_and_the_game_stays_where_it_was()
    {
        Missions = Broken(missionIndex: 0, levelInMission: 5, Breaks["enemy kind"]);
        Host.Engine.ThrowComponentErrors = false;

        Host.Engine.Scenes.LoadAsync(MissionScene.Name);
        Host.Run(5);

        Assert.NotEqual(MissionScene.Name, Scene.Name);
        Assert.Contains(Host.Log!.Lines, l => l.Contains("mission1.json: level 6: enemies[0].kind 'sniper' has no enemy template", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_fault_is_listed_not_only_the_first()
    {
        Missions = Broken(missionIndex: 2, levelInMission: 0, l => Breaks["theme"](Breaks["enemy kind"](l)));

        var error = Assert.Throws<LevelDataException>(() => MissionScene.Build(NewScene(), Missions, Prefabs.PrefabCatalog.Standard));

        Assert.Equal(2, error.Problems.Count);
        Assert.All(error.Problems, p => Assert.StartsWith("mission3.json: level 25: ", p.ToString(), StringComparison.Ordinal));
    }

    private static IReadOnlyList<MissionData> Broken(int missionIndex, int levelInMission, Func<LevelData, LevelData> change)
    {
        List<MissionData> missions = LevelContent.Shipped.ToList();
        MissionData mission = missions[missionIndex];
        List<LevelData> levels = mission.Levels.ToList();
        levels[levelInMission] = change(levels[levelInMission]);
        missions[missionIndex] = mission with { Levels = levels };
        return missions;
    }

    private Scene NewScene() => Host.Engine.Scenes.Persistent;
}
