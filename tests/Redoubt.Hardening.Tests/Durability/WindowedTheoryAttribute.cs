using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>A table of tests that open the real game's window: skipped where there is no display (run them under xvfb-run).</summary>
public sealed class WindowedTheoryAttribute : TheoryAttribute
{
    public WindowedTheoryAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
    }
}
