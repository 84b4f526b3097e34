using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.UI;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Mission;
using Redoubt.Game.Tutorial;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The drill itself: the order of the prompts, what each asks for, and how the events of the tutorial
/// manager and the prompt tracker drive them and call the manager's actions.</summary>
/// <remarks>
/// Look, aim, fire, reload; a first kill on the range; the grenade (switch, throw); a mortar round that leaves the
/// player at 8 hit points, so the low-health event comes and the health and medikit prompts follow; the airstrike on
/// the camp, whose hit is told when its missiles land; the commander made invincible while the squad takes every
/// other enemy down; then his armour cracks and the player finishes him, and the completion panel leads back to the menu.
/// </remarks>
public static class TutorialDrill
{
    public const string WelcomeStep = "Welcome";
    public const string LookStep = "Look";
    public const string AimStep = "Aim";
    public const string FireStep = "Fire";
    public const string ReloadStep = "Reload";
    public const string FirstKillStep = "FirstKill";
    public const string GrenadeWaitStep = "GrenadeWait";
    public const string GrenadeStep = "Grenade";
    public const string ThrowStep = "Throw";
    public const string IncomingStep = "Incoming";
    public const string HealthStep = "Health";
    public const string MedikitStep = "Medikit";
    public const string AirWaitStep = "AirWait";
    public const string AirstrikeStep = "Airstrike";
    public const string InboundStep = "Inbound";
    public const string StrikeStep = "Strike";
    public const string ArmourStep = "Armour";
    public const string ArmourHoldsStep = "ArmourHolds";
    public const string FinishStep = "Finish";
    public const string ClearedStep = "Cleared";
    public const string CompleteStep = "Complete";

    /// <summary>Game seconds from the mortar warning to the hit.</summary>
    public const float MortarDelay = 1.5f;

    /// <summary>Hit points the mortar round leaves the player with: below the low-health mark of 10.</summary>
    public const float MortarLeaves = 8f;

    /// <summary>Game seconds the hit is shown after the missiles have landed.</summary>
    public const float StrikeShown = 2.5f;

    /// <summary>Damage the squad's sweep deals every enemy: more than any of them has.</summary>
    public const float SweepDamage = 1000f;

    internal static void Wire(DrillParts p)
    {
        TutorialManager manager = p.Manager;
        TutorialProgression progression = p.Progression;
        TutorialPanels panels = p.Panels;

        var tracked = new Latch();
        var zoomed = new Latch();
        var fired = new Latch();
        var reloaded = new Latch();
        var switched = new Latch();
        var healthed = new Latch();
        var medikited = new Latch();
        var airstriked = new Latch();
        var firstKill = new Latch();
        var lowHealth = new Latch();
        var grenadeReady = new Latch();
        var airReady = new Latch();
        var welcomed = new Latch();
        var briefed = new Latch();

        progression.OnTracked.AddListener(tracked.Set);
        progression.OnZoomed.AddListener(zoomed.Set);
        progression.OnFired.AddListener(fired.Set);
        progression.OnReloaded.AddListener(reloaded.Set);
        progression.OnGrenaded.AddListener(switched.Set);
        progression.OnHealthed.AddListener(healthed.Set);
        progression.OnMedikited.AddListener(medikited.Set);
        progression.OnMedikited.AddListener(manager.HealthRegen);
        progression.OnMedikited.AddListener(manager.ShowAirstrikeBtn);
        progression.OnAirstriked.AddListener(airstriked.Set);
        progression.OnAirstriked.AddListener(manager.AirStrike);

        manager.OnFirstEnemyDeath.AddListener(firstKill.Set);
        manager.OnHealthShown.AddListener(lowHealth.Set);
        manager.OnHealthShown.AddListener(() => TutorialScene.Control(p.Hud.InjectionButton).SetActive(true));
        manager.OnGrenadeBtnShow.AddListener(grenadeReady.Set);
        manager.OnGrenadeBtnShow.AddListener(() =>
        {
            // The quartermaster hands the grenade out: carried from now on, the switch button shows.
            p.Grenade.IsCarried = p.Grenade.Reserve > 0;
            TutorialScene.Control(p.Hud.ChangeWeaponButton).SetActive(true);
        });
        manager.OnAirstrikeBtnShow.AddListener(airReady.Set);
        manager.OnAirstrikeBtnShow.AddListener(() => TutorialScene.Control(p.Hud.AirstrikeButton).SetActive(true));

        (GameObject welcome, Button start) = panels.Dialog(WelcomeStep, TutorialTexts.WelcomeTitle, TutorialTexts.Welcome, "START");
        start.OnClick.AddListener(welcomed.Set);
        (GameObject health, Button gotIt) = panels.Dialog(HealthStep, TutorialTexts.HealthTitle, TutorialTexts.Health, "GOT IT", "icon_heart");
        gotIt.OnClick.AddListener(progression.OnHealthClick);
        (GameObject medikit, Button inject) = panels.Dialog(MedikitStep, TutorialTexts.MedikitTitle, TutorialTexts.Medikit, "INJECT  (H)", "icon_injection");
        inject.OnClick.AddListener(progression.OnMedikitClick);
        (GameObject airstrike, Button callIn) = panels.Dialog(AirstrikeStep, TutorialTexts.AirstrikeTitle, TutorialTexts.Airstrike, "CALL IT IN  (F)", "icon_airstrike");
        callIn.OnClick.AddListener(progression.OnAirstrikeClick);
        (GameObject armour, Button carryOn) = panels.Dialog(ArmourStep, TutorialTexts.ArmourTitle, TutorialTexts.Armour, "CONTINUE");
        carryOn.OnClick.AddListener(briefed.Set);

        List<TutorialStep> steps = p.Script.Steps;
        steps.Add(new TutorialStep(WelcomeStep, welcome, () => welcomed.IsSet) { Freeze = true, FreeCursor = true, Confirm = start, MinimumShown = 0f });
        steps.Add(new TutorialStep(LookStep, panels.Banner(LookStep, TutorialTexts.LookTitle, TutorialTexts.Look), () => tracked.IsSet));
        steps.Add(new TutorialStep(AimStep, panels.Banner(AimStep, TutorialTexts.AimTitle, TutorialTexts.Aim), () => zoomed.IsSet));
        steps.Add(new TutorialStep(FireStep, panels.Banner(FireStep, TutorialTexts.FireTitle, TutorialTexts.Fire), () => fired.IsSet));
        steps.Add(new TutorialStep(ReloadStep, panels.Banner(ReloadStep, TutorialTexts.ReloadTitle, TutorialTexts.Reload), () => reloaded.IsSet));
        steps.Add(new TutorialStep(FirstKillStep, panels.Banner(FirstKillStep, TutorialTexts.FirstKillTitle, TutorialTexts.FirstKill), () => firstKill.IsSet)
        {
            OnShow = () => Resupply(p.Holder),
            OnDone = manager.ShowGrenadeBtn,
        });
        steps.Add(new TutorialStep(GrenadeWaitStep, panels.Banner(GrenadeWaitStep, TutorialTexts.GrenadeWaitTitle, TutorialTexts.GrenadeWait), () => grenadeReady.IsSet));

        // The weapon-switch press alone is not enough: with no grenade carried yet it switches nothing.
        steps.Add(new TutorialStep(GrenadeStep, panels.Banner(GrenadeStep, TutorialTexts.GrenadeTitle, TutorialTexts.Grenade),
            () => switched.IsSet && (p.Holder.CurrentSlot == WeaponHolder.GrenadeSlot || p.Grenade.Thrown > 0)));
        steps.Add(new TutorialStep(ThrowStep, panels.Banner(ThrowStep, TutorialTexts.ThrowTitle, TutorialTexts.Throw), () => p.Grenade.Thrown > 0));
        steps.Add(new TutorialStep(IncomingStep, panels.Banner(IncomingStep, TutorialTexts.IncomingTitle, TutorialTexts.Incoming), () => lowHealth.IsSet)
        {
            OnShow = () =>
            {
                if (!lowHealth.IsSet)
                {
                    p.Script.After(MortarDelay, () => Mortar(p.Player));
                }
            },
        });
        steps.Add(new TutorialStep(HealthStep, health, () => healthed.IsSet) { Freeze = true, FreeCursor = true, Confirm = gotIt, MinimumShown = 0f });
        steps.Add(new TutorialStep(MedikitStep, medikit, () => medikited.IsSet)
        {
            Freeze = true,
            FreeCursor = true,
            Confirm = inject,
            KeyButton = VirtualButtons.Injection,
            OnKey = progression.OnMedikitClick,
            MinimumShown = 0f,
        });
        steps.Add(new TutorialStep(AirWaitStep, panels.Banner(AirWaitStep, TutorialTexts.AirWaitTitle, TutorialTexts.AirWait), () => airReady.IsSet));
        steps.Add(new TutorialStep(AirstrikeStep, airstrike, () => airstriked.IsSet)
        {
            Freeze = true,
            FreeCursor = true,
            Confirm = callIn,
            KeyButton = VirtualButtons.Airstrike,
            OnKey = progression.OnAirstrikeClick,
            MinimumShown = 0f,
        });
        // The missiles are in the air: the hit is told, and the camp set alight, when the last of them has gone off.
        steps.Add(new TutorialStep(InboundStep, panels.Banner(InboundStep, TutorialTexts.InboundTitle, TutorialTexts.Inbound), () => p.Script.Engine.FindFirst<Missile>() is null)
        {
            MinimumShown = 0f,
            OnDone = manager.AirstrikeDestruction,
        });
        steps.Add(new TutorialStep(StrikeStep, panels.Banner(StrikeStep, TutorialTexts.StrikeTitle, TutorialTexts.Strike), static () => true) { Hold = StrikeShown });
        steps.Add(new TutorialStep(ArmourStep, armour, () => briefed.IsSet)
        {
            Freeze = true,
            FreeCursor = true,
            Confirm = carryOn,
            MinimumShown = 0f,
            OnDone = () =>
            {
                manager.MakeInvicible(true);
                manager.KillAllEnemies(SweepDamage);
            },
        });
        steps.Add(new TutorialStep(ArmourHoldsStep, panels.Banner(ArmourHoldsStep, TutorialTexts.ArmourHoldsTitle, TutorialTexts.ArmourHolds), static () => true)
        {
            Hold = 3f,
            OnDone = () =>
            {
                manager.MakeInvicible(false);
                WakeUp(p.Commander, p.Player);
            },
        });
        steps.Add(new TutorialStep(FinishStep, panels.Banner(FinishStep, TutorialTexts.FinishTitle, TutorialTexts.Finish), () => AllDown(p.Enemies))
        {
            OnShow = () => Resupply(p.Holder),
        });
        steps.Add(new TutorialStep(ClearedStep, null, static () => true) { Hold = 1.5f, MinimumShown = 0f });
        steps.Add(new TutorialStep(CompleteStep, p.CompletePanel, static () => false) { FreeCursor = true, MinimumShown = 0f });
    }

    // Before each lesson that needs shooting the rifle's reserve is full again, so no one is left without rounds.
    private static void Resupply(WeaponHolder holder)
    {
        if (holder.WeaponAt(TutorialManager.GunSlot) is { } rifle)
        {
            rifle.Reserve = rifle.MaximumReserve;
        }
    }

    private static bool AllDown(IReadOnlyList<EnemyDamage> enemies)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            if (!enemies[i].IsDead)
            {
                return false;
            }
        }

        return true;
    }

    // A round lands a few metres ahead and to the left: a fireball, a jolt, and the player left at 8 hit points.
    private static void Mortar(FpsPlayer player)
    {
        if (player.HitPoints <= MortarLeaves)
        {
            return;
        }

        Transform body = player.Transform;
        Vector3 spot = body.Position + (body.Forward * 5f) - (body.Right * 3f);
        spot.Y = 0.3f;
        FpsEffects.For(player.Engine).Explosion(spot, 3.2f, "explosion");
        Vector3 away = body.Position - spot;
        player.ApplyDamage(player.HitPoints - MortarLeaves, away, spot, null, isPlayer: false, isExplosion: true, bodyPart: null, force: 0f);
    }

    // The last lesson: the commander's brain and gun come on, and he knows where the player is.
    private static void WakeUp(EnemyDamage commander, FpsPlayer player)
    {
        if (commander.IsDead)
        {
            return;
        }

        if (commander.GetComponent<EnemyAI>() is { } brain)
        {
            brain.Enabled = true;
            brain.Alert(player.Transform.Position);
        }

        if (commander.GetComponent<EnemyAttack>() is { } gun)
        {
            gun.Enabled = true;
        }
    }
}
