/*
 * Exercises a second settings file opened through the progress store with OpenBeside, using real
 * folders. The tests write through both stores, then read the JSON on disk directly, so a key
 * saved to the wrong file shows up. Others prepare damaged files, leftover temporary files or an
 * unusable folder before opening, and check the values, files and warnings that result. The
 * progress store is opened first and outlives the options store, because stacked usings dispose in
 * reverse order.
 */
using System.Text.Json;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>A second file in the data folder (the options) kept by the same writer as the progress: atomically,
/// owner-only, under the folder's one lock, and damaged on its own without touching the progress.</summary>
public sealed class StoreBesideTests : IDisposable
{
    private const string Options = "options.json";

    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EachFileKeepsItsOwnKeysAndBothSurviveAReopen()
    {
        // No flush is called in this block, so the checks on disk below depend on closing the
        // stores to save their values.
        using (var progress = FileSettingsStore.Open(folder.Path, log))
        using (var options = progress.OpenBeside(Options, "options"))
        {
            Assert.True(options.IsPersistent);
            Assert.Equal(folder.File(Options), options.FilePath);
            progress.SetInt("_COINS", 4200);
            options.SetFloat("controls.sensitivity", 4.5f);
            options.SetInt("display.width", 1024);
        }

        Assert.Equal(["_COINS"], Keys(StoreFiles.SettingsPath(folder.Path)));
        Assert.Equal(["controls.sensitivity", "display.width"], Keys(folder.File(Options)));
        if (!OperatingSystem.IsWindows())
        {
            // The file holds the owner's read and write bits and no others, whatever the umask.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.File(Options)));
        }

        using (var progress = FileSettingsStore.Open(folder.Path, log))
        using (var options = progress.OpenBeside(Options, "options"))
        {
            Assert.Equal(4200, progress.GetInt("_COINS"));
            Assert.False(progress.HasKey("controls.sensitivity"));
            Assert.Equal(4.5f, options.GetFloat("controls.sensitivity"));
            Assert.Equal(1024, options.GetInt("display.width"));
            Assert.False(options.HasKey("_COINS"));
        }

        Assert.Empty(log.Warnings);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void ErasingAllProgressLeavesTheOptions()
    {
        using var progress = FileSettingsStore.Open(folder.Path, log);
        using var options = progress.OpenBeside(Options, "options");
        progress.SetInt("_COINS", 10);
        options.SetInt("hud.frameCounter", 1);

        progress.DeleteAll();
        // Both stores are flushed before the files are read, as a set or delete alone need not
        // have reached the disk yet.
        Assert.True(progress.FlushAndWait());
        Assert.True(options.FlushAndWait());

        // The emptied progress file must still exist and parse, or Keys would throw.
        Assert.Empty(Keys(StoreFiles.SettingsPath(folder.Path)));
        Assert.Equal(["hud.frameCounter"], Keys(folder.File(Options)));
    }

    [Theory]
    [InlineData("garbage", "{not json at all")]
    [InlineData("cut short", "{\"version\":1,\"ints\":{\"display.width\":1024,\"display.hei")]
    [InlineData("empty", "")]
    public void ADamagedOptionsFileGivesOneWarningIsKeptAsideAndTheProgressIsUntouched(string name, string text)
    {
        // The name only labels the case in the test list; the discard counts as a use of the
        // parameter.
        _ = name;
        using (var progress = FileSettingsStore.Open(folder.Path, log))
        {
            progress.SetInt("_COINS", 5000);
            progress.SetInt("UnLockedLevels", 7);
        }

        // Taken after the store has closed, so that the comparison at the end shows that handling
        // the damaged options did not rewrite a single byte of the progress.
        byte[] progressBefore = File.ReadAllBytes(StoreFiles.SettingsPath(folder.Path));
        File.WriteAllText(folder.File(Options), text);

        using (var progress = FileSettingsStore.Open(folder.Path, log))
        using (var options = progress.OpenBeside(Options, "options"))
        {
            // Damage does not push the store into memory: it goes on saving to the same path.
            Assert.True(options.IsPersistent);
            Assert.Equal(5000, progress.GetInt("_COINS"));
            Assert.False(options.HasKey("display.height"));
        }

        string warning = Assert.Single(log.Warnings);
        Assert.StartsWith($"Options file '{folder.File(Options)}' is damaged", warning, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "options.damaged-*.json"));
        Assert.Contains(aside, warning);
        // The copy keeps the damaged text exactly; in the "empty" case that is an empty file.
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Empty(Directory.GetFiles(folder.Path, "settings.damaged-*"));
        Assert.Equal(progressBefore, File.ReadAllBytes(StoreFiles.SettingsPath(folder.Path)));

        // What was kept is a sound file of its own now: the next start says nothing.
        var quiet = new CapturingLog();
        // Uses a new log because the first already holds its warning. The body is empty since only
        // opening and closing are under test.
        using (var progress = FileSettingsStore.Open(folder.Path, quiet))
        using (progress.OpenBeside(Options, "options"))
        {
        }

        Assert.Empty(quiet.Warnings);
    }

    [Fact]
    public void ASaveOfTheOptionsThatACrashCutShortIsClearedAndAWholeOneRestored()
    {
        // Neither final file exists yet, so the values read below can come only from these
        // leftovers. Of the two for the options, the first breaks off inside a key and the second
        // is complete.
        File.WriteAllText(folder.File(Options + ".0123.tmp"), "{\"version\":1,\"ints\":{\"display.wid");
        File.WriteAllText(folder.File(Options + ".4567.tmp"), "{\"version\":1,\"ints\":{\"hud.frameCounter\":1}}");
        // A time one minute ahead makes the whole file clearly the newer one, however coarse the
        // file system's clock is.
        File.SetLastWriteTimeUtc(folder.File(Options + ".4567.tmp"), DateTime.UtcNow.AddMinutes(1));
        // The progress has a leftover of its own, which shows that each store restores only what
        // belongs to its file.
        File.WriteAllText(StoreFiles.TempPath(folder.Path), "{\"version\":1,\"ints\":{\"_COINS\":3}}");

        using (var progress = FileSettingsStore.Open(folder.Path, log))
        using (var options = progress.OpenBeside(Options, "options"))
        {
            Assert.Equal(1, options.GetInt("hud.frameCounter"));
            Assert.Equal(3, progress.GetInt("_COINS"));
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void WhenTheProgressCannotTakeTheFolderTheOptionsStayInMemoryWithoutASecondWarning()
    {
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        // A path that runs through a regular file cannot be created as a folder, whatever the
        // user's rights.
        string impossible = Path.Combine(blocker, "redoubt");

        using (var progress = FileSettingsStore.Open(impossible, log))
        using (var options = progress.OpenBeside(Options, "options"))
        {
            Assert.False(options.IsPersistent);
            options.SetInt("hud.frameCounter", 1);
            Assert.Equal(1, options.GetInt("hud.frameCounter"));
            // False reports that nothing reached the disk, though the value above can still be
            // read.
            Assert.False(options.FlushAndWait());
        }

        Assert.Single(log.Warnings);
    }

    [Fact]
    public void TheOptionsAreSavedIntoADataFolderMadeAgainAfterItWasDeleted()
    {
        using var progress = FileSettingsStore.Open(folder.Path, log);
        using var options = progress.OpenBeside(Options, "options");
        options.SetInt("display.width", 800);
        Assert.True(options.FlushAndWait());

        // Deletes the folder while both stores are open. The changed width then gives the options
        // something to save, and that save has to bring back the folder, the lock file and the
        // options file.
        Directory.Delete(folder.Path, recursive: true);
        options.SetInt("display.width", 1024);
        Assert.True(options.FlushAndWait());

        Assert.True(File.Exists(Path.Combine(folder.Path, "redoubt.lock")));
        Assert.Equal(["display.width"], Keys(folder.File(Options)));
    }

    /// <summary>
    /// The first two names belong to the progress and its lock. The rest have the wrong extension,
    /// lead into another folder, or have nothing before the extension.
    /// </summary>
    [Theory]
    [InlineData("settings.json")]
    [InlineData("redoubt.lock")]
    [InlineData("options.txt")]
    [InlineData("sub/options.json")]
    [InlineData("../options.json")]
    [InlineData(".json")]
    public void OnlyAPlainJsonNameOtherThanTheProgressCanBeKeptBeside(string name)
    {
        using var progress = FileSettingsStore.Open(folder.Path, log);
        Assert.Throws<ArgumentException>(() => progress.OpenBeside(name, "options"));
    }

    private static string[] Keys(string path)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(path));
        // Only sections that are objects count, so the number under "version" is skipped. For
        // example, {"version":1,"ints":{"b":1},"floats":{"a":2}} gives ["a", "b"]. The names are
        // sorted so that the order in the file does not matter, and ToArray reads them before the
        // document is disposed.
        return document.RootElement.EnumerateObject()
            .Where(section => section.Value.ValueKind == JsonValueKind.Object)
            .SelectMany(section => section.Value.EnumerateObject().Select(entry => entry.Name))
            .Order(StringComparer.Ordinal)
            .ToArray();
    }
}
