using System.Runtime.InteropServices;
using Redoubt.Desktop.Input;

namespace Redoubt.Desktop.Os;

/// <summary>
/// Sees every press and release of the left mouse button in the game's window, on an X connection of its own,
/// so that a click shorter than a frame is not lost (see <see cref="ClickLatch"/>).
/// </summary>
/// <remarks>
/// X lets only one client select button presses on a window, and the window's own library holds that; its
/// symbols are not exported from raylib's native library either. The X server's input extension (XInput 2.1 or
/// later) reports raw button events to every client that asks for them on the root window, even while another
/// client holds the pointer, so this watch asks for those, and for the pointer entering and leaving the game's
/// window, which any client may select. A raw press counts only while the pointer is inside the window; a press
/// that another client's grab takes away (a window manager's move, a menu) leaves the window and is dropped. The
/// window is found by the process id its library sets on it.
/// On a frame where raylib saw the button change, the watch first makes a round trip to the server, so it has
/// read every event the window's library read before the frame began (<see cref="ClickLatch"/> relies on that);
/// other frames read only what has already arrived, without waiting on the server. Anything missing (no libXi,
/// no XInput 2.1, no window found) leaves the game on raylib's own button state.
/// </remarks>
internal sealed unsafe class X11ButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int EnterNotify = 7;
    private const int LeaveNotify = 8;
    private const int NotifyGrab = 1;
    private const long EnterWindowMask = 1L << 4;
    private const long LeaveWindowMask = 1L << 5;
    private const uint Button1Mask = 1u << 8;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const nuint XaCardinal = 6;
    private const int LeftButton = 1;

    // XEvent is a union of 24 longs; the offsets below are those of the LP64 Xlib structures.
    private const int EventSize = 24 * 8;
    private const int CrossingModeOffset = 80;
    private const int CookieExtensionOffset = 32;
    private const int CookieEventTypeOffset = 36;
    private const int CookieDataOffset = 48;
    private const int RawDetailOffset = 56;

    private static int errorsSeen;

    private readonly Entry x;
    private readonly nint display;
    private readonly int opcode;
    private readonly byte[] buttonMap;
    private bool inside;
    private bool held;
    private bool disposed;

    private X11ButtonWatch(Entry x, nint display, int opcode, byte[] buttonMap, bool inside)
    {
        this.x = x;
        this.display = display;
        this.opcode = opcode;
        this.buttonMap = buttonMap;
        this.inside = inside;
    }

    /// <summary>Starts watching the window of this process; null (and why) where that cannot be done.</summary>
    public static X11ButtonWatch? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            problem = "this system's windows are not drawn through X11";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11))
        {
            problem = "libX11.so.6 could not be loaded";
            return null;
        }

        if (!NativeLibrary.TryLoad("libXi.so.6", out nint xi))
        {
            problem = "the X input extension's library libXi.so.6 is not installed";
            return null;
        }

        Entry x;
        try
        {
            x = new Entry(x11, xi);
        }
        catch (EntryPointNotFoundException missing)
        {
            problem = $"the X libraries lack an entry point ({missing.Message})";
            return null;
        }

        nint display = x.OpenDisplay(null);
        if (display == 0)
        {
            problem = "the display could not be opened a second time";
            return null;
        }

        X11ButtonWatch? watch = null;
        nint previousHandler = x.SetErrorHandler(&CountError);
        try
        {
            watch = Start(x, display, out problem);
            return watch;
        }
        finally
        {
            x.Sync(display, 0);
            x.SetErrorHandler((delegate* unmanaged<nint, nint, int>)previousHandler);
            if (watch is null)
            {
                x.CloseDisplay(display);
            }
        }
    }

    /// <summary>Reads what happened since the last call: clicks completed, and whether a press is still held.</summary>
    /// <param name="catchUp">Make a round trip to the server first, so that every event it sent before now is read.</param>
    public ButtonActivity Poll(bool catchUp)
    {
        if (disposed)
        {
            return default;
        }

        if (catchUp)
        {
            x.Sync(display, 0);
        }

        int clicks = 0;
        byte* ev = stackalloc byte[EventSize];
        while (x.Pending(display) > 0)
        {
            x.NextEvent(display, ev);
            int type = *(int*)ev;
            if (type == EnterNotify)
            {
                inside = true;
            }
            else if (type == LeaveNotify)
            {
                inside = false;
                if (*(int*)(ev + CrossingModeOffset) == NotifyGrab)
                {
                    // Another client grabbed the pointer: its press is not the game's.
                    held = false;
                }
            }
            else if (type == GenericEvent && *(int*)(ev + CookieExtensionOffset) == opcode)
            {
                int kind = *(int*)(ev + CookieEventTypeOffset);
                if ((kind == XiRawButtonPress || kind == XiRawButtonRelease) && x.GetEventData(display, ev) != 0)
                {
                    nint raw = *(nint*)(ev + CookieDataOffset);
                    int button = Logical(*(int*)(raw + RawDetailOffset));
                    x.FreeEventData(display, ev);
                    if (button != LeftButton)
                    {
                        continue;
                    }

                    if (kind == XiRawButtonPress)
                    {
                        held |= inside;
                    }
                    else if (held)
                    {
                        held = false;
                        clicks++;
                    }
                }
            }
        }

        return new ButtonActivity(clicks, held);
    }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            x.CloseDisplay(display);
        }
    }

    private static X11ButtonWatch? Start(Entry x, nint display, out string? problem)
    {
        int opcode;
        int firstEvent;
        int firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                problem = "the X server has no input extension";
                return null;
            }
        }

        // Raw events reach clients other than the one holding the pointer from version 2.1 on.
        int major = 2;
        int minor = 2;
        if (x.QueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
        {
            problem = $"the X server's input extension is older than 2.1 ({major}.{minor})";
            return null;
        }

        nuint root = x.DefaultRootWindow(display);
        nuint window = FindWindowOfProcess(x, display, root, Environment.ProcessId);
        if (window == 0)
        {
            problem = "the game's window was not found on the X server";
            return null;
        }

        errorsSeen = 0;
        x.SelectInput(display, window, (nint)(EnterWindowMask | LeaveWindowMask));
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        bits[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        bits[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var mask = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = bits };
        x.SelectEvents(display, root, &mask, 1);

        byte[] map = new byte[32];
        int buttons;
        fixed (byte* m = map)
        {
            buttons = x.GetPointerMapping(display, m, map.Length);
        }

        Array.Resize(ref map, Math.Clamp(buttons, 0, map.Length));

        // Where the pointer is now; from here on the window's enter and leave events keep it up to date. A button
        // already held was pressed before the watch began, and is not counted.
        nuint rootReturn;
        nuint child;
        int rootX, rootY, winX, winY;
        uint state;
        int gx, gy;
        uint width, height, border, depth;
        bool inside = x.QueryPointer(display, window, &rootReturn, &child, &rootX, &rootY, &winX, &winY, &state) != 0
            && x.GetGeometry(display, window, &rootReturn, &gx, &gy, &width, &height, &border, &depth) != 0
            && winX >= 0 && winY >= 0 && winX < width && winY < height
            && (state & Button1Mask) == 0;

        x.Sync(display, 0);
        if (errorsSeen > 0)
        {
            problem = "the X server refused to report the window's button events";
            return null;
        }

        problem = null;
        return new X11ButtonWatch(x, display, opcode, map, inside);
    }

    /// <summary>The window carrying this process's id (_NET_WM_PID), searched from the root down; 0 when none.</summary>
    private static nuint FindWindowOfProcess(Entry x, nint display, nuint root, int pid)
    {
        nuint pidAtom;
        fixed (byte* name = "_NET_WM_PID\0"u8)
        {
            pidAtom = x.InternAtom(display, name, 1);
        }

        if (pidAtom == 0)
        {
            return 0;
        }

        var pending = new Stack<(nuint Window, int Depth)>();
        pending.Push((root, 0));
        while (pending.Count > 0)
        {
            (nuint window, int depth) = pending.Pop();
            if (depth > 0 && ProcessOf(x, display, window, pidAtom) == pid)
            {
                return window;
            }

            // Top-level windows sit at most a few levels down (window managers wrap them in frames).
            if (depth >= 4)
            {
                continue;
            }

            nuint rootReturn;
            nuint parent;
            nuint* children;
            uint count;
            if (x.QueryTree(display, window, &rootReturn, &parent, &children, &count) == 0)
            {
                continue;
            }

            for (uint i = 0; i < count; i++)
            {
                pending.Push((children[i], depth + 1));
            }

            if (children != null)
            {
                x.Free(children);
            }
        }

        return 0;
    }

    private static long ProcessOf(Entry x, nint display, nuint window, nuint pidAtom)
    {
        nuint actualType;
        int actualFormat;
        nuint items;
        nuint bytesAfter;
        byte* data;
        if (x.GetWindowProperty(display, window, pidAtom, 0, 1, 0, XaCardinal, &actualType, &actualFormat, &items, &bytesAfter, &data) != 0)
        {
            return -1;
        }

        long pid = -1;
        if (data != null)
        {
            // A 32-bit property comes back as C longs.
            if (actualType == XaCardinal && actualFormat == 32 && items >= 1)
            {
                pid = (long)*(nint*)data;
            }

            x.Free(data);
        }

        return pid;
    }

    /// <summary>The button a raw (physical) button number plays after the pointer's mapping (a left-handed swap).</summary>
    private int Logical(int physical) =>
        physical >= 1 && physical <= buttonMap.Length ? buttonMap[physical - 1] : physical;

    [UnmanagedCallersOnly]
    private static int CountError(nint display, nint error)
    {
        errorsSeen++;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The Xlib and XInput entry points the watch needs.</summary>
    private readonly struct Entry(nint x11, nint xi)
    {
        public readonly delegate* unmanaged<byte*, nint> OpenDisplay = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        public readonly delegate* unmanaged<nint, int> CloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        public readonly delegate* unmanaged<nint, nuint> DefaultRootWindow = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        public readonly delegate* unmanaged<nint, byte*, int*, int*, int*, int> QueryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        public readonly delegate* unmanaged<nint, byte*, int, nuint> InternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)NativeLibrary.GetExport(x11, "XInternAtom");
        public readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> QueryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        public readonly delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> GetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)NativeLibrary.GetExport(x11, "XGetWindowProperty");
        public readonly delegate* unmanaged<void*, int> Free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        public readonly delegate* unmanaged<nint, nuint, nint, int> SelectInput = (delegate* unmanaged<nint, nuint, nint, int>)NativeLibrary.GetExport(x11, "XSelectInput");
        public readonly delegate* unmanaged<nint, int, int> Sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        public readonly delegate* unmanaged<nint, int> Pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        public readonly delegate* unmanaged<nint, byte*, int> NextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        public readonly delegate* unmanaged<nint, byte*, int> GetEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        public readonly delegate* unmanaged<nint, byte*, void> FreeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        public readonly delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint> SetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        public readonly delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int> QueryPointer = (delegate* unmanaged<nint, nuint, nuint*, nuint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        public readonly delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> GetGeometry = (delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)NativeLibrary.GetExport(x11, "XGetGeometry");
        public readonly delegate* unmanaged<nint, byte*, int, int> GetPointerMapping = (delegate* unmanaged<nint, byte*, int, int>)NativeLibrary.GetExport(x11, "XGetPointerMapping");
        public readonly delegate* unmanaged<nint, int*, int*, int> QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
        public readonly delegate* unmanaged<nint, nuint, EventMask*, int, int> SelectEvents = (delegate* unmanaged<nint, nuint, EventMask*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");
    }
}
