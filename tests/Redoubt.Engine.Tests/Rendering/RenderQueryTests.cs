/*
 * Checks what RenderQueries.Collect gathers from an engine's scenes into a RenderFrame. Tests set
 * up objects, partly through AddCamera and AddRenderer, call Collect, and read the frame's lists.
 * Collect also writes to the scene's cameras, setting their aspect from the screen size. One frame
 * is refilled by repeated calls, so results left from an earlier call must not linger.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class RenderQueryTests
{
    private readonly HeadlessHost host = new();
    private readonly RenderFrame frame = new();

    [Fact]
    public void Cameras_come_lowest_depth_first_and_ties_keep_scene_order()
    {
        Camera main = AddCamera("Main", 0f);
        Camera sky = AddCamera("Sky", -1f);
        Camera scope = AddCamera("Scope", 5f);
        Camera second = AddCamera("Second", 0f);

        RenderQueries.Collect(host.Engine, frame);

        // Main and Second have equal depth, so the sort has to be stable to keep them in creation
        // order.
        Assert.Equal([sky, main, second, scope], frame.Cameras);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(3840, 1080)]
    public void Cameras_take_the_shape_of_their_part_of_the_window_the_host_reported(int width, int height)
    {
        Camera main = AddCamera("Main", 0f);
        Camera scope = AddCamera("Scope", 5f);
        scope.Viewport = new ViewportRect(0.75f, 0.75f, 0.25f, 0.25f);
        // A deliberately wrong aspect, which Collect has to overwrite.
        scope.Aspect = 1f;

        // The size must be reported before collecting, since that is when the aspects are worked
        // out. At 1280 by 720 the scope covers 320 by 180 pixels, giving 1.7778.
        host.Engine.Ui.SetScreenSize(width, height);
        RenderQueries.Collect(host.Engine, frame);

        Assert.Equal(width / (float)height, main.Aspect, 4);
        (_, _, int w, int h) = scope.Viewport.ToPixels(width, height);
        Assert.Equal(w / (float)h, scope.Aspect, 4);
    }

    [Fact]
    public void Gizmos_are_never_collected_for_play()
    {
        GameObject spawn = host.ActiveScene.CreateObject("SpawnPoint");
        // The gizmo is active and enabled, so it is left out because of its kind and not its
        // state.
        spawn.AddComponent(new GizmoSphere { Radius = 1f });

        RenderQueries.Collect(host.Engine, frame);

        Assert.Empty(frame.Gizmos);
        Assert.Empty(frame.Renderers);
        Assert.Empty(frame.StaticRenderers);
    }

    [Fact]
    public void Inactive_objects_and_disabled_components_are_left_out()
    {
        MeshRenderer shown = AddRenderer("Shown", isStatic: false);
        MeshRenderer hiddenObject = AddRenderer("Hidden", isStatic: false);
        MeshRenderer disabled = AddRenderer("Disabled", isStatic: false);
        GameObject parent = host.ActiveScene.CreateObject("Parent");
        MeshRenderer underInactiveParent = AddRenderer("Child", isStatic: false);
        // The child stays active itself; only its parent is switched off, so Collect has to
        // respect the state of ancestors.
        underInactiveParent.Transform.SetParent(parent.Transform);
        hiddenObject.GameObject.SetActive(false);
        disabled.Enabled = false;
        parent.SetActive(false);
        MeshRenderer destroyed = AddRenderer("Destroyed", isStatic: false);
        // No step follows, so a destroyed object must drop out at once and not at the end of a
        // frame.
        destroyed.GameObject.Destroy();

        RenderQueries.Collect(host.Engine, frame);

        Assert.Equal([shown], frame.Renderers);
    }

    [Fact]
    public void Static_renderers_are_split_off_and_their_signature_follows_the_set()
    {
        AddRenderer("Wall", isStatic: true);
        MeshRenderer crate = AddRenderer("Crate", isStatic: true);
        AddRenderer("Enemy", isStatic: false);
        RenderQueries.Collect(host.Engine, frame);
        long first = frame.StaticSignature;
        Assert.Equal(2, frame.StaticRenderers.Count);
        Assert.Single(frame.Renderers);

        RenderQueries.Collect(host.Engine, frame);
        Assert.Equal(first, frame.StaticSignature);

        crate.GameObject.SetActive(false);
        RenderQueries.Collect(host.Engine, frame);
        long without = frame.StaticSignature;
        Assert.NotEqual(first, without);

        crate.GameObject.SetActive(true);
        RenderQueries.Collect(host.Engine, frame);
        // Restoring the same set brings back the same value, so the signature depends on the
        // contents and is not a counter of changes. A consumer can compare it to decide whether
        // work done for the static set still holds.
        Assert.Equal(first, frame.StaticSignature);

        // The set of renderers is unchanged here; swapping a material alone must alter the
        // signature.
        crate.SharedMaterial = new Material("broken");
        RenderQueries.Collect(host.Engine, frame);
        Assert.NotEqual(first, frame.StaticSignature);
    }

    [Fact]
    public void Lights_particles_and_the_sky_are_gathered_from_the_scene_and_the_persistent_layer()
    {
        GameObject sun = host.ActiveScene.CreateObject("Sun");
        // The dimmer light is created first, so picking the first directional light as the sun
        // would fail below.
        Light dim = sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 0.2f });
        GameObject bright = host.ActiveScene.CreateObject("Bright");
        Light strong = bright.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.5f });
        GameObject lamp = host.Engine.Scenes.Persistent.CreateObject("Lamp");
        Light point = lamp.AddComponent(new Light { Kind = LightKind.Point });
        GameObject sky = host.ActiveScene.CreateObject("Sky");
        SkyDome dome = sky.AddComponent<SkyDome>();
        GameObject fx = host.ActiveScene.CreateObject("Smoke");
        ParticleSystem smoke = fx.AddComponent(new ParticleSystem { Burst = 3 });
        GameObject idle = host.ActiveScene.CreateObject("Idle");
        idle.AddComponent(new ParticleSystem { PlayOnAwake = false });
        // The smoke needs a step to release its burst. The idle system never plays, has no
        // particles, and is left out of the frame.
        host.Step();

        RenderQueries.Collect(host.Engine, frame);

        // Lights from the active scene come before those of the persistent layer.
        Assert.Equal([dim, strong, point], frame.Lights);
        Assert.Same(strong, frame.Sun);
        Assert.Same(dome, frame.Sky);
        Assert.Equal([smoke], frame.ParticleSystems);
        Assert.Same(host.ActiveScene.RenderSettings, frame.Settings);

        // A sun named in the render settings wins over the brightest directional light, even
        // though it is dimmer.
        host.ActiveScene.RenderSettings.Sun = dim;
        RenderQueries.Collect(host.Engine, frame);
        Assert.Same(dim, frame.Sun);
    }

    [Fact]
    public void Collecting_a_steady_scene_allocates_nothing()
    {
        for (int i = 0; i < 50; i++)
        {
            AddRenderer("Crate" + i, isStatic: i % 2 == 0);
        }

        AddCamera("Main", 0f);
        AddCamera("Sky", -1f);
        // This first call lets the frame's lists grow to their full size, so the measured calls
        // can reuse them.
        RenderQueries.Collect(host.Engine, frame);

        Assert.Equal(0, Allocations.SteadyBytes(() => RenderQueries.Collect(host.Engine, frame)));
    }

    private Camera AddCamera(string name, float depth)
    {
        GameObject holder = host.ActiveScene.CreateObject(name);
        return holder.AddComponent(new Camera { Depth = depth });
    }

    /// <summary>
    /// Renderers share one cube mesh but get a material each, so changing one renderer's material
    /// does not affect the others.
    /// </summary>
    private MeshRenderer AddRenderer(string name, bool isStatic)
    {
        GameObject holder = host.ActiveScene.CreateObject(name);
        holder.Transform.Position = new Vector3(1f, 0f, 0f);
        return holder.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), new Material(name)) { Static = isStatic });
    }
}
