using System.Collections.Concurrent;
using System.Text.Json;
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Analytics;

/// <summary>Appends analytics events as JSON lines to analytics.jsonl in the data folder, on a thread of its own.</summary>
/// <remarks>
/// <see cref="Append"/> only queues the event, so no frame waits for the disk. A write that fails (a full
/// disk, a folder that cannot be created, a symbolic link in the file's place, which is never followed) loses
/// that batch and logs one line for the whole run; play never hears of it. The file is opened for each batch
/// and closed again, so nothing holds it between events.
/// </remarks>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Events beyond this many waiting ones are dropped rather than grow without end.</summary>
    public const int MaxPending = 10_000;

    private static readonly TimeSpan CloseWait = TimeSpan.FromSeconds(2);

    private readonly ILog log;
    private readonly string session = Guid.NewGuid().ToString("N");
    private readonly ConcurrentQueue<AnalyticsRecord> queue = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly object progress = new();
    private readonly Thread writer;
    private long queued;
    private long settled;
    private int pending;
    private bool failureReported;
    private int overflowReported;
    private volatile bool closing;

    public AnalyticsLog(string dataFolder, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.log = log;
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics writer" };
        writer.Start();
    }

    public string DataFolder { get; }

    /// <summary>Whether the first failed write is logged as a warning; when false it is only noted as info.</summary>
    public bool ReportWriteFailures { get; init; } = true;

    public string FilePath { get; }

    /// <summary>Queues one event for the writer; never blocks and never throws for I/O.</summary>
    internal bool Append(AnalyticsSource source, string eventName, string? status, string? name)
    {
        if (closing)
        {
            return false;
        }

        if (Interlocked.Increment(ref pending) > MaxPending)
        {
            Interlocked.Decrement(ref pending);
            if (Interlocked.Exchange(ref overflowReported, 1) == 0)
            {
                log.Warn($"Analytics: more than {MaxPending} events are waiting for the disk; newer ones are dropped.");
            }

            return false;
        }

        long sequence = Interlocked.Increment(ref queued);
        queue.Enqueue(new AnalyticsRecord(sequence, DateTime.UtcNow, source, eventName, status, name));
        wake.Set();
        return true;
    }

    /// <summary>Waits until every event queued so far is written (or given up); for exit and tests.</summary>
    /// <returns>False when the writer did not get there within <paramref name="timeout"/>.</returns>
    public bool Flush(TimeSpan timeout)
    {
        long target = Interlocked.Read(ref queued);
        wake.Set();
        lock (progress)
        {
            DateTime deadline = DateTime.UtcNow + timeout;
            while (settled < target)
            {
                TimeSpan left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(progress, left))
                {
                    return settled >= target;
                }
            }
        }

        return true;
    }

    /// <summary>Writes what is waiting and stops the writer.</summary>
    public void Dispose()
    {
        if (closing)
        {
            return;
        }

        closing = true;
        wake.Set();
        if (writer.Join(CloseWait))
        {
            wake.Dispose();
        }
    }

    /// <summary>One event as a JSON object on one line; the writer escapes every string.</summary>
    internal static void Format(Utf8JsonWriter json, string session, in AnalyticsRecord record)
    {
        json.WriteStartObject();
        json.WriteString("session", session);
        json.WriteNumber("seq", record.Sequence);
        json.WriteString("utc", record.Utc);
        json.WriteString("source", record.Source == AnalyticsSource.Sdk ? "sdk" : "engine");
        json.WriteString("event", record.Event);
        if (record.Status is not null)
        {
            json.WriteString("status", record.Status);
        }

        if (record.Name is not null)
        {
            json.WriteString("name", record.Name);
        }

        json.WriteEndObject();
    }

    private void WriterLoop()
    {
        var buffer = new MemoryStream();
        var batch = new List<AnalyticsRecord>();
        while (true)
        {
            bool last = closing;
            while (queue.TryDequeue(out AnalyticsRecord record))
            {
                batch.Add(record);
            }

            if (batch.Count > 0)
            {
                WriteBatch(batch, buffer);
                Interlocked.Add(ref pending, -batch.Count);
                lock (progress)
                {
                    settled += batch.Count;
                    Monitor.PulseAll(progress);
                }

                batch.Clear();
                continue;
            }

            if (last)
            {
                return;
            }

            wake.WaitOne();
        }
    }

    private void WriteBatch(List<AnalyticsRecord> batch, MemoryStream buffer)
    {
        buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(buffer))
        {
            for (int i = 0; i < batch.Count; i++)
            {
                Format(json, session, batch[i]);
                json.Flush();
                buffer.WriteByte((byte)'\n');
                json.Reset();
            }
        }

        try
        {
            Directory.CreateDirectory(DataFolder);
            using var file = OwnFile.Append(FilePath);
            buffer.Position = 0;
            buffer.CopyTo(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (!failureReported)
            {
                failureReported = true;
                string message = $"Analytics: cannot write {FilePath} ({error.Message.ReplaceLineEndings(" ")}); events are not recorded.";

                // A full disk is the settings store's warning to give: the player's progress is what matters there.
                if (ReportWriteFailures && !OwnFile.IsDiskFull(error))
                {
                    log.Warn(message);
                }
                else
                {
                    log.Info(message);
                }
            }
        }
    }
}
