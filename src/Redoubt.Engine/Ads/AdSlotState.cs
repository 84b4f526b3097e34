namespace Redoubt.Engine.Ads;

/// <summary>Where one kind of advert stands in its load cycle.</summary>
public enum AdSlotState
{
    /// <summary>The package has not been started: nothing loads.</summary>
    Idle,

    /// <summary>A load is under way and finishes after the policy's delay.</summary>
    Loading,

    /// <summary>An advert is loaded and can be shown.</summary>
    Ready,

    /// <summary>The last load found nothing; online it is tried again later.</summary>
    NoFill,

    /// <summary>The loaded advert is on screen; the next load starts when it closes.</summary>
    Showing,
}
