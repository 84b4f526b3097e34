/*
 * Pins down when a MeshRenderer shares its material and when it owns one. Reading Material makes a
 * private copy on first use, while SharedMaterial hands back whatever the renderer currently uses,
 * without copying. The last test covers Clone itself, on a Material with no renderer.
 */
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;

namespace Redoubt.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_once()
    {
        var shared = new Material("crate", Color.White, ProceduralTextures.Wood());
        var first = new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), shared);
        var second = new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), shared);

        Material own = first.Material;
        own.Color = Color.Red;
        own.MainTextureOffset = new Vector2(0.5f, 0f);

        Assert.NotSame(shared, own);
        Assert.Same(own, first.Material);
        // Once the copy exists it replaces the shared material on this renderer, so both
        // properties return the same object.
        Assert.Same(own, first.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset);
        Assert.Same(shared, second.SharedMaterial);
        // The copy is shallow where textures are concerned: both materials refer to one texture.
        Assert.Same(shared.MainTexture, own.MainTexture);
    }

    [Fact]
    public void Changing_the_shared_material_reaches_every_renderer_that_shares_it()
    {
        var shared = new Material("wall");
        var a = new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), shared);
        var b = new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), shared);

        // Going through Material here would colour only a private copy and leave b unchanged.
        a.SharedMaterial.Color = Color.Green;

        Assert.Equal(Color.Green, b.SharedMaterial.Color);
        Assert.False(a.HasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_shared_material_drops_the_private_copy()
    {
        var renderer = new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), new Material("a"));
        // The read is made for its side effect: it creates the private copy of "a" that the next
        // assignment has to discard.
        _ = renderer.Material;
        var other = new Material("b");

        renderer.SharedMaterial = other;
        Material own = renderer.Material;

        Assert.NotSame(other, own);
        // The name shows the new copy was taken from "b"; a stale copy would still be called "a".
        Assert.Equal("b", own.Name);
    }

    [Fact]
    public void A_clone_copies_every_setting()
    {
        // Settings added to Material need a value here and an assertion below, or a clone that
        // drops them goes unnoticed.
        var original = new Material("glass", new Color(0.2f, 0.4f, 0.6f, 0.5f), ProceduralTextures.Checker())
        {
            MainTextureOffset = new Vector2(0.1f, 0.2f),
            MainTextureScale = new Vector2(3f, 4f),
            Unlit = true,
            Transparent = true,
            Emission = new Color(0.1f, 0.1f, 0f),
            DoubleSided = true,
        };

        Material copy = original.Clone();

        Assert.Equal(original.Color, copy.Color);
        Assert.Same(original.MainTexture, copy.MainTexture);
        Assert.Equal(original.MainTextureOffset, copy.MainTextureOffset);
        Assert.Equal(original.MainTextureScale, copy.MainTextureScale);
        Assert.True(copy.Unlit && copy.Transparent && copy.DoubleSided);
        Assert.Equal(original.Emission, copy.Emission);
    }
}
