/*
 * Colours and type sizes shared by HudBuilder, HudUi and HudFeedback, so a change to one value
 * here shows wherever its name is used.
 */
using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Hud;

/// <summary>The mission's colours and type sizes: sand and brass on dark olive glass, like the front end.</summary>
internal static class HudStyle
{
    public static readonly Color Glass = new(0.06f, 0.08f, 0.07f, 0.62f);
    public static readonly Color GlassEdge = new(0.86f, 0.82f, 0.7f, 0.22f);
    public static readonly Color Card = new(0.12f, 0.15f, 0.13f, 0.97f);
    public static readonly Color CardLight = new(0.19f, 0.23f, 0.2f, 0.98f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.66f);
    public static readonly Color Brass = new(0.95f, 0.74f, 0.27f);
    public static readonly Color Sand = new(0.9f, 0.86f, 0.74f);
    public static readonly Color Muted = new(0.62f, 0.65f, 0.6f);
    public static readonly Color Ink = new(0.09f, 0.08f, 0.05f);
    public static readonly Color Health = new(0.36f, 0.82f, 0.34f);
    /// <summary>
    /// Tints the health bar below 30% health, the hit vignette and the damage veil; the last two
    /// replace its alpha with their own.
    /// </summary>
    public static readonly Color HealthLow = new(0.9f, 0.24f, 0.18f);
    public static readonly Color Shield = new(0.55f, 0.82f, 1f);
    public static readonly Color Go = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Stop = new(0.72f, 0.27f, 0.22f);
    /// <summary>
    /// The channels sum to 1.58, just under the 1.6 above which HudUi's buttons switch their label
    /// from Sand to Ink, so a slightly lighter blue flips it.
    /// </summary>
    public static readonly Color Video = new(0.3f, 0.5f, 0.78f);
    public static readonly Color Plain = new(0.3f, 0.36f, 0.31f);
    public static readonly Color Coin = new(1f, 0.8f, 0.2f);
    public static readonly Color Screen = new(0.04f, 0.12f, 0.07f, 0.98f);
    public static readonly Color ScreenText = new(0.45f, 0.95f, 0.55f);

    public const float Banner = 40f;
    public const float Title = 44f;
    public const float Heading = 30f;
    public const float Counter = 30f;
    public const float Body = 22f;
    public const float Small = 17f;
    /// <summary>
    /// HudUi.KeyHint allows 18 units plus 8.5 a character (60.5 for five) whatever this size is, so
    /// change them together.
    /// </summary>
    public const float Hint = 14f;
    public const float ButtonText = 24f;
}
