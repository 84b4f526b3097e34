/*
 * Plays the tutorial drill from its welcome prompt to the last fight and checks, step by step, the
 * current prompt, the clock, the cursor and the HUD. Tests open the scene with OpenTutorial, which
 * leaves the welcome prompt up and time frozen, or with OpenAndStart, which goes on to the look
 * prompt with time running. Those about a later step let a DrillPlayer play up to it with RunTo,
 * which stops without acting on that step, and then give the input themselves. Input is queued on
 * Host.Input and takes effect with the next Host.Step or Run, while Click runs a frame of its own.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Fps.Damage;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Game;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes.Tests.Tutorial;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the tests touch static state such as Util.
/// </summary>
[Collection("Game")]
public sealed class TutorialDrillTests : TutorialSceneTestBase
{
    [Fact]
    public void The_welcome_is_read_over_a_frozen_game_with_the_cursor_free_and_play_locks_it_for_mouse_look()
    {
        OpenTutorial();
        Assert.Equal(TutorialDrill.WelcomeStep, Drill.CurrentName);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.False(Engine.Input.CursorLocked);
        // Run goes on stepping frames while the game clock stands still, so an unchanged Time
        // after 3 seconds of frames shows the freeze itself, not a lack of frames.
        float frozenAt = Engine.Clock.Time;
        Run(3.0);
        Assert.Equal(frozenAt, Engine.Clock.Time);

        // Enter clicks the dialog's button.
        Host.Input.TapKey(Key.Enter);
        Host.Step();

        Assert.Equal(TutorialDrill.LookStep, Drill.CurrentName);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.True(Engine.Input.CursorLocked);
        Assert.True(Find("Prompts/Look").ActiveSelf);
        Assert.False(Find("Prompts/Welcome").ActiveSelf);
    }

    /// <summary>
    /// Fire and Reload are used during the look prompt, so their own prompts later find them
    /// already done. Each Run(1.3) moves the drill on by exactly one step: long enough for a
    /// finished prompt to give way, too short for two to pass.
    /// </summary>
    [Fact]
    public void A_control_used_before_its_prompt_still_counts_and_that_prompt_shows_briefly_then_gives_way()
    {
        OpenAndStart();
        Host.Input.Tap(VirtualButtons.Fire);
        Host.Input.Tap(VirtualButtons.Reload);
        Host.Step();
        // An upward look finishes the look prompt; the early shot and reload did not.
        Host.Input.Nudge(VirtualButtons.LookY, 1f);
        Host.Step();
        Run(1.3);
        Assert.Equal(TutorialDrill.AimStep, Drill.CurrentName);

        Host.Input.Tap(VirtualButtons.Zoom);
        Run(1.3);
        // The shot was fired long before, yet the fire prompt still gets its turn on screen and is
        // not skipped.
        Assert.Equal(TutorialDrill.FireStep, Drill.CurrentName);
        Assert.True(Find("Prompts/Fire").ActiveSelf);
        Run(1.3);
        Assert.Equal(TutorialDrill.ReloadStep, Drill.CurrentName);
        Run(1.3);
        Assert.Equal(TutorialDrill.FirstKillStep, Drill.CurrentName);
    }

    [Fact]
    public void The_mortar_brings_the_low_health_moment_and_the_health_and_medikit_prompts_hold_the_game_until_H()
    {
        OpenTutorial();
        var player = new DrillPlayer(this);
        // RunTo returns on the frame the step is met, so the shell has not landed yet: the player
        // is unhurt and the injection button still hidden.
        Assert.True(player.RunTo(TutorialDrill.IncomingStep));
        Assert.Equal(Player.MaximumHitPoints, Player.HitPoints);
        Assert.False(Find("HUD/Injection").ActiveSelf);

        // RunUntil gives false when the frames run out first, so the assertion also sets the time
        // limit for the hit.
        Assert.True(Host.RunUntil(() => Drill.CurrentName == TutorialDrill.HealthStep, 32 * 3));
        Assert.Equal(TutorialDrill.MortarLeaves, Player.HitPoints);
        Assert.True(Manager.healthShown);
        Assert.Equal(Manager.lowHealthBarColor.ToColor(), Manager.healthBar.Color);
        Assert.True(Find("HUD/Injection").ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.False(Engine.Input.CursorLocked);

        // H belongs to the medikit: on the health prompt it does nothing.
        Host.Input.Tap(VirtualButtons.Injection);
        Run(1.0);
        Assert.Equal(TutorialDrill.HealthStep, Drill.CurrentName);
        // Taken on the health prompt and compared again on the medikit prompt, so the clock must
        // stand still across the change from one to the other.
        float frozenAt = Engine.Clock.Time;

        Click("Prompts/Health/Box/Button");
        Assert.Equal(TutorialDrill.MedikitStep, Drill.CurrentName);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        // An early Fire or Reload is remembered, but the H pressed on the health prompt is not: a
        // second later the clock is still frozen and no hit point has come back.
        Run(1.0);
        Assert.Equal(frozenAt, Engine.Clock.Time);
        Assert.Equal(TutorialDrill.MortarLeaves, Player.HitPoints);

        Host.Input.Tap(VirtualButtons.Injection);
        Host.Step();
        Assert.Equal(TutorialDrill.AirWaitStep, Drill.CurrentName);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        // Healing needs the game clock, which the H press has just set going again; once the hit
        // points are full the bar drops its warning colour.
        Run(1.5);
        Assert.Equal(Player.MaximumHitPoints, Player.HitPoints);
        Assert.Equal(Color.White, Manager.healthBar.Color);

        Assert.True(Host.RunUntil(() => Drill.CurrentName == TutorialDrill.AirstrikeStep, 32 * 7));
        Assert.True(Find("HUD/Airstrike").ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
    }

    [Fact]
    public void F_calls_the_strike_on_the_camp_and_DIRECT_HIT_and_the_fire_come_only_when_the_missiles_have_gone_off()
    {
        OpenTutorial();
        var player = new DrillPlayer(this);
        Assert.True(player.RunTo(TutorialDrill.AirstrikeStep));
        Helicopter heli = Get<Helicopter>("Helicopter");
        Assert.False(heli.canMove);

        Host.Input.Tap(VirtualButtons.Airstrike);
        Host.Step();

        Assert.Equal(TutorialDrill.InboundStep, Drill.CurrentName);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Assert.True(heli.canMove);
        var missiles = new List<Missile>();
        Engine.FindAll(missiles);
        Assert.Equal(2, missiles.Count);
        // The Explosive components are collected while both missiles are in flight, because the
        // missiles leave the scene after the blast and a later search would not find them.
        List<Explosive> blasts = missiles.Select(m => m.GetComponent<Explosive>()!).ToList();

        // While either missile is in the air the banner says it is on its way; no hit is claimed and the camp stands.
        int frames = 0;
        while (blasts.Any(b => !b.HasExploded))
        {
            // Checked before each step, so every frame with a missile still in the air is covered,
            // the very frame of the key press included.
            Assert.True(Find("Prompts/Inbound").ActiveSelf);
            Assert.False(Find("Prompts/Strike").ActiveSelf, $"DIRECT HIT is up {frames} frames after F, before the missiles landed");
            Assert.False(Find("Destruction").ActiveSelf);
            // The count goes up after the comparison: 300 passes are allowed and the next one
            // fails, so a missile that never bursts ends the test instead of hanging it.
            Assert.True(frames++ < 30 * 10, "the missiles never went off");
            Host.Step();
        }

        // The frame the last one goes off: the hit, the fire, and the camp's squad down.
        Assert.Equal(TutorialDrill.StrikeStep, Drill.CurrentName);
        Assert.True(Find("Prompts/Strike").ActiveSelf);
        Assert.False(Find("Prompts/Inbound").ActiveSelf);
        Assert.True(Find("Destruction").ActiveSelf);
        Assert.All(Enemies().Where(e => e.Name == "CampSquad"), e => Assert.True(e.IsDead));
        // The first enemy is the commander, who has to outlive the strike for the armour steps
        // that follow.
        Assert.False(Enemies()[0].IsDead);

        // The two runs bracket the length of the banner: 0.1 seconds before StrikeShown it is
        // still up, 0.1 seconds after it the next step has come.
        Run(TutorialDrill.StrikeShown - 0.1);
        Assert.Equal(TutorialDrill.StrikeStep, Drill.CurrentName);
        Run(0.2);
        Assert.Equal(TutorialDrill.ArmourStep, Drill.CurrentName);
    }

    [Fact]
    public void The_sweep_spares_only_the_armoured_commander_whose_armour_then_cracks_and_who_comes_for_the_player()
    {
        OpenTutorial();
        var player = new DrillPlayer(this);
        Assert.True(player.RunTo(TutorialDrill.ArmourStep));
        EnemyDamage commander = Enemies()[0];
        Assert.Equal(0f, Engine.Clock.TimeScale);

        // The click runs its own frame, so the sweep is already over when the next line looks; no
        // Host.Step is needed.
        Click("Prompts/Armour/Box/Button");

        Assert.Equal(TutorialDrill.ArmourHoldsStep, Drill.CurrentName);
        Assert.True(commander.Invincible);
        Assert.Equal(20f, commander.HitPoints);
        Assert.All(Enemies().Skip(1), e => Assert.True(e.IsDead));
        // The commander's AI stays off while his armour holds, and the finish step switches it on
        // already alerted.
        Assert.False(commander.GetComponent<EnemyAI>()!.Enabled);

        // A player who has shot the rifle dry is restocked for the last fight.
        Weapon rifle = Holder.WeaponAt(Game.Tutorial.TutorialManager.GunSlot)!;
        // Both the reserve and the magazine are emptied, so the full reserve found afterwards can
        // only come from the restock.
        rifle.Reserve = 0;
        rifle.RoundsInMagazine = 0;
        Run(3.1);
        Assert.Equal(TutorialDrill.FinishStep, Drill.CurrentName);
        Assert.Equal(rifle.MaximumReserve, rifle.Reserve);
        Assert.False(commander.Invincible);
        Assert.Equal(20f, commander.HitPoints);
        EnemyAI brain = commander.GetComponent<EnemyAI>()!;
        Assert.True(brain.Enabled);
        Assert.True(brain.IsAlerted);
        // His route is not fixed, so the test asks just that 2 seconds bring him nearer to the
        // player than he was at the start.
        Vector3 start = commander.Transform.Position;
        Run(2.0);
        Assert.True(Vector3.Distance(commander.Transform.Position, Player.Transform.Position) < Vector3.Distance(start, Player.Transform.Position));
    }

    [Fact]
    public void Esc_pauses_the_drill_and_resumes_it_as_it_was_even_over_a_frozen_prompt()
    {
        OpenAndStart();
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Assert.True(Find("PausePanel").ActiveSelf);
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.False(Engine.Input.CursorLocked);

        // While paused no prompt moves on.
        Host.Input.Nudge(VirtualButtons.LookX, 1f);
        Run(2.0);
        Assert.Equal(TutorialDrill.LookStep, Drill.CurrentName);

        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Assert.False(Find("PausePanel").ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);
        Run(1.3);
        Assert.Equal(TutorialDrill.AimStep, Drill.CurrentName);

        // A DrillPlayer can take over in mid-drill, since it picks its input by the name of the
        // current step.
        var player = new DrillPlayer(this);
        Assert.True(player.RunTo(TutorialDrill.HealthStep));
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Click("PausePanel/Box/Resume");
        // Resuming restores the time scale the pause found: 1 on the look prompt above, 0 here,
        // because the health prompt had frozen the game. Setting it to 1 would let the game run
        // behind the prompt.
        Assert.Equal(0f, Engine.Clock.TimeScale);
        Assert.True(Find("Prompts/Health").ActiveSelf);
    }

    [Fact]
    public void The_menu_keys_press_a_prompts_button_once_and_the_back_key_or_Esc_closes_the_pause_panel()
    {
        OpenTutorial();
        Host.Input.Tap(VirtualButtons.MenuDown);
        Host.Step();
        // The first move key puts the focus on the one button of the prompt.
        Assert.Same(Find("Prompts/Welcome/Box/Button").GetComponent<Engine.UI.Button>(), Engine.Ui.Navigation.Focused);

        // Enter is the Enter key and the menus' press at once on the desktop: the prompt moves on by one.
        Host.Input.TapKey(Key.Enter);
        Host.Input.Tap(VirtualButtons.Submit);
        Host.Step();
        Assert.Equal(TutorialDrill.LookStep, Drill.CurrentName);

        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Assert.True(Find("PausePanel").ActiveSelf);
        Host.Input.Tap(VirtualButtons.Cancel);
        Host.Step();
        Assert.False(Find("PausePanel").ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);

        // Esc is "Pause" and the back key at once: it resumes, and once.
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Input.Tap(VirtualButtons.Cancel);
        Host.Step();
        // A second frame, so that a press handled twice, closing the panel and opening it again,
        // would show up.
        Host.Step();
        Assert.False(Find("PausePanel").ActiveSelf);
        Assert.Equal(1f, Engine.Clock.TimeScale);
    }

    [Fact]
    public void Leaving_from_the_pause_panel_marks_the_tutorial_as_seen_and_returns_to_the_menu()
    {
        OpenAndStart();
        Host.Input.Tap(VirtualButtons.Pause);
        Host.Step();

        Click("PausePanel/Box/Leave");

        Assert.True(Find("LoadingPanel").ActiveSelf);
        // The wait before loading runs on the game clock, so leaving has to undo the freeze of the
        // pause or the menu would not load.
        Assert.Equal(1f, Engine.Clock.TimeScale);
        // The mark is set before the menu loads, not on arrival.
        Assert.False(Util.GetFirst());
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 32));
    }
}
