namespace Redoubt.Autopilot;

/// <summary>The support buttons: an injection when badly hurt, an airstrike on a crowd or a boss.</summary>
internal sealed class Supports(MissionLink mission, AutopilotOptions options, FlownPlayer body, Targeting targeting)
{
    private const float SupportRetrySeconds = 1.5f;

    private float lastInjectionTry = float.NegativeInfinity;
    private float lastAirstrikeTry = float.NegativeInfinity;
    private int injectionsSeen = -1;
    private int airstrikesSeen = -1;

    /// <summary>Injections and airstrikes the game granted (its counters went down).</summary>
    public int InjectionsUsed { get; private set; }

    public int AirstrikesCalled { get; private set; }

    /// <summary>Counts what was granted, and presses a button when it is worth it and was not tried a moment ago.</summary>
    public void Use(float now)
    {
        var controller = mission.Controller;
        if (controller is not null)
        {
            // Count what the game really granted, whichever way the press reached it.
            if (injectionsSeen >= 0 && controller.remainingInjectionsInLevel < injectionsSeen)
            {
                InjectionsUsed += injectionsSeen - controller.remainingInjectionsInLevel;
            }

            if (airstrikesSeen >= 0 && controller.remainingAirstrikesInLevel < airstrikesSeen)
            {
                AirstrikesCalled += airstrikesSeen - controller.remainingAirstrikesInLevel;
            }

            injectionsSeen = controller.remainingInjectionsInLevel;
            airstrikesSeen = controller.remainingAirstrikesInLevel;
        }

        if (!options.UseSupports || controller is null)
        {
            return;
        }

        mission.CheckSupportPresses();

        var me = body.Player!;
        if (me.HitPoints < me.MaximumHitPoints * options.InjectBelow && mission.CanInject && now - lastInjectionTry > SupportRetrySeconds)
        {
            lastInjectionTry = now;
            mission.Inject();
        }

        int enemies = targeting.Enemies.Count;
        bool crowd = enemies >= options.AirstrikeAtEnemies || (targeting.BossAlive && enemies > 0);
        if (crowd && mission.CanAirstrike && now - lastAirstrikeTry > SupportRetrySeconds)
        {
            lastAirstrikeTry = now;
            mission.Airstrike();
        }
    }
}
