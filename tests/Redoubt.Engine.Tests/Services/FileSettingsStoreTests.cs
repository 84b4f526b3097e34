/*
 * Checks what FileSettingsStore writes to settings.json, when it writes it, and what it makes of
 * files already in the folder. The usual path is to change values in one session, close it, then
 * look through a new session, the raw JSON or ReadBack. Tests about timing look at the file while
 * the store is still open, because closing also saves and would hide a writer that did nothing.
 * Those that must rule out the timed save pass a gathering delay of one hour.
 */
using System.Text;
using System.Text.Json;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>What reaches the disk, and when.</summary>
public sealed class FileSettingsStoreTests : IDisposable
{
    // Generous: only a broken writer gets anywhere near it.
    private static readonly TimeSpan PatienceForWriter = TimeSpan.FromSeconds(30);

    /// <summary>
    /// xunit builds a new instance for each test and each theory case, so none sees another's files
    /// or warnings.
    /// </summary>
    private readonly TempFolder folder = new();
    /// <summary>
    /// Shared by the sessions a test opens, so a final check for no warnings covers all of them.
    /// </summary>
    private readonly CapturingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EdgeValuesSurviveCloseAndReopen()
    {
        // "Coins" and "coins" differ only in case and get the values 1 and 2, so a store that
        // ignored case would lose one of them.
        var keys = new[] { "", "Coins", "coins", "with \"quotes\" and \\", "line\nbreak", "héllo wörld", "日本", "tab\t<&>'" };
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < EdgeFloats.Values.Length; i++)
            {
                store.SetFloat($"float{i}", EdgeFloats.Values[i]);
            }

            for (var i = 0; i < keys.Length; i++)
            {
                store.SetInt(keys[i], i);
            }
        }

        using var reopened = FileSettingsStore.Open(folder.Path, log);
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (var i = 0; i < EdgeFloats.Values.Length; i++)
        {
            // Compares bits because 0f and -0f count as equal as floats. The fallback 12345f is
            // not among the edge values, so a missing key fails too.
            Assert.Equal(BitConverter.SingleToInt32Bits(EdgeFloats.Values[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat($"float{i}", 12345f)));
        }

        for (var i = 0; i < keys.Length; i++)
        {
            // The fallback -1 is no index, so a lost key cannot pass for the one that holds 0.
            Assert.Equal(i, reopened.GetInt(keys[i], -1));
        }

        // 2 + 16 + 8 = 26 entries: no key overwrote another and nothing extra was stored.
        Assert.Equal(2 + EdgeFloats.Values.Length + keys.Length, reopened.Snapshot().Count);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void FileKeepsEachValueInTheSectionOfItsKind()
    {
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            // A key has one kind at a time, that of its last write: "switch" goes from int to
            // float and "level" from float to int, and neither may remain in its former section.
            store.SetInt("switch", 1);
            store.SetFloat("switch", 0.5f);
            store.SetFloat("level", 2f);
            store.SetInt("level", 2);
            store.SetFloat("broken", float.NaN);
            store.SetFloat("far", float.NegativeInfinity);
        }

        using var document = StoreFiles.ParseRaw(folder.Path);
        var root = document.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        var ints = root.GetProperty("ints");
        var floats = root.GetProperty("floats");
        Assert.Equal(["level"], ints.EnumerateObject().Select(p => p.Name));
        // The names are expected in sorted order, not in the order of writing, where "switch" came
        // first.
        Assert.Equal(["broken", "far", "switch"], floats.EnumerateObject().Select(p => p.Name));
        Assert.Equal(JsonValueKind.Number, ints.GetProperty("level").ValueKind);
        // JSON has no number form for NaN or the infinities, so they are stored as strings.
        Assert.Equal("NaN", floats.GetProperty("broken").GetString());
        Assert.Equal("-Infinity", floats.GetProperty("far").GetString());
        Assert.Equal(0.5, floats.GetProperty("switch").GetDouble());
    }

    [Fact]
    public void DeletionsArePersisted()
    {
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetFloat("c", 3f);
        }

        // Deleting in a later session means the key has to disappear from a file that already
        // contains it.
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            store.DeleteKey("b");
        }

        Assert.Equal(["a", "c"], StoreFiles.WithStore(folder.Path, log, s => s.Snapshot().Keys.Order(StringComparer.Ordinal).ToArray()));

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            store.DeleteAll();
        }

        Assert.Empty(StoreFiles.WithStore(folder.Path, log, s => s.Snapshot()));
        using var document = StoreFiles.ParseRaw(folder.Path);
        // GetProperty throws when a name is missing, so both sections must still be written when
        // they have no entries.
        Assert.Empty(document.RootElement.GetProperty("ints").EnumerateObject());
        Assert.Empty(document.RootElement.GetProperty("floats").EnumerateObject());
    }

    [Fact]
    public void ChangesReachTheDiskWithoutAnyFlush()
    {
        using var store = FileSettingsStore.Open(folder.Path, log);
        store.SetInt("coins", 250);

        // Polled while the store is open, so that the save made on closing cannot be what
        // satisfies it.
        WaitUntil(() => ReadBack(folder.Path, "coins") == 250);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void FlushSavesWithoutWaitingForTheGatheringDelay()
    {
        // With an hour of gathering, only Flush can get this value onto the disk while the test runs.
        using var store = FileSettingsStore.Open(folder.Path, log, TimeSpan.FromHours(1));
        store.SetInt("coins", 1);
        store.Flush();
        // Polled because the test does not assume that the write is finished when Flush returns.
        WaitUntil(() => ReadBack(folder.Path, "coins") == 1);

        // The second round shows that the writer still answers a Flush after it has completed one
        // save.
        store.SetInt("coins", 2);
        store.Flush();
        WaitUntil(() => ReadBack(folder.Path, "coins") == 2);
    }

    [Fact]
    public void FlushAndWaitAndDisposeSaveTheLatestState()
    {
        // No using here, since the store is closed by hand and then used further. The hour's delay
        // leaves only FlushAndWait and Dispose to explain the saves.
        var store = FileSettingsStore.Open(folder.Path, log, TimeSpan.FromHours(1));
        store.SetInt("coins", 10);
        Assert.True(store.FlushAndWait());
        Assert.Equal(10, ReadBack(folder.Path, "coins"));

        store.SetInt("coins", 11);
        store.Dispose();
        // Closing twice must be harmless.
        store.Dispose();
        Assert.Equal(11, ReadBack(folder.Path, "coins"));

        // A late write after shutdown stays in memory and does not touch the disk.
        store.SetInt("coins", 12);
        store.Flush();
        // False tells the caller that the value is not on disk, even though GetInt below still
        // returns 12.
        Assert.False(store.FlushAndWait());
        Assert.Equal(12, store.GetInt("coins"));
        Assert.Equal(11, ReadBack(folder.Path, "coins"));
    }

    [Fact]
    public void MissingFolderIsCreatedAndMissingFileIsAnEmptyStore()
    {
        // Three levels are missing, so creating just the last one would not be enough.
        var nested = Path.Combine(folder.Path, "not", "yet", "there");
        using (var store = FileSettingsStore.Open(nested, log))
        {
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Snapshot());
            store.SetInt("a", 1);
        }

        Assert.Equal(1, ReadBack(nested, "a"));
        Assert.Empty(log.Warnings);
        Assert.Empty(StoreFiles.DamagedCopies(nested));
    }

    [Fact]
    public void StaleTempFilesFromInterruptedSavesAreIgnoredAndRemoved()
    {
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            store.SetInt("coins", 5);
        }

        // A save cut short, one that was whole but never renamed (settings.json is newer), and an earlier version's.
        File.WriteAllText(StoreFiles.TempPath(folder.Path), "{\"version\":1,\"ints\":{\"coins\":99");
        File.WriteAllText(StoreFiles.TempPath(folder.Path, "whole"), "{\"version\":1,\"ints\":{\"coins\":98}}");
        File.WriteAllText(Path.Combine(folder.Path, FileSettingsStore.OldTempFileName), "{\"version\":1,\"ints\":{\"coins\":97");

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            // Each leftover has its own number of coins, 99, 98 or 97, so a wrong answer shows
            // which file was read.
            Assert.Equal(5, store.GetInt("coins"));
            // Checked before any change is made, so the removal has to come from opening and not
            // from a later save.
            Assert.Empty(StoreFiles.TempFiles(folder.Path));
            Assert.False(File.Exists(Path.Combine(folder.Path, FileSettingsStore.OldTempFileName)));
            store.SetInt("coins", 6);
        }

        Assert.Equal(6, ReadBack(folder.Path, "coins"));
        Assert.Empty(StoreFiles.TempFiles(folder.Path));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AWholeSaveThatACrashLeftBeforeItsRenameIsTakenWhenSettingsJsonIsMissing()
    {
        // The moment between moving a damaged file aside and renaming its replacement in, or the very first save.
        File.WriteAllText(StoreFiles.TempPath(folder.Path, "cut"), "{\"version\":1,\"ints\":{\"coins\":99");
        File.WriteAllText(StoreFiles.TempPath(folder.Path, "whole"), "{\"version\":1,\"ints\":{\"coins\":98,\"GDPR\":1},\"floats\":{}}");

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            // 98 comes from the whole file; the cut one, with 99, must be passed over rather than
            // stop the recovery.
            Assert.Equal(98, store.GetInt("coins"));
            Assert.Equal(1, store.GetInt("GDPR"));
        }

        // The session changed nothing, yet the recovered values must now be in settings.json
        // itself.
        Assert.Equal(98, ReadBack(folder.Path, "coins"));
        Assert.Empty(StoreFiles.TempFiles(folder.Path));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void AFolderInTheWayOfTheOldTemporaryNameNoLongerBlocksSaving()
    {
        var blocker = Path.Combine(folder.Path, FileSettingsStore.OldTempFileName);
        // A folder of this name can be neither overwritten nor deleted as a file, so any step that
        // still depended on the name would fail.
        Directory.CreateDirectory(blocker);

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            Assert.True(store.IsPersistent);
            store.SetInt("coins", 7);
            Assert.True(store.FlushAndWait());
        }

        Assert.Equal(7, ReadBack(folder.Path, "coins"));
        Assert.True(Directory.Exists(blocker));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void FilesAreReadableByTheOwnerOnly()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // A file someone made world-readable comes back to owner-only with the next save.
        File.WriteAllText(StoreFiles.SettingsPath(folder.Path), "{\"version\":1,\"ints\":{\"a\":1},\"floats\":{}}");
        // The bits are rw-r--r--: the owner may write, everyone may read.
        File.SetUnixFileMode(StoreFiles.SettingsPath(folder.Path), (UnixFileMode)0b110_100_100);
        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            // Changing 1 to 2 gives the store something to save, and it is the save that restores
            // the mode.
            store.SetInt("a", 2);
            Assert.True(store.FlushAndWait());
        }

        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        Assert.Equal(ownerOnly, File.GetUnixFileMode(StoreFiles.SettingsPath(folder.Path)));
        Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(folder.Path, "redoubt.lock")));
    }

    [Theory]
    [InlineData("\uFEFF{\"version\":1,\"ints\":{\"a\":1},\"floats\":{\"x\":0.5}}", "i:a=1 f:x=0.5")]
    [InlineData("{\"version\":1}", "")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{}}", "")]
    [InlineData("{ \"floats\" : { \"x\" : 3, \"y\" : 1e3, \"z\" : -0 }, \"version\" : 1 }", "f:x=3 f:y=1000 f:z=-0")]
    [InlineData("{\"version\":1,\"floats\":{\"tiny\":1e-50,\"long\":0.100000000000000005551115123125783}}", "f:tiny=0 f:long=0.1")]
    [InlineData("{\"version\":1,\"floats\":{\"n\":\"NaN\",\"p\":\"Infinity\",\"m\":\"-Infinity\"}}", "f:n=NaN f:p=Infinity f:m=-Infinity")]
    [InlineData("\r\n\t{\"version\":1,\"ints\":{\"a\":-0,\"b\":2147483647}}\r\n", "i:a=0 i:b=2147483647")]
    public void HandWrittenFilesInTheAcceptedFormsAreReadWithoutComplaint(string text, string expected)
    {
        File.WriteAllText(StoreFiles.SettingsPath(folder.Path), text, new UTF8Encoding(false));

        using var store = FileSettingsStore.Open(folder.Path, log);

        // Either section may be absent. 1e-50 is below the smallest float and becomes 0, the long
        // decimal rounds to the same float as 0.1, and -0 is plain 0 as an int.
        Assert.Equal(SettingsText.Parse(expected), store.Snapshot());
        Assert.Empty(log.Warnings);
        Assert.Empty(StoreFiles.DamagedCopies(folder.Path));
    }

    /// <summary>
    /// Decodes the file directly, because opening a second store would be refused while the first
    /// holds the folder. A missing file and a missing key both give null, so callers can poll
    /// before the first save; other read errors fail the test.
    /// </summary>
    private static int? ReadBack(string folder, string key)
    {
        try
        {
            var contents = SettingsFileFormat.Read(File.ReadAllBytes(StoreFiles.SettingsPath(folder)));
            return contents.Entries.TryGetValue(key, out var value) ? value.IntValue : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Tests the condition at once and then about every 5 ms, failing after 30 seconds. An
    /// exception from the condition ends the wait immediately.
    /// </summary>
    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + PatienceForWriter;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the writer never saved the change");
            Thread.Sleep(5);
        }
    }
}
