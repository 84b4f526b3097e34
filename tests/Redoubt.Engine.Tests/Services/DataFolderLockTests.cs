/*
 * Checks that a data folder has one holder at a time, by opening it twice within this process,
 * through a symbolic link, and against a child process started by StoreChildProcess. A child
 * answers with a line of text and an exit code, and the tests read that line before going on,
 * which fixes the order of the two opens. Apart from the link test, each one ends by opening the
 * folder again after the holder has gone.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Only one running copy of the game may own a data folder.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void SecondOpenInTheSameProcessIsRefusedUntilTheFirstCloses()
    {
        using (var first = FileSettingsStore.Open(folder.Path, log))
        {
            first.SetInt("coins", 7);

            var refused = Assert.Throws<DataFolderInUseException>(() => FileSettingsStore.Open(folder.Path, log));
            Assert.Contains(folder.Path, refused.Message);
            Assert.Equal(folder.Path, refused.DataFolder);

            // The holder is unaffected.
            first.SetInt("coins", 8);
            Assert.True(first.FlushAndWait());
        }

        // Reading 8 here shows that the change made after the refusal was saved, so the failed
        // open did not disturb the holder's writing.
        using var second = FileSettingsStore.Open(folder.Path, log);
        Assert.Equal(8, second.GetInt("coins"));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void SameFolderReachedThroughALinkIsRefusedToo()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Making links needs extra rights there.
        }

        var real = Path.Combine(folder.Path, "real");
        var link = Path.Combine(folder.Path, "link");
        Directory.CreateDirectory(real);
        Directory.CreateSymbolicLink(link, real);

        using var first = FileSettingsStore.Open(real, log);
        // The link and the trailing separator both make this text differ from the first path, so
        // comparing path strings would not catch it.
        Assert.Throws<DataFolderInUseException>(() => FileSettingsStore.Open(link + Path.DirectorySeparatorChar, log));
    }

    [Fact]
    public void AnotherProcessHoldingTheFolderIsRefused()
    {
        using (var child = StoreChildProcess.Start("hold", folder.Path))
        {
            // Blocks until the child reports that it holds the folder; without this the open below
            // could win the race.
            Assert.Equal("ready", child.ReadLine());

            var refused = Assert.Throws<DataFolderInUseException>(() => FileSettingsStore.Open(folder.Path, log));
            Assert.Contains("Another copy of Redoubt", refused.Message);

            Assert.Equal(0, child.CloseAndWait());
        }

        using var store = FileSettingsStore.Open(folder.Path, log);
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void AnotherProcessIsRefusedWhileThisOneHoldsTheFolder()
    {
        using (FileSettingsStore.Open(folder.Path, log))
        {
            using var child = StoreChildProcess.Start("try", folder.Path);
            Assert.StartsWith("in-use Another copy of Redoubt", child.ReadLine());
            Assert.Equal(3, child.WaitForExit());
        }

        using var after = StoreChildProcess.Start("try", folder.Path);
        Assert.Equal("opened", after.ReadLine());
        Assert.Equal(0, after.WaitForExit());
    }

    [Fact]
    public void AKilledHolderLeavesTheFolderFree()
    {
        using (var child = StoreChildProcess.Start("hold", folder.Path))
        {
            Assert.Equal("ready", child.ReadLine());
            // Unlike CloseAndWait, this gives the child no chance to release the folder itself.
            child.Kill();
        }

        using var store = FileSettingsStore.Open(folder.Path, log);
        Assert.True(store.IsPersistent);
    }
}
