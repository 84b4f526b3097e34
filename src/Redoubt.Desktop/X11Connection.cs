using System.Runtime.InteropServices;

namespace Redoubt.Desktop;

/// <summary>An open connection to the X server (Xlib's Display), closed by <see cref="Dispose"/>.</summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private nint display;

    private X11Connection(nint library, nint display)
    {
        Library = library;
        this.display = display;
    }

    /// <summary>libX11, loaded for as long as the connection is open.</summary>
    public nint Library { get; }

    /// <summary>The Display pointer; zero once closed.</summary>
    public nint Display => display;

    /// <summary>Connects to the server DISPLAY names; null when libX11 cannot be loaded (<paramref name="noLibrary"/>)
    /// or the server cannot be reached after a few tries.</summary>
    public static X11Connection? Open(out bool noLibrary)
    {
        noLibrary = !NativeLibrary.TryLoad("libX11.so.6", out nint library);
        if (noLibrary)
        {
            return null;
        }

        nint opened = OpenPatiently((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay"));
        if (opened == 0)
        {
            NativeLibrary.Free(library);
            return null;
        }

        return new X11Connection(library, opened);
    }

    /// <summary>
    /// A busy X server (one that is still starting, or is accepting many windows at once) can refuse a connection
    /// for a moment: the display counts as unreachable only after a few tries over about a second.
    /// </summary>
    private static nint OpenPatiently(delegate* unmanaged<byte*, nint> open)
    {
        const int Tries = 6;
        for (int attempt = 1; ; attempt++)
        {
            nint connection = open(null);
            if (connection != 0 || attempt == Tries)
            {
                return connection;
            }

            Thread.Sleep(50 * attempt);
        }
    }

    public void Dispose()
    {
        nint open = Interlocked.Exchange(ref display, 0);
        if (open == 0)
        {
            return;
        }

        ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(Library, "XCloseDisplay"))(open);
        NativeLibrary.Free(Library);
    }
}
