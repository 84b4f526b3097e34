/*
 * Feeds broken settings files to FileSettingsStore and SettingsFileFormat and checks what
 * survives. The table-driven test writes each case to disk, opens the store, and expects the
 * readable entries, one exact copy of the damaged file and one warning, then opens it again to see
 * that the repair lasted. Two further tests skip the disk and run truncated or mangled bytes
 * directly through Read and Write.
 */
using System.Text;
using System.Text.RegularExpressions;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>A damaged settings.json never stops the game: what can be read is kept, the rest is kept aside.</summary>
public sealed partial class DamagedSettingsFileTests : IDisposable
{
    /// <summary>
    /// Maps a case name to the file's bytes and the entries expected to survive, in the text form
    /// of SettingsText: "i:a=1 f:x=0.5" is an int and a float. A number counts only once something
    /// after it shows that it is complete: text ending in "b":12 loses b, since more digits may
    /// have followed, while "b":12, keeps it. Values of the wrong type or range are dropped singly,
    /// but broken syntax ends the reading there. For a repeated key the first value wins, even
    /// across sections. The bytes are functions, so the huge file is built only when its case runs.
    /// </summary>
    private static readonly Dictionary<string, (Func<byte[]> Bytes, string Kept)> Cases = new()
    {
        ["empty file"] = (Text(""), ""),
        ["only whitespace"] = (Text("  \n\t "), ""),
        ["not JSON"] = (Text("coins = 500\nvolume = 0.5\n"), ""),
        ["binary noise"] = (() => [0x00, 0xFF, 0x13, 0x37, 0x80, 0x7B], ""),
        ["JSON list at the top"] = (Text("[1, 2, 3]"), ""),
        ["JSON number at the top"] = (Text("42"), ""),
        ["truncated inside ints"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"b\":2,\"c\":3"), "i:a=1 i:b=2"),
        ["truncated inside a number"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"b\":12"), "i:a=1"),
        ["truncated after a comma"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"b\":12,"), "i:a=1 i:b=12"),
        ["truncated inside floats"] = (Text("{\"version\":1,\"ints\":{\"a\":1},\"floats\":{\"x\":0.5,\"y\":0.2"), "i:a=1 f:x=0.5"),
        ["truncated inside a key"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"lev"), "i:a=1"),
        ["strings for numbers"] = (Text("{\"version\":1,\"ints\":{\"a\":\"5\",\"b\":2},\"floats\":{\"x\":\"0.5\",\"y\":\"fast\",\"z\":1.5}}"), "i:b=2 f:z=1.5"),
        ["lists for numbers"] = (Text("{\"version\":1,\"ints\":{\"a\":[1,2],\"b\":2},\"floats\":{\"x\":[0.5],\"z\":1.5}}"), "i:b=2 f:z=1.5"),
        ["nested objects"] = (Text("{\"version\":1,\"ints\":{\"a\":{\"deep\":{\"er\":1}},\"b\":2},\"floats\":{\"x\":{}}}"), "i:b=2"),
        ["booleans and nulls"] = (Text("{\"version\":1,\"ints\":{\"a\":true,\"b\":null,\"c\":3},\"floats\":{\"x\":false}}"), "i:c=3"),
        ["integers out of range"] = (Text("{\"version\":1,\"ints\":{\"a\":2147483648,\"b\":-2147483649,\"c\":1.5,\"d\":1e3,\"e\":7}}"), "i:e=7"),
        ["floats out of range"] = (Text("{\"version\":1,\"floats\":{\"x\":1e39,\"y\":-1e39,\"w\":1e999999,\"z\":0.5}}"), "f:z=0.5"),
        ["bare NaN token"] = (Text("{\"version\":1,\"ints\":{\"a\":1},\"floats\":{\"x\":0.25,\"y\":NaN,\"z\":1}}"), "i:a=1 f:x=0.25"),
        ["bare Infinity token"] = (Text("{\"version\":1,\"floats\":{\"x\":0.25,\"y\":-Infinity}}"), "f:x=0.25"),
        ["sections of the wrong shape"] = (Text("{\"version\":1,\"ints\":[1,2],\"floats\":{\"x\":1.5}}"), "f:x=1.5"),
        ["key written twice"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"a\":2},\"floats\":{\"a\":3.5,\"b\":4.5}}"), "i:a=1 f:b=4.5"),
        ["no version"] = (Text("{\"ints\":{\"a\":1}}"), "i:a=1"),
        ["unknown version"] = (Text("{\"version\":2,\"ints\":{\"a\":1}}"), "i:a=1"),
        ["unknown section"] = (Text("{\"version\":1,\"strings\":{\"name\":\"x\"},\"ints\":{\"a\":1}}"), "i:a=1"),
        ["garbage after the object"] = (Text("{\"version\":1,\"ints\":{\"a\":1}} trailing"), "i:a=1"),
        ["comments"] = (Text("{\"version\":1,\"ints\":{\"a\":1, // best score\n\"b\":2}}"), "i:a=1"),
        ["bad UTF-8 in a key"] = (() => [.. Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1,\""), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\":2}}")], "i:a=1"),
        ["nesting past any sane depth"] = (Text("{\"version\":1,\"ints\":{\"a\":1,\"b\":" + new string('[', 5000) + new string(']', 5000) + "}}"), "i:a=1"),
        ["huge file"] = (HugeFile, "i:a=1 i:b=2"),
    };

    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    /// <summary>
    /// Passes only the names to the theory, which looks the bytes up itself; test names stay
    /// readable and the huge file stays out of them.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    public void Dispose() => folder.Dispose();

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void OpensKeepingWhatCanBeReadAndKeepsTheOriginalAside(string name)
    {
        var (bytes, kept) = Cases[name];
        var original = bytes();
        var path = StoreFiles.SettingsPath(folder.Path);
        File.WriteAllBytes(path, original);

        using (var store = FileSettingsStore.Open(folder.Path, log))
        {
            // Damage must not turn the store into one that no longer saves.
            Assert.True(store.IsPersistent);
            Assert.Equal(SettingsText.Parse(kept), store.Snapshot());
        }

        var aside = Assert.Single(StoreFiles.DamagedCopies(folder.Path));
        Assert.Matches(DatedName(), Path.GetFileName(aside));
        // The copy has to match byte for byte, so nothing the salvage dropped is lost to the
        // player.
        Assert.Equal(original, File.ReadAllBytes(aside));

        var warning = Assert.Single(log.Warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);
        // The warning stays on one line even for cases whose content has line breaks.
        Assert.DoesNotContain('\n', warning);
        Assert.Empty(log.Errors);

        // What was salvaged is now a sound file of its own: the next start is quiet.
        var quiet = new CapturingLog();
        // A fresh log is needed here, because the first one already holds the warning from the
        // damaged open.
        using (var store = FileSettingsStore.Open(folder.Path, quiet))
        {
            Assert.Equal(SettingsText.Parse(kept), store.Snapshot());
        }

        Assert.Empty(quiet.Warnings);
        // Still the copy from the first open; a sound file is not set aside.
        Assert.Single(StoreFiles.DamagedCopies(folder.Path));
    }

    [Fact]
    public void WarningSaysWhatWasKept()
    {
        File.WriteAllText(StoreFiles.SettingsPath(folder.Path), "{\"version\":1,\"ints\":{\"a\":1,\"b\":\"x\",\"c\":3}}");

        // Opening and closing is all it takes, as the warning does not depend on any value being
        // read.
        using (FileSettingsStore.Open(folder.Path, log))
        {
        }

        var warning = Assert.Single(log.Warnings);
        // Of the three entries, a and c are whole numbers and stay, while b holds a string and is
        // dropped by name.
        Assert.Contains("kept 2 readable entries", warning);
        Assert.Contains("dropped 1", warning);
        Assert.Contains("\"b\"", warning);
    }

    [Fact]
    public void AnEarlierDamagedCopyIsNeverOverwritten()
    {
        var first = Encoding.UTF8.GetBytes("first damage");
        var second = Encoding.UTF8.GetBytes("second damage");

        File.WriteAllBytes(StoreFiles.SettingsPath(folder.Path), first);
        FileSettingsStore.Open(folder.Path, log).Dispose();
        // Overwrites the file that the first open left behind, so the second open meets new
        // damage, possibly within the same second as the first.
        File.WriteAllBytes(StoreFiles.SettingsPath(folder.Path), second);
        FileSettingsStore.Open(folder.Path, log).Dispose();

        var copies = StoreFiles.DamagedCopies(folder.Path);
        Assert.Equal(2, copies.Length);
        Assert.All(copies, copy => Assert.Matches(DatedName(), Path.GetFileName(copy)));
        // Sorting the contents makes the check independent of file order. In hex, "first" begins
        // with 66 and "second" with 73, so the expected list is already sorted.
        Assert.Equal(
            [Convert.ToHexString(first), Convert.ToHexString(second)],
            copies.Select(copy => Convert.ToHexString(File.ReadAllBytes(copy))).Order(StringComparer.Ordinal));
        Assert.Equal(2, log.Warnings.Count);
    }

    [Fact]
    public void SalvagedValuesNeverTripALaterRead()
    {
        // Whatever a damaged file yields, saving it and reading it back is sound and identical.
        var random = new Random(20261223);
        // Includes values that are easy to lose on the way through text: negative zero, infinity
        // and the smallest int.
        var sound = SettingsFileFormat.Write(SettingsText.Parse("i:coins=500 i:level=12 f:volume=0.75 f:sens=-0 f:far=Infinity i:min=-2147483648"));
        for (var round = 0; round < 2000; round++)
        {
            // The early rounds take each proper prefix in turn, from zero bytes up; once the
            // length is reached, the rounds use random damage. The fixed seed makes a failure
            // repeatable.
            var mangled = round < sound.Length ? sound[..round] : Mangle(sound, random);
            var salvaged = SettingsFileFormat.Read(mangled);

            // Only the salvaged entries are written again, so the second read must find no damage
            // and lose nothing.
            var reread = SettingsFileFormat.Read(SettingsFileFormat.Write(salvaged.Entries));

            Assert.False(reread.IsDamaged, reread.Problem);
            Assert.Equal(salvaged.Entries, reread.Entries);
        }
    }

    [Fact]
    public void ATruncatedFileYieldsOnlyEntriesThatWereReallyWritten()
    {
        var written = SettingsText.Parse("i:coins=123456 i:level=12 i:gun=-7 f:volume=0.125 f:sens=1.5E+10 f:n=NaN");
        var sound = SettingsFileFormat.Write(written);
        var keptBefore = 0;
        // The upper bound is inclusive, so the last pass reads the undamaged file.
        for (var length = 0; length <= sound.Length; length++)
        {
            var salvaged = SettingsFileFormat.Read(sound.AsSpan(0, length));

            // Catches numbers cut short: coins=123456 cut after three digits must not come back as
            // 123.
            Assert.All(salvaged.Entries, entry => Assert.Equal(written[entry.Key], entry.Value));
            Assert.True(salvaged.Entries.Count >= keptBefore, $"a longer prefix kept fewer entries at length {length}");
            keptBefore = salvaged.Entries.Count;
        }

        // After the full length everything is back, which also rules out a reader that passes by
        // keeping nothing.
        Assert.Equal(written.Count, keptBefore);
    }

    /// <summary>
    /// Characters that carry meaning in JSON, so that damage hits the structure and not just the
    /// text.
    /// </summary>
    private const string Punctuation = "{}[]\",:0123456789-+.eE \\";

    /// <summary>
    /// Overwrites one to three bytes, as the upper bound of Next is exclusive. Positions may repeat
    /// and a byte may be replaced by itself, so the result can equal the input. Working on a clone
    /// keeps the sound bytes intact for later rounds.
    /// </summary>
    private static byte[] Mangle(byte[] sound, Random random)
    {
        var copy = (byte[])sound.Clone();
        for (var flips = random.Next(1, 4); flips > 0; flips--)
        {
            copy[random.Next(copy.Length)] = random.Next(3) switch
            {
                0 => (byte)random.Next(256),
                1 => (byte)Punctuation[random.Next(Punctuation.Length)],
                _ => (byte)'"',
            };
        }

        return copy;
    }

    /// <summary>
    /// Encodes only when called, and GetBytes adds no byte order mark.
    /// </summary>
    private static Func<byte[]> Text(string text) => () => Encoding.UTF8.GetBytes(text);

    /// <summary>A runaway file: a sound start, then megabytes of one endless value.</summary>
    private static byte[] HugeFile()
    {
        var head = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"a\":1,\"b\":2,\"pad\":\"");
        // One mebibyte above the store's limit, whatever that limit is.
        var data = new byte[FileSettingsStore.MaxFileBytes + (1024 * 1024)];
        head.CopyTo(data, 0);
        // Fills the rest with the string's content and no closing quote, so "pad" never ends and
        // only a and b can be kept.
        data.AsSpan(head.Length).Fill((byte)'x');
        return data;
    }

    /// <summary>
    /// Eight digits, six digits and an optional counter, which leaves room for copies that would
    /// otherwise share a name.
    /// </summary>
    [GeneratedRegex(@"^settings\.damaged-\d{8}-\d{6}(-\d+)?\.json$")]
    private static partial Regex DatedName();
}
