using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Time;

namespace Redoubt.Bench;

/// <summary>One engine frame with a thousand updating objects and a few routines waiting in game and real time.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Objects; i++)
        {
            GameObject go = host.ActiveScene.CreateObject("spinner " + i);
            go.AddComponent<Spinner>();
            if (i % 100 == 0)
            {
                go.AddComponent<Pulse>();
            }
        }

        host.Run(10);
    }

    [Benchmark]
    public void Frame() => host.Step();

    private sealed class Spinner : Component
    {
        private float angle;

        protected override void OnUpdate()
        {
            angle += Engine.Clock.DeltaTime * 90f;
            Transform.LocalPosition = new System.Numerics.Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
    }

    private sealed class Pulse : Component
    {
        public int Beats { get; private set; }

        protected override void OnStart()
        {
            StartRoutine(Beat());
            StartRoutine(Blink());
        }

        private IEnumerable<Wait> Beat()
        {
            while (true)
            {
                Beats++;
                yield return Wait.Seconds(0.25f);
            }
        }

        private IEnumerable<Wait> Blink()
        {
            while (true)
            {
                yield return Wait.RealSeconds(0.1f);
                yield return Wait.NextFrame;
            }
        }
    }
}
