using System.Globalization;
using System.Text;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>A store past the size cap is salvaged once into a file well within it, and damaged copies never pile up.</summary>
public sealed class OversizedStoreTests : IDisposable
{
    /// <summary>Files past the cap, or that the game's next keys push past it, and the entries that must survive.</summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string Kept)> Cases = new()
    {
        ["valid entries far past the cap"] = (() => Compact(400_000), "i:GDPR=1 i:_COINS=777"),
        ["a sound file just under the cap"] = (() => Compact(FileSettingsStore.MaxFileBytes / 13 - 64), "i:GDPR=1 i:_COINS=777"),
        ["one endless value past the cap"] = (EndlessValue, "i:GDPR=1 i:_COINS=777"),
    };

    private readonly TempFolder folder = new();

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void IsSalvagedOnceWithinTheCapAndLaterStartsAreQuiet(string name)
    {
        var (bytes, keptText) = Cases[name];
        var original = bytes();
        var path = StoreFiles.SettingsPath(folder.Path);
        File.WriteAllBytes(path, original);

        // Five sessions, each adding the game's own keys as a first run does.
        var warnings = new List<string>();
        for (var session = 0; session < 5; session++)
        {
            var log = new CapturingLog();
            using (var store = FileSettingsStore.Open(folder.Path, log))
            {
                Assert.True(store.IsPersistent);
                Assert.All(SettingsText.Parse(keptText), entry => Assert.Equal(entry.Value, store.Snapshot()[entry.Key]));
                for (var key = 0; key < 200; key++)
                {
                    store.SetInt($"Mission{session}LevelStatus{key}", 1);
                }
            }

            warnings.AddRange(log.Warnings);
        }

        Assert.True(new FileInfo(path).Length <= FileSettingsStore.MaxSalvageBytes + (5 * 200 * 40), $"settings.json is {new FileInfo(path).Length} bytes");

        // One salvage and one copy in all, however many starts follow.
        var copies = StoreFiles.DamagedCopies(folder.Path);
        if (name == "a sound file just under the cap")
        {
            // Read whole at first; the game's keys then pushed it past the cap once.
            Assert.True(warnings.Count == 1, string.Join("\n", warnings));
            Assert.Single(copies);
        }
        else
        {
            var warning = Assert.Single(warnings);
            Assert.Contains("larger than 4 MiB", warning);
            Assert.Equal(original, File.ReadAllBytes(Assert.Single(copies)));
        }

        var final = SettingsFileFormat.Read(File.ReadAllBytes(path));
        Assert.False(final.IsDamaged, final.Problem);
        Assert.Equal(1, final.Entries["Mission4LevelStatus199"].IntValue);
    }

    [Fact]
    public void TheSalvageKeepsTheFrontOfTheFileAndTheWarningSaysWhatWasLeftOut()
    {
        File.WriteAllBytes(StoreFiles.SettingsPath(folder.Path), Compact(400_000));
        var log = new CapturingLog();

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            var kept = store.Snapshot();
            Assert.True(kept.Count > 1000);
            var padding = kept.Keys.Where(k => k.StartsWith('k')).Select(k => int.Parse(k[1..], CultureInfo.InvariantCulture)).Order().ToArray();
            Assert.Equal(Enumerable.Range(0, padding.Length), padding);
        }

        var warning = Assert.Single(log.Warnings);
        Assert.Matches(@"left out \d+ more that did not fit in 2 MiB", warning);
        Assert.True(new FileInfo(StoreFiles.SettingsPath(folder.Path)).Length <= FileSettingsStore.MaxSalvageBytes);
    }

    [Fact]
    public void OnlyTheNewestDamagedCopiesAreKeptAndTheLogSaysWhichWent()
    {
        // Four earlier copies, and a file of the player's own that only looks like one. The newest earlier ones
        // differ only in their attempt number, which counts as a number (-10 is newer than -2), not as text.
        string[] earlier = ["20230101-000000", "20240101-000000", "20240101-000000-2", "20240101-000000-10"];
        foreach (var stamp in earlier)
        {
            File.WriteAllText(Path.Combine(folder.Path, $"settings.damaged-{stamp}.json"), stamp);
        }

        var mine = Path.Combine(folder.Path, "settings.damaged-by-hand.json");
        File.WriteAllText(mine, "mine");

        var log = new CapturingLog();
        File.WriteAllText(StoreFiles.SettingsPath(folder.Path), "damaged");
        using (FileSettingsStore.Open(folder.Path, log))
        {
        }

        var left = StoreFiles.DamagedCopies(folder.Path).Select(copy => Path.GetFileName(copy)).Where(n => n != Path.GetFileName(mine)).ToArray();
        Assert.Equal(FileSettingsStore.KeptDamagedCopies, left.Length);
        Assert.Contains("settings.damaged-20240101-000000-10.json", left);
        Assert.Contains("settings.damaged-20240101-000000-2.json", left);
        Assert.Equal("damaged", File.ReadAllText(Path.Combine(folder.Path, left.Single(n => !n.StartsWith("settings.damaged-2024", StringComparison.Ordinal)))));
        Assert.Equal("mine", File.ReadAllText(mine));
        var warning = Assert.Single(log.Warnings);
        Assert.Contains($"2 older damaged copies were removed; the newest {FileSettingsStore.KeptDamagedCopies} are kept", warning);

        // Damaged again and again: the count never grows.
        for (var start = 0; start < 4; start++)
        {
            File.WriteAllText(StoreFiles.SettingsPath(folder.Path), $"damaged {start}");
            FileSettingsStore.Open(folder.Path, new CapturingLog()).Dispose();
            Assert.Equal(FileSettingsStore.KeptDamagedCopies + 1, StoreFiles.DamagedCopies(folder.Path).Length);
        }

        Assert.True(StoreFiles.DamagedCopies(folder.Path).Any(copy => File.ReadAllText(copy) == "damaged 3"), string.Join(", ", StoreFiles.DamagedCopies(folder.Path).Select(c => Path.GetFileName(c) + "=" + File.ReadAllText(c))));
    }

    /// <summary>A file as compact as JSON gets: the game's keys, then <paramref name="padding"/> more entries.</summary>
    private static byte[] Compact(int padding)
    {
        var text = new StringBuilder("{\"version\":1,\"ints\":{\"GDPR\":1,\"_COINS\":777", 32 + (padding * 13));
        for (var i = 0; i < padding; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $",\"k{i:0000000}\":1");
        }

        return Encoding.UTF8.GetBytes(text.Append("},\"floats\":{}}\n").ToString());
    }

    private static byte[] EndlessValue()
    {
        var head = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"GDPR\":1,\"_COINS\":777,\"pad\":\"");
        var data = new byte[FileSettingsStore.MaxFileBytes + (1024 * 1024)];
        head.CopyTo(data, 0);
        data.AsSpan(head.Length).Fill((byte)'x');
        return data;
    }
}
