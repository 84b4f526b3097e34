using System.Globalization;
using Redoubt.Game.Platform;

namespace Redoubt.Game.Monetisation;

/// <summary>The engine analytics' custom events, with their exact names.</summary>
public static class AnalyticsReports
{
    public const string MainMenuEvent = "Main Menu";

    public const string TutorialEvent = "Tutorial";

    /// <summary>"Level " and the level's own number (the one shown to the player, not the stored index).</summary>
    public static string MissionEventName(int levelNum) => "Level " + levelNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>A mission scene's controller starts, after the look sensitivity is applied.</summary>
    public static void MissionStarted(int levelNum) => PlatformServices.EngineAnalytics.CustomEvent(MissionEventName(levelNum));

    public static void MainMenuStarted() => PlatformServices.EngineAnalytics.CustomEvent(MainMenuEvent);

    public static void TutorialStarted() => PlatformServices.EngineAnalytics.CustomEvent(TutorialEvent);
}
