using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Redoubt.Engine.Services;

/// <summary>The settings store kept in settings.json in the data folder, written in the background.</summary>
/// <remarks>
/// Reads and writes touch memory under a short lock and return at once; a writer thread saves
/// the latest contents shortly after a change, at once after <see cref="Flush"/>, again every few
/// seconds while saving fails (a full disk), and for the last time in <see cref="Dispose"/>.
/// Every save writes a temporary file of its own name, flushes it to the disk and renames it over
/// settings.json, so a crash or power cut leaves the old file or the new one, whole. A damaged
/// file is moved aside under a dated name once what could be read from it is safely saved; only
/// the newest few such copies are kept. A folder that cannot be written keeps everything in
/// memory; one deleted or moved while the game runs is made again by the next save. No file
/// here is opened through a symbolic link (<see cref="OwnFile"/>). Safe from any thread.
/// A store opened with <see cref="OpenBeside"/> keeps another file of the same folder (the options) in
/// the same way, under the folder's one lock, which the store of settings.json holds.
/// </remarks>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "settings.json";

    /// <summary>A larger file is not one we wrote: it is kept aside, and only its start is salvaged.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>What is salvaged from a damaged file is saved within this, so the game's own keys always fit below the cap.</summary>
    public const int MaxSalvageBytes = MaxFileBytes / 2;

    /// <summary>How many damaged files are kept aside; older copies are removed, and the log says so.</summary>
    public const int KeptDamagedCopies = 3;

    /// <summary>Each save writes settings.json.RANDOM.tmp: a leftover file, or a folder, of any one name cannot block saving.</summary>
    internal const string TempPrefix = FileName + ".";

    internal const string TempSuffix = ".tmp";

    /// <summary>The one temporary name that earlier versions used; a leftover of it is removed like the others.</summary>
    internal const string OldTempFileName = FileName + ".tmp";

    /// <summary>How long the writer lets changes gather before it saves them.</summary>
    internal static readonly TimeSpan DefaultGatherDelay = TimeSpan.FromMilliseconds(150);

    /// <summary>How long the writer waits before it tries a failed save again, changes or not.</summary>
    internal static readonly TimeSpan DefaultRetryDelay = TimeSpan.FromSeconds(2);

    private readonly ILog log;
    private readonly StoreFileNames names;

    // The store that holds the data folder's lock, for a store of another file beside it; null for that store itself.
    private readonly FileSettingsStore? holder;
    private readonly TimeSpan gatherDelay;
    private readonly TimeSpan retryDelay;

    // Guarded by gate: the contents, and the hand-over to the writer.
    private readonly object gate = new();
    private readonly Dictionary<string, SettingValue> values;
    private long version;
    private long snapshotVersion;
    private bool writerSignalled;
    private bool flushWanted;
    private bool retryWanted;
    private bool stopping;

    // Guarded by writeLock: one save at a time, in the order the snapshots were taken.
    private readonly object writeLock = new();
    private long writtenVersion;
    private bool writeFailing;
    private bool writeFailureReported;
    private bool closed;
    private DataFolderLock? folderLock;
    private bool folderLossReported;

    // Guarded by writeLock: a damaged settings.json still in place, to be moved aside by the first save that gets
    // its replacement onto the disk; and what that move did, for the log.
    private bool damagedInPlace;
    private bool movingAsideFailed;
    private string? movedAsideNote;

    private Thread? writer;

    private FileSettingsStore(
        string dataFolder,
        StoreFileNames names,
        FileSettingsStore? holder,
        Dictionary<string, SettingValue> values,
        DataFolderLock? folderLock,
        bool isPersistent,
        ILog log,
        TimeSpan gatherDelay,
        TimeSpan retryDelay)
    {
        DataFolder = dataFolder;
        this.names = names;
        this.holder = holder;
        FilePath = Path.Combine(dataFolder, names.FileName);
        this.values = values;
        this.folderLock = folderLock;
        IsPersistent = isPersistent;
        this.log = log;
        this.gatherDelay = gatherDelay;
        this.retryDelay = retryDelay;
    }

    public string DataFolder { get; }

    public string FilePath { get; }

    /// <summary>False when the folder could not be used and everything stays in memory.</summary>
    public bool IsPersistent { get; private set; }

    /// <summary>Opens the store in <paramref name="dataFolder"/>, creating the folder if needed.</summary>
    /// <remarks>
    /// Never fails for a missing, damaged or unwritable file or folder: those are logged as one
    /// warning and the store carries on (in memory if it must).
    /// </remarks>
    /// <exception cref="DataFolderInUseException">Another running copy of the game holds the folder.</exception>
    public static FileSettingsStore Open(string dataFolder, ILog log) => Open(dataFolder, log, DefaultGatherDelay, DefaultRetryDelay);

    internal static FileSettingsStore Open(string dataFolder, ILog log, TimeSpan gatherDelay) => Open(dataFolder, log, gatherDelay, DefaultRetryDelay);

    internal static FileSettingsStore Open(string dataFolder, ILog log, TimeSpan gatherDelay, TimeSpan retryDelay) =>
        Open(dataFolder, StoreFileNames.Settings, holder: null, log, gatherDelay, retryDelay);

    /// <summary>Opens a store of its own in another file of this store's data folder, kept the same way: saved in the
    /// background through a temporary file, a damaged file kept aside under a dated name of its own
    /// (options.json goes aside as options.damaged-DATE.json), and one warning that names the file.</summary>
    /// <remarks>
    /// The folder's lock stays with this store, which must outlive the new one (dispose the new one first). When
    /// this store could not take the folder, the new one keeps everything in memory too, without a warning of its
    /// own: this store gave it.
    /// Its warnings go to this store's log.
    /// </remarks>
    /// <param name="fileName">A plain file name ending in .json, other than settings.json.</param>
    /// <param name="noun">What the log calls its contents, in lower case ("options").</param>
    public FileSettingsStore OpenBeside(string fileName, string noun)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentException.ThrowIfNullOrEmpty(noun);
        if (holder is not null || fileName != Path.GetFileName(fileName) || !fileName.EndsWith(".json", StringComparison.Ordinal)
            || fileName.Length <= ".json".Length || fileName == FileName || fileName == DataFolderLock.FileName)
        {
            throw new ArgumentException($"'{fileName}' cannot be kept beside the settings: give a plain name ending in .json, other than {FileName}.", nameof(fileName));
        }

        return Open(DataFolder, new StoreFileNames(fileName, noun), this, log, gatherDelay, retryDelay);
    }

    private static FileSettingsStore Open(string dataFolder, StoreFileNames names, FileSettingsStore? holder, ILog log, TimeSpan gatherDelay, TimeSpan retryDelay)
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

        var path = Path.Combine(folder, names.FileName);
        var problems = new List<string>();

        DataFolderLock? folderLock = null;
        bool persistent;
        if (holder is not null)
        {
            // The holder has the folder, or has already said why nothing can be saved there.
            persistent = holder.folderLock is not null;
        }
        else
        {
            try
            {
                Directory.CreateDirectory(folder);
                folderLock = DataFolderLock.Acquire(folder);
            }
            catch (DataFolderInUseException)
            {
                throw;
            }
            catch (SymbolicLinkRefusedException e)
            {
                problems.Add($"The data folder's lock file {e.Message}; remove the link to let the game save there");
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                problems.Add($"Cannot write to the data folder '{folder}' ({OneLine(e)})");
            }

            persistent = folderLock is not null;
        }

        if (persistent)
        {
            ClearUnfinishedSaves(folder, path, names, log);
        }

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        SettingsReadResult? damaged = null;
        try
        {
            var data = ReadCapped(path, MaxFileBytes, out var cut);
            if (data is not null)
            {
                var contents = SettingsFileFormat.Read(data);
                if (cut)
                {
                    contents.AddCause($"it is larger than {MaxFileBytes / (1024 * 1024)} MiB");
                }

                if (contents.IsDamaged)
                {
                    // Saved back whole, a salvage near the cap would cross it with the game's next keys and be
                    // called damaged again at every start: keep what fits well below it.
                    var fitting = SettingsFileFormat.FittingCount(contents.InFileOrder.ToList(), MaxSalvageBytes);
                    contents.KeepFirst(fitting, MaxSalvageBytes);
                    damaged = contents;
                }

                foreach (var (key, value) in contents.Entries)
                {
                    values[key] = value;
                }
            }
        }
        catch (SymbolicLinkRefusedException e)
        {
            problems.Add($"{names.Title} file {e.Message}; it is left as it is (remove the link to let the game save)");
            persistent = false;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            problems.Add($"Cannot read {names.Noun} file '{path}' ({OneLine(e)}); it is left as it is");
            persistent = false;
        }

        var store = new FileSettingsStore(folder, names, holder, values, folderLock, persistent, log, gatherDelay, retryDelay);
        if (damaged is not null)
        {
            problems.Add(store.SaveSalvage($"{names.Title} file '{path}' is damaged: {damaged.Describe()}"));
        }

        if (problems.Count > 0)
        {
            var tail = !store.IsPersistent ? $"; {names.Noun} are kept in memory only and will be lost at exit"
                : store.writeFailing ? $"; {names.Noun} are kept in memory and saving is retried"
                : "";
            log.Warn(string.Join("; ", problems) + tail + ".");
        }

        if (store.IsPersistent)
        {
            store.writer = new Thread(store.WriterLoop) { IsBackground = true, Name = names.Title + " writer" };
            store.writer.Start();
        }

        return store;
    }

    /// <summary>First save of what a damaged file yielded; returns the part of the start-up warning that says what became of it.</summary>
    /// <remarks>
    /// The damaged original stays where it is until its replacement is written and flushed: a full disk must not
    /// leave the folder with neither. Then it is moved aside, and the replacement renamed into its place.
    /// </remarks>
    private string SaveSalvage(string damage)
    {
        if (!IsPersistent)
        {
            return $"{damage}; it is left as it is";
        }

        damagedInPlace = true;
        writeFailureReported = true; // this warning reports it, not the save
        version++;
        if (TrySaveLatest(out var failure))
        {
            writeFailureReported = false;
            var note = movedAsideNote;
            movedAsideNote = null;
            return note is null ? damage : $"{damage}; {note}";
        }

        if (movingAsideFailed)
        {
            // Never save over the only copy of a damaged file.
            IsPersistent = false;
            return $"{damage}; {failure}, so it is left as it is";
        }

        return $"{damage}; it is left in place until the entries salvaged from it can be saved ({failure})";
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
                    if (!retryWanted)
                    {
                        Monitor.Wait(gate);
                    }
                    else if (!Monitor.Wait(gate, retryDelay))
                    {
                        // A save failed and nothing has changed since: try it again now (the disk may have room).
                        writerSignalled = true;
                        flushWanted = true;
                    }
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
                WantRetry(true);
                if (!writeFailureReported)
                {
                    writeFailureReported = true;
                    log.Warn($"Cannot save {names.Noun} to '{FilePath}' ({failure}); they are kept in memory and saving is retried.");
                }

                return false;
            }

            writtenVersion = takenVersion;
            WantRetry(false);
            if (writeFailing)
            {
                writeFailing = false;
                var note = movedAsideNote is null ? "" : $"; {movedAsideNote}";
                movedAsideNote = null;
                log.Info($"{names.Title} are being saved to '{FilePath}' again{note}.");
            }

            return true;
        }
    }

    private void WantRetry(bool wanted)
    {
        lock (gate)
        {
            if (retryWanted != wanted)
            {
                retryWanted = wanted;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Called under <see cref="writeLock"/>: temporary file, flushed to the disk, renamed over settings.json.</summary>
    private void WriteAtomically(byte[] bytes)
    {
        if (holder is not null)
        {
            holder.KeepFolderForNeighbour();
        }
        else
        {
            KeepFolder();
        }

        var temp = Path.Combine(DataFolder, names.TempPrefix + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = OwnFile.CreateNew(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            if (damagedInPlace)
            {
                MoveDamagedAside();
            }

            File.Move(temp, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>For a store of another file beside this one, before each of its saves: the folder is still there and
    /// held (made again if it went), or the save must fail.</summary>
    private void KeepFolderForNeighbour()
    {
        lock (writeLock)
        {
            if (closed || folderLock is null)
            {
                throw new IOException("the data folder is no longer held by the game");
            }

            KeepFolder();
        }
    }

    /// <summary>Called under <see cref="writeLock"/>: the data folder or its lock file may have been deleted or moved while the game runs; if so, makes it again and holds it.</summary>
    /// <remarks>Another copy of the game that has taken the new folder meanwhile keeps it: this save then fails and is retried.</remarks>
    private void KeepFolder()
    {
        if (folderLock is null || File.Exists(folderLock.Path))
        {
            return;
        }

        Directory.CreateDirectory(DataFolder);
        var fresh = DataFolderLock.Acquire(DataFolder);
        folderLock.Dispose();
        folderLock = fresh;
        if (!folderLossReported)
        {
            folderLossReported = true;
            log.Warn($"The data folder '{DataFolder}' was deleted or moved while the game was running; it is made again and settings are saved there from now on.");
        }
    }

    /// <summary>Called under <see cref="writeLock"/> once the salvage is on the disk: the damaged original goes aside before the salvage takes its name.</summary>
    private void MoveDamagedAside()
    {
        if (!File.Exists(FilePath))
        {
            damagedInPlace = false; // removed meanwhile: nothing left to keep
            return;
        }

        if (!TryMoveAside(DataFolder, FilePath, names, out var aside, out var failure))
        {
            movingAsideFailed = true;
            throw new IOException($"the damaged file could not be moved aside ({failure})");
        }

        damagedInPlace = false;
        var removed = RemoveOldDamagedCopies(DataFolder, names);
        movedAsideNote = $"the original is kept as '{aside}'" + removed switch
        {
            0 => "",
            1 => $" (1 older damaged copy was removed; the newest {KeptDamagedCopies} are kept)",
            _ => $" ({removed} older damaged copies were removed; the newest {KeptDamagedCopies} are kept)",
        };
    }

    /// <summary>The file's bytes, at most <paramref name="limit"/> of them; null when there is no file.</summary>
    private static byte[]? ReadCapped(string path, int limit, out bool cut)
    {
        cut = false;
        FileStream stream;
        try
        {
            stream = OwnFile.OpenRead(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            if (!stream.CanSeek)
            {
                throw new IOException("it is not a regular file"); // a FIFO or a device planted in its place
            }

            var length = stream.Length;
            cut = length > limit;
            var buffer = new byte[cut ? limit : (int)length];
            var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            return read == buffer.Length ? buffer : buffer[..read];
        }
    }

    /// <summary>Removes the temporary files of saves that a crash cut short.</summary>
    /// <remarks>
    /// A save renames its temporary file over settings.json only once it is whole and on the disk; when there is no
    /// settings.json at all (a crash right after the first save, or after a damaged file went aside), a whole one
    /// of them is the latest save and takes the name instead.
    /// </remarks>
    private static void ClearUnfinishedSaves(string folder, string path, StoreFileNames names, ILog log)
    {
        TryDelete(Path.Combine(folder, names.OldTempFileName));
        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, names.TempPrefix + "*" + TempSuffix)
                .OrderByDescending(File.GetLastWriteTimeUtc)
                .ToArray();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return;
        }

        var missing = !File.Exists(path) && !Directory.Exists(path);
        foreach (var leftover in leftovers)
        {
            if (missing && IsWholeSave(leftover))
            {
                try
                {
                    File.Move(leftover, path, overwrite: false);
                    missing = false;
                    log.Info($"{names.Title} restored from a save that a crash left under '{Path.GetFileName(leftover)}'.");
                    continue;
                }
                catch (Exception e) when (IsIoFailure(e))
                {
                    // Removed below like any other leftover.
                }
            }

            TryDelete(leftover);
        }
    }

    private static bool IsWholeSave(string file)
    {
        try
        {
            var data = ReadCapped(file, MaxFileBytes, out var cut);
            return data is not null && !cut && !SettingsFileFormat.Read(data).IsDamaged;
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return false;
        }
    }

    /// <summary>Renames a damaged file to settings.damaged-YYYYMMDD-HHMMSS.json, never over an earlier one.</summary>
    /// <remarks>
    /// Within one second the names go on -2, -3 and so on, always past the highest one there: a lower name freed by
    /// <see cref="RemoveOldDamagedCopies"/> would make the newest copy look like the oldest.
    /// </remarks>
    private static bool TryMoveAside(string folder, string path, StoreFileNames names, out string aside, out string? failure)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        failure = null;
        var first = 1 + DamagedCopies(folder, names).Where(copy => copy.Date.Stamp == stamp).Select(copy => copy.Date.Attempt).DefaultIfEmpty(0).Max();
        for (var attempt = first; attempt < first + 1000; attempt++)
        {
            var suffix = attempt == 1 ? "" : $"-{attempt}";
            aside = Path.Combine(folder, $"{names.DamagedPrefix}{stamp}{suffix}{names.DamagedSuffix}");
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

    /// <summary>Keeps the newest <see cref="KeptDamagedCopies"/> damaged copies, by the date in their names; returns how many older ones went.</summary>
    private static int RemoveOldDamagedCopies(string folder, StoreFileNames names)
    {
        var removed = 0;
        var newestFirst = DamagedCopies(folder, names)
            .OrderByDescending(copy => copy.Date.Stamp, StringComparer.Ordinal)
            .ThenByDescending(copy => copy.Date.Attempt);
        foreach (var (copy, _) in newestFirst.Skip(KeptDamagedCopies))
        {
            try
            {
                File.Delete(copy);
                removed++;
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                // Kept after all; the next damaged file tries again.
            }
        }

        return removed;
    }

    /// <summary>The damaged copies in the folder with the dates their names carry; names the game did not make are left out.</summary>
    private static List<(string Path, (string Stamp, int Attempt) Date)> DamagedCopies(string folder, StoreFileNames names)
    {
        try
        {
            return Directory.GetFiles(folder, names.DamagedPrefix + "*" + names.DamagedSuffix)
                .Select(copy => (Path: copy, Date: DamagedCopyDate(Path.GetFileName(copy), names)))
                .Where(copy => copy.Date is not null)
                .Select(copy => (copy.Path, copy.Date!.Value))
                .ToList();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            return [];
        }
    }

    /// <summary>The stamp and attempt number of a name that <see cref="TryMoveAside"/> made; null for any other name.</summary>
    private static (string Stamp, int Attempt)? DamagedCopyDate(string name, StoreFileNames names)
    {
        if (!name.StartsWith(names.DamagedPrefix, StringComparison.Ordinal) || !name.EndsWith(names.DamagedSuffix, StringComparison.Ordinal))
        {
            return null;
        }

        var middle = name[names.DamagedPrefix.Length..^names.DamagedSuffix.Length];
        const int StampLength = 15; // yyyyMMdd-HHmmss
        if (middle.Length < StampLength || middle[8] != '-' || !middle[..StampLength].Replace("-", "").All(char.IsAsciiDigit))
        {
            return null;
        }

        var stamp = middle[..StampLength];
        if (middle.Length == StampLength)
        {
            return (stamp, 1);
        }

        return middle[StampLength] == '-' && int.TryParse(middle[(StampLength + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var attempt)
            ? (stamp, attempt)
            : null;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // The next start removes it again.
        }
    }

    private static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ").Trim();
}
