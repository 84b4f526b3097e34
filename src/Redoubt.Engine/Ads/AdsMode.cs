namespace Redoubt.Engine.Ads;

/// <summary>Whether the advertising package can fill requests (online) or never does (offline).</summary>
public enum AdsMode
{
    /// <summary>Adverts load after a short delay, as the fill policy allows.</summary>
    Online,

    /// <summary>Nothing ever loads, so every path without an advert can be played.</summary>
    Offline,
}
