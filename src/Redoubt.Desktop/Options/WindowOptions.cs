using Raylib_cs;
using Redoubt.Engine.Services;
using Redoubt.Game.Options;

namespace Redoubt.Desktop.Options;

/// <summary>Puts the display options on the window: its mode (windowed, full screen, borderless) and size, vertical
/// sync and the frame pacer's cap, at start-up and at once when one changes; F11 switches between a window and full
/// screen and keeps the choice.</summary>
/// <remarks>
/// Changes are applied at the start of the next frame, between frames, never inside one. <c>--fullscreen</c> starts
/// this run in full screen without changing the stored mode. In a window the size is the chosen resolution (or, when
/// automatic, the size the window had last), never larger than the monitor; in full screen the chosen resolution (or
/// the monitor's own); borderless always covers the monitor.
/// </remarks>
internal sealed class WindowOptions : IDisposable
{
    public const int DefaultWidth = 1280;

    public const int DefaultHeight = 720;

    private readonly GameOptions options;
    private readonly FramePacer pacer;
    private readonly ILog log;
    private bool fullScreenThisRun;
    private bool pending = true;
    private DisplayMode shownMode = DisplayMode.Windowed;
    private Resolution shownSize;
    private (int Width, int Height) lastWindowed;
    private bool? shownVerticalSync;

    /// <param name="fullScreenThisRun">Start in full screen whatever the options say (<c>--fullscreen</c>).</param>
    public WindowOptions(GameOptions options, FramePacer pacer, ILog log, bool fullScreenThisRun)
    {
        this.options = options;
        this.pacer = pacer;
        this.log = log;
        this.fullScreenThisRun = fullScreenThisRun;
        options.Changed += OnChanged;
        (int width, int height) = InitialSize(options.Display);
        lastWindowed = (width, height);
        shownSize = options.Display.Resolution.Value;
        shownVerticalSync = options.Display.VerticalSync.Value;
    }

    /// <summary>The size to open the window at: the chosen resolution when windowed, else 1280x720 (the mode is
    /// applied once the window is open).</summary>
    public static (int Width, int Height) InitialSize(DisplayOptions display) =>
        display.Mode.Value == DisplayMode.Windowed && !display.Resolution.Value.IsAutomatic
            ? (display.Resolution.Value.Width, display.Resolution.Value.Height)
            : (DefaultWidth, DefaultHeight);

    /// <summary>The window's flags before it opens: resizable, with multisampling and vertical sync as the options ask.</summary>
    public static ConfigFlags Flags(GameOptions options) =>
        ConfigFlags.ResizableWindow
        | (options.Graphics.Multisampling.Value ? ConfigFlags.Msaa4xHint : 0)
        | (options.Display.VerticalSync.Value ? ConfigFlags.VSyncHint : 0);

    /// <summary>The window has opened: the monitor's modes become the resolution's choices, and the options take hold.</summary>
    public void WindowOpened()
    {
        int monitor = Raylib.GetCurrentMonitor();
        options.Display.Resolution.SetChoices(MonitorModes.Of(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        pending = true;
        Update();
    }

    /// <summary>Once per frame, before the game steps: F11, then whatever changed since the last frame.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            bool full = Effective() == DisplayMode.FullScreen;
            fullScreenThisRun = false;
            options.Display.Mode.Value = full ? DisplayMode.Windowed : DisplayMode.FullScreen;
            pending = true;
        }

        if (!pending)
        {
            return;
        }

        pending = false;
        ApplyMode();
        ApplyVerticalSync();
        FrameCap cap = options.Display.FrameCap.Value;
        pacer.TargetFps = (int)cap;
    }

    public void Dispose() => options.Changed -= OnChanged;

    private void OnChanged(OptionSetting option)
    {
        if (option.Section == OptionSection.Display)
        {
            pending = true;
        }
    }

    private DisplayMode Effective() => fullScreenThisRun ? DisplayMode.FullScreen : options.Display.Mode.Value;

    private void ApplyMode()
    {
        DisplayMode target = Effective();
        Resolution size = options.Display.Resolution.Value;
        bool inPlace = target == shownMode && (target == DisplayMode.Borderless || size == shownSize)
            && Raylib.IsWindowFullscreen() == (target == DisplayMode.FullScreen);
        if (inPlace)
        {
            return;
        }

        if (shownMode == DisplayMode.Windowed && !Raylib.IsWindowFullscreen() && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            lastWindowed = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }

        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor);
        int monitorHeight = Raylib.GetMonitorHeight(monitor);
        switch (target)
        {
            case DisplayMode.FullScreen:
                (int fullWidth, int fullHeight) = size.IsAutomatic || monitorWidth <= 0 ? (monitorWidth, monitorHeight) : (size.Width, size.Height);
                if (fullWidth > 0 && fullHeight > 0)
                {
                    Raylib.SetWindowSize(fullWidth, fullHeight);
                }

                Raylib.ToggleFullscreen();
                break;
            case DisplayMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            default:
                (int width, int height) = size.IsAutomatic ? lastWindowed : (size.Width, size.Height);
                if (monitorWidth > 0 && monitorHeight > 0)
                {
                    width = Math.Min(width, monitorWidth);
                    height = Math.Min(height, monitorHeight);
                }

                Raylib.SetWindowSize(width, height);
                break;
        }

        shownMode = target;
        shownSize = size;
        log.Info($"Display: {options.Display.Mode.LabelOf(target).ToLowerInvariant()}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(fullScreenThisRun ? " (--fullscreen, for this run)" : string.Empty)}.");
    }

    private void ApplyVerticalSync()
    {
        bool wanted = options.Display.VerticalSync.Value;
        if (shownVerticalSync == wanted)
        {
            return;
        }

        if (wanted)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        shownVerticalSync = wanted;
    }
}
