using Raylib_cs;
using Redoubt.Engine;
using Redoubt.Engine.Rendering;

namespace Redoubt.Desktop.Drawing;

/// <summary>The stand-in when no 3D renderer is built in: clears to the first camera's background (or the scene's sky).</summary>
internal sealed class ClearSceneDrawer : ISceneDrawer
{
    public int DrawCallsLastFrame => 0;

    public void Draw(EngineContext engine, int screenWidth, int screenHeight)
    {
        Camera? camera = engine.FindFirst<Camera>();
        Engine.Core.Color colour = camera is null || camera.ClearFlags == CameraClear.Skybox
            ? engine.Scenes.Active.RenderSettings.SkyHorizon
            : camera.BackgroundColor;
        Raylib.ClearBackground(Colours.ToRaylib(colour));
    }

    public void Dispose()
    {
    }
}
