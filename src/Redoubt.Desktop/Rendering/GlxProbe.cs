using System.Runtime.InteropServices;

namespace Redoubt.Desktop.Rendering;

/// <summary>Asks the X server's OpenGL which renderer it would give us, before the game's window exists.</summary>
/// <remarks>
/// A throwaway context on a one-pixel off-screen pixmap is enough to read GL_RENDERER. Any failure (no GL, no visual)
/// gives null, and the caller falls back to its usual window. X errors during the probe are swallowed by a handler of
/// our own, since Xlib's default one ends the process. The connection asked through stays open: while it is, the
/// renderer's driver, loaded to answer, stays loaded for the window.
/// </remarks>
internal static unsafe class GlxProbe
{
    private const int GlxRgba = 4;
    private const int GlxDoubleBuffer = 5;
    private const uint Renderer = 0x1F01;

    /// <summary>The renderer's name, or null when the probe could not make a context.</summary>
    public static string? RendererName(X11Connection connection)
    {
        if (!OperatingSystem.IsLinux() || connection.Display == 0 || !NativeLibrary.TryLoad("libGL.so.1", out nint gl))
        {
            return null;
        }

        try
        {
            return Probe(new Entry(connection.Library, gl), connection.Display);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string? Probe(Entry x, nint display)
    {
        nint previousHandler = x.SetErrorHandler(&IgnoreError);
        nint visual = 0;
        nuint pixmap = 0;
        nuint glxPixmap = 0;
        nint context = 0;
        try
        {
            int screen = x.DefaultScreen(display);
            int* attributes = stackalloc int[] { GlxRgba, GlxDoubleBuffer, 0 };
            visual = x.ChooseVisual(display, screen, attributes);
            if (visual == 0)
            {
                return null;
            }

            // XVisualInfo: Visual*, VisualID, int screen, int depth, ...
            uint depth = (uint)*(int*)(visual + (2 * sizeof(nint)) + sizeof(int));
            pixmap = x.CreatePixmap(display, x.RootWindow(display, screen), 1, 1, depth);
            glxPixmap = pixmap == 0 ? 0 : x.CreateGlxPixmap(display, visual, pixmap);
            context = glxPixmap == 0 ? 0 : x.CreateContext(display, visual, 0, 1);
            if (context == 0 || x.MakeCurrent(display, glxPixmap, context) == 0)
            {
                return null;
            }

            byte* name = x.GetString(Renderer);
            return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
        }
        finally
        {
            if (context != 0)
            {
                x.MakeCurrent(display, 0, 0);
                x.DestroyContext(display, context);
            }

            if (glxPixmap != 0)
            {
                x.DestroyGlxPixmap(display, glxPixmap);
            }

            if (pixmap != 0)
            {
                x.FreePixmap(display, pixmap);
            }

            if (visual != 0)
            {
                x.Free(visual);
            }

            x.Sync(display, 0);
            x.SetErrorHandler((delegate* unmanaged<nint, nint, int>)previousHandler);
        }
    }

    [UnmanagedCallersOnly]
    private static int IgnoreError(nint display, nint error) => 0;

    /// <summary>The Xlib and GLX entry points the probe needs.</summary>
    private readonly struct Entry(nint x11, nint gl)
    {
        public readonly delegate* unmanaged<nint, int> DefaultScreen = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        public readonly delegate* unmanaged<nint, int, nuint> RootWindow = (delegate* unmanaged<nint, int, nuint>)NativeLibrary.GetExport(x11, "XRootWindow");
        public readonly delegate* unmanaged<nint, nuint, uint, uint, uint, nuint> CreatePixmap = (delegate* unmanaged<nint, nuint, uint, uint, uint, nuint>)NativeLibrary.GetExport(x11, "XCreatePixmap");
        public readonly delegate* unmanaged<nint, nuint, int> FreePixmap = (delegate* unmanaged<nint, nuint, int>)NativeLibrary.GetExport(x11, "XFreePixmap");
        public readonly delegate* unmanaged<nint, int> Free = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFree");
        public readonly delegate* unmanaged<nint, int, int> Sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        public readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint> SetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        public readonly delegate* unmanaged<nint, int, int*, nint> ChooseVisual = (delegate* unmanaged<nint, int, int*, nint>)NativeLibrary.GetExport(gl, "glXChooseVisual");
        public readonly delegate* unmanaged<nint, nint, nuint, nuint> CreateGlxPixmap = (delegate* unmanaged<nint, nint, nuint, nuint>)NativeLibrary.GetExport(gl, "glXCreateGLXPixmap");
        public readonly delegate* unmanaged<nint, nuint, void> DestroyGlxPixmap = (delegate* unmanaged<nint, nuint, void>)NativeLibrary.GetExport(gl, "glXDestroyGLXPixmap");
        public readonly delegate* unmanaged<nint, nint, nint, int, nint> CreateContext = (delegate* unmanaged<nint, nint, nint, int, nint>)NativeLibrary.GetExport(gl, "glXCreateContext");
        public readonly delegate* unmanaged<nint, nint, void> DestroyContext = (delegate* unmanaged<nint, nint, void>)NativeLibrary.GetExport(gl, "glXDestroyContext");
        public readonly delegate* unmanaged<nint, nuint, nint, int> MakeCurrent = (delegate* unmanaged<nint, nuint, nint, int>)NativeLibrary.GetExport(gl, "glXMakeCurrent");
        public readonly delegate* unmanaged<uint, byte*> GetString = (delegate* unmanaged<uint, byte*>)NativeLibrary.GetExport(gl, "glGetString");
    }
}
