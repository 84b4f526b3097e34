using BenchmarkDotNet.Attributes;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Services;

namespace Redoubt.Bench;

/// <summary>What the settings store costs the frame thread: a few writes and the frame's flush request.</summary>
/// <remarks>
/// The file store saves on its own thread; what is measured here is only the caller's side: taking the
/// lock, updating memory and waking the writer. The memory store is the baseline. The last pair steps a
/// small scene whose one component writes three keys a frame, once with each store.
/// Allocations shown may include the writer thread's (the diagnoser counts the whole process); the
/// frame thread alone allocates nothing (see the "alloc" mode of this program).
/// </remarks>
[MemoryDiagnoser]
public class SettingsStoreFrameBench
{
    private string folder = null!;
    private FileSettingsStore file = null!;
    private MemorySettingsStore memory = null!;
    private HeadlessHost fileFrame = null!;
    private HeadlessHost memoryFrame = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "redoubt-bench-" + Guid.NewGuid().ToString("N"));
        file = FileSettingsStore.Open(folder, new MemoryLog());
        memory = new MemorySettingsStore();
        fileFrame = SmallScene(file);
        memoryFrame = SmallScene(memory);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        file.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void MemoryStoreWritesAndFlush() => WriteAndFlush(memory);

    [Benchmark]
    public void FileStoreWritesAndFlush() => WriteAndFlush(file);

    [Benchmark]
    public void FileStoreUnchangedWritesAndFlush()
    {
        file.SetInt("Coins", 250);
        file.SetInt("LevelReached", 3);
        file.SetFloat("Volume", 0.5f);
        file.Flush();
    }

    [Benchmark]
    public void FrameWithMemoryStore() => memoryFrame.Step();

    [Benchmark]
    public void FrameWithFileStore() => fileFrame.Step();

    private static HeadlessHost SmallScene(ISettingsStore store)
    {
        var host = new HeadlessHost(services: EngineServices.Headless(store: store));
        host.ActiveScene.CreateObject("saver").AddComponent<SettingsWriter>();
        host.Run(10);
        return host;
    }

    private void WriteAndFlush(ISettingsStore store)
    {
        frame++;
        store.SetInt("Coins", frame);
        store.SetInt("LevelReached", frame & 15);
        store.SetFloat("Volume", (frame & 1) == 0 ? 0.5f : 0.75f);
        store.Flush();
    }
}
