namespace Redoubt.Engine.Ads;

/// <summary>The three kinds of advert the package serves.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
