/*
 * Exercises BlobShadow, SoftShadows and DetailSettings without a window. The blob tests build
 * their objects through Blob, and RenderQueries.Collect then fills the shared RenderFrame, so both
 * the computed opacity and what reaches the frame are checked. The soft rectangle tests read mesh
 * data and renderer flags directly, and the detail tests work on plain values with no scene.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

/// <summary>The soft shadows under things: blob shadows under what moves, fading as it rises; soft rectangles round the
/// foot of what stands still; and the detail settings that thin or drop the decoration.</summary>
public sealed class ContactShadowTests
{
    private readonly HeadlessHost host = new();
    private readonly RenderFrame frame = new();

    /// <summary>
    /// The three settings fix the numbers in the opacity cases: full darkness of 0.6 up to height
    /// 0.9, then a linear fall to nothing over the next 2 units. At height 1.9 the object is 1 unit
    /// up, half the fade, which leaves 0.3.
    /// </summary>
    private BlobShadow Blob(float height)
    {
        GameObject thing = host.ActiveScene.CreateObject("Thing");
        thing.Transform.Position = new Vector3(3f, height, -2f);
        return thing.AddComponent(new BlobShadow { Darkness = 0.6f, StandingHeight = 0.9f, FadeHeight = 2f });
    }

    [Theory]
    [InlineData(0.9f, 0.6f)]
    [InlineData(0.3f, 0.6f)]
    [InlineData(1.9f, 0.3f)]
    [InlineData(2.9f, 0f)]
    [InlineData(12f, 0f)]
    public void A_blob_shadow_is_darkest_standing_and_fades_out_as_its_object_rises(float height, float opacity)
    {
        BlobShadow blob = Blob(height);
        Assert.Equal(opacity, blob.Opacity, 3);

        RenderQueries.Collect(host.Engine, frame);
        // A fully faded blob is left out of the frame, not kept at zero opacity.
        Assert.Equal(opacity > 0f, frame.BlobShadows.Contains(blob));
    }

    [Fact]
    public void A_hidden_or_disabled_blob_shadow_is_not_drawn_and_one_lies_along_its_object_s_heading()
    {
        BlobShadow shown = Blob(0.9f);
        BlobShadow disabled = Blob(0.9f);
        BlobShadow hidden = Blob(0.9f);
        disabled.Enabled = false;
        hidden.GameObject.SetActive(false);
        // The right-hand turn is applied first, so the object pitches by 0.4 and then yaws a
        // quarter turn, which takes -Z to -X. Its tilted forward has an X of about -0.92, so a
        // heading of -1 shows that the pitch is flattened out and the length restored to one.
        shown.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);

        RenderQueries.Collect(host.Engine, frame);

        Assert.Equal([shown], frame.BlobShadows);
        Assert.Equal(-1f, shown.Heading.X, 3);
        Assert.Equal(0f, shown.Heading.Y, 3);
    }

    [Theory]
    [InlineData(false, 16)]
    [InlineData(true, 18)]
    public void A_soft_rectangle_rings_the_footprint_and_fades_out_beyond_it(bool middle, int triangles)
    {
        // The size is given as half extents: with a fade of 1 the mesh runs from 0.35 inside the
        // edge to 0.65 outside it, so X spans 1.65 to 2.65. Asking for the middle adds two
        // triangles to the 16 of the ring.
        Mesh patch = SoftShadows.Rect(new Vector2(2f, 1f), fade: 1f, darkness: 0.4f, middle);

        Assert.Equal(triangles, patch.TriangleCount);
        // Vertex colours are uniform, so the fade is not carried by them.
        Assert.All(patch.Colors!, c => Assert.Equal(new Color(0f, 0f, 0f, 0.4f), c));
        Assert.All(patch.Normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.All(patch.Positions, p => Assert.Equal(SoftShadows.Lift, p.Y));

        // It reaches past the footprint by most of the fade, and its dark part starts a little inside it.
        Assert.Equal(2.65f, patch.BoundsMax.X, 3);
        Assert.Equal(1.65f, patch.BoundsMax.Z, 3);
        Assert.Contains(patch.Positions, p => MathF.Abs(p.X - 1.65f) < 1e-4f);

        // Every triangle faces up, so a camera above sees it.
        for (int i = 0; i < patch.Indices.Length; i += 3)
        {
            Vector3 a = patch.Positions[patch.Indices[i]];
            Vector3 b = patch.Positions[patch.Indices[i + 1]];
            Vector3 c = patch.Positions[patch.Indices[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        }
    }

    [Fact]
    public void A_soft_shadow_is_static_see_through_and_on_the_shadow_layer()
    {
        GameObject holder = host.ActiveScene.CreateObject("Shadow");
        MeshRenderer renderer = SoftShadows.Add(holder, new Vector2(1f, 1f), 0.5f, 0.5f);

        Assert.True(renderer.Static);
        Assert.Equal(Layers.ContactShadow, renderer.Layer);
        Assert.True(renderer.SharedMaterial.Transparent);
        Assert.True(renderer.SharedMaterial.Unlit);
        Assert.Same(SoftShadows.Material, renderer.SharedMaterial);
    }

    [Theory]
    [InlineData(1f, 20, 20)]
    [InlineData(0.5f, 20, 10)]
    [InlineData(0.5f, 1, 1)]
    [InlineData(0.01f, 8, 1)]
    [InlineData(0f, 20, 0)]
    [InlineData(1f, 0, 0)]
    public void The_particle_share_thins_a_burst_but_keeps_one_while_any_are_wanted(float share, int count, int emitted)
    {
        // The share is rounded so that a wanted burst never vanishes: 8 at 0.01 is 0.08, yet one
        // is emitted. Only a share or count of zero gives none.
        var detail = new DetailSettings { Particles = share };
        Assert.Equal(emitted, detail.Share(count));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_particle_share_out_of_range_is_held_to_its_bounds(float set, float kept)
    {
        // NaN has no nearest bound, and it counts as the full share of 1.
        Assert.Equal(kept, new DetailSettings { Particles = set }.Particles);
    }
}
