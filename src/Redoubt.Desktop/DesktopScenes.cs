using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Scenes;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game;
using Redoubt.Scenes;
using Redoubt.Scenes.Mission;

namespace Redoubt.Desktop;

/// <summary>The scenes this build can open, and which one opens first.</summary>
internal static class DesktopScenes
{
    /// <summary>The scene opened when --scene names none: the game starts at its preloader.</summary>
    public const string First = SceneNames.Preloader;

    /// <summary>The game's scenes of the table (the preloader at 0), then the developer scenes; the mission scenes
    /// are built from <paramref name="levels"/>.</summary>
    public static SceneCatalog Catalog(MissionLevels levels) =>
        ProvingGround.Register(SceneTable.Catalog(levels))
            .Add(ShowcaseScene.Name, ShowcaseScene.Build)
            .Add(FillsScene.Name, FillsScene.Build)
            .Add(EffectsScene.Name, EffectsScene.Build);
}
