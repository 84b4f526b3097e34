using System.Globalization;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Scenes.Tests.Menus;

/// <summary>The selection panels show how far the player has come: ticks on cleared levels, a frame on the current
/// one, and each open mission's "n/12" cleared.</summary>
[Collection("Game")]
public sealed class SelectionProgressTests : MenuSceneTestBase
{
    private const string Missions = "Canvas/MissionSelectionPanel";
    private const string Levels = "Canvas/LevelSelectionPanel";

    private static string Entry(int level) =>
        $"{Levels}/Mission{((level - 1) / 12) + 1}Levels/Level{level.ToString(CultureInfo.InvariantCulture)}";

    private void OpenMissions()
    {
        Find("Canvas/MainMenuPanel").SetActive(false);
        Find(Missions).SetActive(true);
        Host.Step();
    }

    /// <summary>Every level's marks as they stand: cleared below <paramref name="open"/>, current at it.</summary>
    private void AssertLevelMarks(int open)
    {
        for (int level = 1; level <= 36; level++)
        {
            Assert.True(Find(Entry(level) + "/Button/Cleared").ActiveSelf == level < open, $"level {level}'s tick with {open} open");
            Assert.True(Find(Entry(level) + "/Button/Current").ActiveSelf == (level == open), $"level {level}'s frame with {open} open");
        }
    }

    [Theory]
    [InlineData(null, new[] { "0/12 CLEARED", null, null })]
    [InlineData(1, new[] { "0/12 CLEARED", null, null })]
    [InlineData(5, new[] { "4/12 CLEARED", null, null })]
    [InlineData(12, new[] { "11/12 CLEARED", null, null })]
    [InlineData(13, new[] { "12/12 CLEARED", "0/12 CLEARED", null })]
    [InlineData(30, new[] { "12/12 CLEARED", "12/12 CLEARED", "5/12 CLEARED" })]
    [InlineData(37, new[] { "12/12 CLEARED", "12/12 CLEARED", "12/12 CLEARED" })]
    public void Each_mission_card_counts_its_cleared_levels_and_each_level_is_marked_from_the_stored_count(int? count, string?[] shown)
    {
        if (count is int stored)
        {
            Store.SetInt(ProgressKeys.UnLockedLevels, stored);
        }

        StartAtMenu();
        OpenMissions();
        for (int m = 0; m < 3; m++)
        {
            string card = $"{Missions}/Mission{m + 1}/Button/Progress";
            Assert.Equal(shown[m] is not null, Find(card).ActiveSelf);
            if (shown[m] is { } text)
            {
                Assert.Equal(text, Get<Text>(card + "/Cleared").Value);
                int cleared = int.Parse(text.Split('/')[0], CultureInfo.InvariantCulture);
                Assert.Equal(cleared / 12f, Get<Image>(card + "/Bar").FillAmount, 3);
            }
        }

        Click(Missions + "/Mission1/Button");
        AssertLevelMarks(count ?? 1);
    }

    [Fact]
    public void The_marks_follow_the_count_each_time_the_panel_is_shown_and_the_current_level_can_still_be_pressed()
    {
        Store.SetInt(ProgressKeys.UnLockedLevels, 5);
        StartAtMenu();
        OpenMissions();
        Click(Missions + "/Mission1/Button");
        AssertLevelMarks(5);

        // Progress erased: the marks fall back with the count.
        Store.SetInt(ProgressKeys.UnLockedLevels, 1);
        Click(Levels + "/Back");
        Assert.Equal("0/12 CLEARED", Get<Text>(Missions + "/Mission1/Button/Progress/Cleared").Value);
        Click(Missions + "/Mission1/Button");
        AssertLevelMarks(1);

        // Five levels won again: the count is up to 6, and the panels show it when next opened.
        Store.SetInt(ProgressKeys.UnLockedLevels, 6);
        Click(Levels + "/Back");
        Assert.Equal("5/12 CLEARED", Get<Text>(Missions + "/Mission1/Button/Progress/Cleared").Value);
        Click(Missions + "/Mission1/Button");
        AssertLevelMarks(6);

        // The frame lets a click through to the level's button.
        Click(Entry(6) + "/Button/Current");
        Assert.True(Find("Canvas/LoadingPanel").ActiveSelf);
        Assert.Equal(5, Store.GetInt(ProgressKeys.CurrentlyActiveLevel));
    }
}
