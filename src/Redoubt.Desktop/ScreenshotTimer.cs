using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>--screenshot FILE --after S: saves what the window shows that many seconds after the first frame, then
/// the game quits as on a normal close.</summary>
internal sealed class ScreenshotTimer(string path, double afterSeconds, FramePacer pacer, ILog log) : IFrameObserver
{
    private double firstFrameAt = -1;

    public bool Done { get; private set; }

    public void OnFrameDrawn(double now)
    {
        if (firstFrameAt < 0 || now - firstFrameAt < afterSeconds)
        {
            return;
        }

        bool saved = Screenshots.Save(path);
        pacer.DiscardFrame(); // saving a PNG is not a frame of play
        log.Info(saved ? $"Screenshot saved to {path}; quitting." : $"Could not save a screenshot to {path}.");
        Done = true;
    }

    public void OnFramePresented(double now)
    {
        if (firstFrameAt < 0)
        {
            firstFrameAt = now;
        }
    }
}
