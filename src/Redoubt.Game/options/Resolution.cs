using System.Globalization;

namespace Redoubt.Game.Options;

/// <summary>A size in pixels for the window (windowed) or the screen mode (full screen); 0 by 0 lets the game choose.</summary>
public readonly record struct Resolution(int Width, int Height)
{
    /// <summary>The game chooses: 1280x720 in a window, the monitor's own size in full screen.</summary>
    public static Resolution Automatic => default;

    public bool IsAutomatic => Width == 0 && Height == 0;

    public override string ToString() =>
        IsAutomatic ? "Automatic" : string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
