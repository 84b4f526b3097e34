using System.Diagnostics;
using System.Runtime.InteropServices;
using Redoubt.Engine.Services;

namespace Redoubt.Desktop.Os;

/// <summary>The operating system as the game may use it: frame pacing, a forced collection, the screen saver, a web address.</summary>
internal sealed partial class DesktopAppServices : IAppServices, IDisposable
{
    /// <summary>How often the Linux screen saver is told the player is still there.</summary>
    private const double ScreenSaverResetSeconds = 50;

    private readonly ILog log;
    private readonly Func<ProcessStartInfo, bool> startProcess;
    private int targetFrameRate = 60;
    private bool keepScreenOn;
    private double lastScreenSaverReset = double.NegativeInfinity;
    private bool screenSaverToolMissing;
    private Process? caffeinate;

    /// <param name="startProcess">Starts a helper program and reports whether it started; tests pass their own.</param>
    public DesktopAppServices(ILog log, Func<ProcessStartInfo, bool>? startProcess = null)
    {
        this.log = log;
        this.startProcess = startProcess ?? StartDetached;
    }

    /// <summary>Raised when the game changes the frame rate; the host's frame pacer follows it.</summary>
    public event Action<int>? TargetFrameRateChanged;

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set
        {
            if (targetFrameRate != value)
            {
                targetFrameRate = value;
                TargetFrameRateChanged?.Invoke(value);
            }
        }
    }

    public bool KeepScreenOn
    {
        get => keepScreenOn;
        set
        {
            if (keepScreenOn == value)
            {
                return;
            }

            keepScreenOn = value;
            if (OperatingSystem.IsWindows())
            {
                SetThreadExecutionState(value ? EsContinuous | EsDisplayRequired : EsContinuous);
            }
            else if (OperatingSystem.IsMacOS())
            {
                HoldMacDisplayAwake(value);
            }

            lastScreenSaverReset = double.NegativeInfinity;
        }
    }

    /// <summary>Read by the window's loop, which then closes as its close button would close it.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (!QuitRequested)
        {
            log.Info("The player quit from the game.");
        }

        QuitRequested = true;
    }

    public void ForceCollection()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public void OpenAddress(string address)
    {
        ProcessStartInfo? start = SystemOpener.StartInfoFor(address);
        if (start is null)
        {
            log.Warn($"Not opening '{Shorten(address)}': only http and https addresses are opened.");
            return;
        }

        // What the opener does with it is its business; the game carries on either way.
        if (!startProcess(start))
        {
            log.Warn($"Could not start {start.FileName} to open {Shorten(address)}.");
        }
    }

    /// <summary>Once per frame: on Linux, while the screen is to stay on, nudge the screen saver now and then.</summary>
    public void Tick(double realTime)
    {
        if (!keepScreenOn || OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || screenSaverToolMissing)
        {
            return;
        }

        if (realTime - lastScreenSaverReset < ScreenSaverResetSeconds)
        {
            return;
        }

        lastScreenSaverReset = realTime;
        var start = new ProcessStartInfo("xdg-screensaver") { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add("reset");
        if (!startProcess(start))
        {
            screenSaverToolMissing = true;
            log.Info("xdg-screensaver is not installed; the screen may dim during long play.");
        }
    }

    public void Dispose()
    {
        KeepScreenOn = false;
        HoldMacDisplayAwake(false);
    }

    private void HoldMacDisplayAwake(bool hold)
    {
        if (hold && caffeinate is null)
        {
            var start = new ProcessStartInfo("caffeinate") { UseShellExecute = false, CreateNoWindow = true };
            start.ArgumentList.Add("-d");
            start.ArgumentList.Add("-w");
            start.ArgumentList.Add(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            try
            {
                caffeinate = Process.Start(start);
            }
            catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                log.Info($"Cannot keep the display awake: {error.Message}");
            }
        }
        else if (!hold && caffeinate is not null)
        {
            try
            {
                caffeinate.Kill();
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            caffeinate.Dispose();
            caffeinate = null;
        }
    }

    private static bool StartDetached(ProcessStartInfo start)
    {
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }

    private static string Shorten(string? address) =>
        address is null ? "(none)" : address.Length <= 80 ? address : address[..80] + "...";

    private const uint EsContinuous = 0x80000000;
    private const uint EsDisplayRequired = 0x00000002;

    [LibraryImport("kernel32.dll")]
    private static partial uint SetThreadExecutionState(uint flags);
}
