using Redoubt.Tests.Shared;

namespace Redoubt.Desktop.Tests;

/// <summary>A test that opens the game's window: skipped where there is no display (run it under xvfb-run).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to open the game's window.";
        }
    }
}

/// <summary>A table of cases that open the game's window: skipped where there is no display.</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to open the game's window.";
        }
    }
}
