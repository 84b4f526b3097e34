using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>A newcomer in the tutorial who does what each prompt asks, through clicks and the scripted input: looks,
/// aims, fires, reloads, shoots the range target, switches to the grenade and throws it at the squad, answers the
/// health prompt, presses the injection and the airstrike, reads the armour note, finishes the commander and clicks
/// back to the menu. The view is turned onto a target the way a steady hand on the mouse would turn it.</summary>
internal sealed class TutorialPlayer(GameSession game)
{
    public const string SceneName = TutorialScene.Name;

    private readonly List<EnemyDamage> enemies = new();
    private string actedOn = string.Empty;

    public TutorialScript Drill => game.Get<TutorialScript>("Drill");

    public FpsPlayer Player => game.Get<FpsPlayer>("Player");

    /// <summary>The steps in the order the player met them.</summary>
    public List<string> StepsSeen { get; } = new();

    /// <summary>Plays the tutorial until the game has left its scene.</summary>
    public void PlayToTheEnd(double maxSeconds = 300)
    {
        game.WaitUntil(
            () =>
            {
                if (game.Scene.Name != SceneName)
                {
                    return true;
                }

                Act();
                return false;
            },
            maxSeconds,
            $"the tutorial to end (at step '{(game.Scene.Name == SceneName ? Drill.CurrentName : "-")}')");
        game.Host.Input.ReleaseAll();
    }

    // Sets this frame's input for the step under way (a click steps the frame itself).
    private void Act()
    {
        ScriptedInput input = game.Host.Input;
        string step = Drill.CurrentName;
        if (StepsSeen.Count == 0 || StepsSeen[^1] != step)
        {
            StepsSeen.Add(step);
            input.ReleaseAll();
        }

        bool first = actedOn != step;
        actedOn = step;
        WeaponHolder holder = Player.Weapons!;
        switch (step)
        {
            case TutorialDrill.WelcomeStep:
                game.Click("Prompts/Welcome/Box/Button");
                break;
            case TutorialDrill.LookStep:
                input.Nudge(VirtualButtons.LookX, 0.5f);
                break;
            case TutorialDrill.AimStep:
                input.Tap(VirtualButtons.Zoom);
                break;
            case TutorialDrill.FireStep:
                input.Tap(VirtualButtons.Fire);
                break;
            case TutorialDrill.ReloadStep:
                input.Tap(VirtualButtons.Reload);
                break;
            case TutorialDrill.FirstKillStep:
                Shoot("RangeTarget");
                break;
            case TutorialDrill.GrenadeStep:
                if (first)
                {
                    input.Tap(VirtualButtons.SelectNextWeapon);
                }

                break;
            case TutorialDrill.ThrowStep:
                AimAt(TutorialScene.GrenadeSquadFeet[0] + new Vector3(0f, 2.5f, 0f));
                if (holder.CurrentSlot == WeaponHolder.GrenadeSlot && !holder.IsSwitching)
                {
                    input.Tap(VirtualButtons.Fire);
                }

                break;
            case TutorialDrill.HealthStep:
                game.Click("Prompts/Health/Box/Button");
                break;
            case TutorialDrill.MedikitStep:
                input.Tap(VirtualButtons.Injection);
                break;
            case TutorialDrill.AirstrikeStep:
                input.Tap(VirtualButtons.Airstrike);
                break;
            case TutorialDrill.ArmourStep:
                game.Click("Prompts/Armour/Box/Button");
                break;
            case TutorialDrill.FinishStep:
                Shoot("Commander");
                break;
            case TutorialDrill.CompleteStep:
                // The button takes clicks once the panel has faded in.
                if (game.CanClick("CompletePanel/Achievement/MainMenu"))
                {
                    game.Click("CompletePanel/Achievement/MainMenu");
                }

                break;
        }
    }

    private void Shoot(string enemyName)
    {
        enemies.Clear();
        game.Engine.FindAll(enemies);
        EnemyDamage? enemy = enemies.FirstOrDefault(e => e.Name == enemyName);
        ScriptedInput input = game.Host.Input;
        if (enemy is null || enemy.IsDead)
        {
            input.Release(VirtualButtons.Fire);
            return;
        }

        AimAt(enemy.Transform.Position + new Vector3(0f, 0.2f, 0f));
        input.Hold(VirtualButtons.Zoom);
        input.Hold(VirtualButtons.Fire);
    }

    private void AimAt(Vector3 target) => Player.GetComponent<MouseLook>()!.LookAt(Player.EyePosition, target);
}
