namespace Redoubt.Engine.Ads;

/// <summary>Decides how long adverts take to load and whether a load fills; change it at any time.</summary>
/// <remarks>
/// The decision is taken when a load finishes, so a test (or a developer) can flip <see cref="Fill"/>
/// while adverts are loading. In <see cref="AdsMode.Offline"/> the policy is never asked.
/// </remarks>
public sealed class AdFillPolicy
{
    /// <summary>Real seconds from the start of a load until the advert is ready.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds before a load that did not fill is tried again.</summary>
    public float RetrySeconds { get; set; } = 10f;

    /// <summary>Whether a finished load of that kind yields an advert.</summary>
    public Func<AdKind, bool> Fill { get; set; } = static _ => true;

    /// <summary>Every load fills.</summary>
    public static AdFillPolicy Always() => new();

    /// <summary>No load ever fills (the package still starts and retries).</summary>
    public static AdFillPolicy Never() => new() { Fill = static _ => false };
}
