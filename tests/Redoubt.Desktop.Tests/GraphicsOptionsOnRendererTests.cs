/*
 * Checks two calculations without opening a window. DrawDistanceFog takes a scene's settings, a
 * distance and a scratch object, and returns either the scene's own object or the filled scratch,
 * so the tests compare references as well as values. PointLightPicker is run on lamps in a
 * headless scene and keeps its choice in Count and Positions.
 */
using System.Numerics;
using Redoubt.Desktop.Rendering;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Tests;

/// <summary>What the graphics options change in the renderer's own sums: the fog that hides the draw distance's edge,
/// and how many point lights a view gets.</summary>
public sealed class GraphicsOptionsOnRendererTests
{
    /// <summary>
    /// Linear fog has density 0 here because it is shaped by FogStart and FogEnd, which the test
    /// sets for every mode.
    /// </summary>
    public static TheoryData<FogMode, float> Fogs => new()
    {
        { FogMode.ExponentialSquared, 0.0075f },
        { FogMode.Exponential, 0.004f },
        { FogMode.Linear, 0f },
    };

    [Theory]
    [MemberData(nameof(Fogs))]
    public void A_short_draw_distance_thickens_the_level_s_fog_to_hide_everything_by_then_keeping_its_colour(FogMode mode, float density)
    {
        var scene = new RenderSettings { FogEnabled = true, FogMode = mode, FogDensity = density, FogStart = 50f, FogEnd = 380f, FogColor = new Color(0.8f, 0.7f, 0.6f) };
        var scratch = new RenderSettings();

        RenderSettings fogged = DrawDistanceFog.For(scene, 120f, scratch);

        Assert.Same(scratch, fogged);
        // Zero decimals means the distance is compared after rounding to whole units, which leaves
        // room for the inexact inversion of the fog curves.
        Assert.Equal(120f, fogged.FoggedOutBeyond(DrawDistanceFog.Showing), 0);
        Assert.Equal(scene.FogColor, fogged.FogColor);
        Assert.Equal(mode, fogged.FogMode);
        // Halfway to the 120 limit the new fog must already be denser than the scene's own, not
        // just cut in at the edge.
        Assert.True(fogged.FogFactor(60f) > scene.FogFactor(60f));
        // The scene's settings must come through unchanged, since the thicker fog is written to
        // the scratch object.
        Assert.Equal(density, scene.FogDensity);
        Assert.Equal(380f, scene.FogEnd);
    }

    [Fact]
    public void Fog_that_already_hides_the_world_sooner_and_an_unlimited_distance_leave_the_scene_as_it_is()
    {
        var thick = new RenderSettings { FogEnabled = true, FogDensity = 0.05f };
        Assert.Same(thick, DrawDistanceFog.For(thick, 300f, new RenderSettings()));
        // An infinite distance has no edge to hide, so the scene's own object comes back, not a
        // copy in scratch.
        Assert.Same(thick, DrawDistanceFog.For(thick, float.PositiveInfinity, new RenderSettings()));
    }

    [Fact]
    public void A_scene_without_fog_gets_one_the_colour_of_its_horizon()
    {
        var clear = new RenderSettings { FogEnabled = false, SkyHorizon = new Color(0.7f, 0.8f, 0.9f) };
        RenderSettings fogged = DrawDistanceFog.For(clear, 150f, new RenderSettings());
        Assert.True(fogged.FogEnabled);
        Assert.Equal(clear.SkyHorizon, fogged.FogColor);
        Assert.Equal(150f, fogged.FoggedOutBeyond(DrawDistanceFog.Showing), 0);
        Assert.False(clear.FogEnabled);
    }

    /// <summary>
    /// The limit is capped as well: asking for 9 with six lamps in view still yields 4, and 0
    /// yields none.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(9, 4)]
    public void A_view_gets_at_most_the_point_lights_the_options_allow_the_nearest_first(int limit, int expected)
    {
        var host = new HeadlessHost();
        var lights = new List<Light>();
        for (int i = 0; i < 6; i++)
        {
            GameObject lamp = host.ActiveScene.CreateObject("Lamp " + i);
            // The lamps stand straight ahead at z = -3, -5 and so on to -13, so list order is also
            // nearest first and the loop below can compare index by index.
            lamp.Transform.Position = new Vector3(0f, 1f, -3f - (i * 2f));
            lights.Add(lamp.AddComponent(new Light { Kind = LightKind.Point, Range = 4f, Intensity = 1f }));
        }

        var view = new ViewVolume(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 65f, 16f / 9f, 0.1f, 400f);
        var picker = new PointLightPicker();
        picker.Pick(lights, Vector3.Zero, view, limit);

        Assert.Equal(expected, picker.Count);
        for (int i = 0; i < expected; i++)
        {
            Assert.Equal(lights[i].Transform.Position, picker.Positions[i]);
        }
    }
}
