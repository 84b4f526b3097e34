using Redoubt.Engine.Time;

namespace Redoubt.Game.Mission;

/// <summary>The two supports of a level: the helicopter airstrike with its refill, and the health injection.</summary>
/// <remarks>
/// Both routines run on the controller in game time, so a paused game holds the refill and the injection where
/// they are. The refill adds 0.01 per step in single precision: the sum stays a hair below 1 after a hundred
/// steps, so the button is full at the 101st step and the strike comes back one wait after that.
/// </remarks>
public sealed partial class GameStateManager
{
    /// <summary>The tag of the helicopter that flies each strike.</summary>
    public const string HeliTag = "Heli";

    /// <summary>Fill added to the airstrike button per refill step.</summary>
    public const float AirstrikeRefillStep = 0.01f;

    /// <summary>Game seconds between refill steps.</summary>
    public const float AirstrikeRefillWait = 0.15f;

    /// <summary>Hit points an injection adds per step.</summary>
    public const float HealthRegenStep = 5f;

    /// <summary>Game seconds between injection steps.</summary>
    public const float HealthRegenWait = 0.05f;

    /// <summary>The airstrike button: the helicopter flies over and one missile goes at every living enemy.</summary>
    /// <remarks>Ignored with no strikes left or while the button refills.</remarks>
    public void AirStrike()
    {
        if (remainingAirstrikesInLevel <= 0 || !canAirstrike)
        {
            Engine.Log.Info($"Airstrike refused: {remainingAirstrikesInLevel} left, ready {canAirstrike}.");
            return;
        }

        helicopter.SetActive(true);
        levels[currentActiveLevel].AirStrike();
        Engine.FindWithTag(HeliTag)!.GetComponent<Helicopter>()!.Airstrike();
        canAirstrike = false;
        StartRoutine(RefillAirstrike());
        remainingAirstrikesInLevel = Math.Max(0, remainingAirstrikesInLevel - 1);
    }

    /// <summary>A missile has struck: the level's destruction effects go off (again at every impact).</summary>
    public void AfterAirstrike()
    {
        levels[currentActiveLevel].AirstrikeDestruction();
    }

    /// <summary>The injection button: health climbs back to the maximum.</summary>
    /// <remarks>Ignored, and free, at full health (or above it after a respawn) and while a regeneration runs.</remarks>
    public void HealthRegen()
    {
        if (remainingInjectionsInLevel <= 0)
        {
            return;
        }

        if (!(fpsPlayer.HitPoints < fpsPlayer.MaximumHitPoints) || healthRefueling)
        {
            return;
        }

        remainingInjectionsInLevel--;
        StartRoutine(RegenerateHealth());
    }

    private IEnumerable<Wait> RefillAirstrike()
    {
        float t = 0f;
        while (true)
        {
            t = Math.Min(t + AirstrikeRefillStep, 1f);
            airstrikeBtn.FillAmount = t;
            yield return Wait.Seconds(AirstrikeRefillWait);
            if (t == 1f)
            {
                canAirstrike = true;
                yield break;
            }
        }
    }

    // Damage taken meanwhile does not stop it: it goes on until the hit points sit exactly at the maximum.
    private IEnumerable<Wait> RegenerateHealth()
    {
        while (fpsPlayer.HitPoints != fpsPlayer.MaximumHitPoints)
        {
            healthRefueling = true;
            fpsPlayer.HitPoints += HealthRegenStep;
            yield return Wait.Seconds(HealthRegenWait);
            if (fpsPlayer.HitPoints > fpsPlayer.MaximumHitPoints)
            {
                fpsPlayer.HitPoints = fpsPlayer.MaximumHitPoints;
            }
        }

        healthRefueling = false;
    }
}
