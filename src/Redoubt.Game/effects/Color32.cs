using Redoubt.Engine.Core;

namespace Redoubt.Game.Effects;

/// <summary>A preset colour as the people setting up scenes pick it: four bytes, red, green, blue and alpha.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The renderer's colour, each channel c / 255.</summary>
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
