using System.Globalization;
using Redoubt.Engine.Analytics;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Monetisation;

/// <summary>Sends one progression event each time a reporter's object is shown: a fixed prefix and the stored level index.</summary>
internal static class LevelProgressReporter
{
    /// <summary>"prefix" + the current level index in decimal (1 on a fresh store, as the store's default says).</summary>
    public static void Report(ProgressionStatus status, string prefix)
    {
        string name = prefix + Util.GetCurrentlyActiveLevelIndex().ToString(CultureInfo.InvariantCulture);
        PlatformServices.AnalyticsSdk.SendProgressionEvent(status, name);
    }
}
