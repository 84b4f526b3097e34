/*
 * Checks calls scheduled by method name to run after a delay in game seconds. Tests attach a
 * Caller or Probe to an object in a HeadlessHost, schedule through CallLater, step whole frames,
 * then compare what the component recorded with the frame arithmetic. Calls belong to the
 * component that scheduled them, so cancelling works by name on that component and destroying it
 * clears them. The host's frame length and the clock's TimeScale together decide the frame in
 * which a call falls due.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Tests.Core;

namespace Redoubt.Engine.Tests.Time;

public sealed class DelayedCallTests
{
    /// <summary>
    /// Shared by the probes of one test; xUnit builds a new test class instance for each case, so
    /// entries don't leak between tests.
    /// </summary>
    private readonly MomentLog log = new();

    /// <summary>
    /// The frame count is the delay divided by frame length times scale: 1 s at 0.1 s frames and
    /// scale 2 takes 1 / 0.2 = 5 frames. Zero and negative delays still wait for the next frame.
    /// 0.3f is slightly above 0.3 as a double, yet must fire on the third frame and not the fourth.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, 1f, 60)]
    [InlineData(1.0 / 60, 0.5f, 0.5f, 60)]
    [InlineData(0.1, 1f, 0.3f, 3)]
    [InlineData(0.1, 1f, 0f, 1)]
    [InlineData(0.1, 2f, 1f, 5)]
    [InlineData(0.1, 1f, -2f, 1)]
    public void A_delayed_call_fires_once_after_that_many_game_seconds(double frameSeconds, float timeScale, float delay, int frames)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        host.Engine.Clock.TimeScale = timeScale;
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        // One frame runs first so the call is scheduled from a running clock, and the expected
        // frame is counted from there.
        host.Step();
        int scheduledAt = host.Engine.Clock.FrameCount;

        caller.CallLater(nameof(Caller.Stamp), delay);
        Assert.True(caller.IsCallPending(nameof(Caller.Stamp)));
        // The 30 spare frames would expose a call that fires a second time.
        host.Run(frames + 30);

        // Comparing the whole list checks both the frame and that the call fired only once.
        Assert.Equal([scheduledAt + frames], caller.Frames);
        Assert.False(caller.IsCallPending(nameof(Caller.Stamp)));
    }

    [Fact]
    public void A_delayed_call_waits_while_time_is_frozen()
    {
        var host = new HeadlessHost();
        Probe probe = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        probe.CallLater(nameof(Probe.Ping), 0.5f);
        host.Engine.Clock.TimeScale = 0f;

        // A call timed by real seconds would have fired long before 600 frames were over.
        host.Run(600);
        Assert.DoesNotContain("call", log.Of("a"));

        host.Engine.Clock.TimeScale = 1f;
        // The full 0.5 s is still outstanding because no game time passed while frozen; 30 frames
        // of 1/60 s cover it.
        host.Run(30);
        Assert.Contains("call", log.Of("a"));
    }

    /// <summary>
    /// Deactivation stops routines but not delayed calls, so code that relies on SetActive(false)
    /// to silence an object must cancel its calls as well.
    /// </summary>
    [Fact]
    public void A_delayed_call_still_fires_while_its_object_is_inactive()
    {
        var host = new HeadlessHost();
        Probe probe = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        probe.CallLater(nameof(Probe.Ping), 0.1f);
        probe.GameObject.SetActive(false);

        host.Run(10);

        Assert.Contains("call", log.Of("a"));
    }

    /// <summary>
    /// The call is due at 0.3 s, the third frame of 0.1 s, and the other probe destroys the victim
    /// in its third update. Both ways of destroying must win over a call due in that same frame.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_cancels_a_delayed_call_even_one_due_in_the_same_frame(bool destroyObject)
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        // Declared before the destroying probe because its lambda captures the variable; the value
        // is assigned before any frame runs.
        Probe victim = null!;
        host.ActiveScene.CreateObject("k").AddComponent(new Probe(log, "k")
        {
            AtUpdate = p =>
            {
                if (p.Updates == 3)
                {
                    if (destroyObject)
                    {
                        victim.GameObject.Destroy();
                    }
                    else
                    {
                        victim.Destroy();
                    }
                }
            },
        });
        victim = host.ActiveScene.CreateObject("v").AddComponent(new Probe(log, "v"));
        victim.CallLater(nameof(Probe.Ping), 0.3f);
        host.Step();

        host.Run(10);

        Assert.DoesNotContain("call", log.Of("v"));
        Assert.False(victim.IsCallPending(nameof(Probe.Ping)));
        // The engine-wide count must drop too, otherwise destroyed components would leave entries
        // behind.
        Assert.Equal(0, host.Engine.DelayedCalls.Count);
    }

    [Fact]
    public void Cancelling_by_name_leaves_the_other_calls()
    {
        var host = new HeadlessHost();
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        caller.CallLater(nameof(Caller.First), 0.1f);
        caller.CallLater(nameof(Caller.Second), 0.1f);

        // Both calls share the same owner and delay, so only the name tells them apart.
        caller.CancelCallLater(nameof(Caller.First));
        host.Run(10);

        Assert.Equal(["Second"], caller.Calls);
    }

    /// <summary>
    /// WithArgument exists but takes a parameter, so it is refused just like a name that doesn't
    /// exist. Each refusal logs one error and doesn't throw.
    /// </summary>
    [Fact]
    public void An_unknown_method_name_is_logged_and_nothing_is_scheduled()
    {
        var host = new HeadlessHost();
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();

        caller.CallLater("NoSuchMethod", 0.1f);
        caller.CallLater(nameof(Caller.WithArgument), 0.1f);
        host.Run(10);

        Assert.Equal(0, host.Engine.DelayedCalls.Count);
        Assert.Equal(2, host.Log!.ErrorCount);
        // The message has to carry the quoted method name and the component type so a mistyped
        // name can be traced.
        Assert.Contains(host.Log.Lines, l => l.Contains("'NoSuchMethod'", StringComparison.Ordinal) && l.Contains("Caller", StringComparison.Ordinal));
    }

    [Fact]
    public void Private_and_inherited_methods_can_be_called_by_name()
    {
        var host = new HeadlessHost();
        DerivedCaller caller = host.ActiveScene.CreateObject("a").AddComponent<DerivedCaller>();

        // Written as a string because a private member of the nested class can't be named from
        // here. First is declared on the base class, so the lookup has to cover both levels.
        caller.CallLater("Hidden", 0.1f);
        caller.CallLater(nameof(Caller.First), 0.1f);
        host.Run(10);

        // The two calls fall due together and then run in the order they were scheduled.
        Assert.Equal(["Hidden", "First"], caller.Calls);
    }

    /// <summary>
    /// Both calls fall inside one 0.3 s frame. Second is scheduled first but is due at 0.25 s,
    /// after First at 0.2 s, so due time must decide the order.
    /// </summary>
    [Fact]
    public void Calls_due_in_one_frame_fire_in_the_order_they_fall_due()
    {
        var host = new HeadlessHost(frameSeconds: 0.3);
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        caller.CallLater(nameof(Caller.Second), 0.25f);
        caller.CallLater(nameof(Caller.First), 0.2f);

        host.Step();

        Assert.Equal(["First", "Second"], caller.Calls);
    }

    [Fact]
    public void A_call_that_cancels_another_does_not_hold_back_the_rest_due_in_that_frame()
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        // Scheduled ahead of the others and far in the future, so CancelThird removes an earlier
        // entry while calls are being fired. First must not be skipped because of that removal.
        caller.CallLater(nameof(Caller.Third), 10f);
        caller.CallLater(nameof(Caller.CancelThird), 0.1f);
        caller.CallLater(nameof(Caller.First), 0.1f);

        host.Step();

        Assert.Equal(["CancelThird", "First"], caller.Calls);
        Assert.False(caller.IsCallPending(nameof(Caller.Third)));
    }

    /// <summary>
    /// Repeat schedules itself again with zero delay each time it runs. If the new call could fire
    /// in the same frame the loop would never end; three frames must give exactly three calls.
    /// </summary>
    [Fact]
    public void A_call_scheduled_by_a_firing_call_waits_for_a_later_frame()
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        caller.CallLater(nameof(Caller.Repeat), 0f);

        host.Run(3);

        Assert.Equal(["Repeat", "Repeat", "Repeat"], caller.Calls);
    }

    [Fact]
    public void A_delayed_call_that_throws_is_logged_and_the_others_still_fire()
    {
        var host = new HeadlessHost();
        // With this off, a component's exception is logged and counted instead of leaving the
        // host's Run.
        host.Engine.ThrowComponentErrors = false;
        Caller caller = host.ActiveScene.CreateObject("a").AddComponent<Caller>();
        caller.CallLater(nameof(Caller.Fail), 0.1f);
        caller.CallLater(nameof(Caller.First), 0.1f);

        host.Run(10);

        // Fail records its name before throwing, so its entry shows that it ran, and First shows
        // that the exception did not end the pass.
        Assert.Equal(["Fail", "First"], caller.Calls);
        Assert.Equal(1, host.Log!.ErrorCount);
    }

    /// <summary>
    /// Records which of its methods ran and in what order. The tests reach these methods by name
    /// through CallLater, so apart from WithArgument they take no parameters.
    /// </summary>
    private class Caller : Component
    {
        public List<string> Calls { get; } = new();

        public List<int> Frames { get; } = new();

        /// <summary>
        /// Stores the frame number instead of a name, so a test can check exactly when the call
        /// fired.
        /// </summary>
        public void Stamp() => Frames.Add(Engine.Clock.FrameCount);

        public void First() => Calls.Add(nameof(First));

        public void Second() => Calls.Add(nameof(Second));

        public void Third() => Calls.Add(nameof(Third));

        public void CancelThird()
        {
            Calls.Add(nameof(CancelThird));
            // Runs while the due calls are being fired, which is the situation the cancelling test
            // needs.
            CancelCallLater(nameof(Third));
        }

        public void Repeat()
        {
            Calls.Add(nameof(Repeat));
            CallLater(nameof(Repeat), 0f);
        }

        public void Fail()
        {
            Calls.Add(nameof(Fail));
            throw new InvalidOperationException("call failed");
        }

        /// <summary>
        /// Has a parameter on purpose, so that scheduling it is refused; an entry from it in Calls
        /// would mean it had been invoked.
        /// </summary>
        public void WithArgument(int value) => Calls.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class DerivedCaller : Caller
    {
        /// <summary>
        /// Reachable only through the name lookup, since nothing calls it directly.
        /// </summary>
        private void Hidden() => Calls.Add(nameof(Hidden));
    }
}
