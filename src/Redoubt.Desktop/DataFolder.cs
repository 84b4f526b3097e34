namespace Redoubt.Desktop;

/// <summary>Where the game keeps progress, settings, the log and screenshots.</summary>
internal static class DataFolder
{
    public const string LogFileName = "redoubt.log";

    /// <summary>--data-dir if given, else the platform's per-user data folder.</summary>
    public static string Resolve(string? requested, Func<string, string?> environment)
    {
        if (!string.IsNullOrEmpty(requested))
        {
            return Path.GetFullPath(requested);
        }

        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "redoubt");
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", "redoubt");
        }

        // The XDG base-directory rule: only an absolute XDG_DATA_HOME counts.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "redoubt");
        }

        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "redoubt");
    }
}
