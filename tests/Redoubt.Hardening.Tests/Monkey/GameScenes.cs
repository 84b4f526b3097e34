using Redoubt.Engine.Scenes;
using Redoubt.Fps.ProvingGround;
using Redoubt.Game;
using Redoubt.Scenes;

namespace Redoubt.Hardening.Tests.Monkey;

/// <summary>The scenes the desktop build opens, registered the way it registers them, in build order.</summary>
internal static class GameScenes
{
    /// <summary>The game's own scenes: from each of them a player must be able to get back to the main menu.</summary>
    public static readonly string[] Game = [.. SceneTable.Scenes.Select(s => s.Name)];

    /// <summary>The framework's yard, opened only by flag; nothing in it leads back to the menu.</summary>
    public static readonly string[] Developer = [ProvingGround.Name];

    public static SceneCatalog Catalog() => ProvingGround.Register(SceneTable.Catalog());

    public static bool IsMenu(string sceneName) => sceneName is SceneNames.Menu or SceneNames.AlternateMenu;

    /// <summary>Developer views of one scene in a given state ("Template: failed"), as opposed to scenes a player reaches.</summary>
    public static bool IsPreview(string sceneName) => sceneName.Contains(": ", StringComparison.Ordinal);
}
