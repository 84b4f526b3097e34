/*
 * Drives an AnalyticsService on top of an AnalyticsLog that writes to a temporary folder, then
 * reads the file back as JSON to see what landed. The service turns each call into an event and
 * answers Queued or Dropped; the writer puts queued events on disk by the time Flush or Dispose
 * returns. The file is therefore read only after one of those two calls. xUnit builds a new
 * instance of the class for each test case, so the folder and the captured warnings start empty
 * every time.
 */
using System.Text.Json;
using Redoubt.Engine.Analytics;
using Redoubt.Engine.Tests.Store;

namespace Redoubt.Engine.Tests.Analytics;

/// <summary>Analytics lands as JSON lines in the data folder and never troubles play.</summary>
public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Longest wait given to Flush. A writer that gets stuck shows up as a failed assertion instead
    /// of a test run that hangs.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly TempFolder folder = new();
    private readonly CapturingLog log = new();

    public void Dispose() => folder.Dispose();

    private List<JsonElement> ReadLines()
    {
        // Each physical line is parsed alone, so a raw line break inside an event would make Parse
        // throw here. Clone detaches the element from its JsonDocument, so it can be used
        // independently of it.
        string[] lines = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsLog.FileName));
        return lines.Select(line => JsonDocument.Parse(line).RootElement.Clone()).ToList();
    }

    [Fact]
    public void EveryReportIsOneJsonLineAppendedInOrder()
    {
        using (var writer = new AnalyticsLog(folder.Path, log))
        {
            var analytics = new AnalyticsService(writer);
            analytics.StartSdk();
            // The repeated start must leave no second line: the expected list below has a single
            // "sdk/start/".
            analytics.StartSdk();
            analytics.SendProgressionEvent(ProgressionStatus.Start, "level Start 0");
            analytics.SendProgressionEvent(ProgressionStatus.Complete, "level Complete 0");
            analytics.SendProgressionEvent(ProgressionStatus.Fail, "level Failed 12");
            Assert.Equal(AnalyticsResult.Queued, analytics.SendCustomEvent("Level 7"));
            Assert.True(writer.Flush(Patience));
        }

        // A later run adds to the same file.
        using (var writer = new AnalyticsLog(folder.Path, log))
        {
            // A new writer and service on the same folder must append one sixth line and carry a
            // session of their own.
            new AnalyticsService(writer).SendCustomEvent("Main Menu");
            Assert.True(writer.Flush(Patience));
        }

        List<JsonElement> lines = ReadLines();
        // Folds each line into source/event/status. The status stays empty when the property is
        // absent, so a Fail reads "sdk/progression/fail" and a custom event "engine/custom/".
        Assert.Equal(
            ["sdk/start/", "sdk/progression/start", "sdk/progression/complete", "sdk/progression/fail", "engine/custom/", "engine/custom/"],
            lines.Select(l => $"{l.GetProperty("source").GetString()}/{l.GetProperty("event").GetString()}/{(l.TryGetProperty("status", out JsonElement s) ? s.GetString() : "")}"));
        Assert.Equal(
            ["level Start 0", "level Complete 0", "level Failed 12", "Level 7", "Main Menu"],
            lines.Skip(1).Select(l => l.GetProperty("name").GetString()));
        // Only the first run's five lines are checked for their numbering; the sixth belongs to
        // the second run.
        Assert.Equal([1L, 2, 3, 4, 5], lines.Take(5).Select(l => l.GetProperty("seq").GetInt64()));
        Assert.NotEqual(lines[0].GetProperty("session").GetString(), lines[5].GetProperty("session").GetString());
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData("level \"Start\" 0")]
    [InlineData("back\\slash and /slash")]
    [InlineData("two\nlines\r\tand a tab")]
    [InlineData("bell\u0007 nul\u0000 end")]
    [InlineData("Kaserne \u00fcber Stra\u00dfe \u2603 \U0001F680")]
    [InlineData("<script>&amp;'")]
    public void NamesAreEscapedSoEachEventStaysOneParsableLine(string name)
    {
        using (var writer = new AnalyticsLog(folder.Path, log))
        {
            var analytics = new AnalyticsService(writer);
            analytics.SendProgressionEvent(ProgressionStatus.Start, name);
            analytics.SendCustomEvent(name);
            Assert.True(writer.Flush(Patience));
        }

        List<JsonElement> lines = ReadLines();
        // ReadAllLines splits at raw \n and \r, so a name written unescaped would give more than
        // two lines.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.Equal(name, line.GetProperty("name").GetString()));
    }

    [Fact]
    public void EmptyCustomEventNameIsDropped()
    {
        using var writer = new AnalyticsLog(folder.Path, log);
        Assert.Equal(AnalyticsResult.Dropped, new AnalyticsService(writer).SendCustomEvent(""));
        Assert.True(writer.Flush(Patience));
        // No file at all shows that opening the writer does not create one, and that the empty
        // name was refused before it reached the disk.
        Assert.False(File.Exists(writer.FilePath));
    }

    [Fact]
    public void FolderThatCannotBeWrittenCostsOneLogLineAndNothingElse()
    {
        // Tests run as root, which ignores permission bits; a path through a regular file stops anyone.
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "not a folder");
        string impossible = Path.Combine(blocker, "redoubt");

        using (var writer = new AnalyticsLog(impossible, log))
        {
            var analytics = new AnalyticsService(writer);
            analytics.StartSdk();
            for (int i = 0; i < 200; i++)
            {
                analytics.SendProgressionEvent(ProgressionStatus.Start, "level Start " + i);
                // Queued means accepted for writing, not written, so the answer stays the same
                // although nothing can reach this path.
                Assert.Equal(AnalyticsResult.Queued, analytics.SendCustomEvent("Level " + i));
                // Flushing at 0, 50, 100 and 150 spreads the 401 events over several write
                // attempts, so the single warning below also covers repeated failures.
                if (i % 50 == 0)
                {
                    Assert.True(writer.Flush(Patience));
                }
            }

            Assert.True(writer.Flush(Patience));
        }

        string warning = Assert.Single(log.Warnings);
        Assert.Contains(AnalyticsLog.FileName, warning);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    [Fact]
    public void EventsQueuedBeforeClosingAreWrittenByTheClose()
    {
        var writer = new AnalyticsLog(folder.Path, log);
        var analytics = new AnalyticsService(writer);
        for (int i = 0; i < 100; i++)
        {
            analytics.SendCustomEvent("Level " + i);
        }

        // No Flush comes first, so Dispose itself has to drain the queue. The writer is not in a
        // using block because the service is called once more after the close, and that call must
        // answer Dropped without throwing.
        writer.Dispose();
        Assert.Equal(100, ReadLines().Count);
        Assert.Equal(AnalyticsResult.Dropped, analytics.SendCustomEvent("after close"));
    }
}
