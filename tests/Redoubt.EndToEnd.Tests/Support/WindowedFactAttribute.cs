namespace Redoubt.EndToEnd.Tests.Support;

/// <summary>A test that opens the game's window: it runs where DISPLAY is set (CI runs the tests under xvfb-run)
/// and is skipped elsewhere.</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "No DISPLAY: run the tests under xvfb-run to play the game in its window.";
        }
    }
}
