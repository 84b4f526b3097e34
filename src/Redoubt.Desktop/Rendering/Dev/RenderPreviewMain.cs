#if RENDER_PREVIEW
namespace Redoubt.Desktop.Rendering.Dev;

/// <summary>Entry point while the renderer is built on its own; the game's program replaces it.</summary>
internal static class RenderPreviewMain
{
    public static int Main(string[] args) => RenderPreview.Run(args);
}
#endif
