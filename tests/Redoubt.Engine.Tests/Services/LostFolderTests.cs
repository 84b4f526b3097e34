using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>The data folder deleted or moved while the game runs: the next save makes it again, with one warning, and nothing later is lost.</summary>
public sealed class LostFolderTests : IDisposable
{
    private static readonly Dictionary<string, Action<string>> Losses = new()
    {
        ["deleted"] = data => Directory.Delete(data, recursive: true),
        ["moved away"] = data => Directory.Move(data, $"{data}-moved-{Guid.NewGuid():N}"),
        ["its lock file deleted"] = data => File.Delete(Path.Combine(data, "redoubt.lock")),
    };

    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public static TheoryData<string> LossNames => new(Losses.Keys);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(LossNames))]
    public void TheNextSaveMakesTheFolderAgainAndHoldsIt(string loss)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows will not delete or move a folder while the lock file in it is open.
        }

        var data = Path.Combine(folder.Path, "data");
        using var store = FileSettingsStore.Open(data, log);
        store.SetInt("coins", 1);
        Assert.True(store.FlushAndWait());

        // Lost once, and once more later: every save after each loss lands, and one warning tells of it.
        for (var i = 2; i < 20; i++)
        {
            if (i is 2 or 11)
            {
                Losses[loss](data);
            }

            store.SetInt("coins", i);
            Assert.True(store.FlushAndWait(), $"the save after change {i} did not land");
            Assert.Equal(i, SettingsFileFormat.Read(File.ReadAllBytes(StoreFiles.SettingsPath(data))).Entries["coins"].IntValue);
        }

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(data, warning);
        Assert.Contains("deleted or moved", warning);

        // The folder made again is held as the first one was: a second copy of the game is still refused.
        Assert.Throws<DataFolderInUseException>(() => FileSettingsStore.Open(data, new CapturingLog()));
        if (loss == "moved away")
        {
            // What was moved away is left as it was at the moment it went.
            var moved = Directory.GetDirectories(folder.Path, "data-moved-*")
                .Select(m => SettingsFileFormat.Read(File.ReadAllBytes(StoreFiles.SettingsPath(m))).Entries["coins"].IntValue);
            Assert.Equal([1, 10], moved.Order());
        }
    }

    [Fact]
    public void TheLogFollowsTheFolderMadeAgainAndTheWarningLandsInIt()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var logPath = Path.Combine(data, "redoubt.log");
        using var console = new StringWriter();
        using (var text = new TextLog(console, logPath))
        using (var store = FileSettingsStore.Open(data, text))
        {
            text.Info("before");
            Directory.Delete(data, recursive: true);
            text.Info("while the folder is gone");

            store.SetInt("coins", 3);
            Assert.True(store.FlushAndWait());
            text.Info("after");
        }

        var lines = File.ReadAllLines(logPath);
        Assert.Contains(lines, line => line.Contains("warn:", StringComparison.Ordinal) && line.Contains("deleted or moved", StringComparison.Ordinal));
        Assert.Contains(lines, line => line.EndsWith("info: after", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, line => line.EndsWith("before", StringComparison.Ordinal));
        Assert.Contains("while the folder is gone", console.ToString());
    }
}
