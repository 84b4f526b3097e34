/*
 * Turns float channels into bytes by scaling, rounding and clamping, so out-of-range colours
 * saturate instead of wrapping.
 */
namespace Redoubt.Desktop.Drawing;

/// <summary>Conversions between the engine's float colours and raylib's bytes.</summary>
internal static class Colours
{
    public static Raylib_cs.Color ToRaylib(Engine.Core.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Raylib_cs.Color ToRaylib(Engine.Core.Color c, float alphaScale) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A * alphaScale));

    /// <summary>
    /// NaN is caught before the cast; 0.5 gives 127.5, rounded to 128, and 1.2 gives 306, clamped
    /// to 255.
    /// </summary>
    private static byte Byte(float v) => float.IsNaN(v) ? (byte)0 : (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
