using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Rendering;

/// <summary>The scene's look with the fog thickened, where needed, so that it hides everything by the player's draw
/// distance: the edge of what is drawn is never seen.</summary>
/// <remarks>
/// The fog keeps its colour and kind; only its density (or a linear fog's end) grows. A scene without fog gets one
/// the colour of its horizon. Fog that already hides the world sooner is left as it is.
/// </remarks>
internal static class DrawDistanceFog
{
    /// <summary>What of a surface's own colour the fog leaves at the draw distance.</summary>
    public const float Showing = 0.002f;

    /// <summary><paramref name="scene"/> itself when the fog already hides the world by <paramref name="drawDistance"/>
    /// (or the distance is infinite); otherwise <paramref name="scratch"/>, filled with the scene's look and a thicker fog.</summary>
    public static RenderSettings For(RenderSettings scene, float drawDistance, RenderSettings scratch)
    {
        if (!float.IsFinite(drawDistance) || drawDistance <= 0f || scene.FoggedOutBeyond(Showing) <= drawDistance)
        {
            return scene;
        }

        scratch.AmbientLight = scene.AmbientLight;
        scratch.SkyTop = scene.SkyTop;
        scratch.SkyHorizon = scene.SkyHorizon;
        scratch.SkyBottom = scene.SkyBottom;
        scratch.Sun = scene.Sun;
        scratch.FogEnabled = true;
        scratch.FogColor = scene.FogEnabled ? scene.FogColor : scene.SkyHorizon;
        scratch.FogMode = scene.FogEnabled ? scene.FogMode : FogMode.ExponentialSquared;
        scratch.FogStart = scene.FogStart;
        scratch.FogEnd = scene.FogEnd;
        scratch.FogDensity = scene.FogDensity;
        switch (scratch.FogMode)
        {
            case FogMode.Linear:
                scratch.FogEnd = drawDistance;
                scratch.FogStart = Math.Min(scene.FogStart, drawDistance * 0.5f);
                break;
            case FogMode.Exponential:
                scratch.FogDensity = -MathF.Log(Showing) / drawDistance;
                break;
            default:
                scratch.FogDensity = MathF.Sqrt(-MathF.Log(Showing)) / drawDistance;
                break;
        }

        return scratch;
    }
}
