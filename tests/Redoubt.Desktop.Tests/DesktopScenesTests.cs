/*
 * Checks that the desktop catalog keeps the game's scenes at their own indexes and appends four
 * more.
 */
using Redoubt.Engine.Scenes;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;

namespace Redoubt.Desktop.Tests;

public sealed class DesktopScenesTests
{
    [Fact]
    public void The_window_opens_the_game_s_scenes_at_their_build_positions_and_adds_only_its_developer_scenes_after_them()
    {
        SceneCatalog catalog = DesktopScenes.Catalog(MissionLevels.Shipped);

        // The expected names come from the game's own table, so adding a scene there needs no
        // change here.
        string[] game = [.. SceneTable.Scenes.Select(s => s.Name)];
        Assert.Equal([.. game, "ProvingGround", "Showcase", "Fills", "Effects"], Enumerable.Range(0, catalog.Count).Select(catalog.NameAt));
        Assert.Equal("Preloader", DesktopScenes.First);
        Assert.Equal(0, catalog.IndexOf(DesktopScenes.First));
    }
}
