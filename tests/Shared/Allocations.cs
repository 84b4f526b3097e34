namespace Redoubt.Tests.Shared;

/// <summary>Bytes a steady piece of work allocates on the calling thread.</summary>
/// <remarks>
/// The runtime may allocate on the test thread now and then while it recompiles hot code, so one round
/// can show a few kilobytes that the code under test never asked for. A real per-frame allocation shows
/// up in every round; the quietest of several rounds is what the work itself costs.
/// </remarks>
internal static class Allocations
{
    public static long SteadyBytes(Action work, int iterations = 10, int rounds = 5)
    {
        long quietest = long.MaxValue;
        for (int round = 0; round < rounds && quietest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < iterations; i++)
            {
                work();
            }

            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return quietest;
    }
}
