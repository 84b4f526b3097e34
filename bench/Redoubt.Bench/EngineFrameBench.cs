using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Hosting;

namespace Redoubt.Bench;

/// <summary>One engine frame: a thousand updating objects, routines waiting in game and real time, and the rest of a busy frame.</summary>
/// <remarks>
/// Besides the spinners, every hundredth object runs two routines, re-arms a delayed call, flips a
/// component on and off, walks its components, raises a scene event and queries by tag and type,
/// so each engine path a steady frame takes is in the measurement. The budget is 0 bytes a frame.
/// </remarks>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchScene.Build(Objects);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
