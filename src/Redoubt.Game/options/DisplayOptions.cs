using Redoubt.Engine.UI;

namespace Redoubt.Game.Options;

/// <summary>The window: its mode and size, vertical sync, the frame-rate cap and the interface's scale. The host applies them.</summary>
public sealed class DisplayOptions
{
    internal DisplayOptions(GameOptions owner)
    {
        Mode = new ChoiceOption<DisplayMode>(
            owner,
            "display.mode",
            "Display mode",
            OptionSection.Display,
            [DisplayMode.Windowed, DisplayMode.FullScreen, DisplayMode.Borderless],
            DisplayMode.Windowed,
            static mode => mode switch
            {
                DisplayMode.FullScreen => "Full screen",
                DisplayMode.Borderless => "Borderless",
                _ => "Windowed",
            });
        Resolution = new ResolutionOption(owner, "Resolution");
        VerticalSync = new BoolOption(owner, "display.vsync", "Vertical sync", OptionSection.Display, false);
        FrameCap = new ChoiceOption<FrameCap>(
            owner,
            "display.frameCap",
            "Frame rate cap",
            OptionSection.Display,
            [Options.FrameCap.Fps30, Options.FrameCap.Fps60, Options.FrameCap.Fps120, Options.FrameCap.Fps144, Options.FrameCap.Unlimited],
            Options.FrameCap.Fps60,
            static cap => cap == Options.FrameCap.Unlimited ? "Unlimited" : ((int)cap).ToString(System.Globalization.CultureInfo.InvariantCulture) + " fps");
        // The interface fits the window at 1; smaller leaves more of the screen to the view (larger would crop the layout).
        InterfaceScale = new NumberOption(owner, "display.interfaceScale", "Interface scale", OptionSection.Display, UiSystem.MinInterfaceScale, UiSystem.MaxInterfaceScale, 0.05f, 1f, wholeNumbers: false, "x");
    }

    public ChoiceOption<DisplayMode> Mode { get; }

    /// <summary>The window's size when windowed, the screen mode in full screen; borderless always takes the monitor's size.</summary>
    public ResolutionOption Resolution { get; }

    /// <summary>Frames wait for the screen's refresh (no tearing; the cap still holds below the refresh rate).</summary>
    public BoolOption VerticalSync { get; }

    /// <summary>30, 60, 120 or 144 frames a second, or unlimited.</summary>
    public ChoiceOption<FrameCap> FrameCap { get; }

    /// <summary>0.75 to 1.5 times the size the interface takes to fit the window.</summary>
    public NumberOption InterfaceScale { get; }
}
