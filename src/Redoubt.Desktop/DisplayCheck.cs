using System.Runtime.InteropServices;

namespace Redoubt.Desktop;

/// <summary>Whether a window can be opened at all, decided before raylib tries: raylib crashes when it cannot reach a display.</summary>
internal static class DisplayCheck
{
    public const string WindowFailedMessage =
        "Redoubt could not open its window: the display refused an OpenGL 3.3 window. "
        + "Check that an OpenGL driver (for example Mesa) is installed.";

    /// <summary>What the player is told when the display refused the window while it was being made, in the windowing
    /// library's own words (<paramref name="reason"/>): the X server went away, or it would not give the window OpenGL.</summary>
    public static string WindowRefusedMessage(string reason, string? display)
    {
        if (reason.Contains("Failed to open display", StringComparison.Ordinal))
        {
            return $"Redoubt could not open its window: the display '{display}' could not be reached any more ({reason}). "
                + "Check that the X server is running and that DISPLAY is right.";
        }

        return $"Redoubt could not open its window: the display refused an OpenGL 3.3 window ({reason}). "
            + "Check that an OpenGL driver (for example Mesa) is installed.";
    }

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; other systems always have one.</summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment)
    {
        if (!UsesX11)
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

    /// <summary>
    /// Connects to the X server the window would use and checks that it offers OpenGL; null when both work, with the
    /// connection left open in <paramref name="connection"/> for the caller to close (null where the window does not
    /// use X11). The window is drawn through X11 (on Wayland desktops through XWayland), so this is the display that
    /// counts.
    /// </summary>
    public static string? UnreachableDisplayMessage(Func<string, string?> environment, out X11Connection? connection)
    {
        connection = null;
        if (!UsesX11)
        {
            return null;
        }

        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "Redoubt draws its window through X11, and this Wayland session offers no X11 display (DISPLAY is not set). "
                + "Enable XWayland, or start the game under xvfb-run.";
        }

        X11Connection? opened = X11Connection.Open(out bool noLibrary);
        if (opened is null)
        {
            return noLibrary
                ? "Redoubt could not load libX11.so.6, which its window needs. Install the X11 client library (libx11-6)."
                : $"Redoubt could not reach the display '{display}'. Check that the X server is running and that DISPLAY is right.";
        }

        if (!HasGlx(opened.Display))
        {
            opened.Dispose();
            return $"The display '{display}' offers no OpenGL (its X server has no GLX extension, or no OpenGL library such as Mesa's libGL is installed).";
        }

        connection = opened;
        return null;
    }

    private static bool HasGlx(IntPtr connection)
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            return false;
        }

        try
        {
            return NativeLibrary.TryGetExport(gl, "glXQueryExtension", out IntPtr query) && QueryExtension(query, connection);
        }
        finally
        {
            NativeLibrary.Free(gl);
        }
    }

    private static unsafe bool QueryExtension(IntPtr function, IntPtr display)
    {
        int error;
        int firstEvent;
        return ((delegate* unmanaged<IntPtr, int*, int*, int>)function)(display, &error, &firstEvent) != 0;
    }

    private static bool UsesX11 => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();
}
