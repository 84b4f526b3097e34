using Redoubt.Engine.Services;

namespace Redoubt.Desktop;

/// <summary>--screenshot FILE --after S: saves what the window shows that many seconds after the first frame, then
/// the game quits as on a normal close.</summary>
internal sealed class ScreenshotTimer(string path, double afterSeconds, FramePacer pacer, ILog log) : IFrameObserver
{
    private double firstFrameAt = -1;

    public bool Done { get; private set; }

    /// <summary>Why the screenshot could not be saved, once it was tried and failed; null otherwise.</summary>
    public string? Failure { get; private set; }

    public void OnFrameDrawn(double now)
    {
        if (firstFrameAt < 0 || now - firstFrameAt < afterSeconds)
        {
            return;
        }

        Failure = Screenshots.Save(path);
        pacer.DiscardFrame(); // saving a PNG is not a frame of play
        if (Failure is null)
        {
            log.Info($"Screenshot saved to {path}; quitting.");
        }
        else
        {
            log.Error($"Could not save a screenshot to {path} ({Failure}); quitting.");
        }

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
