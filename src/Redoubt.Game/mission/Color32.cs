using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

/// <summary>A colour with 8-bit red, green, blue and alpha, as level designers pick gizmo colours.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public Color ToColor() => Color.FromBytes(R, G, B, A);
}
