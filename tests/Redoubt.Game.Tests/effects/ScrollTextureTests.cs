/*
 * Checks that a scrolling texture's offset is game time multiplied by a speed per axis, and that
 * the scrolling stays on one renderer although two share a material.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Game.Effects;

namespace Redoubt.Game.Tests.Effects;

[Collection("Game")]
public sealed class ScrollTextureTests : IDisposable
{
    private readonly EffectsWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_surface_texture_slides_with_game_time_on_its_own_material_only()
    {
        var water = new Material("Water") { MainTexture = ProceduralTextures.Noise(seed: 3) };
        GameObject river = world.Add("River");
        MeshRenderer scrolled = river.AddComponent(new MeshRenderer(Primitives.Plane(), water));
        river.AddComponent(new ScrollTexture { m_XValue = 0.25f, m_YValue = -0.5f });
        MeshRenderer pond = world.Add("Pond", new MeshRenderer(Primitives.Plane(), water));

        world.Seconds(2);

        float t = world.Time;
        // About two seconds in, the offsets are near 0.5 and -1.
        Assert.Equal(t * 0.25f, scrolled.Material.MainTextureOffset.X, 5);
        Assert.Equal(t * -0.5f, scrolled.Material.MainTextureOffset.Y, 5);
        Assert.Same(water.MainTexture, scrolled.Material.MainTexture);
        // Scrolling works on the river's own copy of the material; writing to the shared one would
        // move the pond too.
        Assert.Equal(Vector2.Zero, water.MainTextureOffset);
        Assert.Same(water, pond.SharedMaterial);

        world.Engine.Clock.TimeScale = 0f;
        Vector2 held = scrolled.Material.MainTextureOffset;
        world.Seconds(1);
        Assert.Equal(held, scrolled.Material.MainTextureOffset);
    }
}
