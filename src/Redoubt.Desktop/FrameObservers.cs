/*
 * Passes each frame event to a fixed list of observers, one after another on the caller's thread,
 * so an exception from one keeps the later ones from hearing that event.
 */
namespace Redoubt.Desktop;

/// <summary>A run's frame observers, called in the order they were given; a missing one (null) is left out.</summary>
internal sealed class FrameObservers : IFrameObserver
{
    private readonly IFrameObserver[] observers;

    /// <summary>
    /// OfType drops the nulls and the spread copies the rest, so the loops need no null checks.
    /// </summary>
    public FrameObservers(params IFrameObserver?[] observers) => this.observers = [.. observers.OfType<IFrameObserver>()];

    public bool Done
    {
        get
        {
            // The first observer that is done decides, and those after it are not asked; an empty
            // list gives false.
            foreach (IFrameObserver observer in observers)
            {
                if (observer.Done)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void OnFrameStart(double now)
    {
        foreach (IFrameObserver observer in observers)
        {
            observer.OnFrameStart(now);
        }
    }

    public void OnFrameDrawn(double now)
    {
        foreach (IFrameObserver observer in observers)
        {
            observer.OnFrameDrawn(now);
        }
    }

    public void OnFramePresented(double now)
    {
        foreach (IFrameObserver observer in observers)
        {
            observer.OnFramePresented(now);
        }
    }

    public void OnClose()
    {
        foreach (IFrameObserver observer in observers)
        {
            observer.OnClose();
        }
    }
}
