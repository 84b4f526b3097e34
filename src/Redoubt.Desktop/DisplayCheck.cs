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
    /// Opens and closes a connection to the X server the window would use; null when that works. The window
    /// is drawn through X11 (on Wayland desktops through XWayland), so this is the display that counts.
    /// </summary>
    public static string? UnreachableDisplayMessage(Func<string, string?> environment)
    {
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

        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11))
        {
            return "Redoubt could not load libX11.so.6, which its window needs. Install the X11 client library (libx11-6).";
        }

        try
        {
            IntPtr open = NativeLibrary.GetExport(x11, "XOpenDisplay");
            IntPtr close = NativeLibrary.GetExport(x11, "XCloseDisplay");
            IntPtr connection = OpenDisplayPatiently(open);
            if (connection == IntPtr.Zero)
            {
                return $"Redoubt could not reach the display '{display}'. Check that the X server is running and that DISPLAY is right.";
            }

            try
            {
                return HasGlx(connection) ? null
                    : $"The display '{display}' offers no OpenGL (its X server has no GLX extension, or no OpenGL library such as Mesa's libGL is installed).";
            }
            finally
            {
                CloseDisplay(close, connection);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>Asks the X server for its GLX extension through the system's OpenGL library.</summary>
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

    /// <summary>
    /// A busy X server (one that is still starting, or is accepting many windows at once) can refuse a connection
    /// for a moment: the display counts as unreachable only after a few tries over about a second.
    /// </summary>
    private static IntPtr OpenDisplayPatiently(IntPtr open)
    {
        const int Tries = 6;
        for (int attempt = 1; ; attempt++)
        {
            IntPtr connection = OpenDisplay(open);
            if (connection != IntPtr.Zero || attempt == Tries)
            {
                return connection;
            }

            Thread.Sleep(50 * attempt);
        }
    }

    private static unsafe IntPtr OpenDisplay(IntPtr function) => ((delegate* unmanaged<IntPtr, IntPtr>)function)(IntPtr.Zero);

    private static unsafe void CloseDisplay(IntPtr function, IntPtr display) => ((delegate* unmanaged<IntPtr, int>)function)(display);
}
