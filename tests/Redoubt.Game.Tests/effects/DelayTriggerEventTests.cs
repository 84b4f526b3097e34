/*
 * Checks that DelayTriggerEvent raises its event once per request, after a delay counted in game
 * time. The listener added in the constructor records the clock time of each raise in raisedAt,
 * which the tests inspect after stepping the world. Requests run independently, and switching the
 * object off discards those still waiting.
 */
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class DelayTriggerEventTests : IDisposable
{
    private readonly EffectsWorld world = new();
    private readonly DelayTriggerEvent trigger;
    private readonly List<float> raisedAt = new();

    public DelayTriggerEventTests()
    {
        trigger = world.Add("Trigger", new DelayTriggerEvent());
        trigger.DelayEvent.AddListener(() => raisedAt.Add(world.Time));
        world.Step();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The frame count is delay / timeScale x 60: 0.5 s at half speed takes 60 frames. A delay of 0
    /// still waits for the next frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(2f, 1f, 30)]
    [InlineData(1f, 0f, 1)]
    public void The_event_is_raised_once_after_the_delay_in_game_time(float timeScale, float delay, int frames)
    {
        world.Engine.Clock.TimeScale = timeScale;
        trigger.TriggerDelayEvent(delay);

        // For the zero delay this steps no frames, so it checks that nothing is raised inside the
        // call itself.
        world.Step(frames - 1);
        Assert.Empty(raisedAt);
        world.Step();
        Assert.Single(raisedAt);
        world.Seconds(3);
        Assert.Single(raisedAt);
    }

    [Fact]
    public void At_time_scale_zero_the_delay_never_runs_out_until_the_game_resumes()
    {
        trigger.TriggerDelayEvent(0.5f);
        world.Engine.Clock.TimeScale = 0f;
        world.Seconds(10);
        Assert.Empty(raisedAt);

        world.Engine.Clock.TimeScale = 1f;
        world.Seconds(0.55);
        Assert.Single(raisedAt);
    }

    [Fact]
    public void Each_request_runs_its_own_timer()
    {
        float start = world.Time;
        trigger.TriggerDelayEvent(1f);
        world.Seconds(0.25);
        // Due at 0.5 s, ahead of the earlier request due at 1 s, so the events arrive in order of
        // expiry and not of request.
        trigger.TriggerDelayEvent(0.25f);
        trigger.TriggerDelayEvent(2f);

        world.Seconds(3);

        Assert.Equal(3, raisedAt.Count);
        Assert.Equal(start + 0.5f, raisedAt[0], 2);
        Assert.Equal(start + 1f, raisedAt[1], 2);
        Assert.Equal(start + 2.25f, raisedAt[2], 2);
    }

    [Fact]
    public void Switching_the_object_off_drops_the_timers_still_running()
    {
        trigger.TriggerDelayEvent(0.5f);
        world.Seconds(0.25);
        trigger.GameObject.SetActive(false);
        // Switching back on must not revive the dropped timer, though a new request works again.
        trigger.GameObject.SetActive(true);
        world.Seconds(2);
        Assert.Empty(raisedAt);

        trigger.TriggerDelayEvent(0.5f);
        world.Seconds(0.6);
        Assert.Single(raisedAt);
    }
}
