using Redoubt.Engine.Scenes;
using Redoubt.Scenes.Mission;

namespace Redoubt.Scenes.Tests;

/// <summary>The game's scene list: every scene at the build position the game and its loads rely on, the preloader first.</summary>
public sealed class SceneTableTests
{
    /// <summary>The game's scenes by build position, as a player's build lists them.</summary>
    internal static readonly string[] BuildOrder =
    [
        "Preloader", "MainMenu 1", "MainMenu", "Template", "Tutorial",
        "Template: fight", "Template: airstrike", "Template: container", "Template: paused", "Template: respawn", "Template: failed", "Template: complete",
        "Template: hurt", "Template: firefight", "Template: last",
    ];

    public static TheoryData<string> LevelData() => ["built-in", "a designer's folder"];

    [Theory]
    [MemberData(nameof(LevelData))]
    public void The_table_holds_every_scene_of_the_game_at_its_build_position_whichever_levels_the_mission_is_built_from(string levelData)
    {
        MissionLevels levels = levelData == "built-in" ? MissionLevels.Shipped : MissionLevels.FromFolder(Path.Combine(Path.GetTempPath(), "redoubt-no-levels"));

        Assert.Equal(BuildOrder, SceneTable.For(levels).Select(s => s.Name));
    }

    [Fact]
    public void A_scene_list_made_from_the_table_opens_each_scene_at_its_build_position()
    {
        SceneCatalog catalog = SceneTable.Catalog();

        Assert.Equal(BuildOrder, Enumerable.Range(0, catalog.Count).Select(catalog.NameAt));
        Assert.Equal(BuildOrder, SceneTable.Scenes.Select(s => s.Name));
    }
}
