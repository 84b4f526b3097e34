/*
 * Wraps one raylib shader program and passes it the values that light, fog and texture a surface.
 * Load compiles one of two builds, and the constructor looks up each uniform's location once, so
 * the setters need no lookup by name. The setters write straight into this program, where a value
 * stays until it is set again; each loaded instance therefore needs its own calls before drawing.
 * Unload ends the program's life.
 */
using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>A lit surface program and its uniform locations: ambient, sun, point lights, fog, texture placement.</summary>
/// <remarks>It comes in two builds, with point lights and without; a program without them ignores their uniforms.</remarks>
internal sealed unsafe class LitShader
{
    /// <summary>
    /// These locations belong to this program alone. One is -1 when the program has no active
    /// uniform of that name, and GL ignores a write to location -1.
    /// </summary>
    private readonly int viewPos;
    private readonly int ambient;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int pointPositions;
    private readonly int pointColors;
    private readonly int pointRanges;
    private readonly int fogParams;
    private readonly int fogColor;
    private readonly int emission;
    private readonly int unlit;
    private readonly int uvTransform;

    private LitShader(Shader shader)
    {
        Shader = shader;
        // The names must match the uniforms in the shader source exactly; a misspelt one raises no
        // exception and just yields -1.
        viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        ambient = Raylib.GetShaderLocation(shader, "ambientColor");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        pointRanges = Raylib.GetShaderLocation(shader, "pointRanges");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        emission = Raylib.GetShaderLocation(shader, "emission");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
    }

    public Shader Shader { get; }

    /// <summary>True for the build that adds up point lights.</summary>
    public bool HasPointLights => pointPositions >= 0;

    /// <summary>
    /// Both builds share the vertex stage and differ in the fragment stage, so HasPointLights can
    /// tell them apart by whether pointPositions was found.
    /// </summary>
    public static LitShader Load(bool withPointLights) => new(withPointLights
        ? ShaderLoader.Load("lit", ShaderSources.LitVertex, ShaderSources.LitFragment)
        : ShaderLoader.Load("lit without point lights", ShaderSources.LitVertex, ShaderSources.LitFragmentWithoutPointLights));

    public void SetView(Vector3 eye)
    {
        Raylib.SetShaderValue(Shader, viewPos, eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// The sun's vector is passed on as given, without being normalized here.
    /// </summary>
    public void SetLighting(Vector3 ambientColor, Vector3 sunTravel, Vector3 sunRgb)
    {
        Raylib.SetShaderValue(Shader, ambient, ambientColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirection, sunTravel, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
    }

    /// <summary>Hands the program every slot of its point lights; those past the lights in use have no reach.</summary>
    public void SetPointLights(Vector3[] positions, Vector3[] colours, float[] ranges)
    {
        // Returns early for the build without point lights, which spares pinning the arrays and
        // three uploads.
        if (!HasPointLights)
        {
            return;
        }

        fixed (Vector3* p = positions)
        fixed (Vector3* c = colours)
        fixed (float* r = ranges)
        {
            // The native call reads MaxPointLights elements from each pointer with no bounds
            // check, so all three arrays must be at least that long, however few lights are in
            // use.
            Raylib.SetShaderValueV(Shader, pointPositions, p, ShaderUniformDataType.Vec3, ShaderSources.MaxPointLights);
            Raylib.SetShaderValueV(Shader, pointColors, c, ShaderUniformDataType.Vec3, ShaderSources.MaxPointLights);
            Raylib.SetShaderValueV(Shader, pointRanges, r, ShaderUniformDataType.Float, ShaderSources.MaxPointLights);
        }
    }

    /// <summary>Fog mode 0 off, 1 linear, 2 exponential, 3 exponential squared.</summary>
    public void SetFog(int mode, float density, float start, float end, Vector3 colour)
    {
        // Four fog numbers share one vector to save uniform calls, the mode becoming a float:
        // linear fog from 10 to 50 with density 0 arrives as (1, 0, 10, 50).
        Raylib.SetShaderValue(Shader, fogParams, new Vector4(mode, density, start, end), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, fogColor, colour, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector2 scale, Vector2 offset, Vector3 emissionRgb, bool isUnlit)
    {
        // Scale travels in x and y, offset in z and w, so a texture left in place is (1, 1, 0, 0).
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, emission, emissionRgb, ShaderUniformDataType.Vec3);
        // The flag is sent as a float, 1 or 0, so the type named here has to agree with the
        // uniform's declaration.
        Raylib.SetShaderValue(Shader, unlit, isUnlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Unload() => Raylib.UnloadShader(Shader);
}
