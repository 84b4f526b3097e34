using Redoubt.Tests.Shared;

namespace Redoubt.Hardening.Tests.Durability;

/// <summary>A test that opens the real game's window: skipped where there is no display (run it under xvfb-run).</summary>
public sealed class WindowedFactAttribute : FactAttribute
{
    public WindowedFactAttribute()
    {
        if (!BuiltGame.HasDisplay)
        {
            Skip = "No display: run the tests under xvfb-run to start the real game.";
        }
    }
}
