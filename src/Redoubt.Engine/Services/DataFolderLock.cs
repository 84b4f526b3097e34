using System.Text;

namespace Redoubt.Engine.Services;

/// <summary>An exclusive hold on a data folder, through a lock file kept open for the store's lifetime.</summary>
/// <remarks>
/// The file is held by an exclusive advisory lock (flock) on Unix, the one .NET takes for
/// FileShare.None, and a sharing lock on Windows. The kernel drops it when the process dies, however it dies, so a
/// crash never leaves the folder locked. The lock is per open handle, so a second open in the
/// same process is refused too. The file itself is left in place: deleting it while others may
/// be opening it would let two processes each lock a different file.
/// </remarks>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "redoubt.lock";

    // How "locked by someone else" surfaces: EWOULDBLOCK (11 on Linux, 35 on macOS and the BSDs) on Unix,
    // ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream, string path)
    {
        this.stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder, or throws <see cref="DataFolderInUseException"/> if another holder has it.</summary>
    /// <remarks>
    /// Other failures (folder missing or unwritable) surface as the usual I/O exceptions, and a lock file that is a
    /// symbolic link as <see cref="SymbolicLinkRefusedException"/>: it is never followed, so a planted link cannot
    /// make the game empty the file it points at.
    /// </remarks>
    public static DataFolderLock Acquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = OwnFile.OpenLocked(path);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, path, e);
        }

        try
        {
            // For a person looking at the folder: which process holds it. The stream is unbuffered, so a full
            // disk fails this write and leaves nothing to fail again when the lock is let go.
            var note = Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.SetLength(0);
            stream.Write(note);
        }
        catch (IOException)
        {
            // The lock is what matters; the note is a courtesy.
        }

        return new DataFolderLock(stream, path);
    }

    public void Dispose()
    {
        try
        {
            OwnFile.ReleaseLock(stream);
            stream.Dispose();
        }
        catch (IOException)
        {
            // Closing a lock file has nothing left to save; the kernel lets go of the lock all the same.
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        if (e.GetType() != typeof(IOException))
        {
            return false;
        }

        if (OperatingSystem.IsWindows())
        {
            return e.HResult is WindowsSharingViolation or WindowsLockViolation;
        }

        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : MacWouldBlock);
    }
}
