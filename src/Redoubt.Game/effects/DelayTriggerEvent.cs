using Redoubt.Engine.Core;
using Redoubt.Engine.Time;

namespace Redoubt.Game.Effects;

/// <summary>Raises <see cref="DelayEvent"/> a given time of game time after each request; meant for scene events.</summary>
/// <remarks>Every request runs its own timer, so several requests raise it several times; switching the object off drops the timers still running.</remarks>
public sealed class DelayTriggerEvent : Component
{
    public SceneEvent DelayEvent = new();

    /// <summary>Raises <see cref="DelayEvent"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void TriggerDelayEvent(float delay) => StartRoutine(RaiseAfter(delay));

    private IEnumerable<Wait> RaiseAfter(float delay)
    {
        yield return Wait.Seconds(delay);
        DelayEvent.Invoke();
    }
}
