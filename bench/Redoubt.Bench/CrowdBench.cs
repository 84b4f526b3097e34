using BenchmarkDotNet.Attributes;
using Redoubt.Tests.Shared;

namespace Redoubt.Bench;

/// <summary>One headless frame of the densest level with a crowd of 15 to 120 enemies after the player: the curve of the
/// enemies' thinking (sight, paths, keeping apart) and walking (the character mover) as the crowd grows.</summary>
/// <remarks>The level's own fourteen enemies plus newcomers made at its spawn points (<see cref="CrowdFight"/>). A crowd
/// twice the size should cost about twice as much, never more than 2.2 times.</remarks>
[MemoryDiagnoser]
public class CrowdBench
{
    private CrowdFight fight = null!;

    [Params(15, 30, 60, 120)]
    public int Enemies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        fight = CrowdFight.Start(Enemies);
        Console.WriteLine($"// level {CrowdFight.Level}: {fight.Alive} enemies alive, {fight.Newcomers.Count} of them newcomers");
    }

    [Benchmark]
    public void Frame() => fight.Frame();
}
