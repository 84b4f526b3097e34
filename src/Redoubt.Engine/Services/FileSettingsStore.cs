using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Redoubt.Engine.Services;

/// <summary>The settings store kept in settings.json in the data folder, written in the background.</summary>
/// <remarks>
/// Reads and writes touch memory under a short lock and return at once; a writer thread saves
/// the latest contents shortly after a change, at once after <see cref="Flush"/>, and for the
/// last time in <see cref="Dispose"/>. Every save writes settings.json.tmp, flushes it to the
/// disk and renames it over settings.json, so a crash or power cut leaves the old file or the
/// new one, whole. A damaged file is moved aside under a dated name and whatever could be read
/// is kept. A folder that cannot be written keeps everything in memory. Safe from any thread.
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>A larger file is not one we wrote: it is kept aside, and only its start is salvaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    internal const string TempFileName = FileName + ".tmp";

    /// <summary>How long the writer lets changes gather before it saves them.</summary>
    internal static readonly TimeSpan DefaultGatherDelay = TimeSpan.FromMilliseconds(150);

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly ILog log;
    private readonly TimeSpan gatherDelay;
    private readonly DataFolderLock? folderLock;

    // Guarded by gate: the contents, and the hand-over to the writer.
    private readonly object gate = new();
    private readonly Dictionary<string, SettingValue> values;
    private long version;
    private long snapshotVersion;
    private bool writerSignalled;
    private bool flushWanted;
    private bool stopping;

    // Guarded by writeLock: one save at a time, in the order the snapshots were taken.
    private readonly object writeLock = new();
    private long writtenVersion;
    private bool writeFailing;
    private bool writeFailureReported;
    private bool closed;

    private readonly Thread? writer;

    private FileSettingsStore(
        string dataFolder,
        Dictionary<string, SettingValue> values,
        DataFolderLock? folderLock,
        bool isPersistent,
        ILog log,
        TimeSpan gatherDelay)
    {
        DataFolder = dataFolder;
        FilePath = Path.Combine(dataFolder, FileName);
        this.values = values;
        this.folderLock = folderLock;
        IsPersistent = isPersistent;
        this.log = log;
        this.gatherDelay = gatherDelay;
        if (isPersistent)
        {
            writer = new Thread(WriterLoop) { IsBackground = true, Name = "Settings writer" };
        }
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>False when the folder could not be used and everything stays in memory.</summary>
    public bool IsPersistent { get; }

    /// <summary>Opens the store in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    /// <remarks>
    /// Never fails for a missing, damaged or unwritable file or folder: those are logged as one
    /// warning and the store carries on (in memory if it must).
    /// </remarks>
    /// <exception cref="DataFolderInUseException">Another running copy of the game holds the folder.</exception>
    public static FileSettingsStore Open(string dataFolder, ILog log) => Open(dataFolder, log, DefaultGatherDelay);

    internal static FileSettingsStore Open(string dataFolder, ILog log, TimeSpan gatherDelay)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(log);

        string folder;
        try
        {
            folder = Path.GetFullPath(dataFolder);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            folder = dataFolder;
        }

        var path = Path.Combine(folder, FileName);
        var problems = new List<string>();

        DataFolderLock? folderLock = null;
        try
        {
            Directory.CreateDirectory(folder);
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (DataFolderInUseException)
        {
            throw;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problems.Add($"Cannot write to the data folder '{folder}' ({OneLine(e)})");
        }

        var persistent = folderLock is not null;
        if (persistent)
        {
            // A save cut short by a crash; settings.json itself is still the last whole save.
            TryDelete(Path.Combine(folder, TempFileName));
        }

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var needsSave = false;
        try
        {
            var data = ReadCapped(path, MaxFileBytes, out var cut);
            if (data is not null)
            {
                var contents = SettingsFileFormat.Read(data);
                if (cut)
                {
                    contents.AddProblem($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
                }

                foreach (var (key, value) in contents.Entries)
                {
                    values[key] = value;
                }

                if (contents.IsDamaged)
                {
                    var damage = $"Settings file '{path}' is damaged: {contents.Describe()}";
                    if (!persistent)
                    {
                        problems.Add($"{damage}; it is left as it is");
                    }
                    else if (TryMoveAside(folder, path, out var aside, out var moveFailure))
                    {
                        problems.Add($"{damage}; the original is kept as '{aside}'");
                        needsSave = true;
                    }
                    else
                    {
                        // Never save over the only copy of a damaged file.
                        problems.Add($"{damage}; it could not be moved aside ({moveFailure}) and is left as it is");
                        persistent = false;
                    }
                }
            }
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problems.Add($"Cannot read settings file '{path}' ({OneLine(e)}); it is left as it is");
            persistent = false;
        }

        var store = new FileSettingsStore(folder, values, folderLock, persistent, log, gatherDelay);
        if (needsSave)
        {
            // Reported in the one warning below, not by the save itself.
            store.writeFailureReported = true;
            store.version++;
            if (store.TrySaveLatest(out var saveFailure))
            {
                store.writeFailureReported = false;
            }
            else
            {
                problems.Add($"the salvaged entries could not be saved yet ({saveFailure})");
            }
        }

        if (problems.Count > 0)
        {
            var tail = persistent ? "" : "; settings are kept in memory only and will be lost at exit";
            log.Warn(string.Join("; ", problems) + tail + ".");
        }

        store.writer?.Start();
        return store;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>The integer under <paramref name="key"/>; the default if the key is absent or holds a float.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value.Kind == SettingKind.Int ? value.IntValue : defaultValue;
        }
    }

    /// <summary>The float under <paramref name="key"/>; the default if the key is absent or holds an integer.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out var value) && value.Kind == SettingKind.Float ? value.FloatValue : defaultValue;
        }
    }

    public void SetInt(string key, int value) => Set(key, SettingValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.FromFloat(value));

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.Remove(key))
            {
                MarkChanged();
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            if (values.Count > 0)
            {
                values.Clear();
                MarkChanged();
            }
        }
    }

    /// <summary>Wakes the writer to save now rather than after the gathering delay; returns at once.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (writer is null || stopping || version == snapshotVersion)
            {
                return;
            }

            flushWanted = true;
            writerSignalled = true;
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Saves the current contents on the calling thread and returns when they are on disk.</summary>
    /// <returns>True when the disk holds the current contents; false for a store kept in memory or a failed save.</returns>
    public bool FlushAndWait() => IsPersistent && TrySaveLatest(out _);

    /// <summary>Stops the writer, saves the final contents, and lets go of the folder. Safe to call twice.</summary>
    /// <remarks>Changes made afterwards stay in memory only.</remarks>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            stopping = true;
            Monitor.PulseAll(gate);
        }

        writer?.Join();
        if (IsPersistent)
        {
            TrySaveLatest(out _);
        }

        lock (writeLock)
        {
            closed = true;
            folderLock?.Dispose();
        }
    }

    /// <summary>A copy of the contents, for tests.</summary>
    internal Dictionary<string, SettingValue> Snapshot()
    {
        lock (gate)
        {
            return new Dictionary<string, SettingValue>(values, StringComparer.Ordinal);
        }
    }

    private void Set(string key, SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out var existed);
            if (existed && slot == value)
            {
                return;
            }

            slot = value;
            MarkChanged();
        }
    }

    /// <summary>Called under <see cref="gate"/>: wakes the writer for the first change since its last save.</summary>
    private void MarkChanged()
    {
        version++;
        if (!writerSignalled && writer is not null && !stopping)
        {
            writerSignalled = true;
            Monitor.Pulse(gate);
        }
    }

    private void WriterLoop()
    {
        while (true)
        {
            lock (gate)
            {
                while (!writerSignalled && !stopping)
                {
                    Monitor.Wait(gate);
                }

                // Let a burst of changes gather into one save, unless someone asked for it now.
                var deadline = Stopwatch.GetTimestamp() + (long)(gatherDelay.TotalSeconds * Stopwatch.Frequency);
                while (!flushWanted && !stopping)
                {
                    var remaining = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                    if (remaining <= TimeSpan.Zero)
                    {
                        break;
                    }

                    Monitor.Wait(gate, remaining);
                }

                if (stopping)
                {
                    return;
                }

                writerSignalled = false;
                flushWanted = false;
            }

            TrySaveLatest(out _);
        }
    }

    /// <summary>Saves the contents as they are now, unless that exact state is already on disk.</summary>
    private bool TrySaveLatest(out string? failure)
    {
        failure = null;
        lock (writeLock)
        {
            if (closed)
            {
                failure = "the store is closed";
                return false;
            }

            KeyValuePair<string, SettingValue>[] entries;
            long takenVersion;
            lock (gate)
            {
                takenVersion = version;
                snapshotVersion = takenVersion;
                if (takenVersion == writtenVersion)
                {
                    return true;
                }

                entries = values.ToArray();
            }

            try
            {
                WriteAtomically(SettingsFileFormat.Write(entries));
            }
            catch (Exception e)
            {
                // Whatever goes wrong, it must not reach play (nor end the process from this thread).
                failure = OneLine(e);
                writeFailing = true;
                if (!writeFailureReported)
                {
                    writeFailureReported = true;
                    log.Warn($"Cannot save settings to '{FilePath}' ({failure}); they are kept in memory and saving is retried on the next change.");
                }

                return false;
            }

            writtenVersion = takenVersion;
            if (writeFailing)
            {
                writeFailing = false;
                log.Info($"Settings are being saved to '{FilePath}' again.");
            }

            return true;
        }
    }

    private void WriteAtomically(byte[] bytes)
    {
        var temp = Path.Combine(DataFolder, TempFileName);

        // A leftover temp file would keep its old mode; start from a fresh one.
        File.Delete(temp);
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            PreallocationSize = bytes.Length,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = OwnerOnly;
        }

        using (var stream = new FileStream(temp, options))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, FilePath, overwrite: true);
    }

    /// <summary>The file's bytes, at most <paramref name="limit"/> of them; null when there is no file.</summary>
    private static byte[]? ReadCapped(string path, int limit, out bool cut)
    {
        cut = false;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            var length = stream.Length;
            cut = length > limit;
            var buffer = new byte[cut ? limit : (int)length];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return read == buffer.Length ? buffer : buffer[..read];
        }
    }

    /// <summary>Renames a damaged file to settings.damaged-YYYYMMDD-HHMMSS.json, never over an earlier one.</summary>
    private static bool TryMoveAside(string folder, string path, out string aside, out string? failure)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        failure = null;
        for (var attempt = 1; attempt <= 1000; attempt++)
        {
            var suffix = attempt == 1 ? "" : $"-{attempt}";
            aside = Path.Combine(folder, $"settings.damaged-{stamp}{suffix}.json");
            if (File.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return true;
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                if (File.Exists(aside))
                {
                    continue;
                }

                failure = OneLine(e);
                return false;
            }
        }

        aside = "";
        failure ??= "every dated name is taken";
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // The next save deletes it again, and reports if that fails.
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ").Trim();
}
