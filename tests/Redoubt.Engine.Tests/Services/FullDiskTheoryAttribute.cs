using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Store;

/// <summary>A test on a real full disk (a small tmpfs): skipped, with the reason, where one cannot be mounted.</summary>
public sealed class FullDiskTheoryAttribute : TheoryAttribute
{
    public FullDiskTheoryAttribute()
    {
        if (FullDisk.Unavailable is { } reason)
        {
            Skip = reason;
        }
    }
}
