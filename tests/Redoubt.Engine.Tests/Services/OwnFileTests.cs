/*
 * Runs the five ways OwnFile opens a file against real files in a temporary folder, checking link
 * refusal, file modes and the effect on contents. The link and mode theories take the name of an
 * opening and look its delegate up in a shared table, so an entry added there gets its cases
 * without further code. The facts call OwnFile directly, for reading and writing, the lock and a
 * FIFO. Checks that depend on Unix links or modes return early on Windows, where those cases pass
 * without asserting anything.
 */
using System.Diagnostics;
using System.Text;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>The game's own files are never opened through a symbolic link, and are created for their owner only.</summary>
public sealed class OwnFileTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode Shared = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// The names are theory data and are also compared as literals: "read" is left out of the
    /// creating cases and "create new" skips the existing-file check, so renaming a key changes
    /// what is tested.
    /// </summary>
    private static readonly Dictionary<string, Func<string, FileStream>> Opens = new()
    {
        ["read"] = OwnFile.OpenRead,
        ["create new"] = OwnFile.CreateNew,
        ["replace"] = OwnFile.Replace,
        ["append"] = OwnFile.Append,
        ["lock"] = OwnFile.OpenLocked,
    };

    private readonly TempFolder folder = new();

    public static TheoryData<string, bool> OpensAndTargets
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var open in Opens.Keys)
            {
                // Each opening meets both an existing target and a dangling link, which gives 5 x
                // 2 = 10 cases.
                data.Add(open, true);
                data.Add(open, false);
            }

            return data;
        }
    }

    /// <summary>
    /// Reading is left out because it creates nothing; on an absent file it throws.
    /// </summary>
    public static TheoryData<string> Creating => new(Opens.Keys.Where(k => k != "read"));

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(OpensAndTargets))]
    public void ALinkInTheFilesPlaceIsRefusedAndWhatItPointsAtIsUntouched(string open, bool targetExists)
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Making links needs extra rights there.
        }

        var target = folder.File("someone-elses-file");
        if (targetExists)
        {
            File.WriteAllText(target, "precious");
            // Set explicitly, since the mode of a newly written file depends on the umask. A mode
            // change made through the link would then show.
            File.SetUnixFileMode(target, Shared);
        }

        var link = folder.File("ours");
        File.CreateSymbolicLink(link, target);

        // Should an opening wrongly succeed, Dispose closes its stream before the assertion fails.
        var refused = Assert.Throws<SymbolicLinkRefusedException>(() => Opens[open](link).Dispose());

        Assert.Equal(link, refused.FilePath);
        Assert.Contains("symbolic link", refused.Message);
        // The link itself must survive too; this rules out an opening that swaps it for a file of
        // its own.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        if (targetExists)
        {
            Assert.Equal("precious", File.ReadAllText(target));
            Assert.Equal(Shared, File.GetUnixFileMode(target));
        }
        else
        {
            Assert.False(File.Exists(target), "a dangling link made the file it points at");
        }
    }

    [Theory]
    [MemberData(nameof(Creating))]
    public void AFileItCreatesIsTheOwnersOnlyAndOneThatWasThereKeepsItsMode(string open)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fresh = folder.File("fresh");
        Opens[open](fresh).Dispose();
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(fresh));

        // CreateNew throws when the file exists, so it has no mode to keep.
        if (open != "create new")
        {
            var existing = folder.File("existing");
            File.WriteAllText(existing, "x");
            File.SetUnixFileMode(existing, Shared);
            Opens[open](existing).Dispose();
            Assert.Equal(Shared, File.GetUnixFileMode(existing));
        }
    }

    [Fact]
    public void EachWayOfOpeningDoesWhatItsNameSays()
    {
        var path = folder.File("file");
        Assert.Throws<FileNotFoundException>(() => OwnFile.OpenRead(path));
        // Append makes a missing file but not a missing folder.
        Assert.Throws<DirectoryNotFoundException>(() => OwnFile.Append(folder.File(Path.Combine("missing", "file"))));

        using (var stream = OwnFile.CreateNew(path))
        {
            stream.Write("one\n"u8);
        }

        // ThrowsAny also accepts types derived from IOException, where Throws demands the exact
        // type.
        Assert.ThrowsAny<IOException>(() => OwnFile.CreateNew(path));
        using (var stream = OwnFile.Append(path))
        {
            stream.Write("two\n"u8);
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
        // The new text is shorter than the old on purpose: 6 bytes over 8 would leave "three\no\n"
        // if the file were not truncated.
        using (var stream = OwnFile.Replace(path))
        {
            stream.Write("three\n"u8);
        }

        using (var stream = OwnFile.OpenRead(path))
        using (var reader = new StreamReader(stream, Encoding.UTF8))
        {
            Assert.Equal("three\n", reader.ReadToEnd());
        }

        // A link further up the path is the player's own choice of folder, and is followed.
        var real = folder.File("real");
        Directory.CreateDirectory(real);
        if (!OperatingSystem.IsWindows())
        {
            Directory.CreateSymbolicLink(folder.File("linked"), real);
            OwnFile.Append(Path.Combine(folder.File("linked"), "log")).Dispose();
            Assert.True(File.Exists(Path.Combine(real, "log")));
        }
    }

    [Fact]
    public void ALockIsExclusiveEvenWithinOneProcess()
    {
        var path = folder.File("lock");
        using (FileStream locked = OwnFile.OpenLocked(path))
        {
            var held = Assert.ThrowsAny<IOException>(() => OwnFile.OpenLocked(path));
            // Without this, a link refusal could pass for a lock that is held.
            Assert.IsNotType<SymbolicLinkRefusedException>(held);

            // Let go as the game does: a process another test is starting at this moment holds a copy of the
            // descriptor until it runs its program, and closing ours alone would leave the lock held that long.
            OwnFile.ReleaseLock(locked);
        }

        // Opening again throws if the lock outlived its release, which fails the test.
        OwnFile.OpenLocked(path).Dispose();
    }

    [Fact]
    public void APlantedFifoNeverStopsTheGame()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var fifo = folder.File("redoubt.log");
        // The base class library has no call that makes a FIFO, so the system's own program does
        // it.
        using (var mkfifo = Process.Start("mkfifo", fifo))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // With no one reading it, opening it to write would wait for ever; it fails at once instead.
        Assert.ThrowsAny<IOException>(() => OwnFile.Append(fifo).Dispose());
        using var read = OwnFile.OpenRead(fifo);
        // A FIFO that no writer has open reads as end of file, which ReadByte reports as -1; a
        // blocking open would never get this far.
        Assert.Equal(-1, read.ReadByte());
    }
}
