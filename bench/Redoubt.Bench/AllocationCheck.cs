/*
 * Warms up each scene, then passes its frame step to one shared loop that divides the calling
 * thread's bytes and the elapsed time by the frame count. The plain engine scene comes first, then
 * the densest level without and with a firefight, then a scene that also writes settings to a
 * temporary folder. That folder is deleted even when a run throws.
 */
using System.Diagnostics;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;

namespace Redoubt.Bench;

/// <summary>
/// A quick check outside BenchmarkDotNet: bytes allocated on the frame thread per steady frame, with
/// the memory store and with the file store (whose writer thread's own allocations are not counted).
/// </summary>
internal static class AllocationCheck
{
    public static void Run()
    {
        const int frames = 10_000;
        Report("engine frame, memory store", BenchScene.Build(1000), frames);
        foreach (bool firefight in new[] { false, true })
        {
            DensestLevel level = DensestLevel.Start(firefight);
            Report($"level {DensestLevel.Level} at its peak ({level.Alive} enemies, {level.Alerted} after the player){(firefight ? ", firefight" : string.Empty)}", level.Frame, frames);
        }

        string folder = Path.Combine(Path.GetTempPath(), "redoubt-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using FileSettingsStore store = FileSettingsStore.Open(folder, new MemoryLog());
            HeadlessHost host = BenchScene.Build(1000, store);
            host.ActiveScene.CreateObject("saver").AddComponent<SettingsWriter>();
            // The saver joins after Build has run its own 120 frames, so its first updates need
            // this second warm-up to stay out of the figures.
            host.Run(120);
            Report("engine frame, file store, 3 keys a frame", host, frames);
        }
        finally
        {
            // The store is declared inside the try, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Report(string what, HeadlessHost host, int frames) => Report(what, host.Step, frames);

    private static void Report(string what, Action frame, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            frame();
        }

        // Time and bytes are both read before the report string is built, which keeps its cost out
        // of them.
        TimeSpan elapsed = Stopwatch.GetElapsedTime(start);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{what}: {(double)bytes / frames:0.##} bytes/frame, {elapsed.TotalMicroseconds / frames:0.0} us/frame over {frames} frames");
    }
}
