/*
 * Pins down when a component gets its moments: wake, enable, start, update, late update, disable
 * and destroy. Probes write each moment to one shared log, and their hooks let a test act in the
 * middle of a pass, for example to disable or destroy a neighbour. Waking, enabling and disabling
 * happen within the call that causes them, while starting, updating and tearing down wait for the
 * host's step. Many tests therefore compare the log both before and after a step, and clear it
 * first to drop the moments of the setup.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// By default an exception in a component comes out of the step and fails the test; the tests
    /// about logged errors switch that off themselves.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Shared by a test's probes, so it shows the order between objects as well as within one.
    /// </summary>
    private readonly MomentLog log = new();

    [Fact]
    public void SetActive_runs_wake_and_enable_before_it_returns_and_start_waits_for_the_update_pass()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        // Switched off before the probe is added; on an active object the probe would wake right
        // away.
        go.SetActive(false);
        go.AddComponent(new Probe(log, "a"));
        Assert.Empty(log.Entries);

        go.SetActive(true);
        Assert.Equal(["a.wake", "a.enable"], log.Entries);

        host.Step();
        Assert.Equal(["a.wake", "a.enable", "a.start", "a.update", "a.late"], log.Entries);
    }

    [Fact]
    public void Wake_and_start_run_once_while_enable_and_disable_follow_every_activation()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        go.AddComponent(new Probe(log, "a"));
        host.Step();
        go.SetActive(false);
        // A step while inactive adds nothing to the log, so the disable is followed directly by
        // the next enable.
        host.Step();
        go.SetActive(true);
        // The second activation brings no new wake or start, only enable and the updates.
        host.Step();

        Assert.Equal(
            ["wake", "enable", "start", "update", "late", "disable", "enable", "update", "late"],
            log.Of("a"));
    }

    [Fact]
    public void Each_component_wakes_then_enables_before_the_next_one_wakes()
    {
        // Built outside the scene so that both probes are in place when the object joins; added to
        // a live object, each would wake on its own.
        var go = new GameObject("a");
        go.AddComponent(new Probe(log, "x"));
        go.AddComponent(new Probe(log, "y"));
        host.ActiveScene.Add(go);

        Assert.Equal(["x.wake", "x.enable", "y.wake", "y.enable"], log.Entries);
    }

    [Fact]
    public void Start_runs_for_every_new_component_before_any_update_of_the_frame()
    {
        Probe a = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        Probe b = host.ActiveScene.CreateObject("b").AddComponent(new Probe(log, "b"));
        // Drops the wakes and enables that adding the probes caused, leaving only the frame's own
        // moments.
        log.Clear();

        host.Step();

        Assert.Equal(["a.start", "b.start", "a.update", "b.update", "a.late", "b.late"], log.Entries);
    }

    [Fact]
    public void A_component_enabled_by_another_start_starts_and_updates_in_the_same_frame()
    {
        // Created before the other object but activated during that object's start, so it joins
        // the pass that is already under way.
        GameObject late = host.ActiveScene.CreateObject("b");
        late.SetActive(false);
        late.AddComponent(new Probe(log, "b"));
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a") { AtStart = _ => late.SetActive(true) });
        log.Clear();

        host.Step();

        // The start pass goes on until newcomers have started too. Updates follow the order of
        // enabling, so a comes first although b's object is older.
        Assert.Equal(["a.start", "b.wake", "b.enable", "b.start", "a.update", "b.update", "a.late", "b.late"], log.Entries);
    }

    [Fact]
    public void Late_update_runs_after_every_update_routine_and_delayed_call_of_the_frame()
    {
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtStart = p => p.StartRoutine(EveryFrame(p)),
        });
        host.ActiveScene.CreateObject("b").AddComponent(new Probe(log, "b")
        {
            AtStart = p => p.CallLater(nameof(Probe.Ping), 0f),
        });
        // In this frame the probes start and set up the routine and the call; both first run in
        // the next one.
        host.Step();
        log.Clear();

        host.Step();

        // The routine and the call come after the updates of both objects, not straight after
        // their own object's update.
        Assert.Equal(["a.update", "b.update", "a.routine", "b.call", "a.late", "b.late"], log.Entries);
    }

    [Fact]
    public void Deactivating_disables_at_once_and_stops_the_updates()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        Probe probe = go.AddComponent(new Probe(log, "a"));
        host.Run(3);
        log.Clear();

        go.SetActive(false);
        // The disable is logged before any step, so it belongs to the SetActive call itself.
        Assert.Equal(["a.disable"], log.Entries);

        host.Run(3);
        Assert.Equal(["a.disable"], log.Entries);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_component_wakes_with_its_object_but_enables_and_starts_only_once_enabled()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        go.SetActive(false);
        Probe probe = go.AddComponent(new Probe(log, "a"));
        probe.Enabled = false;

        // The object wakes its component although that is switched off; enable and start wait for
        // the component's own switch.
        go.SetActive(true);
        host.Run(2);
        Assert.Equal(["wake"], log.Of("a"));

        // Enabling happens within the assignment, but the start still needs a step.
        probe.Enabled = true;
        Assert.Equal(["wake", "enable"], log.Of("a"));
        host.Step();
        Assert.Equal(["wake", "enable", "start", "update", "late"], log.Of("a"));

        probe.Enabled = false;
        host.Step();
        // The step after disabling adds nothing beyond the disable itself.
        Assert.Equal(["wake", "enable", "start", "update", "late", "disable"], log.Of("a"));
    }

    [Fact]
    public void A_component_disabled_before_it_joins_an_object_only_wakes()
    {
        // Switched off in the initialiser, before the component has an object; that must not be
        // lost when it is added.
        var probe = new Probe(log, "a") { Enabled = false };
        host.ActiveScene.CreateObject("a").AddComponent(probe);
        host.Step();

        Assert.Equal(["wake"], log.Of("a"));
    }

    [Fact]
    public void A_component_that_disables_itself_while_waking_is_never_enabled_nor_disabled()
    {
        // The switch is read again after waking. No disable is logged, because one only follows an
        // enable.
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a") { AtWake = p => p.Enabled = false });
        host.Run(2);

        Assert.Equal(["wake"], log.Of("a"));
    }

    [Fact]
    public void An_object_that_deactivates_itself_while_waking_is_not_enabled()
    {
        // Here it is the object that goes inactive during the wake; the enable that would normally
        // follow is dropped just the same.
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a") { AtWake = p => p.GameObject.SetActive(false) });
        host.Run(2);

        Assert.Equal(["wake"], log.Of("a"));
    }

    [Fact]
    public void A_child_of_an_inactive_parent_wakes_only_when_the_parent_is_activated()
    {
        GameObject parent = host.ActiveScene.CreateObject("p");
        parent.SetActive(false);
        parent.AddComponent(new Probe(log, "p"));
        GameObject child = host.ActiveScene.CreateObject("c", parent.Transform);
        child.AddComponent(new Probe(log, "c"));
        host.Step();

        // The child's own switch is on, but an inactive parent outweighs it, so the child counts
        // as inactive and stays asleep.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(log.Entries);

        parent.SetActive(true);
        // The parent goes first, both on waking and on disabling further down.
        Assert.Equal(["p.wake", "p.enable", "c.wake", "c.enable"], log.Entries);

        log.Clear();
        parent.SetActive(false);
        Assert.Equal(["p.disable", "c.disable"], log.Entries);
    }

    [Fact]
    public void A_child_switched_off_under_an_inactive_parent_stays_asleep_when_the_parent_wakes()
    {
        GameObject parent = host.ActiveScene.CreateObject("p");
        parent.SetActive(false);
        GameObject child = host.ActiveScene.CreateObject("c", parent.Transform);
        child.AddComponent(new Probe(log, "c"));
        // Changes the child's own switch while the parent already keeps it asleep. The choice must
        // be remembered when the parent comes on.
        child.SetActive(false);

        parent.SetActive(true);
        host.Step();
        Assert.Empty(log.Entries);

        child.SetActive(true);
        Assert.Equal(["c.wake", "c.enable"], log.Entries);
    }

    [Fact]
    public void Components_switched_on_and_off_at_random_update_exactly_once_a_frame_while_enabled()
    {
        var probes = new List<Probe>();
        for (int i = 0; i < 60; i++)
        {
            probes.Add(host.ActiveScene.CreateObject("o" + i).AddComponent(new Probe(log, "o" + i)));
        }

        var random = new GameRandom(5);
        var flippedInPass = new HashSet<int>();
        // Probe 0 is never picked by the random flips, which start at 1. It stays enabled and
        // first in the pass, so its flips reach the others before their turn.
        probes[0].AtUpdate = _ =>
        {
            // The first to update flips a few others in the middle of the pass.
            for (int k = 0; k < 3; k++)
            {
                int index = random.Range(1, probes.Count);
                probes[index].Enabled = !probes[index].Enabled;
                flippedInPass.Add(index);
            }
        };
        // Gets the starts out of the way before the counting begins.
        host.Step();

        for (int frame = 0; frame < 300; frame++)
        {
            for (int k = 0; k < 5; k++)
            {
                Probe flipped = probes[random.Range(1, probes.Count)];
                flipped.Enabled = !flipped.Enabled;
            }

            if (frame % 17 == 0)
            {
                GameObject go = probes[random.Range(1, probes.Count)].GameObject;
                go.SetActive(!go.ActiveSelf);
            }

            // Taken after the flips made between frames and just before the step, so the
            // difference afterwards is this frame's updates alone.
            int[] before = probes.Select(p => p.Updates).ToArray();
            bool[] running = probes.Select(p => p.IsActiveAndEnabled).ToArray();
            // Keeps only the flips made inside the coming step.
            flippedInPass.Clear();
            host.Step();

            for (int i = 1; i < probes.Count; i++)
            {
                // A probe flipped during the pass is not updated in that frame, whichever way it
                // went: switched off it loses its turn, switched on it waits for the next frame,
                // and off and on again counts as new.
                int expected = running[i] && !flippedInPass.Contains(i) ? 1 : 0;
                Assert.Equal(expected, probes[i].Updates - before[i]);
            }
        }
    }

    [Fact]
    public void A_component_disabled_earlier_in_the_update_pass_is_not_updated_that_frame()
    {
        // Declared ahead because a's hook refers to it. The hook uses it only in the second
        // update, long after it has been assigned.
        Probe b = null!;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a")
        {
            AtUpdate = p =>
            {
                if (p.Updates == 2)
                {
                    b.Enabled = false;
                }
            },
        });
        b = host.ActiveScene.CreateObject("b").AddComponent(new Probe(log, "b"));
        host.Run(2);

        // One update from the first frame; in the second, a ran first and switched b off before
        // its turn.
        Assert.Equal(1, b.Updates);
        b.Enabled = true;
        host.Run(3);
        // The one from before plus three more frames, with no catching up on the missed one.
        Assert.Equal(4, b.Updates);
    }

    [Fact]
    public void A_component_added_to_a_live_object_wakes_at_once_and_starts_before_its_first_update()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        host.Step();

        go.AddComponent(new Probe(log, "a"));
        // Waking and enabling do not wait for a frame when the object is already live.
        Assert.Equal(["wake", "enable"], log.Of("a"));

        host.Step();
        Assert.Equal(["wake", "enable", "start", "update", "late"], log.Of("a"));
    }

    [Fact]
    public void A_component_added_during_an_update_waits_for_the_next_frame_to_start_and_update()
    {
        GameObject target = host.ActiveScene.CreateObject("b");
        Probe adder = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        adder.AtUpdate = p =>
        {
            if (p.Updates == 1)
            {
                // Added in the middle of the update pass, after this frame's starts are over. It
                // wakes at once, but its start has to wait for the next frame.
                target.AddComponent(new Probe(log, "b"));
            }
        };

        host.Step();
        Assert.Equal(["wake", "enable"], log.Of("b"));

        host.Step();
        Assert.Equal(["wake", "enable", "start", "update", "late"], log.Of("b"));
    }

    [Fact]
    public void A_detached_object_gets_no_moments_until_it_joins_a_live_scene()
    {
        var go = new GameObject("a");
        go.AddComponent(new Probe(log, "a"));
        // A step passes over the object because it belongs to no scene; its components stay
        // unwoken until it joins one.
        host.Step();
        Assert.Empty(log.Entries);

        host.ActiveScene.Add(go);
        Assert.Equal(["a.wake", "a.enable"], log.Entries);
    }

    [Fact]
    public void Destroy_marks_at_once_and_tears_down_at_the_end_of_the_frame()
    {
        Probe killer = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        GameObject victim = host.ActiveScene.CreateObject("b");
        victim.Tag = "Victim";
        Probe victimProbe = victim.AddComponent(new Probe(log, "b"));
        // Begins as true so the test also fails if the hook never runs.
        bool seenDuringFrame = true;
        killer.AtUpdate = p =>
        {
            if (p.Updates == 2)
            {
                victim.Destroy();
                // Asked within the same update, right after Destroy: searches must already pass
                // over the object although its teardown is still to come.
                seenDuringFrame = host.Engine.FindWithTag("Victim") is not null || host.Engine.FindFirst<Probe>() == victimProbe;
            }
        };
        host.Step();
        log.Clear();

        host.Step();

        Assert.True(victim.IsDestroyed);
        Assert.False(seenDuringFrame);
        // No update or late update for b, and its disable and destroy come after the last late
        // update of the frame.
        Assert.Equal(["a.update", "a.late", "b.disable", "b.destroy"], log.Entries);
        Assert.DoesNotContain(victim, host.ActiveScene.Roots);
        Assert.True(victimProbe.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_gets_no_more_updates_in_the_frame_it_was_destroyed()
    {
        Probe victim = null!;
        Probe killer = host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        victim = host.ActiveScene.CreateObject("b").AddComponent(new Probe(log, "b"));
        killer.AtUpdate = p =>
        {
            // The killer updates first, so in this frame the victim has not had its turn yet and
            // must not get it.
            if (p.Updates == 2)
            {
                victim.GameObject.Destroy();
            }
        };
        host.Step();
        log.Clear();

        host.Step();

        Assert.Equal(["disable", "destroy"], log.Of("b"));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_along()
    {
        GameObject parent = host.ActiveScene.CreateObject("p");
        GameObject child = host.ActiveScene.CreateObject("c", parent.Transform);
        child.Tag = "Child";
        child.AddComponent(new Probe(log, "c"));
        host.Step();
        log.Clear();

        parent.Destroy();
        // The mark reaches the child at once, and searches stop finding it, while its moments wait
        // for the step.
        Assert.True(child.IsDestroyed);
        Assert.Null(host.Engine.FindWithTag("Child"));
        Assert.Empty(log.Entries);

        host.Step();
        // The step tears the child down without a last update in between.
        Assert.Equal(["disable", "destroy"], log.Of("c"));
        Assert.Empty(host.ActiveScene.Roots);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        Probe doomed = go.AddComponent(new Probe(log, "x"));
        Probe kept = go.AddComponent(new Probe(log, "y"));
        host.Step();
        log.Clear();

        doomed.Destroy();
        // The doomed probe was added first, so a search that still counted it would return that
        // one.
        Assert.Same(kept, go.GetComponent<Probe>());

        host.Step();
        Assert.Equal(["disable", "destroy"], log.Of("x"));
        Assert.Equal(["update", "late"], log.Of("y"));
        // Gone from the object's list only after the step; the object and the other probe carry
        // on.
        Assert.DoesNotContain(doomed, go.Components);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void An_object_that_never_woke_is_destroyed_without_moments()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        go.SetActive(false);
        go.AddComponent(new Probe(log, "a"));

        go.Destroy();
        host.Step();

        // With no wake there is nothing to undo, so neither a disable nor a destroy is sent.
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void A_component_that_throws_in_update_is_logged_and_the_frame_goes_on()
    {
        // Errors are counted and logged instead of thrown, so the frame can run to its end.
        host.Engine.ThrowComponentErrors = false;
        host.ActiveScene.CreateObject("a").AddComponent(new Probe(log, "a"));
        host.ActiveScene.CreateObject("bad").AddComponent(new Probe(log, "bad") { AtUpdate = _ => throw new InvalidOperationException("boom") });
        host.ActiveScene.CreateObject("c").AddComponent(new Probe(log, "c"));
        host.Step();
        log.Clear();

        host.Step();

        // The probe logs its moment before its hook throws, so bad.update is there. The failure
        // does not cost it its late update either.
        Assert.Equal(["a.update", "bad.update", "c.update", "a.late", "bad.late", "c.late"], log.Entries);
        // One error in each of the two steps; clearing the moment log does not reset the engine's
        // count.
        Assert.Equal(2, host.Engine.ComponentErrorCount);
        MemoryLog memory = host.Log!;
        Assert.Equal(2, memory.ErrorCount);
        // The message names both the component's type and its object, so that the culprit can be
        // found.
        Assert.Contains(memory.Lines, l => l.Contains("Probe on 'bad'", StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_that_throws_while_waking_does_not_stop_the_rest_from_waking()
    {
        host.Engine.ThrowComponentErrors = false;
        var go = new GameObject("a");
        go.AddComponent(new Probe(log, "x") { AtWake = _ => throw new InvalidOperationException("boom") });
        go.AddComponent(new Probe(log, "y"));

        host.ActiveScene.Add(go);

        // Even the probe that threw is enabled afterwards; a failed wake does not leave it half
        // set up.
        Assert.Equal(["x.wake", "x.enable", "y.wake", "y.enable"], log.Entries);
        Assert.Equal(1, host.Engine.ComponentErrorCount);
    }

    [Fact]
    public void In_strict_mode_a_throwing_component_fails_the_step()
    {
        host.ActiveScene.CreateObject("bad").AddComponent(new Probe(log, "bad") { AtUpdate = _ => throw new InvalidOperationException("boom") });

        // The exact exception type is required, so the engine must pass the component's own error
        // on without wrapping it.
        Assert.Throws<InvalidOperationException>(host.Step);
    }

    /// <summary>
    /// Yields before it records, so its first entry comes in the frame after the routine was
    /// started. It has no end of its own.
    /// </summary>
    private static IEnumerable<Wait> EveryFrame(Probe probe)
    {
        while (true)
        {
            yield return Wait.NextFrame;
            probe.Record("routine");
        }
    }
}
