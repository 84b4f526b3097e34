namespace Redoubt.Hardening.Tests.Host;

/// <summary>A test that presses keys in the real game's window on an X server of its own: skipped without Xvfb or xdotool.</summary>
public sealed class OwnKeyboardFactAttribute : FactAttribute
{
    public OwnKeyboardFactAttribute()
    {
        if (OwnDisplay.Unavailable is { } reason)
        {
            Skip = reason;
        }
        else if (!OwnKeyboard.Available)
        {
            Skip = "xdotool is not installed, so nothing can press keys in the game's window (.ci/run installs it).";
        }
    }
}
