namespace Redoubt.Desktop;

/// <summary>Whether a window can be opened at all, decided before raylib tries (and prints a wall of errors).</summary>
internal static class DisplayCheck
{
    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; other systems always have one.</summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return null;
        }

        return "Redoubt needs a graphical display, and none was found (neither DISPLAY nor WAYLAND_DISPLAY is set). "
            + "Start it from a desktop session, or under xvfb-run for a machine without a screen.";
    }

    public const string WindowFailedMessage =
        "Redoubt could not open its window: the display refused an OpenGL 3.3 window. "
        + "Check that the display is reachable and that an OpenGL driver (for example Mesa) is installed.";
}
