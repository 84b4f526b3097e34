/*
 * Checks how the game clock turns raw frame lengths into game time and real time. Each test drives
 * a HeadlessHost with a fixed frame length and reads the engine's clock afterwards, so the totals
 * can be worked out by hand.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Time;

public sealed class ClockTests
{
    /// <summary>
    /// Real time per frame is capped at a third of a second before scaling, so 5 s at scale 0.5
    /// gives 1/3 real and 1/6 game. Negative, NaN and infinite frames add no time but still count
    /// as frames.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 1.0 / 60, 1.0 / 60)]
    [InlineData(1.0 / 60, 0.5f, 1.0 / 120, 1.0 / 60)]
    [InlineData(1.0 / 60, 0f, 0.0, 1.0 / 60)]
    [InlineData(0.25, 2f, 0.5, 0.25)]
    [InlineData(1.0, 1f, 1.0 / 3, 1.0 / 3)]
    [InlineData(5.0, 0.5f, 1.0 / 6, 1.0 / 3)]
    [InlineData(-1.0, 1f, 0.0, 0.0)]
    [InlineData(double.NaN, 1f, 0.0, 0.0)]
    [InlineData(double.PositiveInfinity, 1f, 0.0, 0.0)]
    public void A_frame_advances_game_time_by_the_clamped_real_time_times_the_scale(double frameSeconds, float timeScale, double gameDelta, double realDelta)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        GameClock clock = host.Engine.Clock;
        clock.TimeScale = timeScale;

        host.Run(3);

        Assert.Equal(gameDelta, clock.DeltaTime, 6);
        Assert.Equal(realDelta, clock.RealDeltaTime, 6);
        Assert.Equal(3 * gameDelta, clock.TimeExact, 6);
        Assert.Equal(3 * realDelta, clock.RealTimeExact, 6);
        Assert.Equal(3, clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_finite_is_ignored(float scale)
    {
        var clock = new HeadlessHost().Engine.Clock;
        // Starts from 0.25 so that a rejected value can't be confused with a reset to 1 or 0.
        clock.TimeScale = 0.25f;

        clock.TimeScale = scale;

        Assert.Equal(0.25f, clock.TimeScale);
    }

    [Fact]
    public void Time_scale_changes_take_effect_from_the_next_frame()
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        GameClock clock = host.Engine.Clock;
        host.Run(2);
        clock.TimeScale = 0f;
        host.Run(5);
        clock.TimeScale = 1f;
        host.Run(1);

        // Game time counts only the 2 + 1 unfrozen frames of 0.1 s, while real time counts all 8.
        Assert.Equal(0.3, clock.TimeExact, 9);
        Assert.Equal(0.8, clock.RealTimeExact, 9);
    }
}
