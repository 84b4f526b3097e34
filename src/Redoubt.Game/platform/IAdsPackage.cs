using Redoubt.Engine.Ads;

namespace Redoubt.Game.Platform;

/// <summary>What the game asks of the advertising package; every call is made on the frame thread and returns at once.</summary>
public interface IAdsPackage
{
    /// <summary>Begins loading adverts; only the first call of a run has an effect.</summary>
    void Start();

    /// <summary>Records the player's privacy-consent answer.</summary>
    void SetConsent(bool accept);

    /// <summary>Shows a banner; asking while one is shown is harmless.</summary>
    void ShowBanner(BannerPosition position, BannerSize size);

    void HideBanner();

    /// <summary>Shows a full-screen advert if one is loaded, else does nothing; never waits.</summary>
    /// <param name="closed">Hears the serving advertiser's name when the advert closes; the game passes none.</param>
    void ShowInterstitial(Action<string>? closed);

    /// <summary>True when a rewarded video can be played now.</summary>
    bool IsRewardedVideoAvailable();

    /// <summary>Plays a rewarded video; <paramref name="completed"/> is called exactly once on the frame thread,
    /// true when it was watched to the end, false otherwise (closed early, or it could not play).</summary>
    void ShowRewardedVideo(Action<bool> completed);
}
