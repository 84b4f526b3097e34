using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>A table of tests that run the real game on a full disk: skipped, with the reason, without a display or a tmpfs to fill.</summary>
public sealed class WindowedFullDiskTheoryAttribute : TheoryAttribute
{
    public WindowedFullDiskTheoryAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
        else if (FullDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
