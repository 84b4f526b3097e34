using System.Numerics;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Rendering;

/// <summary>How a surface looks: colour, texture and its placement, lighting and blending.</summary>
public sealed class Material
{
    public Material(string name = "Material")
    {
        Name = name;
    }

    public Material(string name, Color color, Texture? mainTexture = null)
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }

    /// <summary>Multiplies the texture and vertex colours; alpha is the opacity of a transparent material.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>Shift of the texture coordinates; scrolling it moves water, conveyor belts and treads.</summary>
    public Vector2 MainTextureOffset { get; set; }

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    /// <summary>Shows its colour as it is, whatever the lights (fog still veils it): muzzle flashes, screens, lamps.</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by colour alpha, drawn after the opaque geometry, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Added light of its own, unaffected by the scene's lights.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Whether the renderer should draw back faces too (leaves, flags, thin sheets).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>A separate copy: changing it leaves this one alone. The texture is shared, being read-only art.</summary>
    public Material Clone() => new(Name)
    {
        Color = Color,
        MainTexture = MainTexture,
        MainTextureOffset = MainTextureOffset,
        MainTextureScale = MainTextureScale,
        Unlit = Unlit,
        Transparent = Transparent,
        Emission = Emission,
        DoubleSided = DoubleSided,
    };

    public override string ToString() => Name;
}
