using Redoubt.Engine.Ads;

namespace Redoubt.Game.Frontend;

/// <summary>The settings of this build: the addresses it opens in the system's browser (store pages, the privacy
/// policy, promoted apps) and how far apart the advertising package keeps interstitials.</summary>
/// <remarks>
/// Settings of the build, not of the player: nothing stores them. The system opener only honours http and
/// https addresses, so anything else set here is simply never opened.
/// </remarks>
public static class BuildSettings
{
    /// <summary>Real seconds after the game starts before the package shows its first interstitial: three minutes.</summary>
    public const float InterstitialGraceSeconds = 180f;

    /// <summary>Real seconds the package keeps between the close of one interstitial and the next: a minute and a half.</summary>
    public const float InterstitialIntervalSeconds = 90f;

    /// <summary>The package's spacing of interstitials; the game asks at its own moments whatever this says.</summary>
    public static InterstitialSpacing InterstitialSpacing { get; set; } = new(InterstitialGraceSeconds, InterstitialIntervalSeconds);

    /// <summary>The game's own store page ("Rate us").</summary>
    public static string StorePage { get; set; } = "https://redoubt.example.com/store/redoubt";

    /// <summary>The developer's page with the other games ("More games").</summary>
    public static string DeveloperPage { get; set; } = "https://redoubt.example.com/store/developer/redoubt-studio";

    /// <summary>Shown from the consent question.</summary>
    public static string PrivacyPolicy { get; set; } = "https://redoubt.example.com/privacy";

    /// <summary>The apps of the in-house promotion button, each icon with its store page.</summary>
    public static IReadOnlyList<PromotedApp> PromotedApps { get; set; } =
    [
        new("icon_star", "https://redoubt.example.com/store/iron-column"),
        new("icon_helicopter", "https://redoubt.example.com/store/rotor-strike"),
        new("icon_crosshair", "https://redoubt.example.com/store/long-shot"),
    ];
}
