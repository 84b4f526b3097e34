/*
 * Checks routines, which are iterators that yield a Wait and are resumed by the engine once that
 * wait is over. Most tests start one from a Probe's AtStart hook, which runs in the first frame,
 * then step a HeadlessHost and count the entries the iterator left in the shared MomentLog. A
 * routine runs up to its first yield inside StartRoutine and belongs to the component that started
 * it. It ends when it finishes, throws or is stopped, or when its owner is deactivated or
 * destroyed. The private iterators at the end supply the routine bodies.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Tests.Core;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Time;

public sealed class RoutineTests
{
    /// <summary>
    /// Fresh for each test case, because xUnit creates a new instance of the class for every one.
    /// </summary>
    private readonly MomentLog log = new();

    /// <summary>
    /// Waits round up to whole frames: 0.25 s at 0.1 s frames resumes on the third. Game waits
    /// divide by the scaled frame, so 0.5 s at scale 0.5 and 0.1 s frames takes 0.5 / 0.05 = 10.
    /// Real waits ignore the scale, so 0.7 s takes 7 frames even at scale 3. A zero wait still
    /// costs one frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f, WaitKind.NextFrame, 0f, 1)]
    [InlineData(1.0 / 60, 1f, WaitKind.GameSeconds, 0f, 1)]
    [InlineData(1.0 / 60, 1f, WaitKind.GameSeconds, 1f, 60)]
    [InlineData(1.0 / 60, 0.5f, WaitKind.GameSeconds, 0.5f, 60)]
    [InlineData(0.1, 0.5f, WaitKind.GameSeconds, 0.5f, 10)]
    [InlineData(0.1, 1f, WaitKind.GameSeconds, 0.1f, 1)]
    [InlineData(0.1, 1f, WaitKind.GameSeconds, 0.3f, 3)]
    [InlineData(0.1, 2f, WaitKind.GameSeconds, 1f, 5)]
    [InlineData(0.1, 1f, WaitKind.GameSeconds, 0.25f, 3)]
    [InlineData(1.0 / 60, 0f, WaitKind.RealSeconds, 1f, 60)]
    [InlineData(1.0 / 60, 0.25f, WaitKind.RealSeconds, 0.5f, 30)]
    [InlineData(0.1, 3f, WaitKind.RealSeconds, 0.7f, 7)]
    [InlineData(1.0 / 30, 1f, WaitKind.RealSeconds, 2f, 60)]
    public void A_wait_lasts_the_expected_number_of_frames(double frameSeconds, float timeScale, WaitKind kind, float seconds, int frames)
    {
        var host = new HeadlessHost(frameSeconds: frameSeconds);
        host.Engine.Clock.TimeScale = timeScale;
        // Minus one marks a callback that never ran, so a routine that fails to start or resume
        // can't pass by accident.
        int startedAt = -1;
        int resumedAt = -1;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p => p.StartRoutine(WaitOnce(new Wait(kind, seconds), () => startedAt = host.Engine.Clock.FrameCount, () => resumedAt = host.Engine.Clock.FrameCount)),
        });

        host.Run(frames + 5);

        // The probe's start hook runs in frame 1, and the part before the first wait runs in that
        // same frame.
        Assert.Equal(1, startedAt);
        Assert.Equal(frames, resumedAt - startedAt);
    }

    [Fact]
    public void At_time_scale_zero_game_time_waits_stand_still_while_real_time_waits_go_on()
    {
        var host = new HeadlessHost();
        host.Engine.Clock.TimeScale = 0f;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p =>
            {
                p.StartRoutine(WaitOnce(Wait.Seconds(0.5f), null, () => p.Record("game")));
                p.StartRoutine(WaitOnce(Wait.RealSeconds(0.5f), null, () => p.Record("real")));
            },
        });

        host.Run(600);
        // 600 frames at 1/60 s are 10 s of real time, far beyond the real wait, while the game
        // wait has made no progress.
        Assert.Equal(["real"], log.Of("a").Where(m => m is "game" or "real"));

        host.Engine.Clock.TimeScale = 1f;
        // Half a second needs 30 frames of 1/60 s. Checking after 29 and again after one more
        // proves the frozen frames counted for nothing.
        host.Run(29);
        Assert.DoesNotContain("game", log.Of("a"));
        host.Run(1);
        Assert.Contains("game", log.Of("a"));
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        var host = new HeadlessHost(frameSeconds: 0.1);
        Routine? routine = null;
        Probe probe = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p => routine = p.StartRoutine(Ticks(p, Wait.Seconds(0.5f))),
        });
        // The first tick comes in frame 1 and the second 0.5 s later in frame 6.
        host.Run(6);
        Assert.Equal(["tick", "tick"], log.Of("a").Where(m => m == "tick"));

        probe.GameObject.SetActive(false);
        // Checked before another frame runs, so the stop must happen inside SetActive itself.
        Assert.False(routine!.IsRunning);
        host.Run(10);
        probe.GameObject.SetActive(true);
        // These 20 frames are 2 s, enough for several more ticks if reactivating resumed the
        // routine. Whoever needs it again must start it again.
        host.Run(20);

        Assert.Equal(2, log.Of("a").Count(m => m == "tick"));
        Assert.Equal(0, host.Engine.Routines.Count);
    }

    /// <summary>
    /// The child's own active flag is not touched here; losing its active parent is enough to stop
    /// its routines.
    /// </summary>
    [Fact]
    public void Deactivating_a_parent_stops_the_routines_of_its_children()
    {
        var host = new HeadlessHost();
        GameObject parent = host.ActiveScene.CreateObject("p");
        Routine? routine = null;
        host.ActiveScene.CreateObject("c", parent.Transform).AddComponent(new Probe(log, "c")
        {
            AtStart = p => routine = p.StartRoutine(Ticks(p, Wait.NextFrame)),
        });
        host.Run(2);

        parent.SetActive(false);

        Assert.False(routine!.IsRunning);
    }

    /// <summary>
    /// The victim ticks in frames 1 and 2. In frame 3 the other probe destroys it during update, so
    /// the tick due in that frame must not happen.
    /// </summary>
    [Fact]
    public void Destroying_the_object_stops_its_routines_even_when_they_are_due_in_that_frame()
    {
        var host = new HeadlessHost();
        // Assigned after the killer is created but before the first frame, which is when the
        // lambda can first read it.
        Probe victim = null!;
        Probe killer = host.ActiveScene.CreateObject("k").AddComponent(new Probe(log, "k")
        {
            AtUpdate = p =>
            {
                if (p.Updates == 3)
                {
                    victim.GameObject.Destroy();
                }
            },
        });
        victim = host.ActiveScene.CreateObject("v").AddComponent(new Probe(log, "v")
        {
            AtStart = p => p.StartRoutine(Ticks(p, Wait.NextFrame)),
        });
        host.Run(5);

        Assert.Equal(2, log.Of("v").Count(m => m == "tick"));
    }

    [Fact]
    public void Destroying_the_component_stops_its_routines()
    {
        var host = new HeadlessHost();
        Probe probe = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p => p.StartRoutine(Ticks(p, Wait.NextFrame)),
        });
        host.Run(3);

        Assert.Equal(3, log.Of("a").Count(m => m == "tick"));

        // Only the component is destroyed and its object stays, so routines are tied to the
        // component and not just to the object.
        probe.Destroy();
        host.Run(3);

        Assert.Equal(3, log.Of("a").Count(m => m == "tick"));
    }

    /// <summary>
    /// StartRoutine still returns a routine rather than null, but one that isn't running. Its body
    /// never begins, or Ticks would have logged an entry at once.
    /// </summary>
    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        var host = new HeadlessHost();
        GameObject go = host.ActiveScene.CreateObject("a");
        Probe probe = go.AddComponent(new Probe(log, "a"));
        go.SetActive(false);

        Routine routine = probe.StartRoutine(Ticks(probe, Wait.NextFrame));
        host.Run(3);

        Assert.False(routine.IsRunning);
        Assert.DoesNotContain("tick", log.Of("a"));
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_before_StartRoutine_returns()
    {
        var host = new HeadlessHost();
        Probe probe = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        // Drops what the probe logged while being added, so the tick is the only entry left to
        // compare.
        log.Clear();

        probe.StartRoutine(Ticks(probe, Wait.NextFrame));
        Assert.Equal(["a.tick"], log.Entries);
    }

    [Fact]
    public void A_routine_started_inside_another_runs_at_once_then_on_its_own()
    {
        var host = new HeadlessHost();
        Routine? outer = null;
        Routine? inner = null;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p => outer = p.StartRoutine(Outer(p, () => inner = p.StartRoutine(Ticks(p, Wait.NextFrame)))),
        });
        host.Step();
        // In frame 1 the outer routine has only reached its first wait, so neither name is logged
        // yet.
        Assert.Empty(Steps());

        host.Step();
        // The inner routine ticks once as it starts and must not be resumed again in the frame
        // that started it.
        Assert.Equal(["outer", "tick"], Steps());

        host.Step();
        Assert.Equal(["outer", "tick", "tick"], Steps());

        // Stopping the outer routine must leave the inner one alone: it belongs to the probe, not
        // to the routine that started it.
        outer!.Owner.StopRoutine(outer);
        host.Step();
        Assert.True(inner!.IsRunning);
        Assert.Equal(["outer", "tick", "tick", "tick"], Steps());

        List<string> Steps() => log.Of("a").Where(m => m is "outer" or "tick").ToList();
    }

    [Fact]
    public void A_routine_can_stop_itself_and_finished_routines_are_let_go()
    {
        var host = new HeadlessHost();
        Routine? self = null;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p =>
            {
                // The routine is fetched through a lambda because self is assigned only when
                // StartRoutine returns. The iterator waits one frame before it asks, so the
                // variable is set by then.
                self = p.StartRoutine(StopsItself(p, () => self!));
                p.StartRoutine(WaitOnce(Wait.NextFrame, null, null));
            },
        });
        host.Run(5);

        Assert.False(self!.IsRunning);
        Assert.Equal(1, log.Of("a").Count(m => m == "before stop"));
        Assert.DoesNotContain("after stop", log.Of("a"));
        // One routine stopped itself and the other ran to its end; both must be gone from the
        // engine's list and from the component's own count.
        Assert.Equal(0, host.Engine.Routines.Count);
        Assert.Equal(0, host.ActiveScene.Roots[0].GetComponent<Probe>()!.RoutineCount);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stops_while_the_others_go_on()
    {
        var host = new HeadlessHost();
        host.Engine.ThrowComponentErrors = false;
        Routine? bad = null;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p =>
            {
                // Started before the ticking routine, so its failure in frame 2 comes while the
                // other still waits to be resumed.
                bad = p.StartRoutine(Throws());
                p.StartRoutine(Ticks(p, Wait.NextFrame));
            },
        });
        host.Run(4);

        Assert.False(bad!.IsRunning);
        // One tick for each of the four frames, including the one in which the other routine
        // threw.
        Assert.Equal(4, log.Of("a").Count(m => m == "tick"));
        Assert.Equal(1, host.Engine.ComponentErrorCount);
        Assert.Equal(1, host.Log!.ErrorCount);
    }

    /// <summary>
    /// The first callback runs inside StartRoutine and the second when the wait is over. Either may
    /// be null when a test doesn't need it.
    /// </summary>
    private static IEnumerable<Wait> WaitOnce(Wait wait, Action? before, Action? after)
    {
        before?.Invoke();
        yield return wait;
        after?.Invoke();
    }

    /// <summary>
    /// Ticks at once and then after each wait. It has no end of its own, so it stops only from
    /// outside, which is what the stopping tests rely on.
    /// </summary>
    private static IEnumerable<Wait> Ticks(Probe probe, Wait wait)
    {
        while (true)
        {
            probe.Record("tick");
            yield return wait;
        }
    }

    private static IEnumerable<Wait> Outer(Probe probe, Action startInner)
    {
        yield return Wait.NextFrame;
        probe.Record("outer");
        startInner();
        // Keeps waiting so the outer routine is still alive when the test stops it.
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerable<Wait> StopsItself(Probe probe, Func<Routine> self)
    {
        yield return Wait.NextFrame;
        probe.Record("before stop");
        // Stopping doesn't interrupt the code already running; the body carries on to the next
        // yield and is not resumed after it.
        probe.StopRoutine(self());
        yield return Wait.NextFrame;
        probe.Record("after stop");
    }

    private static IEnumerable<Wait> Throws()
    {
        // Waits first so the exception is raised when the engine resumes the routine, not inside
        // the StartRoutine call.
        yield return Wait.NextFrame;
        throw new InvalidOperationException("routine failed");
    }
}
