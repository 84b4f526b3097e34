/*
 * Checks how the menu's mission and level panels turn the stored UnLockedLevels count into lock
 * markers, and what the lock component writes about missions and levels. The panel tests prepare
 * the store, load the menu through the base class and then show a panel, because the count is read
 * when a panel becomes active. The markers follow that count alone; the statuses read through Util
 * are separate values, so a level can have an open status and still show its lock.
 */
using Redoubt.Engine.Core;
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class SelectionTests : FrontendTestBase
{
    /// <summary>
    /// Twelve levels make a mission, so the rows sit on both sides of each step: 12 leaves one
    /// mission open, 13 opens the second and 25 the third. 37 is one past the last level and must
    /// not run off the list.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(12, 1)]
    [InlineData(13, 2)]
    [InlineData(24, 2)]
    [InlineData(25, 3)]
    [InlineData(37, 3)]
    public void Showing_the_panels_opens_missions_and_levels_up_to_the_count(int count, int openMissions)
    {
        Store.SetInt(ProgressKeys.UnLockedLevels, count);
        MenuFixture menu = LoadMenu();

        menu.MissionPanel.SetActive(true);
        menu.LevelPanel.SetActive(true);

        for (int mission = 1; mission <= 3; mission++)
        {
            Assert.Equal(mission > openMissions, menu.MissionLocked(mission));
        }

        // Entry 0 is never touched; a count past the list (37 after the last level) stops at its end.
        Assert.True(menu.LevelLocked(0));
        for (int level = 1; level < MenuFixture.LevelEntries; level++)
        {
            Assert.Equal(level > count, menu.LevelLocked(level));
        }
    }

    [Fact]
    public void A_fresh_store_gets_a_count_of_one_when_a_panel_is_first_shown()
    {
        MenuFixture menu = LoadMenu();
        Assert.False(Store.HasKey(ProgressKeys.UnLockedLevels));

        menu.LevelPanel.SetActive(true);

        Assert.Equal(1, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.False(menu.LevelLocked(1));
        Assert.True(menu.LevelLocked(2));
    }

    [Fact]
    public void Re_showing_refreshes_the_locks_and_a_hidden_marker_stays_hidden_when_the_count_drops()
    {
        Store.SetInt(ProgressKeys.UnLockedLevels, 13);
        MenuFixture menu = LoadMenu();
        menu.MissionPanel.SetActive(true);
        menu.LevelPanel.SetActive(true);

        Store.SetInt(ProgressKeys.UnLockedLevels, 25);
        // A panel that is already active would not be enabled again, so it is hidden first to make
        // it read the new count.
        menu.MissionPanel.SetActive(false);
        menu.MissionPanel.SetActive(true);

        Assert.False(menu.MissionLocked(3));

        Store.SetInt(ProgressKeys.UnLockedLevels, 1);
        menu.MissionPanel.SetActive(false);
        menu.MissionPanel.SetActive(true);
        menu.LevelPanel.SetActive(false);
        menu.LevelPanel.SetActive(true);

        // Mission locks work both ways: at a count of 1 the second mission is locked again, though
        // it was open at 13.
        Assert.True(menu.MissionLocked(2));
        Assert.False(menu.LevelLocked(13)); // markers are only ever hidden until the scene loads again
    }

    [Fact]
    public void A_fourth_lock_overlay_stays_shown_at_any_count()
    {
        Store.SetInt(ProgressKeys.UnLockedLevels, 36);
        MenuFixture menu = LoadMenu();
        GameObject extra = menu.Scene.CreateObject("Mission4Lock", menu.MissionPanel.Transform);
        // Starts hidden, so finding it active afterwards proves that showing the panel switched it
        // on.
        extra.SetActive(false);
        menu.MissionLocks.LockedObjs.Add(extra);

        menu.MissionPanel.SetActive(true);

        Assert.True(extra.ActiveSelf);
        Assert.False(menu.MissionLocked(3));
    }

    [Fact]
    public void Waking_the_menu_writes_the_first_mission_and_the_first_level_of_each_mission_open()
    {
        LoadMenu();

        Assert.Equal(1, Util.GetMissionStatus(0));
        Assert.Equal(1, Util.GetLevelStatus(0, 0));
        // Level indexes run on across missions: 12 is the first of mission 1 and 24 the first of
        // mission 2.
        Assert.Equal(1, Util.GetLevelStatus(1, 12));
        Assert.Equal(1, Util.GetLevelStatus(2, 24));
        Assert.Equal(0, Util.GetLevelStatus(0, 1));
        Assert.Equal(0, Util.GetMissionStatus(1));
    }

    [Fact]
    public void Picking_a_mission_and_a_level_stores_them_and_ignores_negative_indexes()
    {
        MenuFixture menu = LoadMenu();

        menu.Locks.SetAsCurrentActiveMission(2);
        menu.Locks.SetAsCurrentActiveLevel(25);
        // The negative calls come after the valid ones, so finding 2 and 25 below shows that they
        // overwrote nothing.
        menu.Locks.SetAsCurrentActiveMission(-1);
        menu.Locks.SetAsCurrentActiveLevel(-1);

        Assert.Equal(2, Util.GetCurrentlyActiveMissionIndex());
        Assert.Equal(25, Util.GetCurrentlyActiveLevelIndex());
    }

    [Fact]
    public void Unlocking_all_levels_writes_the_first_mission_statuses_and_leaves_every_marker()
    {
        MenuFixture menu = LoadMenu();
        menu.LevelPanel.SetActive(true);

        menu.Locks.UnlockAllLevels();
        menu.LevelPanel.SetActive(false);
        menu.LevelPanel.SetActive(true);

        for (int level = 0; level < LevelLockUnlock.LevelsPerMission; level++)
        {
            Assert.Equal(1, Util.GetLevelStatus(0, level));
        }

        Assert.Equal(0, Util.GetLevelStatus(0, 12));
        // Showing the panel set the count to 1, so level 2 keeps its marker although its status
        // was just written as open.
        Assert.True(menu.LevelLocked(2));
    }
}
