using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>A table of tests that click in the real game's window: skipped without a display or xdotool.</summary>
public sealed class DrivenWindowTheoryAttribute : TheoryAttribute
{
    public DrivenWindowTheoryAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
        else if (!WindowDriver.Available)
        {
            Skip = "xdotool is not installed, so nothing can click in the game's window (.ci/run installs it).";
        }
    }
}
