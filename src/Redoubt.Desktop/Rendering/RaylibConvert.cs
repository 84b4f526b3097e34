using System.Numerics;
using EngineColor = Redoubt.Engine.Core.Color;

namespace Redoubt.Desktop.Rendering;

/// <summary>Conversions from the engine's colours and matrices to raylib's.</summary>
internal static class RaylibConvert
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public static Vector3 Rgb(EngineColor c, float intensity) => new(c.R * intensity, c.G * intensity, c.B * intensity);

    /// <summary>System.Numerics works with row vectors, raylib with column vectors: the same matrix, transposed.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);

    public static byte ToByte(float channel) => (byte)Math.Clamp((int)((channel * 255f) + 0.5f), 0, 255);
}
