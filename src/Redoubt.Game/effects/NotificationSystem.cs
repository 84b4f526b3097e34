using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Game.Effects;

/// <summary>Puts messages on one flashing label; a priority message holds the label for two seconds against ordinary ones.</summary>
/// <remarks>
/// The gate starts closed, so ordinary messages are dropped until game time first passes two seconds; after that
/// each priority message closes it again for two seconds. Priority messages always get through.
/// </remarks>
public sealed class NotificationSystem : Component
{
    private const float PrioritySeconds = 2f;

    /// <summary>The label the messages go to (set in the scene).</summary>
    public FlashingText _flashingText = null!;

    private float priorityTime;
    private bool priorityTimeOver;

    /// <summary>Shows <paramref name="notification"/> unless a recent priority message still holds the label.</summary>
    public void DisplayNotfication(string notification, bool isPriority)
    {
        if (isPriority)
        {
            priorityTime = Engine.Clock.Time;
            priorityTimeOver = false;
        }
        else if (!priorityTimeOver)
        {
            return;
        }

        _flashingText.GetComponent<Text>()!.Value = notification;
        _flashingText.DisplayText();
    }

    /// <summary>Hides the label at once.</summary>
    public void StopNotification() => _flashingText.StopDisplaying();

    protected override void OnUpdate()
    {
        if (Engine.Clock.Time > priorityTime + PrioritySeconds)
        {
            priorityTimeOver = true;
        }
    }
}
