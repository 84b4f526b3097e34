/*
 * Plays single levels of the mission scene in a headless host and checks what changes on the
 * display, the panels and in the level. A test loads a level by zero-based index, steps frames,
 * acts through key taps, widget clicks or direct calls on components, then reads the scene parts
 * that StartLevel returned. Input set on the host takes effect when a frame is stepped, so a tap
 * is followed by a step before anything is asserted. Values kept in the store or the scripted
 * adverts are set before the level loads. Tests that outlast a fight call Harden first, so the
 * player cannot fall midway.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Mission;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Prefabs;

namespace Redoubt.Scenes.Tests.Mission;

/// <summary>Levels of the real mission scene played headless: the heads-up display, the supports, containers, gifts,
/// pause, and both ends of a level, each as a player meets them.</summary>
[Collection("Game")]
public sealed class MissionScenePlayTests : MissionSceneTestBase
{
    [Fact]
    public void The_display_starts_with_the_level_banner_and_the_counters_of_the_level()
    {
        // The index counts from zero while the banner counts from one, so index 4 must read "Level
        // 5".
        MissionSceneParts parts = StartLevel(4);
        Run(1.5);

        Assert.Equal("Level 5", parts.Hud.LevelBanner.Value);
        Assert.Equal("30", parts.Hud.BulletsCount.Value);
        Assert.Equal("4", parts.Hud.GrenadeCount.Value);
        Assert.Equal("4", parts.Hud.InjectionCount.Value);
        Assert.Equal("2", parts.Hud.AirstrikeCount.Value);
        Assert.Equal("9", parts.Hud.EnemiesLeft.Value);
        Assert.Equal(1f, parts.Hud.HealthBar.FillAmount);
        Assert.True(parts.Control.Playing);
        Assert.True(Host.Engine.Input.CursorLocked);

        // The banner goes a little after it has been typed.
        Run(3);
        // By now 4.5 seconds have run, 1.5 for the counters above and 3 more, and the banner
        // object itself is switched off rather than just emptied.
        Assert.False(parts.Hud.LevelBanner.GameObject.ActiveSelf);
    }

    [Fact]
    public void On_the_first_level_the_briefing_waits_for_the_fly_over_and_the_player_stands_still_meanwhile()
    {
        MissionSceneParts parts = StartLevel(0);
        Host.Step();

        GameObject flyOver = parts.Levels[0].MyCutScene.MyCutSceneObj!;
        Assert.True(flyOver.ActiveSelf);
        Assert.False(parts.PlayerCamera.Enabled);
        Assert.False(parts.Panels.Computer.ActiveSelf);
        Assert.False(parts.Control.Playing);

        // The extra 0.2 seconds is six frames at the base class's 30 frames a second, enough to
        // cross the end of the fly-over rather than stop on it.
        Run(parts.Levels[0].MyCutScene.Time + 0.2);
        Assert.False(flyOver.ActiveSelf);
        Assert.True(parts.PlayerCamera.Enabled);
        Assert.True(parts.Panels.Computer.ActiveSelf);
        Assert.True(parts.Panels.Briefing1.GameObject.ActiveSelf);
        Assert.False(parts.Control.Playing);
        Assert.False(Host.Engine.Input.CursorLocked);

        // The briefing text needs time to appear, so its opening words are checked after two more
        // seconds. The enemies must still be asleep then: it is closing the panel, not the end of
        // the fly-over, that wakes them.
        Run(2);
        Assert.StartsWith("COMMAND TO REDOUBT TEAM", parts.Panels.Briefing1.Value, StringComparison.Ordinal);
        Assert.All(parts.Levels[0].MyPrespawnEnemeis, e => Assert.False(e.ActiveSelf));
        // The button is reached by its place in the panel, third child of the first child, so
        // reordering the panel's children breaks this click.
        Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        Assert.False(parts.Panels.Computer.ActiveSelf);
        Assert.True(parts.Control.Playing);
        Assert.All(parts.Levels[0].MyPrespawnEnemeis, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void The_airstrike_key_sends_one_missile_at_every_enemy_alive_and_they_fall()
    {
        MissionSceneParts parts = StartLevel(1);
        Harden();
        Run(0.5);
        // Counted before the strike, because the missiles and the remaining enemies are both
        // measured against it afterwards.
        int alive = AliveEnemies().Count;
        Assert.Equal(3, alive);

        Host.Input.Tap(VirtualButtons.Airstrike);
        Host.Step();

        var missiles = new List<Missile>();
        Host.Engine.FindAll(missiles);
        Assert.Equal(alive, missiles.Count);
        Assert.All(missiles, m => Assert.True(m.GameObject.CompareTag(Hooks.MissileTag)));
        Assert.True(parts.Helicopter.ActiveSelf);
        // The missiles exist after the first step, but the counter and its fill are read after one
        // more, which gives the display a frame to catch up.
        Host.Step();
        Assert.Equal("0", parts.Hud.AirstrikeCount.Value);
        Assert.True(parts.Hud.AirstrikeFill.FillAmount < 0.05f);

        Run(5);
        // Six enemies belong to this level and three were alive, so 6 - 3 = 3 must remain once the
        // missiles have landed.
        Assert.Equal(6 - alive, parts.Controller.remainingEnemiesInLevel);
        Assert.All(parts.Levels[1].destruction, d => Assert.True(d.ActiveSelf));
        // A whole air time is run on top of the five seconds already gone, so the helicopter is
        // past its flight when it is checked.
        Run(HelicopterPrefab.AirTime);
        Assert.False(parts.Helicopter.ActiveSelf);
    }

    [Fact]
    public void A_container_picked_for_the_first_time_opens_its_door_and_sends_an_enemy_out_when_it_stands_open()
    {
        MissionSceneParts parts = StartLevel(1);
        Harden();
        Run(0.5);
        GameObject container = parts.Levels[1].MyContainer[0];
        var handler = container.GetComponent<ContainerHandler>()!;
        int before = AliveEnemies().Count;

        handler.SpawnEnemy();
        Run(ContainerPrefab.DoorOpenTime * 0.5);
        // Halfway through the opening the flag is already true while the enemy count has not
        // moved, so IsDoorOpened means the door has been set going, not that an enemy has come
        // out.
        Assert.True(handler.IsDoorOpened);
        Assert.Equal(before, AliveEnemies().Count);

        // Brings the total to one and a half opening times, past the moment the door stands open.
        Run(ContainerPrefab.DoorOpenTime);
        List<EnemyDamage> now = AliveEnemies();
        Assert.Equal(before + 1, now.Count);
        Vector3 door = handler.EnemyGizmo.Transform.Position;
        // The newcomer may have taken a few steps since it appeared, hence a radius of 2.5 around
        // the spawn gizmo instead of an exact position.
        Assert.Contains(now, e => Vector3.Distance(e.Transform.Position, door) < 2.5f);
        float swing = container.Transform.GetChild(2).LocalEulerAngles.Y;
        Assert.InRange(swing, 95f, 115f);
    }

    [Fact]
    public void A_gift_from_a_fallen_enemy_flies_to_the_player_and_gives_magazines()
    {
        MissionSceneParts parts = StartLevel(1);
        Harden();
        Run(0.5);
        Weapon gun = parts.Controller.rifleWeaponBehaviour;
        // With the reserve emptied, the rounds found at the end can be compared directly with two
        // magazines.
        gun.Reserve = 0;
        EnemyDamage carrier = parts.Levels[1].MyPrespawnEnemeis[2].GetComponent<EnemyDamage>()!;
        // A precondition of the test: if the level data stops giving this third enemy a gift, it
        // fails here instead of at the missing gift below.
        Assert.True(carrier.IfGiftAllowed);

        carrier.ApplyDamage(1e5f, Vector3.UnitZ, parts.Player.Transform.Position, null, true, false, null, 0f);
        Host.Step();
        var gifts = new List<GiftReward>();
        Host.Engine.FindAll(gifts);
        GiftReward gift = Assert.Single(gifts);

        // The gift's object switches itself off once collected, which ends the wait; its component
        // can still be read afterwards.
        Assert.True(Host.RunUntil(() => !gift.GameObject.ActiveSelf, 30 * 30));
        Assert.Equal(1, gift.Collected);
        Assert.Equal(2 * gun.MagazineSize, gun.Reserve);
    }

    [Fact]
    public void Pause_opens_the_panel_frees_the_cursor_and_pressing_it_again_plays_on()
    {
        MissionSceneParts parts = StartLevel(2);
        Run(0.5);

        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Assert.True(parts.Panels.PausePanel.ActiveSelf);
        Assert.Equal(0f, Host.Engine.Clock.TimeScale);
        // The panel and the time scale change in the frame of the tap; the cursor and the player's
        // input are checked one frame later.
        Host.Step();
        Assert.False(Host.Engine.Input.CursorLocked);
        Assert.False(parts.Player.InputEnabled);

        // This tap is read while the time scale is 0, so pause handling must not depend on game
        // time moving forward.
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Host.Step();
        Assert.False(parts.Panels.PausePanel.ActiveSelf);
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        Assert.True(Host.Engine.Input.CursorLocked);
        Assert.True(parts.Player.InputEnabled);
    }

    [Fact]
    public void The_sensitivity_slider_of_the_pause_panel_sets_the_look_speed()
    {
        MissionSceneParts parts = StartLevel(2);
        Run(0.2);
        parts.Panels.SensitivitySlider.Value = 4.5f;
        // No frame is stepped between setting the slider and reading the sensitivity, so the
        // change has to travel at once through the slider's own notification.
        Assert.Equal(4.5f, parts.Player.GetComponent<Redoubt.Fps.Player.MouseLook>()!.Sensitivity);
    }

    [Fact]
    public void A_boss_level_is_won_after_the_boss_and_the_panel_shows_its_rows_then_its_buttons()
    {
        MissionSceneParts parts = StartLevel(3);
        Harden();
        Run(0.5);

        // The condition also does the fighting: on each check it kills whoever is alive, so later
        // waves and the boss fall as they appear until the complete panel opens.
        Assert.True(Host.RunUntil(() =>
        {
            KillAlive();
            return parts.Panels.CompletePanel.ActiveSelf;
        }, 30 * 90), "the level never completed");
        Assert.True(parts.Controller.BossSpawned);
        // The count ends one below zero on this boss level, so reaching zero is not the same as
        // having finished it.
        Assert.Equal(-1, parts.Controller.remainingEnemiesInLevel);
        Host.Step();
        Assert.Equal(0f, parts.Hud.TouchCanvas.Alpha);
        Assert.False(parts.Control.Playing);

        Run(8);
        Assert.True(parts.Panels.CompleteReveal.achivementText.GameObject.ActiveSelf);
        Assert.All(parts.Panels.CompleteReveal.subPanels, r => Assert.True(r.ActiveSelf));
        Assert.True(parts.Panels.CompleteButtons.ActiveSelf);
        Assert.Equal("8", parts.Panels.CompleteEnemiesKilled.Value);
        Assert.Equal("4", parts.Panels.CompleteRank.Value);

        int coins = Redoubt.Game.Progress.Util.GetCoins();
        // Click insists that its widget is on screen, so the button must remain visible after the
        // first press; the two presses together may add exactly 200 coins.
        Click(parts.Panels.BonusCoinsButton.GameObject);
        Click(parts.Panels.BonusCoinsButton.GameObject);
        Assert.Equal(coins + 200, Redoubt.Game.Progress.Util.GetCoins());
    }

    [Fact]
    public void A_fallen_player_is_offered_a_video_and_declining_fails_the_level_with_its_results()
    {
        // Set before the fall, so that a video is ready to be offered when the player dies.
        Ads.RewardedVideoReady = true;
        MissionSceneParts parts = StartLevel(2);
        Run(0.5);
        KillAlive();
        Run(0.1);

        // The player is not hardened here, so 10,000 damage is far more than the hit points and
        // the fall is certain.
        parts.Player.ApplyDamage(1e4f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        Host.Step();
        Assert.True(parts.Panels.RespawnPanel.ActiveSelf);
        Run(1.1);
        Assert.Equal("3", parts.Panels.RespawnCountdown.TextForTime.Value);
        Assert.False(Host.Engine.Input.CursorLocked);

        // Fifth child of the panel's card, the button that declines; the test below clicks the
        // fourth, which starts the video.
        Click(parts.Panels.RespawnPanel.Transform.GetChild(0).GetChild(4).GameObject);
        Assert.False(parts.Panels.RespawnPanel.ActiveSelf);
        Assert.True(parts.Panels.FailPanel.ActiveSelf);
        Assert.Equal("4", parts.Panels.FailEnemiesKilled.Value);
        Assert.Equal("3", parts.Panels.FailEnemiesRemaining.Value);
    }

    [Fact]
    public void Watching_the_video_to_the_end_puts_the_player_back_in_the_fight()
    {
        Ads.RewardedVideoReady = true;
        MissionSceneParts parts = StartLevel(2);
        Run(0.5);
        parts.Player.ApplyDamage(1e4f, Vector3.UnitZ, Vector3.Zero, null, false, false, null, 0f);
        Host.Step();

        Click(parts.Panels.RespawnPanel.Transform.GetChild(0).GetChild(3).GameObject);
        Assert.False(parts.Panels.RespawnPanel.ActiveSelf);
        Ads.CompleteVideo();
        Host.Step();

        // The player returns with 500 hit points, and play resumes without the fail panel ever
        // being needed.
        Assert.Equal(500f, parts.Player.HitPoints);
        Assert.False(parts.Panels.FailPanel.ActiveSelf);
        Assert.True(parts.Control.Playing);
    }

    [Fact]
    public void Winning_the_last_level_of_the_first_mission_announces_the_second_and_next_goes_to_the_menu()
    {
        // Level index 11 is level 12, the newest one open in this store, so winning it must raise
        // the stored number to 13.
        Store.SetInt("UnLockedLevels", 12);
        MissionSceneParts parts = StartLevel(11);
        Harden();
        Run(0.5);

        Assert.True(Host.RunUntil(() =>
        {
            KillAlive();
            return parts.Panels.CompletePanel.ActiveSelf;
        }, 30 * 120), "the level never completed");
        Run(1);

        Assert.Equal(13, Store.GetInt("UnLockedLevels", 0));
        Assert.True(parts.Panels.PopPanel.ActiveSelf);
        GameObject card = parts.Panels.PopPanel.Transform.GetChild(0).GameObject;
        Assert.Equal("MISSION 2 UNLOCKED!", card.Transform.GetChild(2).GameObject.GetComponent<Text>()!.Value);
        Click(card.Transform.GetChild(3).GameObject);
        Assert.False(parts.Panels.PopPanel.ActiveSelf);

        // The complete panel reveals its buttons after its rows, and Click fails on a hidden
        // widget, so the reveal has to finish first.
        Run(8);
        Click(parts.Panels.CompleteButtons.Transform.GetChild(0).GameObject);
        Assert.True(parts.Panels.LoadingPanel.ActiveSelf);
        // Scene is read from the host at each check, so the condition sees the menu as soon as it
        // replaces the mission.
        Assert.True(Host.RunUntil(() => Scene.Name == "MainMenu 1", 30 * 5));
        Assert.True(GameStateManager.IsFronNext);
    }
}
