using System.Numerics;
using Redoubt.Engine.UI;

namespace Redoubt.Scenes.Hud;

/// <summary>Where the heads-up display may put its controls: anywhere but the central view, the part of the screen
/// where the fight is watched and an enemy must never stand behind a button.</summary>
/// <remarks>
/// The central view is the middle <see cref="CentralWidth"/> of the screen's width and <see cref="CentralHeight"/> of
/// its height, whatever the window's shape. The canvas is never narrower than 1280 units, so a control pinned to a
/// corner that keeps within 256 units of its left or right side stays out of the central view at every window shape
/// and interface scale, and whatever band the banner keeps at the top or bottom: a wider window only widens the gap.
/// </remarks>
public static class HudLayout
{
    /// <summary>The central view's share of the screen's width.</summary>
    public const float CentralWidth = 0.6f;

    /// <summary>The central view's share of the screen's height.</summary>
    public const float CentralHeight = 0.7f;

    /// <summary>The central view on a canvas of this size, in canvas units.</summary>
    public static RectF CentralView(Vector2 canvasSize)
    {
        Vector2 size = canvasSize * new Vector2(CentralWidth, CentralHeight);
        return new RectF((canvasSize.X - size.X) * 0.5f, (canvasSize.Y - size.Y) * 0.5f, size.X, size.Y);
    }
}
