/*
 * Drives scene loading through a HeadlessHost, frame by frame, and checks progress, activation,
 * teardown, refusal and the persistent layer. The constructor builds a three-scene catalog whose
 * builders attach Probe components, and these write their lifecycle callbacks to one shared
 * MomentLog under an id. A test requests a load, steps the host so that the load can advance, then
 * reads the load's state and the log. Two tests build a host of their own, with a builder that
 * throws.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Tests.Core;
using Redoubt.Engine.Time;

namespace Redoubt.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// Shared by the probes of a test, which are told apart by id. xUnit constructs the class anew
    /// for each test case, so the log starts empty.
    /// </summary>
    private readonly MomentLog log = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// The order of the Add calls fixes the build positions: Preloader 0, Menu 1, Level 2. Tests
    /// below depend on these numbers.
    /// </summary>
    public SceneLoadTests()
    {
        var catalog = new SceneCatalog()
            .Add("Preloader", scene => AddProbe(scene, "pre"))
            .Add("Menu", scene =>
            {
                GameObject root = AddProbe(scene, "menu");
                root.Tag = "Menu";
                GameObject child = scene.CreateObject("menu child", root.Transform);
                child.AddComponent(new Probe(log, "menuchild"));
                GameObject sleeping = scene.CreateObject("sleeping");
                // The object is put to sleep before its probe joins it, so the probe never belongs
                // to an active object.
                sleeping.SetActive(false);
                sleeping.AddComponent(new Probe(log, "sleeping"));
            })
            .Add("Level", scene => AddProbe(scene, "level"));
        host = new HeadlessHost(catalog);
    }

    [Fact]
    public void The_catalog_maps_names_to_build_positions_in_the_order_they_were_added()
    {
        SceneCatalog catalog = host.Engine.Scenes.Catalog;

        Assert.Equal(3, catalog.Count);
        // Lookup is case-sensitive, so "level" misses although "Level" exists, and a miss gives -1
        // rather than an exception.
        Assert.Equal([0, 1, 2, -1, -1], new[] { "Preloader", "Menu", "Level", "level", "Nowhere" }.Select(catalog.IndexOf));
        Assert.Equal("Level", catalog.NameAt(2));
        // Names must be unique, because a second "Menu" would leave the name with two build
        // positions.
        Assert.Throws<ArgumentException>(() => catalog.Add("Menu", _ => { }));
    }

    [Theory]
    [InlineData("Preloader", 0)]
    [InlineData("Menu", 1)]
    [InlineData("Level", 2)]
    public void A_scene_loads_by_name_or_by_build_position(string name, int buildIndex)
    {
        Scene byName = host.Load(name);
        Assert.Equal((name, buildIndex), (byName.Name, byName.BuildIndex));

        // Returning to Preloader makes the Menu and Level cases a real change of scene. The
        // Preloader case instead reloads the scene that is already active.
        host.Load("Preloader");
        SceneLoad load = host.Engine.Scenes.LoadAsync(buildIndex);
        Assert.True(host.RunUntil(() => load.IsDone, 10));
        Assert.Equal((name, buildIndex), (host.ActiveScene.Name, host.ActiveScene.BuildIndex));
    }

    [Fact]
    public void A_held_load_stops_at_0_9_until_activation_is_allowed_while_the_old_scene_keeps_running()
    {
        host.Load("Preloader");
        Probe old = host.ActiveScene.Roots[0].GetComponent<Probe>()!;
        SceneLoad load = host.Engine.Scenes.LoadAsync("Menu");
        // Must be set before the next step, since an allowed load may activate within a few
        // frames.
        load.AllowActivation = false;
        Assert.Equal(0f, load.Progress);
        Assert.True(host.Engine.Scenes.IsLoading);

        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            seen.Add(load.Progress);
            Assert.False(load.IsDone);
            Assert.Equal("Preloader", host.ActiveScene.Name);
        }

        // Comparing the list with its sorted self proves that progress never falls, while still
        // allowing equal neighbours.
        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, SceneManager.HeldProgress));
        Assert.Equal(SceneManager.HeldProgress, seen[^1]);
        // Of 30 samples this is the eleventh, so the load has to reach the held value within
        // eleven frames and then stay there.
        Assert.Equal(SceneManager.HeldProgress, seen[^20]);
        int updatesWhileHeld = old.Updates;
        host.Step();
        Assert.Equal(updatesWhileHeld + 1, old.Updates);
        // No menu probe has woken, so activation is what brings the new scene to life, not the
        // loading before it.
        Assert.Empty(log.Of("menu"));

        load.AllowActivation = true;
        // One step is enough to activate the scene and run its whole first frame, from wake to
        // late.
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Menu", host.ActiveScene.Name);
        Assert.False(host.Engine.Scenes.IsLoading);
        Assert.Equal(["wake", "enable", "start", "update", "late"], log.Of("menu"));
    }

    [Fact]
    public void An_allowed_load_finishes_within_a_few_frames_with_rising_progress()
    {
        host.Load("Preloader");
        SceneLoad load = host.Engine.Scenes.LoadAsync("Level");
        var seen = new List<float> { load.Progress };

        // The condition doubles as a sampler, recording progress each time the host evaluates it.
        // The last sample is taken when IsDone is true and so must be 1.
        Assert.True(host.RunUntil(() =>
        {
            seen.Add(load.Progress);
            return load.IsDone;
        }, 10));

        Assert.Equal(seen.OrderBy(p => p), seen);
        Assert.Equal(0f, seen[0]);
        Assert.Equal(1f, seen[^1]);
    }

    [Fact]
    public void Replacing_a_scene_disables_and_destroys_everything_that_ran_in_it()
    {
        host.Load("Menu");
        Probe menu = host.ActiveScene.Roots[0].GetComponent<Probe>()!;
        // The endless routine and the pending call are work that would outlive the scene if
        // teardown did not cancel them.
        Routine routine = menu.StartRoutine(Forever());
        menu.CallLater(nameof(Probe.Ping), 1f);
        Scene old = host.ActiveScene;
        host.Step();
        // Drops the start-up entries, so that what follows shows only the teardown.
        log.Clear();

        host.Load("Level");

        // Updates are filtered out because the old scene keeps running while Level loads, for a
        // number of frames that this test leaves open.
        Assert.Equal(["disable", "destroy"], log.Of("menu").Where(m => m is not ("update" or "late")));
        Assert.Equal(["disable", "destroy"], log.Of("menuchild").Where(m => m is not ("update" or "late")));
        // An object that was never active gets neither disable nor destroy when its scene goes.
        Assert.Empty(log.Of("sleeping"));
        Assert.True(old.IsUnloaded);
        Assert.Empty(old.Roots);
        Assert.True(menu.GameObject.IsDestroyed);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Engine.DelayedCalls.Count);
        Assert.Null(host.Engine.FindWithTag("Menu"));
        // Running on shows that the pending Ping was cancelled and does not merely arrive late.
        host.Run(120);
        Assert.DoesNotContain("call", log.Of("menu"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("menu")]
    [InlineData("")]
    public void An_unknown_name_is_refused_with_a_logged_error_and_the_scene_keeps_running(string name)
    {
        host.Load("Menu");
        Probe menu = host.ActiveScene.Roots[0].GetComponent<Probe>()!;
        int updates = menu.Updates;

        SceneLoad load = host.Engine.Scenes.LoadAsync(name);
        host.Run(10);

        // A refused load sets Failed and leaves IsDone false, so a caller that waits for IsDone
        // alone would wait forever.
        Assert.True(load.Failed);
        Assert.False(load.IsDone);
        Assert.False(host.Engine.Scenes.IsLoading);
        Assert.Equal("Menu", host.ActiveScene.Name);
        // One update for each of the ten frames: the refusal costs the running scene nothing.
        Assert.Equal(updates + 10, menu.Updates);
        Assert.Equal(1, host.Log!.ErrorCount);
        Assert.Contains(host.Log.Lines, l => l.Contains($"'{name}'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Valid positions are 0 to 2. The cases take both edges, -1 being also what IndexOf returns
    /// for an unknown name, and the largest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(int.MaxValue)]
    public void An_unknown_build_position_is_refused_with_a_logged_error(int buildIndex)
    {
        host.Load("Menu");

        SceneLoad load = host.Engine.Scenes.LoadAsync(buildIndex);
        host.Run(5);

        Assert.True(load.Failed);
        Assert.Equal("Menu", host.ActiveScene.Name);
        Assert.Equal(1, host.Log!.ErrorCount);
    }

    [Fact]
    public void A_builder_that_fails_is_logged_and_the_current_scene_stays()
    {
        var catalog = new SceneCatalog()
            .Add("Good", scene => AddProbe(scene, "good"))
            .Add("Broken", scene =>
            {
                // The probe is added before the throw, so a half-built scene exists; the empty log
                // for "half" shows that it never woke.
                AddProbe(scene, "half");
                throw new InvalidDataException("level file is missing a field");
            });
        var broken = new HeadlessHost(catalog);
        broken.Load("Good");
        // With this off, the builder's exception is logged and the load marked as failed, instead
        // of the exception leaving the step.
        broken.Engine.ThrowComponentErrors = false;

        SceneLoad load = broken.Engine.Scenes.LoadAsync("Broken");
        broken.Run(10);

        Assert.True(load.Failed);
        Assert.Equal("Good", broken.ActiveScene.Name);
        Assert.Empty(log.Of("half"));
        Assert.Contains(broken.Log!.Lines, l => l.Contains("level file is missing a field", StringComparison.Ordinal));
    }

    [Fact]
    public void In_strict_mode_a_failing_builder_throws_once_and_does_not_block_later_loads()
    {
        var catalog = new SceneCatalog()
            .Add("Good", scene => AddProbe(scene, "good"))
            .Add("Broken", _ => throw new InvalidDataException("broken level"));
        var strict = new HeadlessHost(catalog);
        strict.Load("Good");

        SceneLoad broken = strict.Engine.Scenes.LoadAsync("Broken");
        // The builder does not run in the first step after the request; its exception leaves the
        // second one.
        strict.Step();
        Assert.Throws<InvalidDataException>(strict.Step);
        Assert.True(broken.Failed);

        // These steps would throw again if the failed load were still queued. Loading Good
        // afterwards shows that the queue is free.
        strict.Run(3);
        Assert.Equal("Good", strict.Load("Good").Name);
    }

    [Fact]
    public void The_persistent_layer_survives_scene_changes_and_keeps_running()
    {
        host.Load("Preloader");
        GameObject overlay = host.Engine.Scenes.Persistent.CreateObject("overlay");
        overlay.Tag = "Overlay";
        Probe probe = overlay.AddComponent(new Probe(log, "overlay"));
        probe.StartRoutine(Ticks(probe));
        host.Step();

        host.Load("Menu");
        host.Load("Level");
        // Counted after both loads, so the five frames that follow must add exactly five ticks,
        // one per frame.
        int ticks = log.Of("overlay").Count(m => m == "tick");
        host.Run(5);

        // A single wake, enable and start, with no disable, shows that the layer was left alone
        // through both changes.
        Assert.Equal(["wake", "enable", "start"], log.Of("overlay").Where(m => m is not ("update" or "late" or "tick")));
        Assert.Equal(ticks + 5, log.Of("overlay").Count(m => m == "tick"));
        Assert.Same(overlay, host.Engine.FindWithTag("Overlay"));
        Assert.False(overlay.IsDestroyed);
    }

    [Fact]
    public void An_object_adopted_by_the_persistent_layer_survives_without_waking_again()
    {
        host.Load("Menu");
        GameObject menu = host.ActiveScene.Roots[0];
        host.Step();

        // Only the root is adopted, yet its child must come along: menuchild is checked below for
        // the same unbroken life.
        host.Engine.Scenes.Persistent.Adopt(menu);
        host.Load("Level");
        host.Step();

        Assert.False(menu.IsDestroyed);
        Assert.Same(host.Engine.Scenes.Persistent, menu.Scene);
        Assert.Equal(["wake", "enable", "start"], log.Of("menu").Where(m => m is not ("update" or "late")));
        Assert.Equal(["wake", "enable", "start"], log.Of("menuchild").Where(m => m is not ("update" or "late")));
    }

    [Fact]
    public void The_scene_change_is_announced_once_with_the_new_scene()
    {
        var announced = new List<string>();
        // Subscribed before the first load, so that Menu is announced as well.
        host.Engine.Scenes.ActiveSceneChanged += scene => announced.Add(scene.Name);

        host.Load("Menu");
        host.Load("Level");

        Assert.Equal(["Menu", "Level"], announced);
    }

    [Fact]
    public void Loads_requested_together_complete_in_order()
    {
        // Both requests are made before any step, so the second has to wait in line.
        SceneLoad first = host.Engine.Scenes.LoadAsync("Menu");
        SceneLoad second = host.Engine.Scenes.LoadAsync("Level");

        Assert.True(host.RunUntil(() => second.IsDone, 20));

        Assert.True(first.IsDone);
        Assert.Equal("Level", host.ActiveScene.Name);
        // Distinct keeps first occurrences in order, which folds repeated frames together. Menu
        // therefore really ran for at least a frame before Level replaced it.
        Assert.Equal(["wake", "enable", "start", "update", "late", "disable", "destroy"], log.Of("menu").Distinct());
    }

    /// <summary>
    /// Uses the id both as the object's name and as its key in the log.
    /// </summary>
    private GameObject AddProbe(Scene scene, string id)
    {
        GameObject root = scene.CreateObject(id);
        root.AddComponent(new Probe(log, id));
        return root;
    }

    /// <summary>
    /// Never ends by itself, so a stopped routine can only be the engine's doing.
    /// </summary>
    private static IEnumerable<Wait> Forever()
    {
        while (true)
        {
            yield return Wait.NextFrame;
        }
    }

    /// <summary>
    /// Records before it yields, giving one tick for each time the engine resumes it.
    /// </summary>
    private static IEnumerable<Wait> Ticks(Probe probe)
    {
        while (true)
        {
            probe.Record("tick");
            yield return Wait.NextFrame;
        }
    }
}
