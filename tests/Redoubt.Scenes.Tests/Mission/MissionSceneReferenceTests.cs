/*
 * Feeds the mission scene levels that name unknown templates or themes and checks how the fault is
 * reported. Broken copies the shipped missions with one level changed by an entry of Breaks, or by
 * two combined. The result goes either straight to MissionScene.CheckLevels or into Missions,
 * which must be assigned before StartLevel because the scene is built from it during loading. The
 * tests then follow the fault through the level library, the fault screen and the log, and confirm
 * that a neighbouring level still plays.
 */
using Redoubt.Engine.Input;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Mission;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>A level that names a template or theme the mission scene does not have cannot be played (the records are
/// changed after reading, past the loader's own checks, as a tool might hand them over): the scene starts
/// on it with the damaged-level screen, which names the file, the level and the field; the other levels play.</summary>
[Collection("Game")]
public sealed class MissionSceneReferenceTests : MissionSceneTestBase
{
    /// <summary>
    /// Keyed by name because attribute arguments cannot hold delegates, so InlineData passes the
    /// key and the test looks up the change. The with expressions make altered copies and leave the
    /// shipped records as they were.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelData, LevelData>> Breaks = new()
    {
        ["enemy kind"] = l => l with { Enemies = [l.Enemies[0] with { Kind = "sniper" }, .. l.Enemies.Skip(1)] },
        ["enemy gift"] = l => l with { Enemies = [l.Enemies[0] with { Gift = "coins" }, .. l.Enemies.Skip(1)] },
        ["boss kind"] = l => l with { Boss = new BossData("boss_dragon", [l.SpawnPoints[0]]) },
        ["barrel gift"] = l => l with { Props = l.Props with { Barrels = [new BarrelData(l.Props.Barrels[0].Position, "coins")] } },
        ["crate gift"] = l => l with { Props = l.Props with { Crates = [.. l.Props.Crates.Take(1), new CrateData(l.Props.Crates[1].Position, 0f, "grenades")] } },
        ["theme"] = l => l with { Environment = new EnvironmentData("moon_base", 0) },
    };

    /// <summary>
    /// Level numbers run on across missions: 12 levels in the first, then index 2 in the second,
    /// gives 12 + 2 + 1 = 15. Positions inside a level, such as enemies[0], count from zero.
    /// </summary>
    [Theory]
    [InlineData("enemy kind", "mission2.json: level 15: enemies[0].kind 'sniper' has no enemy template in the mission scene")]
    [InlineData("enemy gift", "mission2.json: level 15: enemies[0].gift 'coins' has no gift template in the mission scene")]
    [InlineData("boss kind", "mission2.json: level 15: boss.kind 'boss_dragon' has no boss template in the mission scene")]
    [InlineData("barrel gift", "mission2.json: level 15: props.barrels[0].gift 'coins' has no gift template in the mission scene")]
    [InlineData("crate gift", "mission2.json: level 15: props.crates[1].gift 'grenades' has no gift template in the mission scene")]
    [InlineData("theme", "mission2.json: level 15: environment.theme 'moon_base' is not a known theme")]
    public void A_reference_the_scene_cannot_resolve_holds_back_that_level_only_naming_file_level_and_field(string fault, string message)
    {
        Missions = Broken(missionIndex: 1, levelInMission: 2, Breaks[fault]);

        // The check is called directly, without loading a scene, so the fault is seen before any
        // screen or log handles it.
        LevelLibrary levels = MissionScene.CheckLevels(LevelLibrary.Of(Missions), Redoubt.Scenes.Prefabs.PrefabCatalog.Standard);

        Assert.Equal(message, Assert.Single(levels.Problems).ToString());
        // HeldBack holds level numbers while Levels is indexed from zero, so number 15 is entry
        // 14.
        Assert.Equal([15], levels.HeldBack);
        Assert.Equal(message, Assert.Single(levels.Levels[14].Faults).ToString());
    }

    [Fact]
    public void The_scene_started_on_such_a_level_shows_the_fault_instead_of_the_mission_and_leads_back_to_the_menu()
    {
        Missions = Broken(missionIndex: 0, levelInMission: 5, Breaks["enemy kind"]);

        StartLevel(5);

        Assert.Equal(SceneNames.Mission, Scene.Name);
        LevelFaultScreen screen = Parts.LevelFaults;
        // Loaded by index 5, reported by number 6.
        Assert.Equal(6, screen.Shown!.Number);
        Assert.True(screen.Screen.ActiveInHierarchy);
        Assert.Equal("LEVEL 6 CANNOT BE PLAYED", screen.Title.Value);
        // The screen splits into separate fields what the log line below carries as one sentence.
        Assert.Equal(("mission1.json", "6", "enemies[0].kind"), (screen.File.Value, screen.Level.Value, screen.Field.Value));
        Assert.Equal("'sniper' has no enemy template in the mission scene", screen.Message.Value);
        Assert.Contains(Host.Log!.Lines, l => l == "error: Level 6 cannot be played: mission1.json: level 6: enemies[0].kind 'sniper' has no enemy template in the mission scene");

        // Nothing of the mission wakes or runs: no controller started, no advert, no level, no player.
        Run(2);
        // No controller is found even after two seconds of frames, so its start-up work, adverts
        // included, cannot have run.
        Assert.Null(Host.Engine.FindFirst<GameStateManager>());
        Assert.Empty(Ads.Requests);
        Assert.False(Parts.Player.GameObject.ActiveInHierarchy);
        Assert.All(Parts.Levels, l => Assert.False(l.GameObject.ActiveInHierarchy));

        Click(screen.Back.GameObject);
        Assert.True(Host.RunUntil(() => Scene.Name == "MainMenu 1", 10));
    }

    [Fact]
    public void The_level_next_to_it_plays_as_usual_and_the_screen_stays_hidden()
    {
        Missions = Broken(missionIndex: 0, levelInMission: 5, Breaks["enemy kind"]);

        // Index 6 is the level right after the broken index 5, built from the same changed
        // missions.
        MissionSceneParts parts = StartLevel(6);

        Assert.Null(parts.LevelFaults.Shown);
        Assert.False(parts.LevelFaults.Screen.ActiveSelf);
        Assert.Equal(7, parts.Controller.ActiveLevel._levelNum);
        Assert.True(parts.Controller.ActiveLevel.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(Host.Log!.Lines, l => l.Contains("cannot be played", StringComparison.Ordinal));

        // Enter and the back key belong to the mission here, not to the hidden screen.
        Host.Input.TapKey(Key.Enter);
        // A full second gives a wrongly listening hidden screen time to leave for the menu before
        // the scene name is checked.
        Run(1);
        Assert.Equal(SceneNames.Mission, Scene.Name);
    }

    [Fact]
    public void Every_fault_is_listed_not_only_the_first_and_the_screen_says_the_log_has_the_rest()
    {
        // The kind is broken first and the gift is then broken on that result, so a single enemy
        // record carries two faults.
        Missions = Broken(missionIndex: 2, levelInMission: 0, l => Breaks["enemy gift"](Breaks["enemy kind"](l)));

        StartLevel(24);

        LevelEntry shown = Parts.LevelFaults.Shown!;
        Assert.Equal(2, shown.Faults.Count);
        Assert.All(shown.Faults, p => Assert.StartsWith("mission3.json: level 25: ", p.ToString(), StringComparison.Ordinal));
        Assert.Equal(2, Host.Log!.Lines.Count(l => l.StartsWith("error: Level 25 cannot be played: ", StringComparison.Ordinal)));
        // The screen shows one of the two faults itself, which leaves 2 - 1 = 1 to mention.
        Assert.StartsWith("1 more fault is listed in the log.", Parts.LevelFaults.Note.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes a mission index and a level index within that mission, both from zero. The mission
    /// list and the level list are copied before an entry is replaced, so the shared shipped
    /// content stays intact for other tests.
    /// </summary>
    private static IReadOnlyList<MissionData> Broken(int missionIndex, int levelInMission, Func<LevelData, LevelData> change)
    {
        List<MissionData> missions = LevelContent.Shipped.ToList();
        MissionData mission = missions[missionIndex];
        List<LevelData> levels = mission.Levels.ToList();
        levels[levelInMission] = change(levels[levelInMission]);
        missions[missionIndex] = mission with { Levels = levels };
        return missions;
    }
}
