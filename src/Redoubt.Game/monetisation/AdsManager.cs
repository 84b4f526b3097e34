using Redoubt.Engine.Core;

namespace Redoubt.Game.Monetisation;

/// <summary>The ad hook on the mission controller's object; the controller consults it, and none of its operations does anything.</summary>
/// <remarks>All advert traffic goes to the advertising package through <see cref="AdRequests"/>.</remarks>
public sealed class AdsManager : Component
{
    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void ShowInterstitial()
    {
    }

    /// <summary>Shaped as an interstitial-closed callback: it receives the serving advertiser's name.</summary>
    public void InterstitialClosed(string advertiser)
    {
    }
}
