using System.Runtime.InteropServices;

namespace Redoubt.Desktop;

/// <summary>Where the game keeps progress, settings, the log and screenshots.</summary>
internal static partial class DataFolder
{
    public const string LogFileName = "redoubt.log";

    /// <summary>--data-dir if given, else the platform's per-user data folder; null when there is no home folder to put it in.</summary>
    /// <param name="accountHome">The home folder the system's user database names for this user (null: none); the
    /// default asks the system.</param>
    public static string? Resolve(string? requested, Func<string, string?> environment, Func<string?>? accountHome = null)
    {
        if (!string.IsNullOrEmpty(requested))
        {
            return Path.GetFullPath(requested);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "redoubt");
        }

        string? home = Home(environment, accountHome ?? AccountHome);
        if (OperatingSystem.IsMacOS())
        {
            return home is null ? null : Path.Combine(home, "Library", "Application Support", "redoubt");
        }

        // The XDG base-directory rule: only an absolute XDG_DATA_HOME counts.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "redoubt");
        }

        return home is null ? null : Path.Combine(home, ".local", "share", "redoubt");
    }

    /// <summary>Why a folder named with --data-dir cannot be one: it is a file, or lies under one. Null when it can.</summary>
    public static string? Refusal(string folder)
    {
        if (File.Exists(folder))
        {
            return $"--data-dir names a file, not a folder: '{folder}'.";
        }

        for (string? above = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(above); above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above))
            {
                return $"--data-dir '{folder}' lies under '{above}', which is a file, not a folder.";
            }
        }

        return null;
    }

    /// <summary>The message for a machine where no home folder can be found.</summary>
    public static string NoHomeMessage(Func<string, string?> environment) =>
        $"Redoubt cannot tell where to keep progress: HOME is {(string.IsNullOrEmpty(environment("HOME")) ? "not set" : $"'{environment("HOME")}', not an absolute path")}, "
        + "and the system names no home folder for this user. Give a folder with --data-dir DIR.";

    /// <summary>HOME when it is an absolute path (as the XDG rule asks of its own variables), else the user database's.</summary>
    private static string? Home(Func<string, string?> environment, Func<string?> accountHome)
    {
        string? home = environment("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home))
        {
            return home;
        }

        string? account = accountHome();
        return !string.IsNullOrEmpty(account) && Path.IsPathRooted(account) ? account : null;
    }

    /// <summary>The home folder of the user running the game, from the system's user database (getpwuid).</summary>
    private static unsafe string? AccountHome()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return null;
        }

        nint entry = GetPasswordEntry(GetUserId());
        if (entry == 0)
        {
            return null;
        }

        nint directory = OperatingSystem.IsMacOS() ? ((BsdPasswordEntry*)entry)->Directory : ((LinuxPasswordEntry*)entry)->Directory;
        return Marshal.PtrToStringUTF8(directory);
    }

    [LibraryImport("libc", EntryPoint = "getuid")]
    private static partial uint GetUserId();

    [LibraryImport("libc", EntryPoint = "getpwuid")]
    private static partial nint GetPasswordEntry(uint userId);

    /// <summary>struct passwd as glibc and musl lay it out.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct LinuxPasswordEntry
    {
        public readonly nint Name;
        public readonly nint Password;
        public readonly uint UserId;
        public readonly uint GroupId;
        public readonly nint Gecos;
        public readonly nint Directory;
        public readonly nint Shell;
    }

    /// <summary>struct passwd as macOS lays it out.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly struct BsdPasswordEntry
    {
        public readonly nint Name;
        public readonly nint Password;
        public readonly uint UserId;
        public readonly uint GroupId;
        public readonly nint Change;
        public readonly nint Class;
        public readonly nint Gecos;
        public readonly nint Directory;
        public readonly nint Shell;
        public readonly nint Expire;
    }
}
