using Redoubt.Engine;
using Redoubt.Engine.Ads;

namespace Redoubt.Game.Platform;

/// <summary>An advertising package that tests and tools drive by hand: it fills when told and ends videos on command.</summary>
/// <remarks>
/// Every request is written to <see cref="Requests"/> in a fixed form ("Start", "SetConsent(True)",
/// "ShowBanner(Bottom, SmartBanner)", "HideBanner", "ShowInterstitial", "IsRewardedVideoAvailable",
/// "ShowRewardedVideo"), so a test can check which requests a moment makes and in which order.
/// Callbacks run on the thread that calls <see cref="CompleteVideo"/> or <see cref="CloseVideoEarly"/>:
/// the test's frame thread. A video asked for while none is ready answers false at once.
/// With <see cref="CoversGame"/> an interstitial or a video covers the running engine as the real package's do,
/// so the game stands still behind it until it is closed.
/// </remarks>
public sealed class ScriptedAdsPackage : IAdsPackage
{
    private readonly List<string> requests = new();
    private Action<bool>? playing;
    private Action<string>? interstitialClosed;
    private EngineContext? covered;

    /// <summary>Whether the next interstitial request finds one loaded.</summary>
    public bool InterstitialLoaded { get; set; } = true;

    /// <summary>Full-screen adverts cover the engine that asked for them (off: the game plays on behind them, for
    /// tests that never close an interstitial).</summary>
    public bool CoversGame { get; set; }

    /// <summary>Whether a rewarded video is ready to play.</summary>
    public bool RewardedVideoReady { get; set; }

    public IReadOnlyList<string> Requests => requests;

    public bool IsStarted { get; private set; }

    /// <summary>How many start requests had an effect (at most one).</summary>
    public int EffectiveStarts { get; private set; }

    public bool? Consent { get; private set; }

    public bool BannerShown { get; private set; }

    public BannerPosition? BannerPosition { get; private set; }

    public BannerSize? BannerSize { get; private set; }

    /// <summary>Interstitials that were really shown (requested while one was loaded).</summary>
    public int InterstitialsShown { get; private set; }

    public bool IsInterstitialShowing { get; private set; }

    public bool IsVideoPlaying => playing is not null;

    public void Start()
    {
        requests.Add("Start");
        if (!IsStarted)
        {
            IsStarted = true;
            EffectiveStarts++;
        }
    }

    public void SetConsent(bool accept)
    {
        requests.Add(accept ? "SetConsent(True)" : "SetConsent(False)");
        Consent = accept;
    }

    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        requests.Add($"ShowBanner({position}, {size})");
        BannerShown = true;
        BannerPosition = position;
        BannerSize = size;
    }

    public void HideBanner()
    {
        requests.Add("HideBanner");
        BannerShown = false;
    }

    public void ShowInterstitial(Action<string>? closed)
    {
        requests.Add("ShowInterstitial");
        if (!InterstitialLoaded || IsInterstitialShowing || IsVideoPlaying)
        {
            return;
        }

        InterstitialsShown++;
        IsInterstitialShowing = true;
        interstitialClosed = closed;
        SyncCover();
    }

    public bool IsRewardedVideoAvailable()
    {
        requests.Add("IsRewardedVideoAvailable");
        return RewardedVideoReady && !IsVideoPlaying;
    }

    public void ShowRewardedVideo(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        requests.Add("ShowRewardedVideo");
        if (!RewardedVideoReady || IsVideoPlaying)
        {
            completed(false);
            return;
        }

        playing = completed;
        SyncCover();
    }

    /// <summary>The player watched the video to the end: its callback hears true.</summary>
    public void CompleteVideo() => EndVideo(true);

    /// <summary>The player closed the video before its end: its callback hears false.</summary>
    public void CloseVideoEarly() => EndVideo(false);

    /// <summary>The player closed the interstitial.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialShowing)
        {
            return;
        }

        IsInterstitialShowing = false;
        SyncCover();
        Action<string>? closed = interstitialClosed;
        interstitialClosed = null;
        closed?.Invoke(HousePromotions.Advertiser);
    }

    /// <summary>Forgets the requests made so far (the state stays).</summary>
    public void ClearRequests() => requests.Clear();

    private void EndVideo(bool watched)
    {
        Action<bool> completed = playing ?? throw new InvalidOperationException("No rewarded video is playing.");
        playing = null;
        SyncCover();
        completed(watched);
    }

    // Covered while an interstitial or a video is up, for the engine that was running when it came up.
    private void SyncCover()
    {
        bool up = IsInterstitialShowing || playing is not null;
        if (up && CoversGame && covered is null && EngineContext.HasCurrent)
        {
            covered = EngineContext.Current;
            covered.Cover.Raise(this);
        }
        else if (!up && covered is not null)
        {
            covered.Cover.Lower(this);
            covered = null;
        }
    }
}
