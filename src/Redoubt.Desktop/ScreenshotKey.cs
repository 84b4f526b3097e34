using Raylib_cs;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>F12: saves what the window shows into the data folder under a fresh dated name.</summary>
internal sealed class ScreenshotKey(string dataFolder, ILog log) : IFrameObserver
{
    public void OnFrameDrawn(double now)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            string shot = Screenshots.NextPath(dataFolder);
            log.Info(Screenshots.Save(shot) ? $"Screenshot saved to {shot}." : $"Could not save a screenshot to {shot}.");
        }
    }
}
