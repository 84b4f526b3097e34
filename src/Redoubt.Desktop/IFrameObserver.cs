namespace Redoubt.Desktop;

/// <summary>Watches the window's frames: the main loop calls it at the same moments of every frame, and once as the
/// window closes. Each moment does nothing unless the observer says otherwise.</summary>
/// <remarks>
/// A frame starts (nothing stepped or drawn yet), is drawn (the whole picture is in the back buffer, not yet on
/// screen: the moment to read it) and is presented (on screen: the frame's work is done). <c>now</c> is the time
/// the frame started, in seconds on the loop's clock.
/// </remarks>
internal interface IFrameObserver
{
    /// <summary>True once the observer has what it came for: the window closes after this frame, as on a normal quit.</summary>
    bool Done => false;

    void OnFrameStart(double now)
    {
    }

    void OnFrameDrawn(double now)
    {
    }

    void OnFramePresented(double now)
    {
    }

    /// <summary>The loop has ended and the window is still open.</summary>
    void OnClose()
    {
    }
}
