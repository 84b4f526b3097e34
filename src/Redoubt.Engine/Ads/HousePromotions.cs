namespace Redoubt.Engine.Ads;

/// <summary>The house adverts the local package serves: our own promotions, no networks.</summary>
public static class HousePromotions
{
    /// <summary>Name reported as the serving advertiser when an interstitial closes.</summary>
    public const string Advertiser = "Redoubt House Ads";

    /// <summary>Banner lines, shown in turn.</summary>
    public static IReadOnlyList<string> BannerTexts { get; } =
    [
        "REDOUBT  -  Three missions, thirty-six levels. Can you hold the line?",
        "New guns in the shop: earn coins in every level you clear!",
        "Call in the helicopter: one missile for every enemy in sight.",
        "Stuck on a boss? Grenades and injections turn the fight.",
    ];

    /// <summary>Headlines of the full-screen adverts, shown in turn.</summary>
    public static IReadOnlyList<string> InterstitialTexts { get; } =
    [
        "REDOUBT\nThe fort will not hold itself.",
        "MISSION 3 AWAITS\nClear twenty-four levels to reach the ruined city.",
        "THE MINIGUN\nSpin it up. Hold the trigger. Keep the yard clear.",
    ];

    /// <summary>Real seconds each banner line stays before the next.</summary>
    public const float BannerRotationSeconds = 20f;
}
