using Raylib_cs;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>F12: saves what the window shows into the data folder under a fresh dated name.</summary>
/// <remarks>Where that cannot be done (the data folder cannot be made, so progress is kept in memory only; a full
/// disk) the log says so once, and the game plays on; once a screenshot is saved again, a later failure is said
/// again.</remarks>
internal sealed class ScreenshotKey(string dataFolder, ILog log) : IFrameObserver
{
    private bool failureSaid;

    public void OnFrameDrawn(double now)
    {
        if (!Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            return;
        }

        string shot = Screenshots.NextPath(dataFolder);
        string? failure = Screenshots.Save(shot);
        if (failure is null)
        {
            failureSaid = false;
            log.Info($"Screenshot saved to {shot}.");
        }
        else if (!failureSaid)
        {
            failureSaid = true;
            log.Warn($"Could not save a screenshot to {shot} ({failure}); F12 saves nothing until it can.");
        }
    }
}
