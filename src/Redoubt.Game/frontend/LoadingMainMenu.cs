using System.Globalization;

namespace Redoubt.Game.Frontend;

/// <summary>The menu's loading panel: loads the mission scene "Template" whenever it is shown.</summary>
public sealed class LoadingMainMenu : GatedLoadingScreen
{
    protected override string SceneName => SceneNames.Mission;

    protected override void ReportProgress(float progress) =>
        Engine.Log.Info("InWhile    " + progress.ToString(CultureInfo.InvariantCulture));
}
