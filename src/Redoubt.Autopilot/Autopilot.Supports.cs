/*
 * Counts the supports the mission grants by watching its remaining counts fall between calls, then
 * asks for one when its condition holds. Counting goes on with supports switched off in the
 * options, but without a controller neither part runs. Each support keeps the time of its own last
 * try, so one does not delay the other.
 */
namespace Redoubt.Autopilot;

/// <summary>The support buttons: an injection when badly hurt, an airstrike on a crowd or a boss.</summary>
public sealed partial class Autopilot
{
    private const float SupportRetrySeconds = 1.5f;

    private float lastInjectionTry = float.NegativeInfinity;
    private float lastAirstrikeTry = float.NegativeInfinity;
    /// <summary>
    /// -1 means no count seen yet, so the first call only records; a later drop from 3 to 1 adds 2.
    /// </summary>
    private int injectionsSeen = -1;
    private int airstrikesSeen = -1;

    private void UseSupports()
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

            // Stored after a rise too, so a refilled count becomes the new baseline.
            injectionsSeen = controller.remainingInjectionsInLevel;
            airstrikesSeen = controller.remainingAirstrikesInLevel;
        }

        if (!Options.UseSupports || controller is null)
        {
            return;
        }

        mission.CheckSupportPresses();

        var me = player!;
        if (me.HitPoints < me.MaximumHitPoints * Options.InjectBelow && mission.CanInject && now - lastInjectionTry > SupportRetrySeconds)
        {
            // Set on the try, whether or not it is granted, so presses stay more than 1.5 seconds
            // apart.
            lastInjectionTry = now;
            mission.Inject();
        }

        // A living boss lowers the bar to a single enemy.
        bool crowd = enemies.Count >= Options.AirstrikeAtEnemies || (bossAlive && enemies.Count > 0);
        if (crowd && mission.CanAirstrike && now - lastAirstrikeTry > SupportRetrySeconds)
        {
            lastAirstrikeTry = now;
            mission.Airstrike();
        }
    }
}
