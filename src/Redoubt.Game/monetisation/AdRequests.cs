using Redoubt.Engine.Ads;
using Redoubt.Game.Platform;

namespace Redoubt.Game.Monetisation;

/// <summary>Every advert request the game makes, one operation per moment, in the order the moment asks.</summary>
/// <remarks>
/// Pacing lives only in when these are called: the game counts nothing between requests, and whether an
/// interstitial really appears is the package's decision (it shows one only when one is loaded). Banners
/// are always asked for at the bottom in the smart-banner size; interstitials never get a closed callback.
/// </remarks>
public static class AdRequests
{
    private static IAdsPackage Ads => PlatformServices.Ads;

    /// <summary>Preloader: begins loading adverts (later starts in the run change nothing).</summary>
    public static void StartAds() => Ads.Start();

    /// <summary>Preloader, when the player answers the consent question: set consent, then start.</summary>
    public static void ConsentAnswered(bool accept)
    {
        Ads.SetConsent(accept);
        Ads.Start();
    }

    /// <summary>The main menu starts: the bottom banner.</summary>
    public static void MainMenuStarted() => ShowBottomBanner();

    /// <summary><c>ShowInit</c> of the main menu: an interstitial.</summary>
    public static void MenuShowInit() => ShowInterstitial();

    /// <summary>A mission scene's controller starts (every first start, restart and next level): interstitial, then hide the banner.</summary>
    public static void MissionStarted()
    {
        ShowInterstitial();
        Ads.HideBanner();
    }

    /// <summary>The level-fail step: the bottom banner, then an interstitial, over the failure results.</summary>
    public static void LevelFailed()
    {
        ShowBottomBanner();
        ShowInterstitial();
    }

    /// <summary>The last step of the level-complete sequence: the bottom banner, then an interstitial.</summary>
    public static void LevelCompleted()
    {
        ShowBottomBanner();
        ShowInterstitial();
    }

    public static bool IsRewardedVideoAvailable() => Ads.IsRewardedVideoAvailable();

    /// <summary>Plays a rewarded video; <paramref name="completed"/> hears once, on the frame thread, whether it was watched to the end.</summary>
    public static void ShowRewardedVideo(Action<bool> completed) => Ads.ShowRewardedVideo(completed);

    /// <summary>The rewarded-video gate: with a video ready, play it and wait for <paramref name="completed"/>; otherwise take <paramref name="fallback"/> at once.</summary>
    /// <returns>True when the video was asked for.</returns>
    public static bool ShowRewardedVideoOr(Action<bool> completed, Action fallback)
    {
        if (!Ads.IsRewardedVideoAvailable())
        {
            fallback();
            return false;
        }

        Ads.ShowRewardedVideo(completed);
        return true;
    }

    public static void ShowBottomBanner() => Ads.ShowBanner(BannerPosition.Bottom, BannerSize.SmartBanner);

    public static void HideBanner() => Ads.HideBanner();

    /// <summary>An interstitial if one is loaded; returns at once and the caller goes on in the same frame.</summary>
    public static void ShowInterstitial() => Ads.ShowInterstitial(null);
}
