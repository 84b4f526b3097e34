/*
 * Checks that each Instantiate of a Template yields an independent object, already placed when it
 * wakes. Most tests use the shared Crate: a root with Health and a child lid with a PoseProbe.
 * These components count their wakes and enables and store the world position seen in OnWake,
 * because a position read later could not show whether placement came before waking.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Scenes;

namespace Redoubt.Engine.Tests.Core;

public sealed class TemplateTests
{
    /// <summary>
    /// Sharing this between tests works because only the build function is shared; each run of it
    /// makes new objects that belong to no scene.
    /// </summary>
    private static readonly Template Crate = new("Crate", () =>
    {
        var root = new GameObject("Crate") { Tag = "Crate" };
        root.AddComponent<Health>();
        var lid = new GameObject("Lid");
        lid.AddComponent<PoseProbe>();
        lid.Transform.SetParent(root.Transform);
        // Set after SetParent, so the offset is one unit above the root in the root's own space.
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        return root;
    });

    private readonly HeadlessHost host = new();

    [Fact]
    public void Copies_of_a_template_share_no_objects_and_no_state()
    {
        GameObject first = host.Engine.Instantiate(Crate, Vector3.Zero, Quaternion.Identity);
        GameObject second = host.Engine.Instantiate(Crate, Vector3.Zero, Quaternion.Identity);

        Health a = first.GetComponent<Health>()!;
        Health b = second.GetComponent<Health>()!;
        // Changes a number, a list and a child's transform in the first copy, so sharing any of
        // them would show up in the second.
        a.HitPoints -= 40;
        a.Hits.Add(40);
        first.Transform.GetChild(0).LocalPosition = new Vector3(5f, 5f, 5f);

        Assert.NotSame(first, second);
        Assert.NotSame(a.Hits, b.Hits);
        Assert.Equal(100, b.HitPoints);
        Assert.Empty(b.Hits);
        Assert.Equal(new Vector3(0f, 1f, 0f), second.Transform.GetChild(0).LocalPosition);
        // The lids are children, so two crates make two roots.
        Assert.Equal(2, host.ActiveScene.Roots.Count);
        Assert.Equal("Crate", second.Name);
        Assert.Equal("Lid", second.Transform.GetChild(0).GameObject.Name);
    }

    /// <summary>
    /// Each row gives the case name and the parent's position, Euler angles and uniform scale. The
    /// last row fails if the requested world pose is taken as a local one.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float> Parents => new()
    {
        { "no parent", Vector3.Zero, Vector3.Zero, 1f },
        { "moved parent", new Vector3(10f, 0f, -4f), Vector3.Zero, 1f },
        { "turned scaled parent", new Vector3(-3f, 2f, 7f), new Vector3(20f, 135f, 0f), 2f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void An_instantiated_copy_wakes_already_at_its_world_pose(string parentCase, Vector3 parentPosition, Vector3 parentEuler, float parentScale)
    {
        Transform? parent = null;
        if (parentCase != "no parent")
        {
            GameObject holder = host.ActiveScene.CreateObject("holder");
            holder.Transform.LocalPosition = parentPosition;
            holder.Transform.LocalEulerAngles = parentEuler;
            holder.Transform.LocalScale = new Vector3(parentScale);
            parent = holder.Transform;
        }

        var position = new Vector3(1f, 2f, 3f);
        Quaternion rotation = Transform.FromEuler(new Vector3(0f, 90f, 0f));
        GameObject copy = host.Engine.Instantiate(Crate, position, rotation, parent);

        Health health = copy.GetComponent<Health>()!;
        Assert.Equal(1, health.Wakes);
        Assert.Equal(1, health.Enables);
        AssertClose(position, health.WokeAt);
        AssertClose(position, copy.Transform.Position);
        // A quaternion and its negative describe the same rotation, so a dot product near -1 is
        // accepted too.
        Assert.True(Quaternion.Dot(rotation, copy.Transform.Rotation) is > 0.9999f or < -0.9999f);
        PoseProbe lid = copy.Transform.GetChild(0).GameObject.GetComponent<PoseProbe>()!;
        // The parent's scale stretches the lid's offset. With scale 2 the crate is at (1, 2, 3)
        // and its lid wakes at (1, 4, 3).
        AssertClose(copy.Transform.Position + (copy.Transform.Up * parentScale), lid.WokeAt);
        Assert.Same(parent, copy.Transform.Parent);
    }

    [Fact]
    public void An_inactive_template_copy_wakes_only_when_activated()
    {
        var dormant = new Template("Dormant", () =>
        {
            // Switched off inside the build function, so Instantiate receives a root that is
            // already inactive.
            GameObject go = Crate.Build();
            go.SetActive(false);
            return go;
        });

        GameObject copy = host.Engine.Instantiate(dormant, Vector3.One, Quaternion.Identity);
        Health health = copy.GetComponent<Health>()!;
        Assert.Equal(0, health.Wakes);

        copy.SetActive(true);
        Assert.Equal((1, 1), (health.Wakes, health.Enables));
    }

    [Fact]
    public void A_template_must_build_a_detached_object()
    {
        // CreateObject puts the object into the active scene, so the result is not detached and
        // Instantiate must throw.
        var wrong = new Template("Wrong", () => host.ActiveScene.CreateObject("already placed"));

        Assert.Throws<InvalidOperationException>(() => host.Engine.Instantiate(wrong, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_scene_builder_instantiates_into_its_own_scene_which_wakes_only_when_activated()
    {
        // Filled in by the "New" scene's builder while that scene loads.
        Health? built = null;
        var catalog = new SceneCatalog()
            .Add("Old", _ => { })
            .Add("New", scene => built = scene.Instantiate(Crate, new Vector3(4f, 0f, 0f), Quaternion.Identity).GetComponent<Health>());
        var loader = new HeadlessHost(catalog);
        loader.Load("Old");
        SceneLoad load = loader.Engine.Scenes.LoadAsync("New");
        // Holds the loaded scene back: the five frames below are enough to build it, but nothing
        // in it may wake.
        load.AllowActivation = false;
        loader.Run(5);

        Assert.NotNull(built);
        Assert.Equal(0, built.Wakes);
        // "Old" builds nothing, so any root here would mean the crate went into the active scene
        // instead of its own.
        Assert.Empty(loader.ActiveScene.Roots);

        load.AllowActivation = true;
        loader.Step();

        Assert.Equal(1, built.Wakes);
        Assert.Same(loader.ActiveScene, built.GameObject.Scene);
        AssertClose(new Vector3(4f, 0f, 0f), built.WokeAt);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // The small tolerance allows for float rounding when poses pass through a turned and
        // scaled parent.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private class PoseProbe : Component
    {
        public int Wakes { get; private set; }

        public int Enables { get; private set; }

        public Vector3 WokeAt { get; private set; }

        protected internal override void OnWake()
        {
            Wakes++;
            WokeAt = Transform.Position;
        }

        protected internal override void OnEnable() => Enables++;
    }

    /// <summary>
    /// Deriving from PoseProbe lets the crate's root record its own waking, as the lid does. The
    /// initialisers run for each instance, so each copy starts with 100 hit points and its own
    /// empty list.
    /// </summary>
    private sealed class Health : PoseProbe
    {
        public int HitPoints { get; set; } = 100;

        public List<int> Hits { get; } = new();
    }
}
