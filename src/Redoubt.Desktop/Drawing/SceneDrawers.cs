namespace Redoubt.Desktop.Drawing;

/// <summary>Picks the 3D drawer: the scene renderer when it is built in, else a plain clear.</summary>
internal static class SceneDrawers
{
    /// <summary>Call after the window is open (the renderer compiles shaders).</summary>
    public static ISceneDrawer Create()
    {
#if HAS_SCENE_RENDERER
        return new SceneRendererDrawer();
#else
        return new ClearSceneDrawer();
#endif
    }
}
