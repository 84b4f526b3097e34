namespace Redoubt.Game.Frontend;

/// <summary>A loading panel that takes the player back to the menu scene "MainMenu" whenever it is shown.</summary>
public sealed class LoadingIngame : GatedLoadingScreen
{
    public const string MenuScene = "MainMenu";

    protected override string SceneName => MenuScene;
}
