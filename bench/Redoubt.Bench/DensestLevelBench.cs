using BenchmarkDotNet.Attributes;

namespace Redoubt.Bench;

/// <summary>One headless frame of the densest level at its peak: fourteen enemies thinking, walking and shooting,
/// the heads-up display, and (in a firefight) the player's fire with its tracers, impacts and health bars.</summary>
/// <remarks>The frame budget is 16.7 ms and 0 bytes; the engine and framework should take a small part of the time.</remarks>
[MemoryDiagnoser]
public class DensestLevelBench
{
    private DensestLevel level = null!;

    [Params(false, true)]
    public bool Firefight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        level = DensestLevel.Start(Firefight);
        Console.WriteLine($"// level {DensestLevel.Level}: {level.Alive} enemies alive at the peak, {level.Alerted} after the player");
    }

    [Benchmark]
    public void Frame() => level.Frame();
}
