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
    /// or the server cannot be reached.</summary>
    public static X11Connection? Open(out bool noLibrary)
    {
        noLibrary = !NativeLibrary.TryLoad("libX11.so.6", out nint library);
        if (noLibrary)
        {
            return null;
        }

        nint opened = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay"))(null);
        if (opened == 0)
        {
            NativeLibrary.Free(library);
            return null;
        }

        return new X11Connection(library, opened);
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
