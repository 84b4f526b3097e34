using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Scenes;

namespace Redoubt.Desktop;

/// <summary>The scenes this build can open, and which one opens first.</summary>
internal static class DesktopScenes
{
    /// <summary>The scene opened when --scene names none.</summary>
    public const string First = ShowcaseScene.Name;

    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add(ShowcaseScene.Name, ShowcaseScene.Build)
        .Add(FillsScene.Name, FillsScene.Build);
}
