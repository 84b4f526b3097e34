using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Redoubt.Engine.Services;

/// <summary>Opens the game's own files (in the data folder, and screenshots) without ever following a symbolic link.</summary>
/// <remarks>
/// On Linux and macOS the file is opened with O_NOFOLLOW, so a link in its place fails the open itself: there is
/// no moment between a check and the open in which a link could be slipped in. A file the game creates is readable
/// and writable by its owner only (0600), like settings.json. Opening never waits on a planted FIFO. Elsewhere
/// (Windows, where making a link takes extra rights) the path is checked just before it is opened. The streams are
/// unbuffered: what a write could not store fails that write, and nothing is left over to fail again on close.
/// </remarks>
public static partial class OwnFile
{
    private const int OwnerOnlyBits = 0x180; // 0600
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private enum Use
    {
        Read,
        CreateNew,
        Replace,
        Append,
        Lock,
    }

    /// <summary>Opens an existing file for reading.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="SymbolicLinkRefusedException">It is a symbolic link.</exception>
    public static FileStream OpenRead(string path) => Open(path, Use.Read);

    /// <summary>Creates a file that must not exist yet (nor a link by its name), for writing.</summary>
    public static FileStream CreateNew(string path) => Open(path, Use.CreateNew);

    /// <summary>Creates the file, or empties the one that is there, for writing.</summary>
    public static FileStream Replace(string path) => Open(path, Use.Replace);

    /// <summary>Opens the file for writing at its end, creating it if needed.</summary>
    public static FileStream Append(string path) => Open(path, Use.Append);

    /// <summary>Opens or creates the file for reading and writing, holding an exclusive lock that ends with the stream or the process.</summary>
    /// <remarks>A holder elsewhere makes this throw an <see cref="IOException"/> for a sharing violation, as .NET's own FileShare.None does.</remarks>
    internal static FileStream OpenLocked(string path) => Open(path, Use.Lock);

    /// <summary>Lets go of the lock that <see cref="OpenLocked"/> took, before the stream is closed.</summary>
    /// <remarks>
    /// A child process started meanwhile holds a copy of every descriptor until it runs its program; closing ours
    /// alone would leave the lock held for that moment. Unlocking ends it for every copy (as .NET does for its own).
    /// </remarks>
    internal static void ReleaseLock(FileStream stream)
    {
        if (UnixOpenFlags.Current is not null && !stream.SafeFileHandle.IsClosed)
        {
            _ = NativeUnlock(stream.SafeFileHandle, UnixOpenFlags.Unlock);
        }
    }

    /// <summary>Whether <paramref name="error"/> says the disk (or the user's quota) is full.</summary>
    public static bool IsDiskFull(Exception error) =>
        error is IOException && error.HResult is UnixOpenFlags.ErrorNoSpace or unchecked((int)0x80070070) or unchecked((int)0x80070027);

    private static FileStream Open(string path, Use use)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return UnixOpenFlags.Current is { } flags ? OpenUnix(path, use, flags) : OpenChecked(path, use);
    }

    private static FileStream OpenUnix(string path, Use use, UnixOpenFlags flags)
    {
        int access = use switch
        {
            Use.Read => 0,
            Use.Lock => flags.ReadWrite,
            _ => flags.WriteOnly,
        };
        int common = access | flags.NoFollow | flags.CloseOnExec | flags.NonBlock | flags.NoControllingTerminal;
        int creating = common | flags.Create | flags.Exclusive;
        int existing = common | (use == Use.Replace ? flags.Truncate : 0);

        int fd;
        bool created = false;
        if (use == Use.Read)
        {
            fd = OpenRetrying(path, common);
        }
        else if (use == Use.CreateNew)
        {
            fd = OpenRetrying(path, creating);
            created = fd >= 0;
        }
        else
        {
            // Create it exclusively, else open what is there: so the game knows whether the file is its own new one,
            // and O_EXCL never follows a link either. A file removed in between is simply tried again.
            fd = -1;
            for (int attempt = 0; attempt < 8 && fd < 0; attempt++)
            {
                fd = OpenRetrying(path, creating);
                if (fd >= 0)
                {
                    created = true;
                }
                else if (Marshal.GetLastPInvokeError() == UnixOpenFlags.ErrorExists)
                {
                    fd = OpenRetrying(path, existing);
                    if (fd < 0 && Marshal.GetLastPInvokeError() == UnixOpenFlags.ErrorNoEntry)
                    {
                        continue;
                    }
                }

                break;
            }
        }

        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();

            // O_EXCL never follows a link either; say so rather than "file exists".
            throw error == UnixOpenFlags.ErrorExists && IsLink(path) ? new SymbolicLinkRefusedException(path) : Failure(path, error, flags);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (created)
            {
                // The mode given to open(2) travels as a variadic argument, which not every platform's calling
                // convention lets a P/Invoke pass as such; setting it on the open file is exact everywhere.
                _ = NativeFchmod(fd, OwnerOnlyBits);
            }

            if (use == Use.Lock && NativeFlock(fd, UnixOpenFlags.LockExclusive | UnixOpenFlags.LockNoWait) != 0)
            {
                int error = Marshal.GetLastPInvokeError();
                throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'", error);
            }

            var stream = new FileStream(handle, use == Use.Read ? FileAccess.Read : use == Use.Lock ? FileAccess.ReadWrite : FileAccess.Write, bufferSize: 0);
            if (use == Use.Append)
            {
                stream.Seek(0, SeekOrigin.End);
            }

            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static int OpenRetrying(string path, int flags)
    {
        while (true)
        {
            int fd = NativeOpen(path, flags, OwnerOnlyBits);
            if (fd >= 0 || Marshal.GetLastPInvokeError() != UnixOpenFlags.ErrorInterrupted)
            {
                return fd;
            }
        }
    }

    /// <summary>The exception .NET itself would throw for this errno, or the refusal of a link.</summary>
    private static Exception Failure(string path, int error, UnixOpenFlags flags)
    {
        if (error == flags.ErrorLoop)
        {
            return new SymbolicLinkRefusedException(path);
        }

        string message = $"{Marshal.GetPInvokeErrorMessage(error)} : '{path}'";
        return error switch
        {
            UnixOpenFlags.ErrorNoEntry when Directory.Exists(Path.GetDirectoryName(path)) => new FileNotFoundException(message, path),
            UnixOpenFlags.ErrorNoEntry or UnixOpenFlags.ErrorNotDirectory => new DirectoryNotFoundException(message),
            UnixOpenFlags.ErrorAccess or UnixOpenFlags.ErrorNoPermission => new UnauthorizedAccessException(message),
            _ => new IOException(message, error),
        };
    }

    /// <summary>Where open(2)'s flags are not known: look at the path just before opening it.</summary>
    private static FileStream OpenChecked(string path, Use use)
    {
        if (IsLink(path))
        {
            throw new SymbolicLinkRefusedException(path);
        }

        var options = new FileStreamOptions
        {
            Mode = use switch
            {
                Use.Read => FileMode.Open,
                Use.CreateNew => FileMode.CreateNew,
                Use.Replace => FileMode.Create,
                _ => FileMode.OpenOrCreate,
            },
            Access = use switch
            {
                Use.Read => FileAccess.Read,
                Use.Lock => FileAccess.ReadWrite,
                _ => FileAccess.Write,
            },
            Share = use == Use.Lock ? FileShare.None : FileShare.ReadWrite | FileShare.Delete,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows() && use != Use.Read)
        {
            options.UnixCreateMode = OwnerOnly;
        }

        var stream = new FileStream(path, options);
        if (use == Use.Append)
        {
            stream.Seek(0, SeekOrigin.End);
        }

        return stream;
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return false; // the open that follows reports what is wrong
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "fchmod", SetLastError = true)]
    private static partial int NativeFchmod(int fd, int mode);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int NativeFlock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int NativeUnlock(SafeFileHandle fd, int operation);
}
