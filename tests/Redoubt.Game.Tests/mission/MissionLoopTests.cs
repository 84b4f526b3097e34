/*
 * Drives a running mission frame by frame through its buttons, keys and sliders and checks how the
 * controller and the heads-up display answer. Input is tapped first and takes effect in the next
 * Host.Step, so most tests tap, step once and then look at the display. Some tests call the
 * controller's methods directly instead, as a button in the scene would. The weapon tests also
 * wait for the holder to finish its change, which takes longer than the display's.
 */
using Redoubt.Engine.Input;
using Redoubt.Fps.Player;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Mission;

/// <summary>Every frame the controller answers its buttons and keys and keeps the heads-up display in step.</summary>
[Collection("Game")]
public sealed class MissionLoopTests : MissionTestBase
{
    [Fact]
    public void PauseStopsGameTimeShowsThePanelAndClicksWhileTheDisplayStaysLive()
    {
        MissionScene m = StartMission(0);
        GameStateManager gsm = m.Gsm;

        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();

        Assert.Equal(0f, Host.Engine.Clock.TimeScale);
        Assert.True(gsm.gamePausePanel.ActiveSelf);
        Assert.Contains(Notes, n => n.StartsWith("OnPausePress", StringComparison.Ordinal));
        Assert.True(gsm.buttonSfxAS.IsPlaying);
        Assert.False(gsm.buttonSfxAS.Mute);

        // Paused: the health bar and the counters still follow, and a shot still turns the music to alert.
        m.Player.HitPoints = 40f;
        gsm.remainingInjectionsInLevel = 2;
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Assert.Equal(0.4f, gsm.healthBar.FillAmount, 4);
        Assert.Equal("2", gsm.injectionCountText.Value);
        Assert.True(gsm.isAlertState);
        Assert.Same(gsm.mainBGMusicAlert, gsm.mainBGMusicAS.Clip);

        gsm.UnPauseTime();
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        gsm.PauseTime();
        Assert.Equal(0f, Host.Engine.Clock.TimeScale);
    }

    [Fact]
    public void WithEffectsOffTheFirstClickMutesTheClickSourceForTheRestOfTheScene()
    {
        MissionScene m = StartMission(0);
        Util.isSFX = false;

        // ButtonSound mutes the source when effects are off but does not unmute it when they are
        // on again, so the second call below stays silent.
        m.Gsm.ButtonSound(m.Gsm.buttonSfx);
        Assert.True(m.Gsm.buttonSfxAS.Mute);

        Util.isSFX = true;
        m.Gsm.ButtonSound(m.Gsm.buttonSfx);
        Assert.True(m.Gsm.buttonSfxAS.Mute);
    }

    [Fact]
    public void TheFirstShotSwitchesToTheAlertMusicOnce()
    {
        MissionScene m = StartMission(0);
        GameStateManager gsm = m.Gsm;
        Assert.Same(gsm.mainBGMusicCalm, gsm.mainBGMusicAS.Clip);
        Assert.False(gsm.isAlertState);

        // A tap of the fire button is enough; no hit or enemy is needed to raise the alert.
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Step();
        Assert.True(gsm.isAlertState);
        Assert.Same(gsm.mainBGMusicAlert, gsm.mainBGMusicAS.Clip);
        Assert.True(gsm.mainBGMusicAS.IsPlaying);

        // A later call changes nothing, even with another clip on the source meanwhile.
        gsm.mainBGMusicAS.Clip = gsm.mainBGMusicCalm;
        gsm.ActivateAlertState();
        Assert.Same(gsm.mainBGMusicCalm, gsm.mainBGMusicAS.Clip);
    }

    [Fact]
    public void TheSwitchButtonTurnsTheFacesAndSwapsTheCountersBothWays()
    {
        MissionScene m = StartMission(0);
        GameStateManager gsm = m.Gsm;
        // Seventeen rounds against three grenades makes it plain which number each counter shows.
        gsm.rifleWeaponBehaviour.RoundsInMagazine = 17;
        Assert.True(Host.RunUntil(() => !m.Holder.IsSwitching, 100));
        Assert.Equal("17", gsm.bulletsCountText.Value);
        Assert.Equal("3", gsm.grenadeCountText.Value);

        // The display turns in the frame of the press, before the holder has finished changing.
        // The fire button shows what is in hand, the other button what a press would bring. The
        // counters swap likewise: bulletsCountText holds the count of the weapon in hand, here the
        // 3 grenades, and grenadeCountText the other's.
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();
        Assert.False(gsm.isGunSelected);
        Assert.Equal(MissionScene.GrenadeThrowSprite, gsm.fireBtn.Sprite);
        Assert.Equal(MissionScene.GunSprite, gsm.changeWeaponBtn.Sprite);
        Assert.Equal("3", gsm.bulletsCountText.Value);
        Assert.Equal("17", gsm.grenadeCountText.Value);

        // Slot 10 holds the grenade and slot 5 the gun. The next press waits until the grenade is
        // really in hand.
        Assert.True(Host.RunUntil(() => m.Holder is { IsSwitching: false, CurrentSlot: 10 }, 100));
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();
        Assert.True(gsm.isGunSelected);
        Assert.Equal(MissionScene.BulletSprite, gsm.fireBtn.Sprite);
        Assert.Equal(MissionScene.GrenadeSprite, gsm.changeWeaponBtn.Sprite);
        Assert.Equal("17", gsm.bulletsCountText.Value);
        Assert.True(Host.RunUntil(() => m.Holder is { IsSwitching: false, CurrentSlot: 5 }, 100));
    }

    [Fact]
    public void WithoutAGrenadeTheSwitchButtonLeavesTheDisplayAsItIs()
    {
        // Configure runs while the scene is being built, so the level has no grenades before the
        // mission reads it.
        Setup.Configure = s => s.Levels[0].noOfGrenades = 0;
        MissionScene m = StartMission(0);
        // The scene gives its buttons no sprites, so the gun's faces are put up first; otherwise
        // the check below would have nothing to compare with.
        m.Gsm.SwapSprites(1);

        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();

        Assert.True(m.Gsm.isGunSelected);
        Assert.Equal(MissionScene.BulletSprite, m.Gsm.fireBtn.Sprite);
    }

    [Fact]
    public void TheLastGrenadeGoneTurnsTheDisplayBackToTheGunWithoutAPress()
    {
        MissionScene m = StartMission(0);
        GameStateManager gsm = m.Gsm;
        Assert.True(Host.RunUntil(() => !m.Holder.IsSwitching, 100));
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();
        Assert.True(Host.RunUntil(() => m.Holder is { IsSwitching: false, CurrentSlot: 10 }, 100));
        Assert.False(gsm.isGunSelected);

        // Emptying the reserve stands for the last throw. No button is tapped afterwards, so the
        // controller has to notice the empty grenade by itself, and within two steps.
        gsm.grenadeWeaponBehaviour.Reserve = 0;
        Host.Step();
        Host.Step();

        Assert.True(gsm.isGunSelected);
        Assert.Equal(MissionScene.BulletSprite, gsm.fireBtn.Sprite);
        Assert.Equal(MissionScene.GrenadeSprite, gsm.changeWeaponBtn.Sprite);
        Assert.Equal(gsm.rifleWeaponBehaviour.RoundsInMagazine.ToString(), gsm.bulletsCountText.Value);
        Assert.Equal("0", gsm.grenadeCountText.Value);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheEraseKeyActsOnlyInDeveloperRuns(bool developer, bool keysKept)
    {
        StartMission(0);
        // Two unrelated keys are checked, the coins and the current level, because the erase
        // clears more than the balance. The key is ignored unless developer mode is on.
        Store.SetInt("_COINS", 5000);
        DeveloperMode.Enabled = developer;

        Host.Input.TapKey(Key.K);
        Host.Step();

        Assert.Equal(keysKept, Store.HasKey("_COINS"));
        Assert.Equal(keysKept, Store.HasKey("CurrentlyActiveLevel"));
    }

    [Fact]
    public void TheBackKeyLeavesForTheMenuWithoutTheLoadingOverlay()
    {
        MissionScene m = StartMission(0);

        Host.Input.TapKey(Key.Escape);
        Host.Step();
        // The panel is built active and hidden during start-up, so this shows that leaving by the
        // key does not bring it back.
        Assert.False(m.Gsm.loadingPanel.ActiveSelf);

        Assert.True(Host.RunUntil(() => SceneName == "MainMenu 1", 20));
        Assert.Equal(1, MenuBuilds);
    }

    /// <summary>
    /// Only Escape leaves the mission; ten frames after a Backspace the scene must be the same.
    /// </summary>
    [Fact]
    public void BackspaceIsNotTheBackKeyOfTheEngine()
    {
        StartMission(0);

        Host.Input.TapKey(Key.Backspace);
        Host.Run(10);

        Assert.Equal("Template", SceneName);
    }

    [Fact]
    public void TheSensitivitySliderSetsTheLook()
    {
        MissionScene m = StartMission(0);

        // The value is set before the call because ChangeSensitivity takes it from the slider.
        // 1.25 lies within the slider's range of 0.5 to 5 and differs from its start at 3.5.
        m.Gsm.sensitivitySlider.Value = 1.25f;
        m.Gsm.ChangeSensitivity();

        Assert.Equal(1.25f, m.Player.GetComponent<MouseLook>()!.Sensitivity);
    }

    [Fact]
    public void HintsAreDrawnEachAsOften()
    {
        MissionScene m = StartMission(0);
        var seen = new Dictionary<string, int>();
        // Three hints over 300 draws give about 100 each. The spread is about 8, so the band of 70
        // to 130 leaves more than three times that on either side and still catches a hint that is
        // drawn too rarely.
        for (int i = 0; i < 300; i++)
        {
            m.Gsm.DisplayHint();
            seen[m.Gsm.hintText.Value] = seen.GetValueOrDefault(m.Gsm.hintText.Value) + 1;
        }

        // Both sides are sorted because a dictionary's keys come in no promised order. Equality
        // means that every hint was drawn and that no other text appeared.
        Assert.Equal(m.Gsm.hints.Order(), seen.Keys.Order());
        Assert.All(seen.Values, n => Assert.InRange(n, 70, 130));
    }
}
