namespace Redoubt.Engine.Rendering;

/// <summary>What a texture does outside its 0..1 coordinates.</summary>
public enum TextureWrap
{
    Repeat,
    Clamp,
}
