namespace Redoubt.Game;

/// <summary>The names of the game's scenes, as its code loads them and the scene table lists them.</summary>
/// <remarks>The build positions are the scene table's (Redoubt.Scenes.SceneTable): the preloader at 0, then the two
/// menus, the mission, the tutorial and the mission's developer previews.</remarks>
public static class SceneNames
{
    /// <summary>The first scene of every run: the consent question, the adverts' start, then the menu.</summary>
    public const string Preloader = "Preloader";

    /// <summary>The main menu, where every return leads.</summary>
    public const string Menu = "MainMenu 1";

    /// <summary>The same menu under the name the in-game loading panel asks for, so that panel never strands the player.</summary>
    public const string AlternateMenu = "MainMenu";

    /// <summary>The mission scene, where all 36 levels are played.</summary>
    public const string Mission = "Template";

    /// <summary>The boot camp.</summary>
    public const string Tutorial = "Tutorial";
}
