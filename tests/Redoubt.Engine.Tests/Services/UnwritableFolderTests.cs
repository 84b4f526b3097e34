/*
 * Opens the store where it cannot save, once below a regular file and once with a folder in place
 * of the settings file. In both cases values must stay readable in memory, a single warning is
 * logged, and what blocks the path is left as it was.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>Without a usable folder the game keeps its progress in memory and says so once.</summary>
public sealed class UnwritableFolderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FolderThatCannotBeCreatedKeepsEverythingInMemoryWithOneWarning()
    {
        // Tests run as root, which ignores permission bits; a path through a regular file stops anyone.
        var blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        var impossible = Path.Combine(blocker, "redoubt");

        using (var store = FileSettingsStore.Open(impossible, log))
        {
            Assert.False(store.IsPersistent);
            // Fifty flushes would bring up to fifty warnings if each failed save logged its own.
            // The last round has i = 49, hence the 49 and 49 / 50f expected below.
            for (var i = 0; i < 50; i++)
            {
                store.SetInt("coins", i);
                store.SetFloat("volume", i / 50f);
                store.Flush();
            }

            Assert.Equal(49, store.GetInt("coins"));
            Assert.Equal(49 / 50f, store.GetFloat("volume"));
            Assert.False(store.FlushAndWait());
        }

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(impossible, warning);
        Assert.Contains("memory", warning);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void SettingsPathThatIsAFolderIsLeftAloneAndTheStoreStaysInMemory()
    {
        var inTheWay = StoreFiles.SettingsPath(folder.Path);
        Directory.CreateDirectory(inTheWay);
        // The file inside would reveal an attempt to clear the folder away to make room for the
        // settings.
        File.WriteAllText(Path.Combine(inTheWay, "keep.txt"), "mine");

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            Assert.False(store.IsPersistent);
            store.SetInt("coins", 3);
            store.Flush();
            Assert.Equal(3, store.GetInt("coins"));
        }

        Assert.Single(log.Warnings);
        Assert.Equal("mine", File.ReadAllText(Path.Combine(inTheWay, "keep.txt")));
    }
}
