/*
 * Follows messages through the notification system into the flashing label it drives, where the
 * text shows which message won and IsDisplaying shows whether it is still on. Ordinary messages
 * (false) can be refused, while priority ones (true) replace the current text and block ordinary
 * ones for two seconds of game time. That hold outlasts the 1.5 second display, so the tests probe
 * the two limits separately.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class NotificationSystemTests : IDisposable
{
    private readonly EffectsWorld world = new();
    private readonly Text label;
    private readonly FlashingText flashing;
    private readonly NotificationSystem notifications;

    public NotificationSystemTests()
    {
        GameObject o = world.Add("Notice");
        label = o.AddComponent(new Text());
        flashing = o.AddComponent(new FlashingText());
        notifications = world.Add("Notifications", new NotificationSystem { _flashingText = flashing });
        world.Step();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Ordinary_messages_are_dropped_until_game_time_first_passes_two_seconds()
    {
        // The times 1.9 and 2.05 sit just either side of the two-second mark; the refused message
        // must leave the label's text untouched as well as not flash.
        world.RunUntilTime(1.9f);
        notifications.DisplayNotfication("too early", false);
        Assert.Equal(string.Empty, label.Value);
        Assert.False(flashing.IsDisplaying);

        world.RunUntilTime(2.05f);
        notifications.DisplayNotfication("enemy down", false);
        Assert.Equal("enemy down", label.Value);
        Assert.True(flashing.IsDisplaying);
    }

    [Fact]
    public void A_priority_message_replaces_what_is_shown_and_holds_the_label_for_two_seconds()
    {
        world.RunUntilTime(3f);
        notifications.DisplayNotfication("first", true);
        world.Seconds(1.0);
        notifications.DisplayNotfication("second", true);
        Assert.Equal("second", label.Value);
        float second = world.Time;

        // The second message runs its own 1.5 s, past the end the first one had.
        world.RunUntilTime(second + 1.2f);
        Assert.True(flashing.IsDisplaying);
        world.RunUntilTime(second + 1.5f);
        notifications.DisplayNotfication("ordinary, held back", false);
        Assert.Equal("second", label.Value);
        // Between 1.5 s and 2 s the label is already hidden but still held; by 2.5 s an ordinary
        // message gets through.
        world.RunUntilTime(second + 1.6f);
        Assert.False(flashing.IsDisplaying);

        world.RunUntilTime(second + 2.5f);
        notifications.DisplayNotfication("ordinary, let through", false);
        Assert.Equal("ordinary, let through", label.Value);
        Assert.True(flashing.IsDisplaying);
    }

    [Fact]
    public void Stopping_a_notification_hides_it_and_the_next_message_starts_a_fresh_display()
    {
        world.RunUntilTime(3f);
        notifications.DisplayNotfication("reloading", false);
        world.Seconds(1.0);
        notifications.StopNotification();
        Assert.False(flashing.IsDisplaying);
        Assert.Equal(0f, label.Color.A);

        notifications.DisplayNotfication("grenade out", false);
        // The stopped display had 0.5 s left, so being visible 1.4 s later means the new message
        // got its full time.
        world.Seconds(1.4);
        Assert.True(flashing.IsDisplaying);
        Assert.Equal("grenade out", label.Value);
    }

    [Fact]
    public void The_hold_counts_game_time_and_stays_while_paused()
    {
        world.RunUntilTime(3f);
        notifications.DisplayNotfication("boss incoming", true);
        world.Engine.Clock.TimeScale = 0f;
        // Five seconds of frames would outlast the hold if it ran on real time.
        world.Seconds(5);
        notifications.DisplayNotfication("ordinary", false);
        Assert.Equal("boss incoming", label.Value);
    }
}
