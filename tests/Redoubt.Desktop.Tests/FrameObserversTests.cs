namespace Redoubt.Desktop.Tests;

/// <summary>The main loop's observers are called moment by moment in the order the host lists them (a screenshot is
/// read before the frame is shown, the timedemo's measurement ends after the frame's own work), and one that is done
/// ends the run.</summary>
public sealed class FrameObserversTests
{
    [Fact]
    public void Each_moment_reaches_every_observer_in_the_order_given_and_a_missing_one_is_left_out()
    {
        var calls = new List<string>();
        var observers = new FrameObservers(new Recorder("key", calls), null, new Recorder("timer", calls), new Quiet());

        observers.OnFrameStart(1.5);
        observers.OnFrameDrawn(1.5);
        observers.OnFramePresented(1.5);
        observers.OnClose();

        Assert.Equal(
            ["key start 1.5", "timer start 1.5", "key drawn 1.5", "timer drawn 1.5", "key presented 1.5", "timer presented 1.5", "key close", "timer close"],
            calls);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void The_run_is_done_once_any_observer_is(bool firstDone, bool secondDone, bool done)
    {
        var calls = new List<string>();
        var first = new Recorder("first", calls) { Done = firstDone };
        var second = new Recorder("second", calls) { Done = secondDone };

        Assert.Equal(done, new FrameObservers(first, new Quiet(), second).Done);
    }

    /// <summary>Only what the interface does by default: never done, nothing at any moment.</summary>
    private sealed class Quiet : IFrameObserver
    {
    }

    private sealed class Recorder(string name, List<string> calls) : IFrameObserver
    {
        public bool Done { get; init; }

        public void OnFrameStart(double now) => calls.Add($"{name} start {now}");

        public void OnFrameDrawn(double now) => calls.Add($"{name} drawn {now}");

        public void OnFramePresented(double now) => calls.Add($"{name} presented {now}");

        public void OnClose() => calls.Add($"{name} close");
    }
}
