using Redoubt.Engine.Ads;

namespace Redoubt.Game.Platform;

/// <summary>What the game talks to before a host installs an advertising package: nothing ever fills.</summary>
internal sealed class NoAdsPackage : IAdsPackage
{
    public void Start()
    {
    }

    public void SetConsent(bool accept)
    {
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial(Action<string>? closed)
    {
    }

    public bool IsRewardedVideoAvailable() => false;

    /// <summary>No video can play; the answer comes at once, on the caller's (frame) thread.</summary>
    public void ShowRewardedVideo(Action<bool> completed) => completed(false);
}
