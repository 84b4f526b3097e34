using Redoubt.Engine.Core;

namespace Redoubt.Scenes.Menus;

/// <summary>The front end's colours and type sizes: olive drab, sand and brass over a dark field.</summary>
internal static class MenuStyle
{
    public static readonly Color Backdrop = new(0.07f, 0.09f, 0.08f);
    public static readonly Color Field = new(0.11f, 0.14f, 0.12f);
    public static readonly Color Card = new(0.16f, 0.2f, 0.17f, 0.96f);
    public static readonly Color CardEdge = new(0.24f, 0.3f, 0.25f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.72f);
    public static readonly Color MissionShade = new(0.03f, 0.04f, 0.035f, 0.62f);
    public static readonly Color LockShade = new(0.03f, 0.04f, 0.035f, 0.86f);
    public static readonly Color Brass = new(0.93f, 0.72f, 0.26f);
    public static readonly Color Sand = new(0.86f, 0.82f, 0.7f);
    public static readonly Color Muted = new(0.6f, 0.63f, 0.58f);
    public static readonly Color Ink = new(0.09f, 0.08f, 0.05f);
    public static readonly Color Go = new(0.36f, 0.62f, 0.3f);
    public static readonly Color Stop = new(0.72f, 0.27f, 0.22f);
    public static readonly Color Video = new(0.3f, 0.5f, 0.78f);
    public static readonly Color Plain = new(0.3f, 0.36f, 0.31f);
    public static readonly Color Coin = new(1f, 0.8f, 0.2f);

    public const float Title = 44f;
    public const float Heading = 30f;
    public const float Body = 22f;
    public const float Small = 18f;
    public const float ButtonText = 24f;

    /// <summary>Distance of bottom-edge widgets from the screen's foot, or from the banner advert's band while it is shown.</summary>
    public const float BottomMargin = 16f;
}
