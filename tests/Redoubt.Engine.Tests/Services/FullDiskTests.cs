using System.Text;
using Redoubt.Engine.Services;
using Redoubt.Tests.Shared;

namespace Redoubt.Engine.Tests.Store;

/// <summary>On a full disk the store plays in memory with one warning, loses nothing it had, and saves once there is room.</summary>
public sealed class FullDiskTests : IDisposable
{
    // Generous: only a writer that never retries gets anywhere near it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan QuickRetry = TimeSpan.FromMilliseconds(50);

    /// <summary>What is in the folder before the disk fills, and what the game must find in it.</summary>
    private static readonly Dictionary<string, (byte[]? File, string Kept, bool Damaged)> Cases = new()
    {
        ["no settings yet"] = (null, "", false),
        ["a sound file"] = (SettingsFileFormat.Write(SettingsText.Parse("i:GDPR=1 i:_COINS=777 f:volume=0.25")), "i:GDPR=1 i:_COINS=777 f:volume=0.25", false),
        ["a file cut off mid-write"] = (Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"GDPR\":1,\"_COINS\":777,\"Mission0LevelSta"), "i:GDPR=1 i:_COINS=777", true),
        ["binary noise"] = ([0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B, 0x22], "", true),
    };

    private readonly CapturingLog log = new();
    private FullDisk? disk;

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => disk?.Dispose();

    [FullDiskTheory]
    [MemberData(nameof(CaseNames))]
    public void PlaysInMemoryWithOneWarningKeepsWhatItHadAndSavesOnceThereIsRoom(string name)
    {
        var (original, keptText, damaged) = Cases[name];
        var kept = SettingsText.Parse(keptText);
        disk = new FullDisk();
        var data = disk.File("data");
        Directory.CreateDirectory(data);
        var settings = StoreFiles.SettingsPath(data);
        if (original is not null)
        {
            File.WriteAllBytes(settings, original);
        }

        disk.Fill();

        // A session on the full disk: what it plays stays in memory, and quitting is clean.
        using (var store = FileSettingsStore.Open(data, log, FileSettingsStore.DefaultGatherDelay, QuickRetry))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(kept, store.Snapshot());
            store.SetInt("played", 1);
            Assert.False(store.FlushAndWait());
            Assert.Equal(1, store.GetInt("played"));
        }

        var warning = Assert.Single(log.Warnings);
        Assert.Contains("memory", warning);
        Assert.Contains("retried", warning);
        Assert.Empty(log.Errors);
        Assert.Equal(original, File.Exists(settings) ? File.ReadAllBytes(settings) : null);
        Assert.Empty(StoreFiles.DamagedCopies(data));
        Assert.Empty(StoreFiles.TempFiles(data));

        // The next start, still on the full disk, finds what the first one found: a salvage is not lost for
        // want of room, and the consent question is not asked again.
        var again = new CapturingLog();
        using (var store = FileSettingsStore.Open(data, again, FileSettingsStore.DefaultGatherDelay, QuickRetry))
        {
            Assert.Equal(kept, store.Snapshot());
            store.SetInt("played", 2);
            Assert.False(store.FlushAndWait());

            // Room comes back; nothing changes after that, yet the writer tries again and saves.
            disk.Free();
            WaitUntil(() => Played(settings) == 2);
        }

        var saved = Read(settings);
        Assert.False(saved.IsDamaged, saved.Problem);
        Assert.Equal(new Dictionary<string, SettingValue>(kept) { ["played"] = SettingValue.FromInt(2) }, saved.Entries);
        Assert.Single(again.Warnings);
        Assert.Contains(again.Infos, line => line.Contains("saved to", StringComparison.Ordinal) && line.Contains("again", StringComparison.Ordinal));
        Assert.Empty(StoreFiles.TempFiles(data));
        if (damaged)
        {
            // Only now, with its replacement safely written, has the damaged original gone aside, whole.
            var aside = Assert.Single(StoreFiles.DamagedCopies(data));
            Assert.Equal(original, File.ReadAllBytes(aside));
            Assert.Contains(again.Infos, line => line.Contains(aside, StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(StoreFiles.DamagedCopies(data));
        }
    }

    private static SettingsReadResult Read(string settings) => SettingsFileFormat.Read(File.ReadAllBytes(settings));

    /// <summary>"played" as the disk holds it now; null while there is no settings.json (for a moment, a damaged one goes aside before its replacement takes the name).</summary>
    private static int? Played(string settings)
    {
        try
        {
            return Read(settings).Entries.TryGetValue("played", out var played) ? played.IntValue : null;
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }

    private static void WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the writer never saved once there was room");
            Thread.Sleep(5);
        }
    }
}
