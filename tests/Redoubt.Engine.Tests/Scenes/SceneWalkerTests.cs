/*
 * Checks the order and reach of the two scene walks, Live and Everything, and that walking costs
 * no heap memory. Each test builds a hierarchy in the host's active scene and compares the names
 * visited with a list written out by hand or computed. The expected lists are complete, so they
 * rely on the scene being empty at the start.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Scenes;

public sealed class SceneWalkerTests
{
    private readonly HeadlessHost host = new();

    private Scene Scene => host.ActiveScene;

    [Fact]
    public void The_walk_takes_roots_in_order_and_each_object_before_its_children_and_the_live_walk_passes_over_whole_branches()
    {
        GameObject armoury = Scene.CreateObject("armoury");
        GameObject rack = Scene.CreateObject("rack", armoury.Transform);
        Scene.CreateObject("rifle", rack.Transform);
        GameObject locker = Scene.CreateObject("locker", rack.Transform);
        Scene.CreateObject("grenade", locker.Transform);
        GameObject crate = Scene.CreateObject("crate", armoury.Transform);
        Scene.CreateObject("splinters", crate.Transform);
        Scene.CreateObject("door", armoury.Transform);
        GameObject asleep = Scene.CreateObject("asleep");
        Scene.CreateObject("sentry", asleep.Transform);
        GameObject yard = Scene.CreateObject("yard");
        Scene.CreateObject("barrel", yard.Transform);

        // Three ways to drop out of the live walk: an inactive child, a destroyed child and an
        // inactive root. Each takes its descendants along, so grenade, splinters and sentry vanish
        // too although nothing was done to them. No frame is stepped after Destroy, and Everything
        // still lists the crate.
        locker.SetActive(false);
        crate.Destroy();
        asleep.SetActive(false);

        Assert.Equal(
            ["armoury", "rack", "rifle", "door", "yard", "barrel"],
            SceneWalker.Live(Scene).Select(o => o.Name));
        Assert.Equal(
            ["armoury", "rack", "rifle", "locker", "grenade", "crate", "splinters", "door", "asleep", "sentry", "yard", "barrel"],
            SceneWalker.Everything(Scene).Select(o => o.Name));
    }

    [Fact]
    public void A_hierarchy_deeper_than_the_walk_keeps_track_of_is_walked_in_the_same_order()
    {
        // Each step down the shaft has a ledge after it; the last ledges come first on the way back up.
        const int Depth = 40;
        Transform? above = null;
        var shaft = new List<GameObject>();
        for (int i = 0; i < Depth; i++)
        {
            // The first step has no parent and becomes a root; each later one hangs below the step
            // before it.
            shaft.Add(Scene.CreateObject($"step {i}", above));
            above = shaft[i].Transform;
        }

        for (int i = 0; i < Depth - 1; i++)
        {
            // Added after the whole shaft, so each ledge comes behind the next step among its
            // siblings. Ledge 25 sleeps, to test skipping on the way back up.
            Scene.CreateObject($"ledge {i}", shaft[i].Transform).SetActive(i != 25);
        }

        // A second root shows that the walk finds its way out of the deep branch.
        Scene.CreateObject("surface");

        IEnumerable<string> steps = Enumerable.Range(0, Depth).Select(i => $"step {i}");
        // The walk goes down to step 39, then meets ledge 38, ledge 37 and so on to ledge 0.
        IEnumerable<string> ledges = Enumerable.Range(0, Depth - 1).Reverse().Select(i => $"ledge {i}");
        Assert.Equal(steps.Concat(ledges.Where(l => l != "ledge 25")).Append("surface"), SceneWalker.Live(Scene).Select(o => o.Name));
        Assert.Equal(steps.Concat(ledges).Append("surface"), SceneWalker.Everything(Scene).Select(o => o.Name));
    }

    [Fact]
    public void Walking_a_scene_and_the_queries_that_walk_it_allocate_nothing()
    {
        for (int r = 0; r < 20; r++)
        {
            GameObject root = Scene.CreateObject($"root {r}");
            for (int c = 0; c < 10; c++)
            {
                Scene.CreateObject($"child {c}", root.Transform).AddComponent<Crate>();
            }
        }

        Scene.CreateObject("last").Tag = "Finish";
        // The capacities exceed the 200 crates and one tagged object expected, so the lists never
        // grow inside the measured code.
        var crates = new List<Crate>(256);
        var tagged = new List<GameObject>(4);
        int visited = 0;

        long allocated = Allocations.SteadyBytes(() =>
        {
            foreach (GameObject node in SceneWalker.Live(Scene))
            {
                visited++;
            }

            // Cleared on each run, so the counts below hold however often the delegate is run.
            crates.Clear();
            host.Engine.FindAll(crates);
            tagged.Clear();
            host.Engine.FindAllWithTag("Finish", tagged);
            _ = host.Engine.FindWithTag("Finish");
            _ = host.Engine.FindFirst<Crate>();
        });

        Assert.Equal(0, allocated);
        Assert.True(visited > 0);
        Assert.Equal(200, crates.Count);
        Assert.Single(tagged);
    }

    private sealed class Crate : Component
    {
    }
}
