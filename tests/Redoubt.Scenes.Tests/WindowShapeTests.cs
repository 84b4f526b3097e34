/*
 * Drives a headless game through its menus, level and tutorial by clicks and forced panels,
 * collecting layout faults as text and failing once at the end with the list. Start must run first
 * in a test, because it creates the host, the engine and the adverts that the walks read. Each
 * walk then loads a scene, brings up one view after another and hands it to Check, which tries the
 * window sizes and adds to the shared problem list. Check steps frames and puts 1280x720 back, so
 * views follow one another in a fixed order and each click relies on the state left by the one
 * before.
 */
using System.Globalization;
using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Ads;
using Redoubt.Engine.Core;
using Redoubt.Engine.Hosting;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Services;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Frontend;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Menus;
using Redoubt.Scenes.Mission;
using Redoubt.Scenes.Tests.Hud;
using Redoubt.Scenes.Tutorial;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests;

/// <summary>Every panel of every scene, opened as a player opens it, laid out at every window shape from 960x540 to
/// 4K (and with the interface scaled down as far as a player can take it): nothing leaves the screen, every label can
/// be read, the banner advert covers nothing of the game, the middle of every widget takes its own click, and no
/// control of the heads-up display reaches into the central view.</summary>
/// <remarks>
/// The scenes are the real ones with the local advertising package (its banner, interstitial and rewarded video on
/// screen). Each panel is laid out at every size in turn without being built again: the window is resized under it,
/// as a player resizes it while playing.
/// </remarks>
[Collection("Game")]
public sealed class WindowShapeTests : IDisposable
{
    /// <summary>4:3, 5:4, 16:10, 16:9, 21:9 and 32:9, from 960x540 to 3840x2160.</summary>
    internal static readonly (int Width, int Height)[] Windows =
    [
        (960, 540), (1024, 768), (1280, 720), (1280, 1024), (1440, 900), (1920, 1080), (1920, 1200),
        (2560, 1080), (3440, 1440), (3840, 1080), (3840, 2160),
    ];

    private readonly FreshProcess process = new();
    /// <summary>
    /// Handed to the host in Start and also written directly by the tests, which is how they choose
    /// the current level and unlock levels without playing.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    /// <summary>
    /// Short times keep the waits for adverts brief: at 30 frames a second, 0.1 s is 3 frames and
    /// 0.2 s is 6.
    /// </summary>
    private readonly AdFillPolicy fill = new() { LoadSeconds = 0.1f, RetrySeconds = 0.2f };
    /// <summary>
    /// Filled by Check and read once at the end of the theory, so one run reports the faults of a
    /// whole walk instead of stopping at the first.
    /// </summary>
    private readonly List<string> problems = new();
    /// <summary>
    /// Set by the mission entry of the catalog while that scene is built, so it is null until
    /// SceneNames.Mission has been loaded and must be read after Host.Load.
    /// </summary>
    private MissionSceneParts? mission;
    /// <summary>
    /// Read by the fill rule each time it is called, so setting it to true in the middle of a test
    /// lets interstitials and rewarded videos fill from then on.
    /// </summary>
    private bool fullScreenAdverts;

    public WindowShapeTests()
    {
        // The banner always fills; the full-screen adverts only when a view asks for one, so none stands in the way.
        fill.Fill = kind => kind == AdKind.Banner || fullScreenAdverts;
    }

    /// <summary>
    /// Null until Start assigns it; Engine and Scene go through it and share that precondition.
    /// </summary>
    private HeadlessHost Host { get; set; } = null!;

    private AdsService Ads { get; set; } = null!;

    private EngineContext Engine => Host.Engine;

    private Scene Scene => Host.ActiveScene;

    /// <summary>
    /// Each string must equal a case label in the switch of the test below, since that label picks
    /// the walk to run.
    /// </summary>
    public static TheoryData<string> Groups => new("the preloader and the menu", "a level", "the tutorial", "a damaged level");

    [Theory]
    [MemberData(nameof(Groups))]
    public void Every_panel_fits_every_window_shape(string group)
    {
        switch (group)
        {
            case "the preloader and the menu":
                Start(MissionLevels.Shipped);
                PreloaderAndMenu();
                break;
            case "a level":
                Start(MissionLevels.Shipped);
                Level();
                break;
            case "the tutorial":
                Start(MissionLevels.Shipped);
                Tutorial();
                break;
            case "a damaged level":
                // The damaged folder has to outlive the load and the check, so both stay inside
                // this block.
                using (var damaged = new DamagedLevels("unknown enemy kind"))
                {
                    Start(MissionLevels.FromFolder(damaged.Folder));
                    // The stored level counts from 0 while damaged.Level counts from 1: level 3 is
                    // stored as 2, just as the other walks store 0 for the first level.
                    store.SetInt(ProgressKeys.CurrentlyActiveLevel, damaged.Level - 1);
                    Host.Load(SceneNames.Mission);
                    Host.Step();
                    Check("the damaged level's screen", "LevelFault");
                }

                break;
        }

        // The count covers every recorded entry, while the list drops repeated lines and stops at
        // 60 to keep the failure message readable.
        Assert.True(problems.Count == 0, $"{problems.Count} problem(s):\n" + string.Join('\n', problems.Distinct().Take(60)));
    }

    [Fact]
    public void A_window_resized_mid_level_lays_everything_out_again_the_view_follows_and_clicks_land_where_they_are_drawn()
    {
        Start(MissionLevels.Shipped);
        OpenLevel();
        MissionSceneParts parts = mission!;
        // Fixes the baseline: the margin measured next is only meaningful against the 1280 used in
        // the comparison inside the loop.
        Engine.Ui.SetScreenSize(1280, 720);
        Host.Step();
        GameObject pause = parts.Hud.PauseButton.GameObject;
        RectF before = pause.GetComponent<UiRect>()!.WorldRect;
        var frame = new RenderFrame();

        foreach ((int width, int height) in new[] { (2560, 1080), (1024, 768), (3840, 2160) })
        {
            Engine.Ui.SetScreenSize(width, height);
            Host.Step();

            // The pause control keeps its corner: as far from the top-right corner, in canvas units, as before.
            RectF at = pause.GetComponent<UiRect>()!.WorldRect;
            // The gap to the right edge is taken from the baseline and subtracted from the new
            // canvas width. With a right edge at 1260 the gap is 20, so a canvas 1920 wide would
            // expect 1900.
            Assert.Equal(Engine.Ui.CanvasSize.X - (1280f - before.XMax), at.XMax, 2);
            Assert.Equal(before.Y, at.Y, 2);
            RectF pixels = Engine.Ui.CanvasToScreen(at);
            // Half a pixel of slack absorbs rounding in the conversion from canvas units to
            // pixels.
            Assert.True(pixels.XMax <= width + 0.5f && pixels.X >= 0f, $"{width}x{height}: the pause control is drawn at {pixels}");

            // The cameras take the window's shape.
            RenderQueries.Collect(Engine, frame);
            Assert.Contains(parts.PlayerCamera, frame.Cameras);
            // The cast avoids integer division: 2560x1080 must give 2.3704, not 2.
            Assert.All(frame.Cameras, camera => Assert.Equal(width / (float)height, camera.Aspect, 4));

            // A click at the control's pixels, read back into canvas units, opens the pause panel; the same key closes it.
            Vector2 point = Engine.Ui.ScreenToCanvas(pixels.Center);
            // Checked before the click, so a failure here tells a wrong conversion or a covering
            // widget apart from a click that was delivered but ignored.
            Assert.Same(parts.Hud.PauseButton, Engine.Ui.WidgetAt(point));
            Host.Input.Click(point);
            Host.Step();
            Host.Step();
            Assert.True(parts.Panels.PausePanel.ActiveSelf, $"{width}x{height}: the pause click was lost");
            GameObject resume = ScenePaths.Find(Scene, "Panels/PausePanel/Card/Resume");
            Vector2 resumeAt = Engine.Ui.ScreenToCanvas(Engine.Ui.CanvasToScreen(resume.GetComponent<UiRect>()!.WorldRect).Center);
            Host.Input.Click(resumeAt);
            Host.Step();
            // The closed panel is also what the next size needs, because WidgetAt must find the
            // pause control there again.
            Assert.False(parts.Panels.PausePanel.ActiveSelf, $"{width}x{height}: the resume click was lost");
        }
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(3840, 1080)]
    public void A_steady_frame_of_the_menu_under_its_banner_allocates_nothing_in_any_window_shape(int width, int height)
    {
        Start(MissionLevels.Shipped);
        Host.Load(SceneNames.Menu);
        // The banner has to be up before anything is measured, or the frames would cover a menu
        // without it.
        Assert.True(Host.RunUntil(() => Ads.IsBannerShown, 60));
        Engine.Ui.SetScreenSize(width, height);
        // Created once with room for 512 items and reused, so the list itself does not add an
        // allocation to each measured frame.
        var items = new List<UiDrawItem>(512);
        void Frame()
        {
            Host.Step();
            Engine.Ui.CollectDrawList(items);
        }

        // Sixty frames at the new size let first-use work and growing buffers settle before the
        // bytes are counted.
        for (int i = 0; i < 60; i++)
        {
            Frame();
        }

        // Confirms that the band at the bottom is still reserved after the warm-up, so the
        // measurement really includes the banner's layout.
        Assert.Equal(60f, Engine.Ui.BottomBand);
        // Takes the quietest of up to 6 rounds of 30 frames and stops at the first round with zero
        // bytes; an allocation made in every frame would show in all of them.
        Assert.Equal(0, Allocations.SteadyBytes(Frame, iterations: 30, rounds: 6));
    }

    public void Dispose()
    {
        process.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Builds the game in dependency order: the catalog, the host that uses it, the adverts that
    /// need the engine, then the platform services that wrap the adverts. No scene is loaded here,
    /// so the caller can still write to the store before loading one.
    /// </summary>
    private void Start(MissionLevels levels)
    {
        var catalog = new SceneCatalog()
            .Add(SceneNames.Preloader, PreloaderScene.Build)
            .Add(SceneNames.Menu, MainMenuScene.Build)
            .Add(SceneNames.AlternateMenu, MainMenuScene.Build)
            .Add(SceneNames.Mission, scene => mission = MissionScene.Build(scene, levels))
            .Add(SceneNames.Tutorial, TutorialScene.Build);
        // A fixed seed and a fixed frame of 1/30 s make the walks repeatable; RunSeconds(1) stands
        // for about 30 frames.
        Host = new HeadlessHost(catalog, EngineServices.Headless(seed: 7, store: store), 1.0 / 30.0);
        Engine.ThrowComponentErrors = true;
        Ads = new AdsService(Engine, AdsMode.Online, fill);
        Ads.Start();
        var analytics = new RecordingAnalytics();
        PlatformServices.Install(new LocalAdsPackage(Ads), analytics, analytics);
    }

    /// <summary>
    /// Walks the menu in one continuous session. The strip's position carries over between steps,
    /// so each forward click is matched by a back click before a later step counts on the first
    /// card.
    /// </summary>
    private void PreloaderAndMenu()
    {
        Host.Load(SceneNames.Preloader);
        Host.Step();
        Check("the consent question", "Canvas/GDPR");
        Click("Canvas/GDPR/Box/Yes");
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 600));
        Assert.True(Host.RunUntil(() => Ads.IsBannerShown, 60));
        Host.Step();

        const string main = "Canvas/MainMenuPanel";
        Check("the main menu on quick play", main, "Canvas/TopBar");
        // The strip starts on card 1, so the two forward clicks reach cards 2 and 3, which is why
        // the label adds one. The second of waiting lets the strip come to rest.
        for (int card = 1; card < 3; card++)
        {
            Click(main + "/StripForward");
            Host.RunSeconds(1);
            Check($"the main menu on strip card {card + 1}", main, "Canvas/TopBar");
        }

        // Two steps back undo the two forward ones and return to the quick-play card, where Play
        // is clicked next.
        Click(main + "/StripBack");
        Host.RunSeconds(1);
        Click(main + "/StripBack");
        Host.RunSeconds(1);

        Click(main + "/Play");
        const string shop = "Canvas/WeaponSelectionPanel";
        // Counts the weapons by the name prefix of the panel's children, so a weapon added under
        // that prefix is visited without a change here.
        int weapons = Children(shop).Count(c => c.Name.StartsWith("Weapon", StringComparison.Ordinal));
        for (int weapon = 0; weapon < weapons; weapon++)
        {
            Check($"the shop on weapon {weapon}", shop, "Canvas/TopBar");
            Click(shop + "/Next");
        }

        Find("Canvas/NotEnoughCoins").SetActive(true);
        Check("the shop's not-enough-coins notice", shop, "Canvas/TopBar", "Canvas/NotEnoughCoins");
        Find("Canvas/NotEnoughCoins").SetActive(false);
        Click(shop + "/Back");

        // Locked missions and levels first (a fresh start), then everything open.
        OpenSelection(locked: true);
        // Written between the two passes: the first OpenSelection sees the fresh store with its
        // locks, the second sees the unlocked levels.
        store.SetInt(ProgressKeys.UnLockedLevels, 36);
        Find("Canvas/LevelSelectionPanel").SetActive(false);
        Find("Canvas/MainMenuPanel").SetActive(true);
        // Puts the strip back one card, because OpenSelection starts with a forward click and must
        // land on the campaign card again.
        Click("Canvas/MainMenuPanel/StripBack");
        Host.RunSeconds(1);
        OpenSelection(locked: false);

        Click("Canvas/TopBar/Settings");
        Check("the settings over the level selection", "Canvas/SettingsPopup");
        Click("Canvas/SettingsPopup/Box/Ok");
        Find("Canvas/LevelSelectionPanel").SetActive(false);
        Find("Canvas/MainMenuPanel").SetActive(true);
        Click("Canvas/TopBar/Settings");
        Check("the settings over the main menu", "Canvas/SettingsPopup");
        Click("Canvas/SettingsPopup/Box/Ok");

        // The loading panel is looked at without the load it starts.
        Find("Canvas/LoadingPanel").GetComponent<LoadingMainMenu>()!.Enabled = false;
        // These panels are switched on by hand, one at a time, so that none is laid out over
        // another and no real advert result is needed to reach them.
        foreach (string offer in new[] { "AdWaitingPanel", "NoAdAvaiblePanel", "RewardPanelAfterAd", "RewardFailedPanelAfterAd", "LoadingPanel" })
        {
            Find("Canvas/" + offer).SetActive(true);
            Check("the menu's " + offer, "Canvas/" + offer);
            Find("Canvas/" + offer).SetActive(false);
        }

        // The full-screen adverts over the menu.
        fullScreenAdverts = true;
        // Adverts of these kinds could not fill until now, so both must finish loading before
        // either is shown.
        Assert.True(Host.RunUntil(() => Ads.IsInterstitialLoaded && Ads.IsRewardedVideoAvailable(), 60));
        Ads.ShowInterstitial();
        Host.Step();
        Check("an interstitial, before its close button", "Ads package/Interstitial");
        // Check has itself run 23 frames since the interstitial opened, about 0.8 s; this wait
        // takes the advert to roughly 2.9 s before the second look.
        Host.RunSeconds(2.1);
        Check("an interstitial with its close button", "Ads package/Interstitial");
        Ads.CloseInterstitial();
        Ads.ShowRewardedVideo(_ => { });
        Host.RunSeconds(1);
        Check("a rewarded video", "Ads package/Rewarded video");
    }

    /// <summary>
    /// Expects the main menu to be active with its strip one card before the campaign. Leaves the
    /// level selection open on mission 3, so the caller has to hide it before going back to the
    /// menu.
    /// </summary>
    private void OpenSelection(bool locked)
    {
        string state = locked ? "locked" : "open";
        Click("Canvas/MainMenuPanel/StripForward");
        Host.RunSeconds(1);
        Click("Canvas/MainMenuPanel/StripViewport/Strip/Campaign/SelectMission");
        const string missions = "Canvas/MissionSelectionPanel";
        if (locked)
        {
            // With locks in place only the open mission and the lock markers are named as front
            // objects, not the whole panel, since the locked cards lie behind their markers.
            Check("the mission selection, missions 2 and 3 locked", missions + "/Mission1", missions + "/Mission2/Lock", missions + "/Mission3/Lock", missions + "/Heading", missions + "/Back", "Canvas/TopBar");
        }
        else
        {
            Check("the mission selection, every mission open", missions, "Canvas/TopBar");
        }

        Click(missions + "/Mission1/Button");
        const string levels = "Canvas/LevelSelectionPanel";
        for (int m = 1; m <= 3; m++)
        {
            // Leaves one of the three level groups active: for m = 2, Mission2Levels is on and the
            // other two are off.
            for (int other = 1; other <= 3; other++)
            {
                Find($"{levels}/Mission{other}Levels").SetActive(other == m);
            }

            Host.Step();
            // At a fresh start only level 1 is open; every other level is behind its lock marker.
            string[] front = (locked, m) switch
            {
                (false, _) => [levels, "Canvas/TopBar"],
                (true, 1) => [levels + "/Mission1Levels/Level1", levels + "/Heading", levels + "/WatchForLevel", levels + "/Back", "Canvas/TopBar"],
                _ => [levels + "/Heading", levels + "/WatchForLevel", levels + "/Back", "Canvas/TopBar"],
            };
            // In the locked state mission 1 adds its first level to the roots, while missions 2
            // and 3 have no open level and are checked by heading, notice and back button alone.
            Check($"the levels of mission {m}, {state}", front);
        }
    }

    /// <summary>
    /// Gets from the mission's load to a playable level: waits for the briefing, clicks it away and
    /// gives the player a huge health so that the fight cannot end the test. Level repeats these
    /// steps with checks in between.
    /// </summary>
    private void OpenLevel()
    {
        store.SetInt(ProgressKeys.CurrentlyActiveLevel, 0);
        Host.Load(SceneNames.Mission);
        MissionSceneParts parts = mission!;
        Assert.True(Host.RunUntil(() => parts.Panels.Computer.ActiveSelf, 30 * 60), "the briefing never came");
        Host.RunSeconds(2);
        // The button is found by position, the third child of the panel's first child, so
        // reordering the briefing's children would break this click.
        Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        Host.RunSeconds(1.5);
        parts.Player.MaximumHitPoints = 1e6f;
        parts.Player.HitPoints = 1e6f;
    }

    private void Level()
    {
        store.SetInt(ProgressKeys.CurrentlyActiveLevel, 0);
        Host.Load(SceneNames.Mission);
        MissionSceneParts parts = mission!;
        Assert.True(Host.RunUntil(() => parts.Panels.Computer.ActiveSelf, 30 * 60), "the briefing never came");
        Host.RunSeconds(2);
        Check("the briefing", "Panels/Computer");
        Click(parts.Panels.Computer.Transform.GetChild(0).GetChild(2).GameObject);
        // Shorter than the wait in OpenLevel, so that the level banner is still on screen for the
        // next check.
        Host.RunSeconds(0.5);
        parts.Player.MaximumHitPoints = 1e6f;
        parts.Player.HitPoints = 1e6f;
        Check("the heads-up display with the level banner", "HUD");
        Host.RunSeconds(4);
        Check("the heads-up display in the fight", "HUD");

        Click(parts.Hud.PauseButton.GameObject);
        Host.Step();
        Check("the pause panel", "Panels/PausePanel");
        Click(ScenePaths.Find(Scene, "Panels/PausePanel/Card/Resume"));

        parts.Panels.PopPanel.SetActive(true);
        // The panel is forced on without the event that would open it, so the test supplies the
        // text to be measured.
        ScenePaths.Find(Scene, "Panels/PopPanel/Card/Message").GetComponent<Text>()!.Value = "MISSION 2";
        Check("the new-mission pop-up", "Panels/PopPanel");
        parts.Panels.PopPanel.SetActive(false);

        parts.Controller.RespwnPanel.SetActive(true);
        Host.Step();
        Check("the respawn offer", "Panels/RespawnPanel");
        parts.Controller.RespwnPanel.SetActive(false);

        parts.Controller.ShowLevelFail();
        // The results are to be judged with the banner taking its space, so the check waits until
        // it is shown.
        Assert.True(Host.RunUntil(() => Ads.IsBannerShown, 60));
        Host.RunSeconds(2);
        Check("the failure results, the banner below", "Panels/GameOverPanel");
        parts.Panels.FailPanel.SetActive(false);

        parts.Controller.PlayEndCutScene();
        // The results reveal their buttons only after a while; checking sooner would miss the
        // controls that matter most here.
        Assert.True(Host.RunUntil(() => parts.Panels.CompleteButtons.ActiveSelf, 30 * 30), "the results never showed their buttons");
        Host.Step();
        Check("the results with their buttons, the banner below", "Panels/GameCompletePanel");
        Click(parts.Panels.BonusCoinsButton.GameObject);
        Check("the results after the bonus", "Panels/GameCompletePanel");

        parts.Panels.CompletePanel.SetActive(false);
        parts.Panels.LoadingPanel.SetActive(true);
        Check("the loading screen, leaving", "Panels/LoadingPanel");
    }

    private void Tutorial()
    {
        // The tutorial opens from the menu, whose banner stays up over it.
        Host.Load(SceneNames.Menu);
        Assert.True(Host.RunUntil(() => Ads.IsBannerShown, 60));
        Host.Step();
        Click("Canvas/MainMenuPanel/Tutorial");
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Tutorial, 30 * 40));
        Host.Step();
        // The banner was loaded in the menu scene; this makes sure it survived the scene change,
        // so the tutorial's views are checked with it in place.
        Assert.True(Ads.IsBannerShown);
        Check("the tutorial's welcome", "Prompts/Welcome");
        Click("Prompts/Welcome/Box/Button");
        Host.RunSeconds(1);
        Check("the tutorial's first lesson", "Prompts/Look", "HUD");

        // The drill stands still while each of its prompts is shown in turn.
        Find("Drill").GetComponent<TutorialScript>()!.Enabled = false;
        List<GameObject> prompts = Children("Prompts");
        foreach (GameObject prompt in prompts)
        {
            // Exactly one prompt is active per round; the step after it lets the layout follow
            // before the prompt is measured.
            prompts.ForEach(p => p.SetActive(p == prompt));
            Host.Step();
            // An upper anchor of (1, 1) reaches the parent's far corner and is taken as a dialog
            // over the whole screen. Such a prompt is checked alone; a smaller one shares the
            // screen with the display, so both are checked together.
            bool dialog = prompt.GetComponent<UiRect>()!.AnchorMax == Vector2.One;
            Check("the tutorial's prompt " + prompt.Name, dialog ? ["Prompts/" + prompt.Name] : ["Prompts/" + prompt.Name, "HUD"]);
        }

        prompts.ForEach(p => p.SetActive(false));

        // Every control the drill hands out lesson by lesson, all on screen at once.
        foreach (string control in new[] { "HUD/ChangeWeapon", "HUD/Injection", "HUD/Airstrike", "HUD/Injection/Count", "HUD/Airstrike/Count" })
        {
            // A count sits under its control and shows only when both are active, so parents and
            // children are each switched on.
            Find(control).SetActive(true);
        }

        Host.Step();
        Check("the tutorial's display with every control", "HUD");

        Find("PausePanel").SetActive(true);
        Check("the tutorial's pause panel", "PausePanel");
        Find("PausePanel").SetActive(false);

        Find("CompletePanel").SetActive(true);
        Find("CompletePanel/Achievement").SetActive(true);
        Host.Step();
        Check("the tutorial's completion", "CompletePanel");
        Find("CompletePanel").SetActive(false);

        Find("LoadingPanel").SetActive(true);
        Check("the tutorial's loading overlay", "LoadingPanel");
    }

    /// <summary>Lays the screen out at every window size, at the full and the smallest interface scale, and notes what
    /// a player would find wrong there.</summary>
    private void Check(string view, params string[] front)
    {
        // Resolved once, before any resizing: the same objects are laid out again at each size, so
        // a fault that appears only after a resize is caught too.
        GameObject[] roots = ScreenLayout.Find(Engine, front);

        // Wherever the heads-up display shows, its controls keep out of the central view.
        GameObject? hud = Scene.Roots.FirstOrDefault(r => r.Name == "HUD");
        // Two scales times eleven windows make 22 layouts, and the reset adds one more frame, so
        // each call advances the game by 23 frames.
        foreach (float interfaceScale in new[] { 1f, UiSystem.MinInterfaceScale })
        {
            Engine.Ui.InterfaceScale = interfaceScale;
            foreach ((int width, int height) in Windows)
            {
                Engine.Ui.SetScreenSize(width, height);
                // Scale and size must be set before this frame runs, because the rectangles read
                // afterwards come from its layout.
                Host.Step();
                IEnumerable<string> found = ScreenLayout.Problems(Engine, roots);
                if (hud is not null)
                {
                    found = found.Concat(HudEdges.InCentralView(Engine, hud));
                }

                // Consumed before the next resize: Concat is lazy, and reading it later would
                // measure a different window.
                foreach (string problem in found)
                {
                    string scale = interfaceScale == 1f ? string.Empty : $" (interface at {interfaceScale:0%})";
                    problems.Add(string.Create(CultureInfo.InvariantCulture, $"{width}x{height}{scale}, {view}: {problem}"));
                }
            }
        }

        // Later clicks and checks count on this baseline, and the extra frame brings the
        // rectangles back to it before a caller reads one.
        Engine.Ui.InterfaceScale = 1f;
        Engine.Ui.SetScreenSize(1280, 720);
        Host.Step();
    }

    private GameObject Find(string path) => ScenePaths.Find(Scene, path);

    private List<GameObject> Children(string path)
    {
        Transform parent = Find(path).Transform;
        // Copies the children, inactive ones included, in their order in the hierarchy, so callers
        // can switch them on and off while looping.
        return Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject).ToList();
    }

    private void Click(string path) => Click(Find(path));

    private void Click(GameObject target)
    {
        // Stops a walk that has lost its way with the target's name, instead of sending a click to
        // a hidden object's place.
        Assert.True(target.ActiveInHierarchy, $"'{target.Name}' is not on screen.");
        // The click is a position in canvas units, not a call on the widget, so it passes through
        // the same hit test as a player's click. The following step lets the game handle it.
        Host.Input.Click(target.GetComponent<UiRect>()!.WorldRect.Center);
        Host.Step();
    }
}
