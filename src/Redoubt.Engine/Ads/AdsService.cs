using System.Globalization;
using Redoubt.Engine.Core;

namespace Redoubt.Engine.Ads;

/// <summary>The local advertising package: house adverts drawn as overlays on the persistent layer.</summary>
/// <remarks>
/// One service serves the whole run: the host creates it with the engine, and it survives every scene
/// change because its overlays live on <see cref="Scenes.SceneManager.Persistent"/>. Everything runs
/// on the engine's frame thread and counts the engine's real time, so overlays work while the game is
/// paused (time scale 0). Every callback is delivered from the service's frame update, never from inside
/// the request and never from another thread; a rewarded video's callback arrives exactly once.
/// A full-screen advert (interstitial or rewarded video) stands for the phone's advert activity: while it is
/// up it covers the game (<see cref="EngineContext.Cover"/>), which stands still until it closes. Interstitials
/// are spaced by <see cref="Spacing"/>.
/// </remarks>
public sealed class AdsService
{
    /// <summary>The package's own key in the settings store: 1 = consent given, 0 = declined.</summary>
    public const string ConsentKey = "AdsPackage.Consent";

    /// <summary>Real seconds an interstitial stays before its close button appears.</summary>
    public const float InterstitialCloseDelay = 2f;

    /// <summary>Real seconds a rewarded video plays until it is complete.</summary>
    public const float RewardedVideoLength = 5f;

    private readonly EngineContext engine;
    private readonly AdSlot banner = new(AdKind.Banner);
    private readonly AdSlot interstitial = new(AdKind.Interstitial);
    private readonly AdSlot rewarded = new(AdKind.RewardedVideo);
    private readonly Queue<Action> due = new();

    private bool bannerWanted;
    private double bannerSince;
    private double interstitialShownAt;
    private double? interstitialClosedAt;
    private Action<string>? interstitialClosed;
    private int interstitialCount;
    private int rewardedCount;
    private double rewardedStartedAt;
    private Action<bool>? rewardedCompleted;

    /// <param name="spacing">How far apart interstitials are kept; none by default.</param>
    public AdsService(EngineContext engine, AdsMode mode, AdFillPolicy? fill = null, InterstitialSpacing? spacing = null)
    {
        this.engine = engine;
        Mode = mode;
        Fill = fill ?? AdFillPolicy.Always();
        Spacing = spacing ?? InterstitialSpacing.None;
        GameObject host = engine.Scenes.Persistent.CreateObject("Ads package");
        Overlay = new AdsOverlay(host, this);
        Driver = host.AddComponent(new AdsDriver(this, Overlay));
    }

    public AdsMode Mode { get; }

    public AdFillPolicy Fill { get; }

    public InterstitialSpacing Spacing { get; }

    /// <summary>Real seconds until the spacing lets an interstitial show; 0 when a request now would show a loaded one.</summary>
    public double InterstitialSpacingWait => Spacing.SecondsToWait(engine.Clock.RealTimeExact, interstitialClosedAt);

    /// <summary>True after the first start request; later requests change nothing.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>The stored consent answer, or null when the question was never answered.</summary>
    public bool? Consent => engine.Store.HasKey(ConsentKey) ? engine.Store.GetInt(ConsentKey) != 0 : null;

    public AdSlotState BannerState => banner.State;

    public AdSlotState InterstitialState => interstitial.State;

    public AdSlotState RewardedVideoState => rewarded.State;

    /// <summary>A banner was asked for and is loaded, so it is on screen.</summary>
    public bool IsBannerShown => bannerWanted && banner.IsReady;

    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    public BannerSize BannerSize { get; private set; } = BannerSize.SmartBanner;

    /// <summary>The promotion the banner shows now; it changes every few real seconds.</summary>
    public string BannerText
    {
        get
        {
            IReadOnlyList<string> texts = HousePromotions.BannerTexts;
            double shown = Math.Max(0, engine.Clock.RealTimeExact - bannerSince);
            return texts[(int)(shown / HousePromotions.BannerRotationSeconds) % texts.Count];
        }
    }

    public bool IsInterstitialLoaded => interstitial.IsReady;

    public bool IsInterstitialShowing => interstitial.State == AdSlotState.Showing;

    /// <summary>The close button of the interstitial is there (two real seconds after it appeared).</summary>
    public bool IsInterstitialClosable =>
        IsInterstitialShowing && engine.Clock.RealTimeExact - interstitialShownAt >= InterstitialCloseDelay - 1e-6;

    /// <summary>Whole real seconds until the interstitial's close button appears, rounded up.</summary>
    public int InterstitialCloseSecondsLeft => IsInterstitialShowing
        ? (int)Math.Clamp(Math.Ceiling(InterstitialCloseDelay - (engine.Clock.RealTimeExact - interstitialShownAt) - 1e-4), 0, Math.Ceiling(InterstitialCloseDelay))
        : 0;

    public string InterstitialText => HousePromotions.InterstitialTexts[interstitialCount % HousePromotions.InterstitialTexts.Count];

    /// <summary>The headline of the rewarded video; each video shows the next one.</summary>
    public string RewardedVideoText => HousePromotions.InterstitialTexts[(rewardedCount + 1) % HousePromotions.InterstitialTexts.Count];

    public bool IsRewardedVideoShowing => rewarded.State == AdSlotState.Showing;

    /// <summary>How much of the rewarded video has played, 0 to 1.</summary>
    public float RewardedVideoProgress => IsRewardedVideoShowing
        ? (float)Math.Clamp((engine.Clock.RealTimeExact - rewardedStartedAt) / RewardedVideoLength, 0, 1)
        : 0f;

    /// <summary>Whole real seconds left until the reward, rounded up.</summary>
    public int RewardedVideoSecondsLeft => (int)Math.Clamp(Math.Ceiling(RewardedVideoLength * (1f - RewardedVideoProgress) - 1e-4), 0, Math.Ceiling(RewardedVideoLength));

    /// <summary>An interstitial or a rewarded video covers the screen.</summary>
    public bool IsFullScreenShowing => IsInterstitialShowing || IsRewardedVideoShowing;

    internal AdsDriver Driver { get; }

    internal AdsOverlay Overlay { get; }

    /// <summary>Begins loading every kind of advert; only the first request has an effect.</summary>
    public void Start()
    {
        if (IsStarted)
        {
            return;
        }

        IsStarted = true;
        double now = engine.Clock.RealTimeExact;
        banner.BeginLoad(now, Fill.LoadSeconds);
        interstitial.BeginLoad(now, Fill.LoadSeconds);
        rewarded.BeginLoad(now, Fill.LoadSeconds);
        engine.Log.Info(Mode == AdsMode.Offline
            ? "Ads: started offline; no advert will load."
            : "Ads: started; loading house adverts.");
    }

    /// <summary>Keeps the player's answer in the package's own key; house adverts are personalised only with it.</summary>
    public void SetConsent(bool accept) => engine.Store.SetInt(ConsentKey, accept ? 1 : 0);

    /// <summary>Shows the banner at that edge and size, now if it is loaded or as soon as it loads.</summary>
    public void ShowBanner(BannerPosition position, BannerSize size)
    {
        BannerPosition = position;
        BannerSize = size;
        if (!bannerWanted)
        {
            bannerWanted = true;
            bannerSince = engine.Clock.RealTimeExact;
        }
    }

    public void HideBanner() => bannerWanted = false;

    /// <summary>Covers the screen with an interstitial if one is loaded and the spacing allows, else does nothing. Returns at once.</summary>
    /// <param name="closed">Called with the advertiser's name when the player closes it.</param>
    public void ShowInterstitial(Action<string>? closed = null)
    {
        if (!interstitial.IsReady || IsRewardedVideoShowing)
        {
            return;
        }

        double wait = InterstitialSpacingWait;
        if (wait > 0)
        {
            engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ads: interstitial held back; the next may show in {wait:0.#} s."));
            return;
        }

        interstitial.MarkShowing();
        interstitialShownAt = engine.Clock.RealTimeExact;
        interstitialClosed = closed;
        OpenFullScreen();
        engine.Log.Info("Ads: interstitial shown.");
    }

    /// <summary>What the interstitial's close button does; ignored until the button has appeared.</summary>
    public void CloseInterstitial()
    {
        if (!IsInterstitialClosable)
        {
            return;
        }

        Action<string>? closed = interstitialClosed;
        interstitialClosed = null;
        interstitialCount++;
        interstitialClosedAt = engine.Clock.RealTimeExact;
        interstitial.BeginLoad(engine.Clock.RealTimeExact, Fill.LoadSeconds);
        CloseFullScreen();
        engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ads: interstitial closed after {interstitialClosedAt.Value - interstitialShownAt:0.#} s."));
        if (closed is not null)
        {
            due.Enqueue(() => closed(HousePromotions.Advertiser));
        }
    }

    public bool IsRewardedVideoAvailable() => rewarded.IsReady && !IsInterstitialShowing;

    /// <summary>Plays the rewarded video; <paramref name="completed"/> hears exactly once whether it was watched to the end.</summary>
    /// <remarks>When no video can play now, the answer is false, delivered in the next frame update.</remarks>
    public void ShowRewardedVideo(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (!IsRewardedVideoAvailable())
        {
            due.Enqueue(() => completed(false));
            return;
        }

        rewarded.MarkShowing();
        rewardedStartedAt = engine.Clock.RealTimeExact;
        rewardedCompleted = completed;
        OpenFullScreen();
    }

    /// <summary>What the video's close button does: before the end the reward is lost.</summary>
    public void CloseRewardedVideo()
    {
        if (IsRewardedVideoShowing)
        {
            FinishRewarded(RewardedVideoProgress >= 1f);
        }
    }

    /// <summary>The frame's work: finish loads, end a video that has played, deliver due callbacks.</summary>
    internal void Tick()
    {
        double now = engine.Clock.RealTimeExact;
        banner.Advance(now, Mode, Fill);
        interstitial.Advance(now, Mode, Fill);
        rewarded.Advance(now, Mode, Fill);

        if (IsRewardedVideoShowing && now - rewardedStartedAt >= RewardedVideoLength - 1e-6)
        {
            FinishRewarded(true);
        }

        // Each callback leaves the queue before it runs, so none can be delivered twice; answers to
        // requests made by a callback wait for the next frame.
        for (int count = due.Count; count > 0; count--)
        {
            Action callback = due.Dequeue();
            try
            {
                callback();
            }
            catch (Exception error)
            {
                engine.ReportError(Driver, error);
            }
        }
    }

    // The phone's advert activity in front of the game: the game stands still behind it and the cursor is free.
    private void OpenFullScreen()
    {
        engine.Cover.Raise(this);
        Driver.FullScreenOpened();
    }

    private void CloseFullScreen()
    {
        engine.Cover.Lower(this);
        Driver.FullScreenClosed();
    }

    private void FinishRewarded(bool watched)
    {
        Action<bool>? completed = rewardedCompleted;
        rewardedCompleted = null;
        rewardedCount++;
        rewarded.BeginLoad(engine.Clock.RealTimeExact, Fill.LoadSeconds);
        CloseFullScreen();
        if (completed is not null)
        {
            due.Enqueue(() => completed(watched));
        }
    }
}
