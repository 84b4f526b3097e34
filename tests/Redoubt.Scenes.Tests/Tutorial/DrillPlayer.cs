using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Scenes.Tests.Tutorial;

/// <summary>A newcomer who does what each prompt says, through the mouse and keyboard of the scripted input: looks
/// right, aims, fires, reloads, shoots the range target, switches to the grenade and throws it, clicks the health
/// prompt, presses H and F, reads the commander's briefing and finishes him, then clicks back to the menu.</summary>
internal sealed class DrillPlayer
{
    private readonly TutorialSceneTestBase game;
    private string actedOn = string.Empty;

    public DrillPlayer(TutorialSceneTestBase game)
    {
        this.game = game;
    }

    /// <summary>The steps in the order the player met them.</summary>
    public List<string> StepsSeen { get; } = new();

    /// <summary>Plays until the drill reaches <paramref name="step"/> (without acting on it); false if it never does.</summary>
    public bool RunTo(string step, int maxFrames = 32 * 120)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (game.Drill.CurrentName == step)
            {
                game.Host.Input.ReleaseAll();
                return true;
            }

            Tick();
        }

        return false;
    }

    /// <summary>Plays one frame: the input for the step under way, then the engine step.</summary>
    public void Tick()
    {
        ScriptedInput input = game.Host.Input;
        string step = game.Drill.CurrentName;
        if (StepsSeen.Count == 0 || StepsSeen[^1] != step)
        {
            StepsSeen.Add(step);
            input.ReleaseAll();
        }

        bool first = actedOn != step;
        actedOn = step;
        switch (step)
        {
            case TutorialDrill.WelcomeStep:
                game.Click("Prompts/Welcome/Box/Button");
                return;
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
                Shoot(game.Enemies().First(e => e.Name == "RangeTarget"));
                break;
            case TutorialDrill.GrenadeStep:
                if (first)
                {
                    input.Tap(VirtualButtons.SelectNextWeapon);
                }

                break;
            case TutorialDrill.ThrowStep:
                game.AimAt(TutorialScene.GrenadeSquadFeet[0] + new Vector3(0f, 2.5f, 0f));
                if (game.Holder.CurrentSlot == WeaponHolder.GrenadeSlot && !game.Holder.IsSwitching)
                {
                    input.Tap(VirtualButtons.Fire);
                }

                break;
            case TutorialDrill.HealthStep:
                game.Click("Prompts/Health/Box/Button");
                return;
            case TutorialDrill.MedikitStep:
                input.Tap(VirtualButtons.Injection);
                break;
            case TutorialDrill.AirstrikeStep:
                input.Tap(VirtualButtons.Airstrike);
                break;
            case TutorialDrill.ArmourStep:
                game.Click("Prompts/Armour/Box/Button");
                return;
            case TutorialDrill.FinishStep:
                Shoot(game.Enemies().First(e => e.Name == "Commander"));
                break;
            case TutorialDrill.CompleteStep:
                if (game.Find("CompletePanel/Achievement").ActiveInHierarchy)
                {
                    game.Click("CompletePanel/Achievement/MainMenu");
                    return;
                }

                break;
        }

        game.Host.Step();
    }

    private void Shoot(EnemyDamage enemy)
    {
        ScriptedInput input = game.Host.Input;
        if (enemy.IsDead)
        {
            input.Release(VirtualButtons.Fire);
            return;
        }

        game.AimAt(TutorialSceneTestBase.Chest(enemy));
        input.Hold(VirtualButtons.Zoom);
        input.Hold(VirtualButtons.Fire);
    }
}
