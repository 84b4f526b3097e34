/*
 * Pins the order of work within one frame by letting the input device, the components and the save
 * store write to one shared log. A first scene runs while a second is loaded up to the point where
 * it is held; the next two steps then show the switch of scenes and a full frame ending in a
 * teardown. Each entry in the expected lists stands for one stage, so a change to the engine's
 * frame order breaks the test.
 */
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private readonly MomentLog log = new();

    [Fact]
    public void A_frame_polls_input_activates_the_loaded_scene_starts_updates_resumes_calls_late_updates_destroys_then_flushes()
    {
        var catalog = new SceneCatalog()
            .Add("First", scene => scene.CreateObject("o").AddComponent(new Probe(log, "o")))
            .Add("Next", scene => scene.CreateObject("n").AddComponent(new Probe(log, "n")
            {
                AtStart = p =>
                {
                    // Both are set up in the first frame but must not run in it: the routine waits
                    // for the next frame, and the call, even with no delay, also comes one frame
                    // later.
                    p.StartRoutine(RecordNextFrame(p));
                    p.CallLater(nameof(Probe.Ping), 0f);
                },
                AtLateUpdate = p =>
                {
                    // Destroying in the second frame's late update shows that the teardown still
                    // happens in that frame, before the flush.
                    if (p.Updates == 2)
                    {
                        p.GameObject.Destroy();
                    }
                },
            }));
        var host = new HeadlessHost(catalog, EngineServices.Headless(store: new RecordingStore(log)));
        host.Engine.Input.AddDevice(new RecordingDevice(log));
        host.Load("First");
        SceneLoad load = host.Engine.Scenes.LoadAsync("Next");
        // Stops once the scene is loaded but not yet active, so the next step is exactly the frame
        // that activates it.
        Assert.True(host.RunUntil(() => load.Progress >= SceneManager.HeldProgress, 10));
        Assert.DoesNotContain(log.Entries, e => e.StartsWith("n.", StringComparison.Ordinal));
        log.Clear();

        // Input is polled before the switch, and the old scene is torn down completely before the
        // new one wakes.
        host.Step();
        Assert.Equal(
            ["input", "o.disable", "o.destroy", "n.wake", "n.enable", "n.start", "n.update", "n.late", "flush"],
            log.Entries);

        log.Clear();
        host.Step();
        Assert.Equal(
            ["input", "n.update", "n.routine", "n.call", "n.late", "n.disable", "n.destroy", "flush"],
            log.Entries);
    }

    private static IEnumerable<Wait> RecordNextFrame(Probe probe)
    {
        yield return Wait.NextFrame;
        probe.Record("routine");
    }
}
