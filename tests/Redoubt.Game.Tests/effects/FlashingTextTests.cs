/*
 * Covers a label that blinks by having its alpha driven from game time and that hides itself after
 * 1.5 seconds. The constructor puts the text and the flasher on one object and runs a frame, then
 * each test calls DisplayText or StopDisplaying and steps the world to points on either side of
 * the expected end. IsDisplaying and the label's alpha are the two results read back.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class FlashingTextTests : IDisposable
{
    private readonly EffectsWorld world = new();
    private readonly Text label;
    private readonly FlashingText flashing;

    public FlashingTextTests()
    {
        GameObject o = world.Add("Notice");
        label = o.AddComponent(new Text { Value = "Airstrike ready", Color = new Color(1f, 0.5f, 0.25f, 1f) });
        // With 9 set here the tests still expect the display to end after 1.5 seconds, so that
        // length does not come from this field.
        flashing = o.AddComponent(new FlashingText { notificationDuration = 9f });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_label_blinks_with_the_game_clock_for_one_and_a_half_seconds_then_hides()
    {
        world.Seconds(0.3);
        float start = world.Time;
        flashing.DisplayText();

        bool seenVisible = false;
        bool seenHidden = false;
        // Stopping at 1.45 s leaves room for the last frame to overshoot without reaching the 1.5
        // s end.
        while (world.Time < start + 1.45f)
        {
            world.Step();
            Assert.True(flashing.IsDisplaying);
            // The sine takes the absolute game time, not the time since the call, so the starting
            // phase depends on when DisplayText runs. Its negative half counts as hidden.
            Assert.Equal(MathF.Sin(8f * world.Time), label.Color.A, 5);
            seenVisible |= label.Color.A > 0.5f;
            seenHidden |= label.Color.A < 0f;
        }

        Assert.True(seenVisible && seenHidden, "the label should swing between shown and hidden");
        Assert.Equal((1f, 0.5f, 0.25f), (label.Color.R, label.Color.G, label.Color.B));

        world.Seconds(0.1);
        Assert.False(flashing.IsDisplaying);
        Assert.Equal(0f, label.Color.A);
        world.Seconds(2);
        Assert.Equal(0f, label.Color.A);
    }

    [Fact]
    public void A_new_display_restarts_the_one_and_a_half_seconds_from_the_call()
    {
        flashing.DisplayText();
        world.Seconds(1.0);
        flashing.DisplayText();
        // This is 2.3 s after the first call but only 1.3 s after the second.
        world.Seconds(1.3);
        Assert.True(flashing.IsDisplaying);
        world.Seconds(0.3);
        Assert.False(flashing.IsDisplaying);
    }

    [Fact]
    public void While_the_game_is_paused_the_blink_stands_still_and_does_not_run_out()
    {
        flashing.DisplayText();
        world.Seconds(0.5);
        world.Engine.Clock.TimeScale = 0f;
        world.Step();
        float frozen = label.Color.A;

        world.Seconds(5);
        Assert.True(flashing.IsDisplaying);
        Assert.Equal(frozen, label.Color.A);

        world.Engine.Clock.TimeScale = 1f;
        // The 0.5 s shown before the pause plus 0.8 s makes 1.3 s, and the next 0.3 s passes the
        // limit.
        world.Seconds(0.8);
        Assert.True(flashing.IsDisplaying);
        world.Seconds(0.3);
        Assert.False(flashing.IsDisplaying);
    }

    [Fact]
    public void Stopping_hides_the_label_at_once()
    {
        flashing.DisplayText();
        world.Seconds(0.2);
        flashing.StopDisplaying();
        Assert.False(flashing.IsDisplaying);
        Assert.Equal(0f, label.Color.A);
        world.Seconds(0.5);
        Assert.Equal(0f, label.Color.A);
    }
}
