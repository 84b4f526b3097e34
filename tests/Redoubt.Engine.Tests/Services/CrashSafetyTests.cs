using System.Text.Json;
using Redoubt.Engine.Services;
using Xunit.Abstractions;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Killing the game at any moment leaves a whole settings file that it really wrote.</summary>
public sealed class CrashSafetyTests(ITestOutputHelper output) : IDisposable
{
    private const int Rounds = 40;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void KilledMidWriteTheFileIsAlwaysWholeConsistentAndNeverGoesBack()
    {
        var random = new Random(1223);
        var counter = 0;
        var tempLeftBehind = 0;
        for (var round = 0; round < Rounds; round++)
        {
            using (var child = StoreChildProcess.Start("count", folder.Path))
            {
                if (round % 4 == 3)
                {
                    // Now and then, kill it while it may still be starting or opening the folder.
                    Thread.Sleep(random.Next(0, 150));
                }
                else
                {
                    Assert.Equal($"ready {counter}", child.ReadLine());
                    if (round % 4 == 1)
                    {
                        // Every fourth round lets one step reach the disk first, so progress is sure.
                        Assert.Equal($"saved {counter + 1}", child.ReadLine());
                    }

                    Thread.Sleep(random.Next(0, 40));
                }

                child.Kill();
            }

            foreach (var temp in StoreFiles.TempFiles(folder.Path))
            {
                tempLeftBehind++;
                if (!OperatingSystem.IsWindows())
                {
                    Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(temp));
                }
            }

            var seen = CheckWhatIsOnDisk(round);
            Assert.True(seen >= counter, $"round {round}: the counter went back from {counter} to {seen}");
            counter = seen;
        }

        output.WriteLine($"counter reached {counter}; {tempLeftBehind} of {Rounds} kills left a half-written temp file");
        Assert.True(counter > 0, "the child never saved anything");
        Assert.Empty(StoreFiles.DamagedCopies(folder.Path));
    }

    /// <summary>Checks the file as a crash left it and returns its counter.</summary>
    private int CheckWhatIsOnDisk(int round)
    {
        var path = StoreFiles.SettingsPath(folder.Path);
        if (File.Exists(path))
        {
            // Any JSON parser can read it, not only ours.
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        }

        var log = new CapturingLog();
        using var store = FileSettingsStore.Open(folder.Path, log);
        Assert.Empty(log.Warnings);
        Assert.Empty(StoreFiles.TempFiles(folder.Path));

        // The child writes counter, a, b, f, odd in that order, step after step. A save holds the
        // state after some prefix of those writes, so each key's step can lag the one before it
        // by at most one step in all.
        var c = store.GetInt("counter");
        var a = store.GetInt("a");
        var b = store.GetInt("b");
        var f = BitConverter.SingleToInt32Bits(store.GetFloat("f"));
        Assert.True(b % 2 == 0, $"round {round}: b={b} was never written");
        var odd = store.HasKey("odd") ? store.GetInt("odd") : (c % 2 == 0 ? c : c - 1);
        Assert.True(!store.HasKey("odd") || odd % 2 == 1, $"round {round}: odd={odd} was never written");
        int[] steps = [c, a, b / 2, f, odd];
        for (var i = 1; i < steps.Length; i++)
        {
            Assert.True(steps[i] <= steps[i - 1] && steps[i] >= c - 1, $"round {round}: not a state that was written: counter={c} a={a} b={b} f-bits={f} odd={(store.HasKey("odd") ? odd : "absent")}");
        }

        Assert.Equal(store.HasKey("counter") ? 5 - (store.HasKey("odd") ? 0 : 1) : 0, store.Snapshot().Count);
        return c;
    }
}
