namespace Redoubt.Game.Options;

/// <summary>What the heads-up display shows beyond the game's own.</summary>
public sealed class HudOptions
{
    internal HudOptions(GameOptions owner)
    {
        TouchButtons = new BoolOption(owner, "hud.touchButtons", "On-screen buttons", OptionSection.Hud, true);
        FrameCounter = new BoolOption(owner, "hud.frameCounter", "Frame counter", OptionSection.Hud, false);
    }

    /// <summary>The round fire, aim, reload and switch buttons of the heads-up display; their keys work either way,
    /// and the counters beside them stay.</summary>
    public BoolOption TouchButtons { get; }

    /// <summary>The frame time and rate in the top-left corner, on every scene.</summary>
    public BoolOption FrameCounter { get; }
}
