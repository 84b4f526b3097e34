/*
 * Checks the engine's lookups by tag, by type and through the hierarchy against a headless host.
 * The two theories share Arrange, which builds a small scene and puts its target into a named
 * state; states that concern only the tag or the component are applied by the theory itself
 * afterwards. xUnit makes a new instance of the class for each case, so host and log start fresh.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;

namespace Redoubt.Engine.Tests.Core;

public sealed class QueryTests
{
    private readonly HeadlessHost host = new();
    private readonly MomentLog log = new();

    [Theory]
    [InlineData("active", true)]
    [InlineData("inactive self", false)]
    [InlineData("inactive parent", false)]
    [InlineData("destroyed", false)]
    [InlineData("destroyed parent", false)]
    [InlineData("other tag", false)]
    public void Find_by_tag_sees_only_active_living_objects_with_that_exact_tag(string state, bool found)
    {
        GameObject target = Arrange(state);
        // "player" differs from "Player" only in case, so that row requires a case-sensitive
        // match. The other rows all carry the right tag, which leaves the object's state as the
        // only reason for not being found.
        target.Tag = state == "other tag" ? "player" : "Player";

        Assert.Equal(found ? target : null, host.Engine.FindWithTag("Player"));
        var all = new List<GameObject>();
        host.Engine.FindAllWithTag("Player", all);
        Assert.Equal(found ? [target] : [], all);
    }

    /// <summary>
    /// The two flags differ only for the disabled component: FindFirst passes over it, while
    /// FindAll still returns it.
    /// </summary>
    [Theory]
    [InlineData("active", true, true)]
    [InlineData("disabled component", false, true)]
    [InlineData("destroyed component", false, false)]
    [InlineData("inactive self", false, false)]
    [InlineData("inactive parent", false, false)]
    [InlineData("destroyed", false, false)]
    [InlineData("destroyed parent", false, false)]
    public void Find_by_type_skips_inactive_and_destroyed_and_the_first_must_be_enabled(string state, bool first, bool inAll)
    {
        GameObject target = Arrange(state);
        // The fallback reads the component list directly for states in which GetComponent gives
        // null. Single also fails the test unless the target holds exactly one Marker.
        Marker marker = target.GetComponent<Marker>() ?? target.Components.OfType<Marker>().Single();
        if (state == "disabled component")
        {
            marker.Enabled = false;
        }
        else if (state == "destroyed component")
        {
            marker.Destroy();
        }

        Assert.Equal(first ? marker : null, host.Engine.FindFirst<Marker>());
        var all = new List<Marker>();
        host.Engine.FindAll(all);
        Assert.Equal(inAll ? [marker] : [], all);
    }

    [Fact]
    public void Find_by_type_matches_interfaces_and_base_types_in_hierarchy_order_across_the_persistent_layer()
    {
        GameObject a = host.ActiveScene.CreateObject("a");
        GameObject b = host.ActiveScene.CreateObject("b", a.Transform);
        GameObject c = host.Engine.Scenes.Persistent.CreateObject("c");
        var ma = a.AddComponent<Marker>();
        var mb = b.AddComponent<SpecialMarker>();
        var mc = c.AddComponent<SpecialMarker>();

        var all = new List<IMarked>();
        host.Engine.FindAll(all);

        // The parent's marker comes first, then its child's, then the one in the persistent layer.
        Assert.Equal<IMarked>([ma, mb, mc], all);
        // ma is only a Marker, so the search has to pass it and go on to the child.
        Assert.Same(mb, host.Engine.FindFirst<SpecialMarker>());
        Assert.Same(ma, host.Engine.FindFirst<IMarked>());
    }

    [Fact]
    public void The_active_scene_is_searched_before_the_persistent_layer()
    {
        // Created first on purpose: a search that went by creation order would return this object
        // and fail the test.
        GameObject persistent = host.Engine.Scenes.Persistent.CreateObject("p");
        persistent.Tag = "GameStateManager";
        GameObject inScene = host.ActiveScene.CreateObject("s");
        inScene.Tag = "GameStateManager";

        Assert.Same(inScene, host.Engine.FindWithTag("GameStateManager"));
    }

    [Fact]
    public void Get_component_sees_the_first_living_component_of_the_type()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        var first = go.AddComponent<Marker>();
        var second = go.AddComponent<SpecialMarker>();

        Assert.Same(first, go.GetComponent<Marker>());
        Assert.Same(second, go.GetComponent<SpecialMarker>());
        // No step follows, so the lookup must skip the destroyed component at once. The second one
        // then answers for Marker because SpecialMarker derives from it.
        first.Destroy();
        Assert.Same(second, go.GetComponent<Marker>());
        Assert.True(go.TryGetComponent(out IMarked marked));
        Assert.Same(second, marked);
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Component_lookups_in_children_and_parents_follow_the_hierarchy()
    {
        GameObject root = host.ActiveScene.CreateObject("root");
        GameObject hidden = host.ActiveScene.CreateObject("hidden", root.Transform);
        // The leaf below stays active itself and is inactive only through this parent.
        hidden.SetActive(false);
        GameObject leaf = host.ActiveScene.CreateObject("leaf", hidden.Transform);
        var leafMarker = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<SpecialMarker>();

        // The upward search starts in an inactive branch and still reaches the root. The leaf's
        // own marker is a plain Marker and does not match.
        Assert.Same(rootMarker, leaf.GetComponentInParent<SpecialMarker>());
        Assert.Null(root.GetComponentInChildren<Probe>());
        // The search includes the object it starts from, since this marker sits on the root
        // itself.
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        var found = new List<Marker>();
        root.GetComponentsInChildren(found);
        Assert.Equal([rootMarker], found);
        found.Clear();
        root.GetComponentsInChildren(found, includeInactive: true);
        Assert.Equal([rootMarker, leafMarker], found);
    }

    [Fact]
    public void Iterating_an_objects_components_needs_no_copy()
    {
        GameObject go = host.ActiveScene.CreateObject("a");
        var a = go.AddComponent<Marker>();
        var b = go.AddComponent<SpecialMarker>();
        var seen = new List<Component>();

        foreach (Component component in go.Components)
        {
            seen.Add(component);
        }

        Assert.Equal([a, b], seen);
        Assert.Equal(2, go.Components.Count);
        Assert.Same(b, go.Components[1]);
    }

    /// <summary>
    /// Builds a parent with a target that holds one Marker, plus an unrelated decoy that no lookup
    /// may return. The step comes before the state change, so the target has been through a frame
    /// when it is deactivated or destroyed. None follows, so callers query right after the change.
    /// States without a case, such as "active" or "other tag", leave the scene as built.
    /// </summary>
    private GameObject Arrange(string state)
    {
        GameObject parent = host.ActiveScene.CreateObject("parent");
        GameObject target = host.ActiveScene.CreateObject("target", parent.Transform);
        target.AddComponent<Marker>();
        host.ActiveScene.CreateObject("decoy").AddComponent(new Probe(log, "decoy"));
        host.Step();
        switch (state)
        {
            case "inactive self":
                target.SetActive(false);
                break;
            case "inactive parent":
                parent.SetActive(false);
                break;
            case "destroyed":
                target.Destroy();
                break;
            case "destroyed parent":
                parent.Destroy();
                break;
        }

        return target;
    }

    internal interface IMarked
    {
    }

    private class Marker : Component, IMarked
    {
    }

    /// <summary>
    /// Matches lookups for SpecialMarker, Marker and IMarked, whereas a plain Marker matches only
    /// the last two.
    /// </summary>
    private sealed class SpecialMarker : Marker
    {
    }
}
