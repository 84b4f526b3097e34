using Redoubt.Engine.Analytics;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>A symbolic link planted in the data folder in place of one of the game's files: refused with a warning, its target untouched.</summary>
public sealed class PlantedLinkTests : IDisposable
{
    private const UnixFileMode Shared = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    // A target that looks like a store, so that reading through the link would show in the store's contents.
    private const string Precious = "{\"version\":1,\"ints\":{\"GDPR\":1,\"_COINS\":555},\"floats\":{}}\n";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public static TheoryData<string, bool> FilesAndTargets
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var file in new[] { "redoubt.lock", "settings.json", "redoubt.log", "analytics.jsonl" })
            {
                data.Add(file, true);
                data.Add(file, false);
            }

            return data;
        }
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(FilesAndTargets))]
    public void IsRefusedWithOneWarningAndWhatItPointsAtIsUntouched(string file, bool targetExists)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Making links needs extra rights there.
        }

        var data = Path.Combine(folder.Path, "data");
        Directory.CreateDirectory(data);
        var target = folder.File("someone-elses-file");
        if (targetExists)
        {
            File.WriteAllText(target, Precious);
            File.SetUnixFileMode(target, Shared);
        }

        var link = Path.Combine(data, file);
        File.CreateSymbolicLink(link, target);

        // Without its lock or its settings file the store cannot save; the log and analytics only lose their lines.
        var keepsProgress = file is not ("settings.json" or "redoubt.lock");

        // What the game does with its data folder in a session: the log, the store, analytics events.
        using var console = new StringWriter();
        using (var text = new TextLog(console, Path.Combine(data, "redoubt.log")))
        using (var store = FileSettingsStore.Open(data, log))
        using (var analytics = new AnalyticsLog(data, log))
        {
            text.Info("a line");
            store.SetInt("coins", 9);
            store.FlushAndWait();
            new AnalyticsService(analytics).SendCustomEvent("Main Menu");
            Assert.True(analytics.Flush(Patience));

            // Never read through the link either: the store holds only what the game put in it.
            Assert.Equal(["coins"], store.Snapshot().Keys);
            Assert.Equal(keepsProgress, store.IsPersistent);
        }

        Assert.Equal(target, new FileInfo(link).LinkTarget);
        if (targetExists)
        {
            Assert.Equal(Precious, File.ReadAllText(target));
            Assert.Equal(Shared, File.GetUnixFileMode(target));
        }
        else
        {
            Assert.False(File.Exists(target), "a dangling link made the file it points at");
        }

        var warnings = log.Warnings.Concat(console.ToString().Split('\n').Where(l => l.StartsWith("warn: cannot write the log file", StringComparison.Ordinal))).ToArray();
        var warning = Assert.Single(warnings);
        Assert.Contains(link, warning);
        Assert.Contains("symbolic link", warning);
        if (!keepsProgress)
        {
            Assert.Contains("memory", warning);
        }
    }
}
