/*
 * Builds the canvases for the banner, the interstitial and the rewarded video once, under a given
 * root, and leaves all three switched off. AdsDriver calls Sync in its late update, after the
 * service has ticked, and Sync copies the service's state into the widgets and switches the
 * canvases. Control goes back only through the two close buttons, which call the service; the
 * canvas itself disappears at the next Sync. The service thus decides what is up, while this class
 * remembers only the banner's last layout and height.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;

namespace Redoubt.Engine.Ads;

/// <summary>The package's three overlays as canvases on the persistent layer, kept in step with the service each frame.</summary>
/// <remarks>
/// Built once and switched on and off, never rebuilt, so a steady frame allocates nothing: every text that
/// changes with time comes from a table made here. The full-screen overlays catch every click, so nothing
/// of the game underneath can be pressed while one is up. The banner keeps a band of the screen to itself while it is
/// shown (<see cref="UiSystem.ReserveBands"/>): the game's widgets at that edge lay out clear of it.
/// </remarks>
internal sealed class AdsOverlay
{
    /// <summary>Above anything a scene draws; the video above the interstitial above the banner.</summary>
    public const int BannerSortOrder = 900;
    public const int InterstitialSortOrder = 1000;
    public const int RewardedSortOrder = 1001;

    /// <summary>
    /// The palette shared by the overlays. Colours given without a fourth value leave alpha to the
    /// constructor's default.
    /// </summary>
    private static readonly Color Night = new(0.04f, 0.05f, 0.07f, 0.97f);
    private static readonly Color Olive = new(0.18f, 0.24f, 0.16f);
    private static readonly Color Sand = new(0.93f, 0.82f, 0.55f);
    private static readonly Color Amber = new(1f, 0.74f, 0.16f);
    private static readonly Color Ink = new(0.08f, 0.08f, 0.08f);
    private static readonly Color Strip = new(0.10f, 0.13f, 0.18f, 0.96f);

    private readonly AdsService service;
    /// <summary>
    /// Texts indexed by whole seconds left, from 0 up to the rounded-up close delay. The service's
    /// count must stay inside that range or Sync throws.
    /// </summary>
    private readonly string[] closeCountdown;
    private readonly string[] rewardCountdown;

    /// <summary>
    /// Null when the root has no engine at construction. The overlays still work then, but no bands
    /// are reserved.
    /// </summary>
    private readonly UiSystem? ui;
    /// <summary>
    /// Starts at -1 so that it does not match a real position, which makes the first shown banner
    /// go through the full layout.
    /// </summary>
    private BannerPosition laidOutPosition = (BannerPosition)(-1);
    private BannerSize laidOutSize = (BannerSize)(-1);
    /// <summary>
    /// Set by LayOutBanner and read by Sync when it reserves the band; zero until a banner has
    /// first been shown.
    /// </summary>
    private float bannerHeight;

    public AdsOverlay(GameObject root, AdsService service)
    {
        this.service = service;
        ui = root.Engine?.Ui;
        // Rounded up so that a fractional delay still has an entry for its first, partly elapsed
        // second: 2.5 s would give the entries 0 to 3.
        closeCountdown = Countdown((int)Math.Ceiling(AdsService.InterstitialCloseDelay), static n => n.ToString(CultureInfo.InvariantCulture));
        // Entry 0 carries the closing message, so the label changes by itself when the seconds run
        // out.
        rewardCountdown = Countdown((int)Math.Ceiling(AdsService.RewardedVideoLength), static n => n == 0 ? "Reward earned!" : $"Reward in {n} s");

        Banner = CanvasObject(root, "Banner", BannerSortOrder);
        BannerStrip = Child(Banner, "Strip", new UiRect());
        BannerStrip.GameObject.AddComponent(new Image { Sprite = "white", Color = Strip });
        UiRect badge = Child(BannerStrip.GameObject, "Badge", new UiRect().Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(44f, 26f)));
        // Decorations switch RaycastTarget off so that they do not take clicks meant for what lies
        // around or beneath them.
        badge.GameObject.AddComponent(new Image { Color = Amber, RaycastTarget = false });
        Label(badge.GameObject, "AD", 16f, Ink, TextAlign.MiddleCenter);
        // Anchored to the whole strip and made 140 units narrower, which leaves 180 on a standard
        // 320-unit banner and makes room for the badge on any width.
        UiRect bannerLine = Child(BannerStrip.GameObject, "Promotion", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = new Vector2(-140f, 0f) });
        BannerText = Label(bannerLine.GameObject, string.Empty, 20f, Sand, TextAlign.MiddleCenter);

        Interstitial = CanvasObject(root, "Interstitial", InterstitialSortOrder);
        Blocker(Interstitial, Night);
        UiRect card = Child(Interstitial, "Card", new UiRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920f, 460f)));
        card.GameObject.AddComponent(new Image { Color = Olive, RaycastTarget = false });
        UiRect headline = Child(card.GameObject, "Headline", new UiRect { AnchorMin = new Vector2(0f, 0.1f), AnchorMax = new Vector2(1f, 0.8f), SizeDelta = new Vector2(-80f, 0f) });
        InterstitialText = Label(headline.GameObject, string.Empty, 46f, Sand, TextAlign.MiddleCenter);
        UiRect caption = Child(card.GameObject, "Caption", new UiRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(860f, 28f)));
        InterstitialCaption = Label(caption.GameObject, string.Empty, 18f, Color.White.WithAlpha(0.7f), TextAlign.MiddleCenter);
        Tag(Interstitial, "Advert");
        // Stands in the same place and at the same size as the close button built below, since
        // Sync shows one or the other. Move or resize both together.
        UiRect wait = Child(Interstitial, "Close countdown", new UiRect().Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(56f, 56f)));
        wait.GameObject.AddComponent(new Image { Sprite = "circle", Color = Color.White.WithAlpha(0.15f), RaycastTarget = false });
        InterstitialWait = Label(wait.GameObject, string.Empty, 26f, Color.White, TextAlign.MiddleCenter);
        InterstitialClose = CloseButton(Interstitial, "Close", "X", new Vector2(56f, 56f));
        // The click only informs the service. Sync hides the canvas once the service no longer
        // reports the advert as showing.
        InterstitialClose.OnClick.AddListener(service.CloseInterstitial);

        Rewarded = CanvasObject(root, "Rewarded video", RewardedSortOrder);
        Blocker(Rewarded, new Color(0f, 0f, 0f, 0.98f));
        UiRect screen = Child(Rewarded, "Video", new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(960f, 480f)));
        VideoScreen = screen.GameObject.AddComponent(new Image { Sprite = "white", Color = Olive, RaycastTarget = false });
        // Both anchors share one x, so the light is a column 90 units wide and as tall as the
        // picture, centred on that x. Sync moves it by moving the anchors alone.
        VideoSweep = Child(screen.GameObject, "Sweep", new UiRect { AnchorMin = Vector2.Zero, AnchorMax = new Vector2(0f, 1f), Pivot = new Vector2(0.5f, 0.5f), SizeDelta = new Vector2(90f, 0f) });
        VideoSweep.GameObject.AddComponent(new Image { Sprite = "white", Color = Color.White.WithAlpha(0.08f), RaycastTarget = false });
        UiRect videoLine = Child(screen.GameObject, "Headline", new UiRect { AnchorMin = new Vector2(0f, 0.15f), AnchorMax = new Vector2(1f, 0.85f), SizeDelta = new Vector2(-80f, 0f) });
        VideoText = Label(videoLine.GameObject, string.Empty, 44f, Sand, TextAlign.MiddleCenter);
        // Offsets grow downwards from the screen's centre. The picture ends at -10 + 240 = 230 and
        // this bar covers 246 to 258, just above the countdown, which begins at 268.
        UiRect track = Child(Rewarded, "Progress", new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 252f), new Vector2(960f, 12f)));
        track.GameObject.AddComponent(new Image { Sprite = "white", Color = Color.White.WithAlpha(0.2f), RaycastTarget = false });
        UiRect fill = Child(track.GameObject, "Fill", new UiRect().Stretch());
        // Stretched over the whole track and revealed by FillAmount, so progress changes one
        // number and no layout.
        ProgressFill = fill.GameObject.AddComponent(new Image { Sprite = "white", Color = Amber, FillMethod = FillMethod.Horizontal, FillAmount = 0f, RaycastTarget = false });
        UiRect countdown = Child(Rewarded, "Countdown", new UiRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 284f), new Vector2(600f, 32f)));
        RewardCountdown = Label(countdown.GameObject, string.Empty, 22f, Color.White, TextAlign.MiddleCenter);
        Tag(Rewarded, "Rewarded video");
        // Sync never switches this button off, unlike the interstitial's, so it can be pressed
        // before the video has run to its end.
        RewardedClose = CloseButton(Rewarded, "Close", "Close  X", new Vector2(150f, 50f));
        RewardedClose.OnClick.AddListener(service.CloseRewardedVideo);

        // Starting switched off matters to Sync: it copies the full-screen texts only when a
        // canvas goes from off to on, and one left active here would keep its empty labels.
        Banner.SetActive(false);
        Interstitial.SetActive(false);
        Rewarded.SetActive(false);
    }

    public GameObject Banner { get; }

    public UiRect BannerStrip { get; }

    public Text BannerText { get; }

    public GameObject Interstitial { get; }

    public Text InterstitialText { get; }

    public Text InterstitialCaption { get; }

    /// <summary>
    /// Shares its object with the round backdrop, so switching that object off hides the circle and
    /// the number together.
    /// </summary>
    public Text InterstitialWait { get; }

    public Button InterstitialClose { get; }

    public GameObject Rewarded { get; }

    public Image VideoScreen { get; }

    public UiRect VideoSweep { get; }

    public Text VideoText { get; }

    public Image ProgressFill { get; }

    public Text RewardCountdown { get; }

    public Button RewardedClose { get; }

    /// <summary>Brings the overlays in line with the service; runs after every update of the frame.</summary>
    public void Sync()
    {
        bool bannerShown = service.IsBannerShown;
        Banner.SetActive(bannerShown);
        if (bannerShown)
        {
            // Has to come before the bands are reserved below, because it sets the height they
            // use.
            LayOutBanner(service.BannerPosition, service.BannerSize);
            BannerText.Value = service.BannerText;
        }

        bool top = laidOutPosition == BannerPosition.Top;
        // Passes both edges on each call: the banner's edge gets its height and the other gets 0.
        // With no banner both are 0, which gives the space back to the game.
        ui?.ReserveBands(bannerShown && top ? bannerHeight : 0f, bannerShown && !top ? bannerHeight : 0f);

        bool interstitialShown = service.IsInterstitialShowing;
        // ActiveSelf still holds the state from the previous Sync, so this is true only on the
        // frame the advert opens. The test must stay ahead of SetActive. Text and caption are then
        // fixed for that showing, even if consent changes meanwhile.
        if (interstitialShown && !Interstitial.ActiveSelf)
        {
            InterstitialText.Value = service.InterstitialText;
            InterstitialCaption.Value = CaptionFor(service.Consent);
        }

        Interstitial.SetActive(interstitialShown);
        if (interstitialShown)
        {
            bool closable = service.IsInterstitialClosable;
            // Exactly one of the button and the countdown is active, so the advert cannot be
            // closed from here before the service allows it.
            InterstitialClose.GameObject.SetActive(closable);
            InterstitialWait.GameObject.SetActive(!closable);
            if (!closable)
            {
                InterstitialWait.Value = closeCountdown[service.InterstitialCloseSecondsLeft];
            }
        }

        bool videoShown = service.IsRewardedVideoShowing;
        // The same opening test as for the interstitial, and for the same reason placed before
        // SetActive.
        if (videoShown && !Rewarded.ActiveSelf)
        {
            VideoText.Value = service.RewardedVideoText;
        }

        Rewarded.SetActive(videoShown);
        if (videoShown)
        {
            float progress = service.RewardedVideoProgress;
            ProgressFill.FillAmount = progress;
            RewardCountdown.Value = rewardCountdown[service.RewardedVideoSecondsLeft];

            // The "video": a light sweeping across a slowly shifting picture.
            float phase = (progress * 3f) % 1f;
            // The phase runs from 0 to 1 three times over the video: at progress 0.5 it is 1.5 % 1
            // = 0.5, the middle of the picture. It depends on progress alone, so the animation
            // needs no timer and stands still whenever progress does.
            VideoSweep.AnchorMin = new Vector2(phase, 0f);
            VideoSweep.AnchorMax = new Vector2(phase, 1f);
            VideoScreen.Color = Color.Lerp(Olive, new Color(0.30f, 0.22f, 0.14f), progress);
        }
    }

    /// <summary>
    /// Consent that has not been given either way is null and reads as not personalised; only an
    /// explicit true counts.
    /// </summary>
    private static string CaptionFor(bool? consent) => consent == true
        ? "House advert - chosen for you"
        : "House advert - not personalised";

    /// <summary>
    /// Places the strip for a position and size, and does nothing while both are unchanged, so
    /// steady frames leave the layout untouched.
    /// </summary>
    private void LayOutBanner(BannerPosition position, BannerSize size)
    {
        if (position == laidOutPosition && size == laidOutSize)
        {
            return;
        }

        laidOutPosition = position;
        laidOutSize = size;
        // Vertical anchor of the strip: 0 is the top of the screen and 1 the bottom. Used as the
        // pivot too, it keeps the strip inside the screen at either edge.
        float edge = position == BannerPosition.Top ? 0f : 1f;
        // The standard size is a fixed block of 320 by 50 centred on the edge; the other sizes
        // span the full width.
        if (size == BannerSize.Standard)
        {
            bannerHeight = 50f;
            BannerStrip.Place(new Vector2(0.5f, edge), Vector2.Zero, new Vector2(320f, bannerHeight));
            return;
        }

        bannerHeight = size == BannerSize.Adaptive ? 72f : 60f;
        // Anchors, pivot, position and size are all set again, because an earlier standard layout
        // may have left the strip anchored to a single point.
        BannerStrip.AnchorMin = new Vector2(0f, edge);
        BannerStrip.AnchorMax = new Vector2(1f, edge);
        BannerStrip.Pivot = new Vector2(0.5f, edge);
        BannerStrip.AnchoredPosition = Vector2.Zero;
        // With anchors at 0 and 1 across, a width delta of 0 means exactly the screen's width.
        BannerStrip.SizeDelta = new Vector2(0f, bannerHeight);
    }

    /// <summary>
    /// Makes every text in advance, so showing a countdown is an array lookup. Zero is included,
    /// hence the extra entry: from 3 gives four texts, for 0, 1, 2 and 3.
    /// </summary>
    private static string[] Countdown(int from, Func<int, string> text)
    {
        var table = new string[from + 1];
        for (int n = 0; n <= from; n++)
        {
            table[n] = text(n);
        }

        return table;
    }

    private static GameObject CanvasObject(GameObject root, string name, int sortOrder)
    {
        var canvas = new GameObject(name);
        canvas.Transform.SetParent(root.Transform);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder, WholeScreen = true });
        return canvas;
    }

    /// <summary>
    /// Creates an object under the parent and returns its rectangle, whose GameObject then receives
    /// the image or text. Pass a new UiRect each time, as the instance itself becomes the child's
    /// component.
    /// </summary>
    private static UiRect Child(GameObject parent, string name, UiRect rect)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child.AddComponent(rect);
    }

    private static Text Label(GameObject owner, string value, float size, Color color, TextAlign alignment) =>
        owner.AddComponent(new Text { Value = value, FontSize = size, Color = color, Alignment = alignment });

    /// <summary>
    /// Covers the whole canvas with an image that does take clicks, which is what keeps them from
    /// reaching the game below.
    /// </summary>
    private static void Blocker(GameObject canvas, Color color)
    {
        UiRect cover = Child(canvas, "Cover", new UiRect().Stretch());
        cover.GameObject.AddComponent(new Image { Sprite = "white", Color = color, RaycastTarget = true });
    }

    private static void Tag(GameObject canvas, string text)
    {
        UiRect tag = Child(canvas, "Tag", new UiRect().Place(Vector2.Zero, new Vector2(24f, 24f), new Vector2(150f, 30f)));
        tag.GameObject.AddComponent(new Image { Color = Amber, RaycastTarget = false });
        Label(tag.GameObject, text, 16f, Ink, TextAlign.MiddleCenter);
    }

    /// <summary>
    /// Sits 24 units in from the top right corner. The caller attaches the listener, so the button
    /// does nothing until then.
    /// </summary>
    private static Button CloseButton(GameObject canvas, string name, string label, Vector2 size)
    {
        UiRect place = Child(canvas, name, new UiRect().Place(new Vector2(1f, 0f), new Vector2(-24f, 24f), size));
        place.GameObject.AddComponent(new Image { Color = Color.White.WithAlpha(0.9f) });
        Label(place.GameObject, label, 24f, Ink, TextAlign.MiddleCenter);
        return place.GameObject.AddComponent(new Button());
    }
}
