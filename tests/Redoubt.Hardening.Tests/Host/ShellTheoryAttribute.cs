using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Host;

/// <summary>A table of tests that start the real game through /bin/sh: skipped without a shell.</summary>
public sealed class ShellTheoryAttribute : TheoryAttribute
{
    public ShellTheoryAttribute(bool window = true)
    {
        if (!ShellGame.Available)
        {
            Skip = "There is no /bin/sh to give the game the standard streams a player's shell would.";
        }
        else if (window && !BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
    }
}
