using Redoubt.Desktop.Showcase;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game;
using Redoubt.Game.Options;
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
        SceneTable.Catalog(levels)
            .Add(ProvingGround.Name, BuildProvingGround)
            .Add(ShowcaseScene.Name, ShowcaseScene.Build)
            .Add(FillsScene.Name, FillsScene.Build)
            .Add(EffectsScene.Name, EffectsScene.Build);

    /// <summary>The framework's yard, with the player's look as the options have it, as in the game's own scenes.</summary>
    private static void BuildProvingGround(Scene scene)
    {
        ProvingGround.Build(scene);
        foreach (GameObject root in scene.Roots)
        {
            if (root.Tag == Hooks.PlayerTag)
            {
                root.AddComponent<PlayerOptions>();
            }
        }
    }
}
