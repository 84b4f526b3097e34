using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Weapons;
using Redoubt.Scenes.Tutorial;

namespace Redoubt.Tests.Shared;

/// <summary>What a newcomer does at each tutorial prompt: looks, aims, fires, reloads, shoots the range target,
/// switches to the grenade and throws it at the squad, answers the health prompt, presses the injection and the
/// airstrike, reads the armour note, finishes the commander and clicks back to the menu.</summary>
internal sealed class TutorialMoves(ITutorialHands hands)
{
    private string actedOn = string.Empty;

    /// <summary>The steps in the order the player met them.</summary>
    public List<string> StepsSeen { get; } = new();

    /// <summary>Sets this frame's input for <paramref name="step"/>; true when it clicked a widget, which ran the frame already.</summary>
    public bool Act(string step)
    {
        ScriptedInput input = hands.Input;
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
                hands.Click("Prompts/Welcome/Box/Button");
                return true;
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
                hands.AimAt(TutorialScene.GrenadeSquadFeet[0] + new Vector3(0f, 2.5f, 0f));
                WeaponHolder holder = hands.Holder;
                if (holder.CurrentSlot == WeaponHolder.GrenadeSlot && !holder.IsSwitching)
                {
                    input.Tap(VirtualButtons.Fire);
                }

                break;
            case TutorialDrill.HealthStep:
                hands.Click("Prompts/Health/Box/Button");
                return true;
            case TutorialDrill.MedikitStep:
                input.Tap(VirtualButtons.Injection);
                break;
            case TutorialDrill.AirstrikeStep:
                input.Tap(VirtualButtons.Airstrike);
                break;
            case TutorialDrill.ArmourStep:
                hands.Click("Prompts/Armour/Box/Button");
                return true;
            case TutorialDrill.FinishStep:
                Shoot("Commander");
                break;
            case TutorialDrill.CompleteStep:
                // The button takes clicks once the panel has faded in.
                if (hands.CanClick("CompletePanel/Achievement/MainMenu"))
                {
                    hands.Click("CompletePanel/Achievement/MainMenu");
                    return true;
                }

                break;
        }

        return false;
    }

    // Aims at the enemy's chest and holds fire until it is down.
    private void Shoot(string enemyName)
    {
        EnemyDamage? enemy = hands.Enemy(enemyName);
        ScriptedInput input = hands.Input;
        if (enemy is null || enemy.IsDead)
        {
            input.Release(VirtualButtons.Fire);
            return;
        }

        hands.AimAt(enemy.Transform.Position + new Vector3(0f, 0.2f, 0f));
        input.Hold(VirtualButtons.Zoom);
        input.Hold(VirtualButtons.Fire);
    }
}
