/*
 * Checks the static values that the game hands from one scene to the next: they survive a scene
 * load within one process, while FreshProcess.Restart puts them back to their starting values. The
 * tests write to statics shared by the whole process, so the class sits in the "Game" collection,
 * whose tests xunit runs one after another.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Tests.Shared;

namespace Redoubt.Game.Tests.Progress;

[Collection("Game")]
public sealed class RunTimeValueTests : ProgressTestBase
{
    public RunTimeValueTests()
        : base(new SceneCatalog()
            .Add("MainMenu 1", scene => scene.CreateObject("Menu"))
            .Add("Template", scene => scene.CreateObject("Mission")))
    {
    }

    [Fact]
    public void The_class_wide_values_cross_a_scene_change()
    {
        // A scene must be running first, so that the load of "Template" below replaces it and the
        // values have a change to cross.
        Host.Load("MainMenu 1");
        Util.isTutorial = true;
        Util.isSFX = true;
        Util.coinsAmount = 321;
        Util.panelPopIndex = 1;
        GameStateManager.IsFronNext = true;
        WeaponSelectionHamdler.SelectedGun = 7;

        Host.Load("Template");

        Assert.True(Util.isTutorial);
        Assert.True(Util.isSFX);
        Assert.Equal(321, Util.coinsAmount);
        Assert.Equal(1, Util.panelPopIndex);
        Assert.True(GameStateManager.IsFronNext);
        Assert.Equal(7, WeaponSelectionHamdler.SelectedGun);
    }

    [Fact]
    public void A_fresh_process_starts_with_effects_and_music_off_and_the_second_gun_confirmed()
    {
        // What is set here differs from the start value expected below (gun 4 against 5, mission 3
        // against 1), so a reset that skips one of them fails.
        Util.isMusic = true;
        Util.LatestMissionNo = 3;
        Util.MusicVolume = 0.7f;
        GameStateManager.IsFronNext = true;
        WeaponSelectionHamdler.SelectedGun = 4;
        CoinUpdate.CoinsUpdatedCall += () => { };

        FreshProcess.Restart();

        Assert.False(Util.isTutorial);
        Assert.False(Util.isSFX);
        Assert.False(Util.isMusic);
        Assert.Equal(0f, Util.MusicVolume);
        Assert.Equal(0f, Util.SoundVolume);
        Assert.Equal(1, Util.LatestMissionNo);
        Assert.Equal(0, Util.coinsAmount);
        Assert.Equal(0, Util.panelPopIndex);
        Assert.False(GameStateManager.IsFronNext);
        Assert.Equal(5, WeaponSelectionHamdler.SelectedGun);
        Assert.Null(CoinUpdate.CoinsUpdatedCall);
    }

    [Fact]
    public void The_holders_of_the_hand_overs_are_scene_components()
    {
        // The statics belong to component classes, so they outlast the instances that go away with
        // their scene.
        Assert.True(typeof(Component).IsAssignableFrom(typeof(GameStateManager)));
        Assert.True(typeof(Component).IsAssignableFrom(typeof(WeaponSelectionHamdler)));
    }
}
