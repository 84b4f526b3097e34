/*
 * Chooses a run from the first argument: a recognised word runs one quick measurement and returns,
 * and anything else, including no arguments, reaches BenchmarkDotNet with the arguments unchanged.
 * Two of the crowd modes step a CrowdFight right here, one counting allocated bytes and the other
 * how closely the enemies stand. The remaining modes hand over to AllocationCheck or
 * StepDiagnostics.
 */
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
    // This mode needs both the crowd size and the number of settling frames, as integers; a
    // missing or unreadable one throws.
    var fight = Redoubt.Tests.Shared.CrowdFight.Start(int.Parse(args[1]), settleFrames: int.Parse(args[2]));
    if (args.Length > 3)
    {
        // Any fourth argument, whatever its text, makes this hook answer false, but only once the
        // crowd has been built and settled.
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
                // The frame's figure is taken before this line is built, so it leaves the string
                // out; the round total spans the whole loop and takes it in.
                Console.WriteLine($"  frame {r * 60 + i}: {d} B");
            }
        }

        Console.WriteLine($"round {r}: {GC.GetAllocatedBytesForCurrentThread() - before} B");
    }

    return;
}

if (args.Length > 0 && args[0] == "crowddensity")
{
    foreach (int n in new[] { 60, 120 })
    {
        var fight = Redoubt.Tests.Shared.CrowdFight.Start(n);
        var brains = new List<Redoubt.Fps.Enemies.EnemyAI>();
        double pairs12 = 0, pairs25 = 0, toPlayer = 0, attacking = 0;
        for (int f = 0; f < 300; f++)
        {
            fight.Frame();
            brains.Clear();
            fight.Host.Engine.FindAll(brains);
            foreach (var a in brains)
            {
                toPlayer += System.Numerics.Vector3.Distance(a.Transform.Position, fight.Player.Transform.Position);
                attacking += a.State == Redoubt.Fps.Enemies.EnemyState.Attacking ? 1 : 0;
                // Each pair is met twice, once from either side, so dividing by enemies times
                // frames gives neighbours per enemy. Two enemies 1 m apart throughout add 2 a
                // frame, 600 in all, and 600 / (2 * 300) prints 1.00.
                foreach (var b in brains)
                {
                    if (a == b) continue;
                    // Height is dropped between enemies, though the distance to the player above
                    // keeps it.
                    var d = a.Transform.Position - b.Transform.Position; d.Y = 0;
                    float l = d.Length();
                    if (l < 1.2f) pairs12++;
                    if (l < 2.5f) pairs25++;
                }
            }
        }

        int c = brains.Count * 300;
        var grid = Redoubt.Fps.Enemies.NavGrid.For(fight.Host.Engine);
        Console.WriteLine($"grid {(grid is null ? "none" : $"{grid.Width}x{grid.Depth} searches {grid.Searches}")}; states " + string.Join(", ", brains.GroupBy(b => b.State).Select(g => $"{g.Key} {g.Count()}")) + $" seeing {brains.Count(b => b.CanSeePlayer)}");
        Console.WriteLine($"{n}: neighbours within 1.2 m {pairs12 / c:0.00}, within 2.5 m {pairs25 / c:0.00}, mean distance to the player {toPlayer / c:0.0}, attacking {attacking / c:0.00}");
    }

    return;
}

if (args.Length > 0 && args[0] == "crowd")
{
    // The crowd's curve (or the sizes given), timed round-robin: a quick look between BenchmarkDotNet runs.
    int[] sizes = args.Length > 1 ? args[1..].Select(int.Parse).ToArray() : [15, 30, 60, 120];
    // An unset or non-numeric variable fails TryParse and gives 5 rounds.
    StepDiagnostics.Crowd(sizes, frames: 300, rounds: int.TryParse(Environment.GetEnvironmentVariable("REDOUBT_CROWD_ROUNDS"), out int rounds) ? rounds : 5);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

/// <summary>Entry point type for the benchmark switcher.</summary>
public partial class Program
{
}
