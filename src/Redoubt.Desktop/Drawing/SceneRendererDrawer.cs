#if HAS_SCENE_RENDERER
using Redoubt.Desktop.Rendering;
using Redoubt.Engine;

namespace Redoubt.Desktop.Drawing;

/// <summary>The real 3D renderer behind the drawing seam; compiled in once Rendering/SceneRenderer.cs is part of the build.</summary>
internal sealed class SceneRendererDrawer : ISceneDrawer
{
    private readonly SceneRenderer renderer = new();

    public int DrawCallsLastFrame => renderer.DrawCallsLastFrame;

    public void Draw(EngineContext engine, int screenWidth, int screenHeight) => renderer.Draw(engine, screenWidth, screenHeight);

    public void Dispose() => renderer.Dispose();
}
#endif
