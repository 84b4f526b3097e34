namespace Redoubt.Game.Frontend;

/// <summary>A loading panel that takes the player back to the menu scene "MainMenu" whenever it is shown.</summary>
public sealed class LoadingIngame : GatedLoadingScreen
{
    protected override string SceneName => SceneNames.AlternateMenu;
}
