namespace Redoubt.Desktop.Input;

/// <summary>What a watcher of the window's own button events saw of one button since the last poll.</summary>
/// <param name="Clicks">Presses that began in the window and whose release has also been seen.</param>
/// <param name="Down">A press that began in the window is still held.</param>
internal readonly record struct ButtonActivity(int Clicks, bool Down);

/// <summary>
/// Gives back the clicks raylib loses: raylib keeps only a button's state at each poll, so a press and release
/// that both fall between two polls never show as a press. A watcher that sees every button event of the window
/// (<see cref="ButtonActivity"/>) tells how many clicks were made; whatever raylib did not report as a press is
/// handed to the game as a press already released, one per frame, so each click reaches the interface once.
/// </summary>
/// <remarks>
/// On a frame where raylib saw the button change, the watcher has read every event raylib read (it catches up
/// first); on other frames it may be a moment behind, which only delays a lost click by a frame. So once neither
/// of them holds the button, every press so far has its verdict: raylib saw it (a press edge) or lost it, and
/// the count starts afresh. A press both see is counted by raylib when it begins and by the watcher when it
/// ends; it is owed nothing. A latched click is given only on a frame that follows a frame without the button
/// held: a press in the frame where raylib's own press ends would end that press without its click.
/// </remarks>
internal sealed class ClickLatch
{
    private int watchedClicks;
    private int raylibPresses;
    private int owedSoFar;
    private int pending;
    private bool heldLastFrame;

    /// <summary>Clicks seen by the watcher that raylib lost and that are still to be handed over.</summary>
    public int Pending => pending;

    /// <summary>One poll: raylib's state of the button and what the watcher saw; returns what the game gets.</summary>
    public (bool Down, bool Pressed) Next(ButtonActivity watched, bool raylibDown, bool raylibPressed)
    {
        watchedClicks += watched.Clicks;
        if (raylibPressed)
        {
            raylibPresses++;
        }

        int owed = watchedClicks - raylibPresses;
        if (owed > owedSoFar)
        {
            pending += owed - owedSoFar;
            owedSoFar = owed;
        }

        bool down = raylibDown;
        bool pressed = raylibPressed;
        if (!down && !pressed && !heldLastFrame && pending > 0)
        {
            pressed = true;
            pending--;
        }

        if (!watched.Down && !raylibDown)
        {
            watchedClicks = raylibPresses = owedSoFar = 0;
        }

        heldLastFrame = down;
        return (down, pressed);
    }
}
