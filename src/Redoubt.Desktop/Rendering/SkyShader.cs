using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>The sky dome's program: a gradient from the ground through the horizon to the zenith, a sun glow and thin clouds.</summary>
internal sealed class SkyShader
{
    private readonly int top;
    private readonly int horizon;
    private readonly int bottom;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int parameters;
    private readonly int fog;

    private SkyShader(Shader shader)
    {
        Shader = shader;
        top = Raylib.GetShaderLocation(shader, "skyTop");
        horizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        bottom = Raylib.GetShaderLocation(shader, "skyBottom");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        parameters = Raylib.GetShaderLocation(shader, "skyParams");
        fog = Raylib.GetShaderLocation(shader, "fogSky");
    }

    public Shader Shader { get; }

    public static SkyShader Load() => new(ShaderLoader.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment));

    /// <param name="settings">x sharpness, y sun glow, z cloud cover, w time in seconds.</param>
    /// <param name="fogAtHorizon">Fog colour and how much of it covers the horizon.</param>
    public void Set(Vector3 topRgb, Vector3 horizonRgb, Vector3 bottomRgb, Vector3 sunTravel, Vector3 sunRgb, Vector4 settings, Vector4 fogAtHorizon)
    {
        Raylib.SetShaderValue(Shader, top, topRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, horizon, horizonRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, bottom, bottomRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirection, sunTravel, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, parameters, settings, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fog, fogAtHorizon, ShaderUniformDataType.Vec4);
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
