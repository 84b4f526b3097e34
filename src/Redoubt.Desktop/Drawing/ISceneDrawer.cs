using Redoubt.Engine;

namespace Redoubt.Desktop.Drawing;

/// <summary>Draws the engine's 3D scene (cameras, sky, meshes, particles) into the window, under the interface.</summary>
internal interface ISceneDrawer : IDisposable
{
    int DrawCallsLastFrame { get; }

    void Draw(EngineContext engine, int screenWidth, int screenHeight);
}
