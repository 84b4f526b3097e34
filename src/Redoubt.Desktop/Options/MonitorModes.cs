using System.Runtime.InteropServices;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Options;

/// <summary>The screen modes a monitor offers, for the resolution option's choices.</summary>
/// <remarks>
/// raylib tells only the monitor's current size. On Linux the X server's resize extension (libXrandr) lists the
/// modes its outputs know; elsewhere, when it cannot be asked, or when it knows one mode only (a virtual display),
/// the usual sizes that fit the monitor stand in for them. A mode larger than the monitor the window is on is left out (it belongs to another monitor). Full screen
/// at a size the monitor lacks takes the nearest mode it has.
/// </remarks>
internal static unsafe class MonitorModes
{
    /// <summary>Sizes common on monitors of the last twenty years, widest screens included.</summary>
    private static readonly Resolution[] CommonSizes =
    [
        new(3840, 2160), new(3440, 1440), new(2560, 1600), new(2560, 1440), new(2560, 1080), new(1920, 1200),
        new(1920, 1080), new(1680, 1050), new(1600, 900), new(1440, 900), new(1366, 768), new(1280, 1024),
        new(1280, 800), new(1280, 720), new(1024, 768), new(960, 540), new(800, 600),
    ];

    /// <summary>The modes of the monitor whose current size is given, its own size among them.</summary>
    public static IReadOnlyList<Resolution> Of(int monitorWidth, int monitorHeight)
    {
        IEnumerable<Resolution> known = (OperatingSystem.IsLinux() ? XrandrModes() : null) ?? (IEnumerable<Resolution>)CommonSizes;
        return Fitting(known, monitorWidth, monitorHeight);
    }

    /// <summary>The modes that fit a monitor of that size, with the monitor's own size added.</summary>
    public static IReadOnlyList<Resolution> Fitting(IEnumerable<Resolution> modes, int monitorWidth, int monitorHeight)
    {
        var fitting = modes.Where(m => m.Width <= monitorWidth && m.Height <= monitorHeight).ToList();
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            fitting.Add(new Resolution(monitorWidth, monitorHeight));
        }

        return fitting.Distinct().ToList();
    }

    /// <summary>Every mode the X server's outputs know, or null when the server cannot be asked.</summary>
    private static List<Resolution>? XrandrModes()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11) || !NativeLibrary.TryLoad("libXrandr.so.2", out nint xrandr))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close)
            || !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out nint root)
            || !NativeLibrary.TryGetExport(xrandr, "XRRGetScreenResourcesCurrent", out nint resources)
            || !NativeLibrary.TryGetExport(xrandr, "XRRFreeScreenResources", out nint free))
        {
            return null;
        }

        var openDisplay = (delegate* unmanaged<byte*, nint>)open;
        var closeDisplay = (delegate* unmanaged<nint, int>)close;
        var rootWindow = (delegate* unmanaged<nint, nuint>)root;
        var getResources = (delegate* unmanaged<nint, nuint, ScreenResources*>)resources;
        var freeResources = (delegate* unmanaged<ScreenResources*, void>)free;

        nint display = openDisplay(null);
        if (display == 0)
        {
            return null;
        }

        try
        {
            ScreenResources* screen = getResources(display, rootWindow(display));
            if (screen == null)
            {
                return null;
            }

            try
            {
                var modes = new List<Resolution>(screen->ModeCount);
                for (int i = 0; i < screen->ModeCount; i++)
                {
                    ModeInfo mode = screen->Modes[i];
                    modes.Add(new Resolution((int)mode.Width, (int)mode.Height));
                }

                // A virtual display may offer one mode only: the usual sizes then serve for a window.
                return modes.Distinct().Count() > 1 ? modes : null;
            }
            finally
            {
                freeResources(screen);
            }
        }
        finally
        {
            closeDisplay(display);
        }
    }

    /// <summary>XRRScreenResources (LP64 layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenResources
    {
        public nuint Timestamp;
        public nuint ConfigTimestamp;
        public int CrtcCount;
        public nuint* Crtcs;
        public int OutputCount;
        public nuint* Outputs;
        public int ModeCount;
        public ModeInfo* Modes;
    }

    /// <summary>XRRModeInfo (LP64 layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ModeInfo
    {
        public nuint Id;
        public uint Width;
        public uint Height;
        public nuint DotClock;
        public uint HSyncStart;
        public uint HSyncEnd;
        public uint HTotal;
        public uint HSkew;
        public uint VSyncStart;
        public uint VSyncEnd;
        public uint VTotal;
        public byte* Name;
        public uint NameLength;
        public nuint ModeFlags;
    }
}
