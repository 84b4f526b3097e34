namespace Redoubt.Engine.Ads;

/// <summary>How large a banner is drawn.</summary>
public enum BannerSize
{
    /// <summary>A fixed 320x50 strip, centred.</summary>
    Standard = 0,

    /// <summary>A strip across the full width of the screen.</summary>
    SmartBanner = 1,

    /// <summary>Full width, a little taller on wide screens.</summary>
    Adaptive = 2,
}
