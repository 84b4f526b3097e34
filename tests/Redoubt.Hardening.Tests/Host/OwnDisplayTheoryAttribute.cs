namespace Redoubt.Hardening.Tests.Host;

/// <summary>A table of tests that run the real game on an X server of their own: skipped, with the reason, without Xvfb.</summary>
public sealed class OwnDisplayTheoryAttribute : TheoryAttribute
{
    public OwnDisplayTheoryAttribute()
    {
        if (OwnDisplay.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
