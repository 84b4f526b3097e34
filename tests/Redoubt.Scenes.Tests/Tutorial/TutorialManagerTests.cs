/*
 * Calls the tutorial manager's actions directly (regeneration, reveals, airstrike, enemy sweep,
 * leaving) and checks their timing, their events and what they do to the player, the enemies and
 * the HUD. Most tests begin with OpenAndStart, because the manager's waits run on the game clock
 * and would stand still behind the frozen welcome prompt. Listeners are added before the action
 * they watch. Timed checks run to one frame short of the due moment, assert that nothing has
 * happened, then step once more. Faces and Missiles read the current state of the weapon buttons
 * and of the scene.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.UI;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes.Tests.Tutorial;

[Collection("Game")]
public sealed class TutorialManagerTests : TutorialSceneTestBase
{
    [Fact]
    public void The_tutorial_builds_its_camp_finds_the_player_and_reports_itself_once()
    {
        OpenTutorial();

        Assert.Contains(Scene.Roots, r => r.Name == "TutorialCamp");
        Assert.Same(Player, Manager.fpsPlayer);
        Assert.Same(Holder, Manager.playerWeapons);
        // Counted rather than just looked for, so a second report from the same opening would
        // fail.
        Assert.Equal(1, Analytics.Reports.Count(r => r == "custom: Tutorial"));
        Assert.True(Get<Engine.Audio.AudioSource>("Audio").IsPlaying);
        Assert.True(Find("Helicopter").ActiveSelf);
        Assert.Equal(PlayerFaces.Gun, Faces());
    }

    /// <summary>
    /// The fill is the hit points over the maximum of 100. The warning starts strictly below 30
    /// percent: 30 is still white, 29.9 is not.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f, false)]
    [InlineData(30f, 0.3f, false)]
    [InlineData(29.9f, 0.299f, true)]
    [InlineData(12f, 0.12f, true)]
    public void The_health_bar_follows_the_hit_points_and_turns_to_the_warning_colour_below_30_percent(float hitPoints, float fill, bool warning)
    {
        OpenAndStart();
        Player.HitPoints = hitPoints;
        Host.Step();

        Image bar = Manager.healthBar;
        Assert.Equal(fill, bar.FillAmount, 4);
        Assert.Equal(warning ? Manager.lowHealthBarColor.ToColor() : Color.White, bar.Color);
        // Keeps the check above meaningful: were the warning colour white, the two kinds of rows
        // could not be told apart.
        Assert.NotEqual(Color.White, Manager.lowHealthBarColor.ToColor());
    }

    /// <summary>
    /// The limit of 10 is inclusive: 10.01 raises nothing, 10 does. After that healthShown stays
    /// set, so the drop to 4 after a full recovery is not announced again.
    /// </summary>
    [Fact]
    public void Low_health_is_announced_at_exactly_10_hit_points_and_never_again_even_after_a_regeneration()
    {
        OpenAndStart();
        int shown = 0;
        Manager.OnHealthShown.AddListener(() => shown++);

        Player.HitPoints = 10.01f;
        Run(0.5);
        Assert.Equal(0, shown);

        Player.HitPoints = 10f;
        Host.Step();
        Assert.Equal(1, shown);
        Assert.True(Manager.healthShown);
        Assert.True(Find("HUD/Injection").ActiveSelf);

        Manager.HealthRegen();
        Run(1.5);
        Assert.Equal(100f, Player.HitPoints);
        Player.HitPoints = 4f;
        Run(0.5);
        Assert.Equal(1, shown);
    }

    /// <summary>
    /// One call adds 5 hit points at once and then 5 a step. Two calls in a row therefore lift 40
    /// to 50 before any frame has run, and their steps fall in the same frame, giving 60, 70, 80,
    /// 90 and 100.
    /// </summary>
    [Fact]
    public void Two_regenerations_in_a_row_add_10_a_step_up_to_exactly_the_maximum()
    {
        OpenAndStart();
        Player.HitPoints = 40f;

        Manager.HealthRegen();
        Manager.HealthRegen();
        Assert.Equal(50f, Player.HitPoints);

        // Notes a value just when it changes, so the list shows the size of every step and would
        // also show a step past the maximum.
        var seen = new List<float> { Player.HitPoints };
        for (int i = 0; i < 40; i++)
        {
            Host.Step();
            if (Player.HitPoints != seen[^1])
            {
                seen.Add(Player.HitPoints);
            }
        }

        Assert.Equal([50f, 60f, 70f, 80f, 90f, 100f], seen);
    }

    /// <summary>
    /// The calls are 1 second apart and each keeps its own 3-second wait: the second neither
    /// restarts the first nor is swallowed by it.
    /// </summary>
    [Fact]
    public void Each_grenade_reveal_comes_3_seconds_after_its_call_so_two_calls_raise_it_twice()
    {
        OpenAndStart();
        var at = new List<float>();
        Manager.OnGrenadeBtnShow.AddListener(() => at.Add(Engine.Clock.Time));
        float start = Engine.Clock.Time;

        Manager.ShowGrenadeBtn();
        Run(1.0);
        Manager.ShowGrenadeBtn();
        // With the 1 second already run, this stops one frame before the first reveal is due; the
        // single step after it must bring the reveal.
        Run(2.0 - Frame);
        Assert.Empty(at);
        Host.Step();
        Assert.Single(at);
        Run(1.0);

        // The times are compared without a tolerance, so a reveal one frame early or late fails.
        Assert.Equal([start + 3f, start + 4f], at);

        // The drill hands the grenade out with the reveal.
        Assert.True(Grenade.IsCarried);
        Assert.True(Find("HUD/ChangeWeapon").ActiveSelf);
    }

    [Fact]
    public void The_airstrike_reveal_comes_7_seconds_after_its_call()
    {
        OpenAndStart();
        int shown = 0;
        Manager.OnAirstrikeBtnShow.AddListener(() => shown++);

        Manager.ShowAirstrikeBtn();
        // Stops one frame short of the 7 seconds, so the next step has to be the one that raises
        // the event.
        Run(7.0 - Frame);
        Assert.Equal(0, shown);
        Host.Step();
        Assert.Equal(1, shown);
        Assert.True(Find("HUD/Airstrike").ActiveSelf);
    }

    /// <summary>
    /// Starts all the manager's timed work with the time scale at 0 and runs 10 seconds of frames,
    /// longer than any of the waits. Input is read each frame whatever the time scale, so the zoom
    /// still counts.
    /// </summary>
    [Fact]
    public void A_frozen_game_holds_the_reveals_the_regeneration_and_the_loading_wait_while_the_input_checks_go_on()
    {
        OpenAndStart();
        int reveals = 0;
        Manager.OnGrenadeBtnShow.AddListener(() => reveals++);
        Manager.OnAirstrikeBtnShow.AddListener(() => reveals++);
        Player.HitPoints = 50f;

        Progression.SetTimeScale(0f);
        Manager.ShowGrenadeBtn();
        Manager.ShowAirstrikeBtn();
        Manager.HealthRegen();
        Manager.LoadMainMenu();
        Host.Input.Tap(VirtualButtons.Zoom);
        Run(10.0);

        Assert.Equal(0, reveals);
        // The first 5 points come with the call itself, before any waiting: 50 becomes 55 and
        // stays there while time is frozen.
        Assert.Equal(55f, Player.HitPoints);
        Assert.Equal(SceneNames.Tutorial, Scene.Name);
        Assert.True(Progression.zoomed);

        Progression.SetTimeScale(1f);
        // 0.15 seconds are enough for another step of healing but short of the 0.2-second wait
        // before the menu loads.
        Run(0.15);
        Assert.True(Player.HitPoints > 55f);
        Assert.Equal(SceneNames.Tutorial, Scene.Name);
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 20));
        // The menu comes long before the 3 and 7 seconds of the reveals have passed, so they are
        // not raised in the tutorial.
        Assert.Equal(0, reveals);
    }

    [Fact]
    public void Leaving_marks_the_tutorial_as_seen_at_once_and_loads_the_menu_after_a_fifth_of_a_second()
    {
        OpenAndStart();
        Assert.True(Util.GetFirst());

        // The seen mark is stored within the call, so it holds even if the game ends during the
        // wait that follows.
        Manager.LoadMainMenu();
        Assert.Equal(1, Store.GetInt("_First"));
        Assert.False(Util.GetFirst());

        Run(0.2 - Frame);
        Assert.False(Engine.Scenes.IsLoading);
        Host.Step();
        Assert.True(Engine.Scenes.IsLoading);

        // The bar is fetched before the loop because the last pass reads it after the menu has
        // replaced the tutorial scene.
        Image bar = Manager.loadingBar;
        var fills = new List<float>();
        while (Scene.Name == SceneNames.Tutorial)
        {
            Host.Step();
            fills.Add(bar.FillAmount);
        }

        Assert.Equal(SceneNames.Menu, Scene.Name);
        Assert.Contains(0.9f, fills);
    }

    [Fact]
    public void The_invincible_enemy_survives_the_sweep_and_every_enemy_within_the_damage_falls()
    {
        OpenAndStart();
        // The list is taken once and kept, so enemies that fall can still be asked about
        // afterwards.
        List<EnemyDamage> enemies = Enemies();
        EnemyDamage commander = enemies[0];
        Assert.Equal("Commander", commander.Name);
        int firstKills = 0;
        Manager.OnFirstEnemyDeath.AddListener(() => firstKills++);

        Manager.MakeInvicible(true);
        Assert.True(commander.Invincible);
        Assert.Equal(20f, commander.HitPoints);

        // 80 takes the rushers (70 hit points) and leaves the riflemen (100) standing on 20.
        Manager.KillAllEnemies(80f);
        Assert.Equal(20f, commander.HitPoints);
        Assert.False(commander.HealthCanvas!.ActiveSelf);
        Assert.All(enemies.Where(e => e.Name == "CampSquad" && e.MaximumHitPoints == 70f), e => Assert.True(e.IsDead));
        Assert.All(enemies.Where(e => e.MaximumHitPoints == 100f), e => Assert.Equal(20f, e.HitPoints));
        // Several rushers fall in the one sweep, yet the first-death event is raised once;
        // isFirstEnemy is then off, so the larger sweep below does not raise it again.
        Assert.Equal(1, firstKills);
        Assert.False(Manager.isFirstEnemy);

        Manager.KillAllEnemies(1000f);
        Assert.False(commander.IsDead);
        // The riflemen's remaining 20 hit points are gone as well; the commander, at index 0, is
        // left out because his armour still holds.
        Assert.All(enemies.Skip(1), e => Assert.True(e.IsDead));
        Assert.Equal(1, firstKills);

        // With his armour off, the same sweep takes him too.
        Manager.MakeInvicible(false);
        Manager.KillAllEnemies(1000f);
        Assert.True(commander.IsDead);
    }

    [Fact]
    public void The_airstrike_flies_the_helicopter_and_sends_two_missiles_at_the_fourth_point_of_each_group()
    {
        OpenAndStart();
        Helicopter heli = Get<Helicopter>("Helicopter");
        Vector3 parking = heli.Transform.Position;
        int firstKills = 0;
        Manager.OnFirstEnemyDeath.AddListener(() => firstKills++);

        Manager.AirStrike();

        Assert.True(heli.canMove);
        List<Missile> missiles = Missiles();
        Assert.Equal(2, missiles.Count);
        Assert.Equal(Manager.missileSpawnPos[0].Position, missiles[0].Transform.Position);
        // GetChild counts from 0, so index 3 is the fourth point of the group.
        Assert.Same(Manager.attackWaypointGroup.GetChild(3), missiles[0].lookAtPos);
        Assert.Equal(Manager.missileSpawnPos[1].Position, missiles[1].Transform.Position);
        Assert.Same(Manager.attackWaypointGroup2.GetChild(3), missiles[1].lookAtPos);

        Assert.True(Host.RunUntil(() => Missiles().Count == 0, 32 * 6));
        Assert.All(Enemies().Where(e => e.Name == "CampSquad"), e => Assert.True(e.IsDead));
        Assert.Equal(1, firstKills);
        // The manager's airstrike does not light the fire by itself; AirstrikeDestruction does
        // that.
        Assert.False(Find("Destruction").ActiveSelf);

        // At the end of its flight the helicopter is back at its parking place and switched off.
        Assert.True(Host.RunUntil(() => !heli.GameObject.ActiveSelf, 32 * 8));
        Assert.Equal(parking, heli.Transform.Position);
    }

    [Fact]
    public void A_second_airstrike_after_the_helicopter_has_parked_flies_it_again_instead_of_failing()
    {
        OpenAndStart();
        Helicopter heli = Get<Helicopter>("Helicopter");
        Manager.AirStrike();
        Assert.True(Host.RunUntil(() => !heli.GameObject.ActiveSelf, 32 * 10));
        // A search by tag does not find the helicopter once it is switched off, so the second call
        // has to reach it some other way and switch it on again.
        Assert.Null(Engine.FindWithTag("Heli"));

        Manager.AirStrike();

        Assert.True(heli.GameObject.ActiveSelf);
        Assert.True(heli.canMove);
        Assert.Equal(2, Missiles().Count);
        Run(2.0);
        // The 2 seconds of flight come first, so errors raised by components in the frames after
        // the call are counted too.
        Assert.Equal(0, Engine.ComponentErrorCount);
    }

    [Fact]
    public void The_destruction_effect_comes_on_with_its_flames_playing()
    {
        OpenAndStart();
        GameObject destruction = Find("Destruction");
        Assert.False(destruction.ActiveSelf);

        Manager.AirstrikeDestruction();

        Assert.True(destruction.ActiveSelf);
        Assert.True(destruction.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
    }

    /// <summary>
    /// Follows the buttons through a refused switch, a real one and the automatic return to the gun
    /// once the last grenade is thrown.
    /// </summary>
    [Fact]
    public void The_switch_button_shows_the_grenade_only_when_there_is_one_and_the_gun_again_after_the_last_throw()
    {
        OpenAndStart();

        // The rifle is still coming up from the start; a press then switches nothing.
        Assert.True(Host.RunUntil(() => !Holder.IsSwitching, 32));
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();
        Assert.Equal(PlayerFaces.Gun, Faces());
        Assert.Equal(TutorialManagerGunSlot, Holder.CurrentSlot);
        Assert.Contains(Host.Log!.Lines, l => l.Contains("No grenade", StringComparison.Ordinal));

        Grenade.IsCarried = true;
        Host.Input.Tap(VirtualButtons.SelectNextWeapon);
        Host.Step();
        // The faces change in the frame of the press, while the slot changes later, during the
        // switch; that is why the next line waits.
        Assert.Equal(PlayerFaces.Grenade, Faces());
        Assert.True(Host.RunUntil(() => Holder.CurrentSlot == WeaponHolder.GrenadeSlot && !Holder.IsSwitching, 64));

        Host.Input.Tap(VirtualButtons.Fire);
        Assert.True(Host.RunUntil(() => Holder.CurrentSlot == TutorialManagerGunSlot && !Holder.IsSwitching, 96));
        Assert.Equal(1, Grenade.Thrown);
        Assert.False(Grenade.IsCarried);
        Assert.Equal(PlayerFaces.Gun, Faces());
    }

    /// <summary>
    /// The first round goes from gun to grenade and the second back again, so both directions get
    /// the extra press.
    /// </summary>
    [Fact]
    public void A_second_press_while_the_new_weapon_comes_up_leaves_the_faces_with_the_weapon_in_hand()
    {
        OpenAndStart();
        Assert.True(Host.RunUntil(() => !Holder.IsSwitching, 32));
        Grenade.IsCarried = true;

        for (int round = 0; round < 2; round++)
        {
            int before = Holder.CurrentSlot;
            Host.Input.Tap(VirtualButtons.SelectNextWeapon);
            Host.Step();
            Assert.True(Host.RunUntil(() => Holder.CurrentSlot != before, 32));
            // The slot changes before the switch is over. In this gap CurrentSlot already names
            // the new weapon but a press is not accepted, so the faces must not flip either.
            Assert.True(Holder.IsSwitching);

            // The holder lets this press pass: the new weapon is still being raised.
            Host.Input.Tap(VirtualButtons.SelectNextWeapon);
            Host.Step();
            Assert.True(Host.RunUntil(() => !Holder.IsSwitching, 32));
            PlayerFaces inHand = Holder.CurrentSlot == WeaponHolder.GrenadeSlot ? PlayerFaces.Grenade : PlayerFaces.Gun;
            Assert.Equal(inHand, Faces());
        }
    }

    /// <summary>
    /// The medic acts inside ApplyDamage: the hit points are full again as soon as the call
    /// returns, before any frame runs. The drill's step and the player's place stay as they were.
    /// </summary>
    [Fact]
    public void A_player_who_falls_in_the_tutorial_is_patched_up_on_the_spot_and_the_drill_carries_on()
    {
        OpenAndStart();
        Vector3 where = Player.Transform.Position;

        // 250 is well over the 100 hit points, so the hit would be deadly.
        Player.ApplyDamage(250f, Vector3.UnitZ, where - Vector3.UnitZ, null, isPlayer: false, isExplosion: false, bodyPart: null, force: 0f);

        Assert.Equal(Player.MaximumHitPoints, Player.HitPoints);
        Assert.Equal(1, Get<Game.Tutorial.TutorialMedic>("Medic").PatchUps);
        Assert.True(Find("Prompts/MedicNotice").ActiveSelf);
        Host.Step();
        Assert.Equal(TutorialDrill.LookStep, Drill.CurrentName);
        Assert.Equal(where, Player.Transform.Position);
        Assert.Equal(1f, Manager.healthBar.FillAmount);

        Run(3.1);
        Assert.False(Find("Prompts/MedicNotice").ActiveSelf);

        // A second fall is patched up the same way.
        Player.ApplyDamage(500f, Vector3.UnitZ, where, null, isPlayer: false, isExplosion: true, bodyPart: null, force: 0f);
        Assert.Equal(Player.MaximumHitPoints, Player.HitPoints);
        Assert.Equal(2, Get<Game.Tutorial.TutorialMedic>("Medic").PatchUps);
    }

    /// <summary>
    /// Short name for the manager's gun slot, so the slot checks follow its constant.
    /// </summary>
    private const int TutorialManagerGunSlot = Game.Tutorial.TutorialManager.GunSlot;

    private enum PlayerFaces
    {
        Gun,
        Grenade,
        Other,
    }

    /// <summary>
    /// Reads the fire button and the switch button as a pair: the first shows the weapon in hand,
    /// the second the one a switch would bring. A mixed pair, such as two grenade icons, gives
    /// Other and so fails either comparison.
    /// </summary>
    private PlayerFaces Faces() => (Manager.fireBtn.Sprite, Manager.changeWeaponBtn.Sprite) switch
    {
        ("icon_bullet", "icon_grenade") => PlayerFaces.Gun,
        ("icon_grenade", "icon_gun") => PlayerFaces.Grenade,
        _ => PlayerFaces.Other,
    };

    /// <summary>
    /// Searches anew on each call, so the list is empty once the missiles have left the scene.
    /// </summary>
    private List<Missile> Missiles()
    {
        var missiles = new List<Missile>();
        Engine.FindAll(missiles);
        return missiles;
    }
}
