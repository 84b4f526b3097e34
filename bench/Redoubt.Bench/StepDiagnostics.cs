using System.Diagnostics;
using System.Runtime;
using Redoubt.Autopilot;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;
using Redoubt.Game;
using Redoubt.Tests.Shared;

namespace Redoubt.Bench;

/// <summary>Quick runs outside BenchmarkDotNet that time every headless step: the timedemo's fight from a cold start
/// (where the step's worst frames come from), and the crowd's curve.</summary>
internal static class StepDiagnostics
{
    /// <summary>The timedemo's fight in level 36, headless, in this fresh process: each step's time, the bytes it
    /// allocated, the collections and the methods compiled during it, and the worst frames with what happened in them.</summary>
    public static void Fight(int frames, int warmUp, int worst)
    {
        ProcessState.Reset();
        if (Environment.GetEnvironmentVariable("REDOUBT_WARM") is not null)
        {
            // As the window does once its first frame is up: the game's code compiled in the background (here waited
            // for, as a player's trip through the menus would).
            long warmStart = Stopwatch.GetTimestamp();
            int prepared = CodeWarmUp.Start(
                [typeof(Redoubt.Fps.Hooks).Assembly, typeof(SceneNames).Assembly, typeof(Redoubt.Engine.EngineContext).Assembly, typeof(Redoubt.Scenes.SceneTable).Assembly, typeof(TimedemoFight).Assembly],
                [typeof(Redoubt.Engine.EngineContext).Assembly, typeof(Redoubt.Fps.Hooks).Assembly]).Result;
            Console.WriteLine($"warm-up: {prepared} methods in {Stopwatch.GetElapsedTime(warmStart).TotalMilliseconds:0} ms");
        }

        TimedemoFight fight = TimedemoFight.Create();
        var host = new HeadlessHost(fight.Catalog, EngineServices.Headless(seed: TimedemoFight.DefaultSeed, store: new MemorySettingsStore()));
        host.Engine.ThrowComponentErrors = false;
        fight.Prepare(host.Engine);
        long loadStart = Stopwatch.GetTimestamp();
        host.Load(fight.SceneName);
        Console.WriteLine($"load {Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds:0.0} ms");

        var ms = new double[frames];
        var bytes = new long[frames];
        var jitted = new int[frames];
        var jitMs = new double[frames];
        var gcs = new string[frames];
        var alive = new int[frames];
        var searches = new int[frames];
        var ownJit = new int[frames];
        var spans = new (DateTime Start, DateTime End)[frames];
        using var jitLog = new JitLog();
        int fighting = 0;
        int measured = 0;
        while (measured < frames)
        {
            fight.BeforeStep();
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
            long own = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            int searched = Redoubt.Fps.Enemies.NavGrid.For(host.Engine)?.Searches ?? 0;
            DateTime began = DateTime.UtcNow;
            TimeSpan jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: false);
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            double took = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (!fight.IsFighting || ++fighting <= warmUp)
            {
                continue;
            }

            ms[measured] = took;
            spans[measured] = (began, DateTime.UtcNow);
            bytes[measured] = GC.GetAllocatedBytesForCurrentThread() - before;
            jitted[measured] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - methods);
            jitMs[measured] = (System.Runtime.JitInfo.GetCompilationTime(currentThread: false) - jitTime).TotalMilliseconds;
            int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
            gcs[measured] = d0 + d1 + d2 == 0 ? "-" : $"{d0}/{d1}/{d2}";
            alive[measured] = fight.EnemiesAlive;
            searches[measured] = (Redoubt.Fps.Enemies.NavGrid.For(host.Engine)?.Searches ?? 0) - searched;
            ownJit[measured] = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - own);
            measured++;
        }

        double[] sorted = (double[])ms.Clone();
        Array.Sort(sorted);
        long[] sortedBytes = (long[])bytes.Clone();
        Array.Sort(sortedBytes);
        Console.WriteLine($"fight frames={frames} (after {warmUp}) p50_ms={Pick(sorted, 0.5):0.000} p99_ms={Pick(sorted, 0.99):0.000} max_ms={sorted[^1]:0.000} "
            + $"mean_ms={ms.Average():0.000} alloc_median_B={sortedBytes[frames / 2]} alloc_total_KB={bytes.Sum() / 1024.0:0.0} "
            + $"frames_with_gc={gcs.Count(g => g != "-")} frames_with_jit={jitted.Count(j => j > 0)} jit_methods={jitted.Sum()} (on the frame thread {ownJit.Sum()}) jit_ms={jitMs.Sum():0.0} "
            + $"searches={searches.Sum()} max_searches_in_a_frame={searches.Max()} gc_mode={(GCSettings.IsServerGC ? "server" : "workstation")}");
        foreach (int i in Enumerable.Range(0, frames).OrderByDescending(i => ms[i]).Take(worst).OrderBy(i => i))
        {
            Console.WriteLine($"  frame {i,5}: {ms[i],7:0.000} ms  alloc {bytes[i],8} B  gc {gcs[i],-6} jit {jitted[i],4} methods ({ownJit[i]} here) {jitMs[i],6:0.00} ms  searches {searches[i]}  alive {alive[i]}");
            if (Environment.GetEnvironmentVariable("REDOUBT_JIT_NAMES") is not null)
            {
                foreach (string name in jitLog.Names(spans[i].Start, spans[i].End).Take(60))
                {
                    Console.WriteLine($"      {name}");
                }
            }
        }
    }

    /// <summary>The crowd's curve: the mean and the median step for each crowd size, timed over the same frames.</summary>
    public static void Crowd(int[] sizes, int frames, int rounds)
    {
        var fights = sizes.Select(n => (Size: n, Fight: CrowdFight.Start(n))).ToArray();
        var samples = fights.ToDictionary(f => f.Size, _ => new List<double>());
        var medians = fights.ToDictionary(f => f.Size, _ => new List<double>());
        var times = new double[frames];
        var searches = fights.ToDictionary(f => f.Size, _ => 0);

        // The same 1,500 frames of play first for every run, so each size is timed at the same moment of its fight;
        // then a pause, so the runtime has finished compiling the hot paths at full optimisation.
        for (int i = 0; i < 1500; i++)
        {
            foreach ((_, CrowdFight fight) in fights)
            {
                ProcessState.Reset();
                fight.Host.Engine.MakeCurrent();
                fight.Frame();
            }
        }

        Thread.Sleep(1000);

        // Round-robin over the sizes, so a busy moment of the host falls on all of them alike.
        for (int round = 0; round < rounds; round++)
        {
            foreach ((int size, CrowdFight fight) in fights)
            {
                ProcessState.Reset();
                fight.Host.Engine.MakeCurrent();
                int searched = Redoubt.Fps.Enemies.NavGrid.For(fight.Host.Engine)?.Searches ?? 0;
                for (int i = 0; i < frames; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    fight.Frame();
                    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                }

                searches[size] += (Redoubt.Fps.Enemies.NavGrid.For(fight.Host.Engine)?.Searches ?? 0) - searched;
                samples[size].Add(times.Average());
                double[] sorted = (double[])times.Clone();
                Array.Sort(sorted);
                medians[size].Add(Pick(sorted, 0.5));
            }
        }

        double Best(Dictionary<int, List<double>> d, int n) => d[n].Min();
        foreach ((int size, CrowdFight fight) in fights)
        {
            var physics = fight.Host.Engine.Physics;
            Console.WriteLine($"crowd {size,3} (alive {fight.Alive,3}, colliders {physics.ColliderCount}, still {physics.StaticColliderCount}, bodies {physics.BodyCount}): mean {Best(samples, size),8:0.0} us  median {Best(medians, size),8:0.0} us  "
                + $"x{Best(medians, size) / Best(medians, sizes[0]),5:0.00} of {sizes[0]}  paths {searches[size] / (double)(frames * rounds),5:0.00} a frame");
        }

        for (int i = 1; i < sizes.Length; i++)
        {
            Console.WriteLine($"  {sizes[i]} / {sizes[i - 1]}: {Best(medians, sizes[i]) / Best(medians, sizes[i - 1]):0.00}");
        }
    }

    private static double Pick(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
}

/// <summary>Names of the methods the runtime compiles at their first call, by the frame they were compiled in.</summary>
internal sealed class JitLog : System.Diagnostics.Tracing.EventListener
{
    private readonly List<(DateTime At, string Name)> names = new();

    public IEnumerable<string> Names(DateTime from, DateTime to)
    {
        lock (names)
        {
            return names.Where(n => n.At >= from && n.At <= to).Select(n => n.Name).ToList();
        }
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            // The JIT keyword: a line per method compiled.
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
        }
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName == "MethodJittingStarted_V1" && e.Payload is { Count: > 5 } p)
        {
            lock (names)
            {
                names.Add((e.TimeStamp, $"{p[4]}::{p[5]}"));
            }
        }
    }
}
