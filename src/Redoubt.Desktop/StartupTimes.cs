using System.Diagnostics;
using System.Globalization;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>Logs how long after the process started the window showed its first frame, and the first frame of the
/// scene it opens with.</summary>
internal sealed class StartupTimes(SceneLoad opening, string sceneName, ILog log) : IFrameObserver
{
    private bool firstFrameShown;
    private bool openingShown;

    public void OnFramePresented(double now)
    {
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {SinceProcessStart():0} ms after the process started."));
        }

        if (!openingShown && opening.IsDone)
        {
            openingShown = true;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"First frame of {sceneName} drawn {SinceProcessStart():0} ms after the process started."));
        }
    }

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
