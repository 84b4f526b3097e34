using BenchmarkDotNet.Running;
using Redoubt.Bench;

if (args.Length > 0 && args[0] == "alloc")
{
    AllocationCheck.Run();
    return;
}

if (args.Length > 0 && args[0] == "fight")
{
    // The timedemo's fight from a cold start: the step's worst frames and what happened in them.
    StepDiagnostics.Fight(frames: 1200, warmUp: 60, worst: 25);
    return;
}

if (args.Length > 0 && args[0] == "crowdalloc")
{
    var fight = Redoubt.Tests.Shared.CrowdFight.Start(int.Parse(args[1]), settleFrames: int.Parse(args[2]));
    if (args.Length > 3)
    {
        Redoubt.Fps.Hooks.EffectsOn = static () => false;
    }

    for (int r = 0; r < 10; r++)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            fight.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            if (d > 0)
            {
                Console.WriteLine($"  frame {r * 60 + i}: {d} B");
            }
        }

        Console.WriteLine($"round {r}: {GC.GetAllocatedBytesForCurrentThread() - before} B");
    }

    return;
}

if (args.Length > 0 && args[0] == "crowd")
{
    // The crowd's curve (or the sizes given), timed round-robin: a quick look between BenchmarkDotNet runs.
    int[] sizes = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [15, 30, 60, 120];
    StepDiagnostics.Crowd(sizes, frames: 300, rounds: int.TryParse(Environment.GetEnvironmentVariable("REDOUBT_CROWD_ROUNDS"), out int rounds) ? rounds : 5);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>Entry point type for the benchmark switcher.</summary>
public partial class Program
{
}
