/*
 * Forwards each advert request unchanged to the one service it wraps, keeping no state of its own;
 * LocalPlatform.Install creates it and hands it to PlatformServices, where the game reaches it as
 * IAdsPackage.
 */
using Redoubt.Engine.Ads;

namespace Redoubt.Game.Platform;

/// <summary>The game's view of the engine's local advertising package.</summary>
public sealed class LocalAdsPackage : IAdsPackage
{
    public LocalAdsPackage(AdsService service)
    {
        Service = service;
    }

    /// <summary>
    /// The same instance that LocalPlatform exposes as Ads, so the host and the game act on one
    /// shared state.
    /// </summary>
    public AdsService Service { get; }

    public void Start() => Service.Start();

    public void SetConsent(bool accept) => Service.SetConsent(accept);

    public void ShowBanner(BannerPosition position, BannerSize size) => Service.ShowBanner(position, size);

    public void HideBanner() => Service.HideBanner();

    public void ShowInterstitial(Action<string>? closed) => Service.ShowInterstitial(closed);

    public bool IsRewardedVideoAvailable() => Service.IsRewardedVideoAvailable();

    /// <summary>
    /// The callback goes through unwrapped, so the interface's promise of exactly one call on the
    /// frame thread rests on the service.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> completed) => Service.ShowRewardedVideo(completed);
}
