namespace Redoubt.Engine.Rendering;

/// <summary>How a texture is sampled between texels.</summary>
public enum TextureFilter
{
    /// <summary>Blocky, for pixel-art sprites.</summary>
    Point,

    Bilinear,

    /// <summary>Bilinear with mipmaps: ground and walls seen at a grazing angle stay calm.</summary>
    Trilinear,
}
