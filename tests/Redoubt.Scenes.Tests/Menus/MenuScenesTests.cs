using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Platform;
using Redoubt.Game.Progress;
using Redoubt.Scenes.Menus;
using Redoubt.Tests.Shared;

namespace Redoubt.Scenes.Tests.Menus;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that, because they
/// read and set static state such as Util and GameStateManager, which tests running side by side
/// would change under each other.
/// </summary>
[Collection("Game")]
public sealed class MenuScenesTests : MenuSceneTestBase
{
    /// <summary>
    /// Paths are looked up by name from the canvas down, so renaming an object in the menu scene
    /// breaks the tests that build on these prefixes.
    /// </summary>
    private const string Shop = "Canvas/WeaponSelectionPanel";
    private const string Missions = "Canvas/MissionSelectionPanel";
    private const string Levels = "Canvas/LevelSelectionPanel";

    // A slide from a whole-number position travels fourteen steps of 100.
    private const float SlideTravel = 1400f;

    [Fact]
    public void The_first_run_asks_for_consent_and_either_answer_opens_the_menu_with_the_banner()
    {
        // Loads the preloader itself instead of calling StartAtMenu, because the consent box
        // belongs to this scene and must be seen before an answer is given.
        Host.Load(SceneNames.Preloader);
        Assert.True(Find("Canvas/GDPR").ActiveSelf);
        Assert.Equal(1f, Get<Image>("Canvas/GDPR/Box").Color.A);

        Click("Canvas/GDPR/Box/PrivacyPolicy");
        Assert.Equal([BuildSettings.PrivacyPolicy], Host.App!.OpenedAddresses);

        Click("Canvas/GDPR/Box/No");

        // The fallback of -1 tells a stored refusal, 0, from a key that was never written.
        Assert.Equal(0, Store.GetInt(ProgressKeys.Gdpr, -1));
        Assert.True(Host.RunUntil(() => Scene.Name == SceneNames.Menu, 20));
        // The loop above stops as soon as the scene's name matches, so the menu gets one more
        // frame before the banner and the reports are checked.
        Host.Step();
        Assert.True(Ads.BannerShown);
        Assert.Contains("sdk start", Analytics.Reports);
        Assert.Contains("custom: Main Menu", Analytics.Reports);
    }

    [Fact]
    public void A_player_buys_a_gun_confirms_it_picks_mission_1_level_1_and_the_mission_loads()
    {
        StartAtMenu();
        // The label is fetched once and read again after the purchase, so the menu has to update
        // this same component and not replace it.
        Text coins = Get<Text>("Canvas/TopBar/Coins/Amount");
        Assert.Equal("1000", coins.Value);

        Click("Canvas/MainMenuPanel/Play");
        Assert.True(Find(Shop).ActiveSelf);
        Assert.True(Find(Shop + "/Weapon1/Unlocked").ActiveInHierarchy); // the free gun

        Click(Shop + "/Next");
        Assert.True(Find(Shop + "/Weapon2/Locked").ActiveInHierarchy);
        Click(Shop + "/Weapon2/Locked/Buy");

        // The second gun costs 800: 1000 coins less 800 leaves 200, both in the stored purse and
        // on the label.
        Assert.Equal(200, Util.GetCoins());
        Assert.Equal("200", coins.Value);
        Assert.True(Find(Shop + "/Weapon2/Unlocked").ActiveInHierarchy);

        Click(Shop + "/Weapon2/Unlocked/Select");
        // The gun's number is not its card's number: the second card selects gun 5.
        Assert.Equal(5, WeaponSelectionHamdler.SelectedGun);
        Assert.False(Find(Shop).ActiveSelf);
        Assert.True(Find(Missions).ActiveSelf);

        Click(Missions + "/Mission1/Button");
        Assert.True(Find(Levels).ActiveSelf);
        Assert.True(Find(Levels + "/Mission1Levels").ActiveSelf);
        Assert.False(Find(Levels + "/Mission1Levels/Level1/Lock").ActiveSelf);

        Click(Levels + "/Mission1Levels/Level1/Button");

        Assert.True(Find("Canvas/LoadingPanel").ActiveSelf);
        Assert.Contains(Get<Text>("Canvas/LoadingPanel/Hint").Value, MenuTexts.Hints);
        Assert.True(Host.RunUntil(() => Scene.Name == "Template", 20));
        // The stored indexes count from zero, so mission 1, level 1 is kept as 0 and 0.
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());
        Assert.Equal(0, Util.GetCurrentlyActiveMissionIndex());
    }

    [Fact]
    public void Locked_levels_and_missions_swallow_clicks_and_a_gun_too_dear_shows_the_notice()
    {
        StartAtMenu();
        // Swapping the panels by hand goes straight to the missions without passing through the
        // shop.
        Find("Canvas/MainMenuPanel").SetActive(false);
        Find(Missions).SetActive(true);

        Click(Missions + "/Mission2/Lock");
        Assert.True(Find(Missions).ActiveSelf);
        // The index alone would also be 0 if nothing had been stored, so the check above that the
        // mission panel is still open is what shows the click led nowhere.
        Assert.Equal(0, Util.GetCurrentlyActiveMissionIndex());

        Click(Missions + "/Mission1/Button");
        Click(Levels + "/Mission1Levels/Level2/Lock");
        Assert.False(Find("Canvas/LoadingPanel").ActiveSelf);

        Click(Levels + "/Back");
        Click(Missions + "/Back");
        Assert.True(Find("Canvas/MainMenuPanel").ActiveSelf);
        Assert.Contains("ShowInterstitial", Ads.Requests);

        Click("Canvas/MainMenuPanel/Play");
        // Stepping back from the first card wraps round to the last one, Weapon4.
        Click(Shop + "/Previous"); // round to the minigun
        Click(Shop + "/Weapon4/Locked/Buy");
        Assert.True(Find("Canvas/NotEnoughCoins").ActiveSelf);
        // A refused purchase must leave the purse untouched, not merely show the notice.
        Assert.Equal(1000, Util.GetCoins());

        // The notice sits below the weapon's card, clear of it.
        Assert.True(Get<UiRect>("Canvas/NotEnoughCoins").WorldRect.Y >= Get<UiRect>(Shop + "/Weapon4").WorldRect.YMax);
    }

    [Fact]
    public void Three_videos_on_the_mission_2_lock_open_mission_2_at_once()
    {
        StartAtMenu();
        // Set before the panel is shown, so that a video is already on offer when the Watch
        // buttons are first drawn up.
        Ads.RewardedVideoReady = true;
        Find("Canvas/MainMenuPanel").SetActive(false);
        Find(Missions).SetActive(true);
        Host.Step();
        Assert.False(Find(Missions + "/Mission3/Lock/Watch").ActiveSelf); // only the mission after the latest one
        Assert.Equal("0/3", Get<Text>(Missions + "/Mission2/Lock/Count").Value);

        // Each round presses Watch, sees the waiting panel, lets 1.1 seconds pass for the video to
        // start, and only then reports it as watched. The count starts at 0/3, so the third round
        // completes the offer.
        for (int video = 1; video <= 3; video++)
        {
            Click(Missions + "/Mission2/Lock/Watch");
            Assert.True(Find("Canvas/AdWaitingPanel").ActiveSelf);
            Host.RunSeconds(1.1);
            Ads.CompleteVideo();
        }

        // Mission 1 holds levels 1 to 12, so opening mission 2 raises the stored count to 13, the
        // number of its first level.
        Assert.Equal(13, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.False(Find(Missions + "/Mission2/Lock").ActiveSelf);
        Assert.True(Find("Canvas/RewardPanelAfterAd").ActiveSelf);

        Click("Canvas/RewardPanelAfterAd/Box/Ok");
        Assert.False(Find("Canvas/RewardPanelAfterAd").ActiveSelf);
        Click(Missions + "/Mission2/Button");
        Assert.True(Find(Levels + "/Mission2Levels").ActiveSelf);
        Assert.False(Find(Levels + "/Mission2Levels/Level13/Lock").ActiveSelf);
    }

    [Fact]
    public void The_level_offer_opens_the_next_level_on_the_panel_and_without_a_video_says_so()
    {
        // Takes the offer through its three endings in turn: no video available, a video closed
        // early, and a video watched to the end. Each notice is dismissed before the next press.
        StartAtMenu();
        Find("Canvas/MainMenuPanel").SetActive(false);
        Find(Levels).SetActive(true);

        Click(Levels + "/WatchForLevel");
        Host.RunSeconds(1.1);
        Assert.True(Find("Canvas/NoAdAvaiblePanel").ActiveSelf);
        Click("Canvas/NoAdAvaiblePanel/Box/Ok");

        Ads.RewardedVideoReady = true;
        Click(Levels + "/WatchForLevel");
        Host.RunSeconds(1.1);
        Ads.CloseVideoEarly();
        Assert.True(Find("Canvas/RewardFailedPanelAfterAd").ActiveSelf);
        Click("Canvas/RewardFailedPanelAfterAd/Box/Ok");

        Click(Levels + "/WatchForLevel");
        Host.RunSeconds(1.1);
        Ads.CompleteVideo();
        // Only one of the three presses may pay out. The count starts at 1, so 2 shows that the
        // missing video and the abandoned one opened nothing.
        Assert.Equal(2, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.False(Find(Levels + "/Mission1Levels/Level2/Lock").ActiveSelf);
    }

    [Fact]
    public void The_settings_pop_up_stores_the_music_switch_and_mutes_the_music_at_once()
    {
        StartAtMenu();
        AudioSource music = Get<AudioSource>("Music");
        Assert.False(music.Mute);

        Click("Canvas/TopBar/Settings");
        Assert.True(Find("Canvas/SettingsPopup").ActiveSelf);
        Assert.True(Get<Toggle>("Canvas/SettingsPopup/Box/Music").IsOn);

        Click("Canvas/SettingsPopup/Box/Music");

        // The stored switches are inverted: 1 means off and 0 means on. Music has just been turned
        // off, while effects stay on.
        Assert.Equal(1, Store.GetInt(ProgressKeys.IsMusic));
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx));
        // The audio source itself must be muted at once, since the player hears the change while
        // the pop-up is still open.
        Assert.True(music.Mute);

        Click("Canvas/SettingsPopup/Box/Ok");
        Assert.False(Find("Canvas/SettingsPopup").ActiveSelf);
    }

    [Fact]
    public void The_pop_up_over_the_shop_brings_the_shop_back()
    {
        StartAtMenu();
        Click("Canvas/MainMenuPanel/Play");

        Click("Canvas/TopBar/Settings");
        // Opening the settings hides the panel beneath, so the pop-up has to remember that it was
        // the shop in order to bring it back.
        Assert.False(Find(Shop).ActiveSelf);
        Click("Canvas/SettingsPopup/Box/Ok");

        Assert.True(Find(Shop).ActiveSelf);
    }

    [Fact]
    public void The_pop_up_opened_over_the_main_panel_after_a_visit_to_the_shop_leaves_the_shop_closed()
    {
        StartAtMenu();
        Click("Canvas/MainMenuPanel/Play");
        Click("Canvas/TopBar/Settings");
        Click("Canvas/SettingsPopup/Box/Ok");
        // The first closing brought the shop back, and this leaves it for the main panel. The
        // second opening must therefore note afresh what lies beneath; a shop remembered from the
        // first would reappear here.
        Click(Shop + "/Back");

        Click("Canvas/TopBar/Settings");
        Click("Canvas/SettingsPopup/Box/Ok");

        Assert.True(Find("Canvas/MainMenuPanel").ActiveSelf);
        Assert.False(Find(Shop).ActiveSelf);
    }

    [Fact]
    public void The_speaker_switches_effects_for_the_session_only()
    {
        StartAtMenu();
        Click("Canvas/TopBar/Effects");

        Assert.False(Util.isSFX);
        Assert.Equal("icon_sound_off", Get<Image>("Canvas/TopBar/Effects").Sprite);
        // The stored switch still reads 0, effects on, although the session's flag is off. The
        // speaker changes only the flag and its icon.
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx));
    }

    [Fact]
    public void The_speaker_follows_the_effects_switch_of_the_settings()
    {
        StartAtMenu();
        Assert.Equal("icon_sound_on", Get<Image>("Canvas/TopBar/Effects").Sprite);

        Click("Canvas/TopBar/Settings");
        // This is the opposite direction to the speaker's own click: the change is made in the
        // pop-up, and the icon in the top bar has to follow without being pressed.
        Click("Canvas/SettingsPopup/Box/Effects");

        Assert.Equal(1, Store.GetInt(ProgressKeys.IsSfx));
        Assert.Equal("icon_sound_off", Get<Image>("Canvas/TopBar/Effects").Sprite);
    }

    [Fact]
    public void Opening_and_closing_the_settings_after_a_speaker_choice_stores_nothing_so_the_choice_ends_with_the_session()
    {
        StartAtMenu();
        Click("Canvas/TopBar/Effects");
        Assert.False(Util.isSFX);
        // Clears the log after the speaker's click, so that whatever it holds later was written by
        // opening or closing the pop-up.
        Store.Writes.Clear();

        // Twice, over the main panel and over the shop: the pop-up shows the switches as they stand.
        Click("Canvas/TopBar/Settings");
        Host.Step();
        Assert.False(Get<Toggle>("Canvas/SettingsPopup/Box/Effects").IsOn);
        Assert.True(Get<Toggle>("Canvas/SettingsPopup/Box/Music").IsOn);
        Click("Canvas/SettingsPopup/Box/Ok");
        Assert.Empty(Store.Writes);

        // Over the shop (which marks the free gun owned whenever it is shown, so only the sound keys are looked at).
        Click("Canvas/MainMenuPanel/Play");
        Click("Canvas/TopBar/Settings");
        Assert.False(Get<Toggle>("Canvas/SettingsPopup/Box/Effects").IsOn);
        Click("Canvas/SettingsPopup/Box/Ok");
        Assert.True(Find(Shop).ActiveSelf);

        Assert.DoesNotContain(ProgressKeys.IsSfx, Store.Writes);
        Assert.DoesNotContain(ProgressKeys.IsMusic, Store.Writes);
        Assert.False(Util.isSFX);
        Assert.Equal("icon_sound_off", Get<Image>("Canvas/TopBar/Effects").Sprite);

        // The next start of the game reads the stored switch: effects are on again.
        FreshProcess.Restart();
        // The services are installed again after the restart and before the menu starts, with the
        // same objects as before; Analytics fills two of the three places.
        PlatformServices.Install(Ads, Analytics, Analytics);
        StartAtMenu();
        Assert.True(Util.isSFX);
        Assert.Equal("icon_sound_on", Get<Image>("Canvas/TopBar/Effects").Sprite);
    }

    [Fact]
    public void A_player_s_change_to_a_settings_toggle_stores_both_switches_as_the_pop_up_shows_them()
    {
        StartAtMenu();
        Click("Canvas/TopBar/Effects");
        Click("Canvas/TopBar/Settings");
        Store.Writes.Clear();

        Click("Canvas/SettingsPopup/Box/Effects");

        // One changed toggle writes both keys, music first and then effects. The list is compared
        // in order, so swapping the two writes would fail here.
        Assert.Equal([ProgressKeys.IsMusic, ProgressKeys.IsSfx], Store.Writes);
        // The speaker had turned effects off, so this click turns them on, which is stored as 0.
        // The fallback of -1 proves that the key was really written.
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx, -1));
        Assert.True(Util.isSFX);
        Assert.Equal("icon_sound_on", Get<Image>("Canvas/TopBar/Effects").Sprite);

        Click("Canvas/SettingsPopup/Box/Music");

        Assert.Equal(1, Store.GetInt(ProgressKeys.IsMusic, -1));
        Assert.Equal(0, Store.GetInt(ProgressKeys.IsSfx, -1));
        // Two changes at two keys each make four writes, and closing the pop-up below must add
        // none.
        Assert.Equal(4, Store.Writes.Count);
        Click("Canvas/SettingsPopup/Box/Ok");
        Assert.Equal(4, Store.Writes.Count);
    }

    [Fact]
    public void The_strip_arrows_slide_one_card_per_press()
    {
        StartAtMenu();
        UiRect strip = Get<UiRect>("Canvas/MainMenuPanel/StripViewport/Strip");

        Click("Canvas/MainMenuPanel/StripForward");
        Host.RunSeconds(1);

        // The strip moves left to bring the next card in, so going forward makes its X negative:
        // one press ends at -1400.
        Assert.Equal(-SlideTravel, strip.AnchoredPosition.X);
        RectF viewport = Get<UiRect>("Canvas/MainMenuPanel/StripViewport").WorldRect;
        // The button's centre has to lie inside the viewport, or the click below would aim at
        // something the player can't see.
        Assert.True(viewport.Contains(Get<UiRect>("Canvas/MainMenuPanel/StripViewport/Strip/Campaign/SelectMission").WorldRect.Center));

        Click("Canvas/MainMenuPanel/StripViewport/Strip/Campaign/SelectMission");
        Assert.True(Find(Missions).ActiveSelf);
    }

    [Fact]
    public void A_sliding_card_passes_beneath_the_main_buttons()
    {
        StartAtMenu();
        Transform panel = Find("Canvas/MainMenuPanel").Transform;
        var order = new List<string>();
        for (int i = 0; i < panel.ChildCount; i++)
        {
            order.Add(panel.GetChild(i).GameObject.Name);
        }

        // Later children are drawn over earlier ones, so the strip must come before each of these
        // buttons. A missing button has index -1 and fails the comparison.
        Assert.All(["Play", "Tutorial", "RateUs", "MoreGames", "InHouseAd"], name => Assert.True(order.IndexOf("StripViewport") < order.IndexOf(name), name));
    }

    [Fact]
    public void The_strip_arrows_never_slide_past_the_cards_or_stop_between_two()
    {
        StartAtMenu();
        UiRect strip = Get<UiRect>("Canvas/MainMenuPanel/StripViewport/Strip");

        Click("Canvas/MainMenuPanel/StripBack"); // already on the first card
        Host.RunSeconds(1);
        Assert.Equal(0f, strip.AnchoredPosition.X);

        Click("Canvas/MainMenuPanel/StripForward");
        // A press during a slide is ignored and not queued, so the strip rests at -1400 and
        // neither at -2800 nor somewhere between.
        Click("Canvas/MainMenuPanel/StripForward"); // pressed again while it slides
        Host.RunSeconds(1);
        Assert.Equal(-SlideTravel, strip.AnchoredPosition.X);

        Click("Canvas/MainMenuPanel/StripForward");
        Host.RunSeconds(1);
        Click("Canvas/MainMenuPanel/StripForward"); // already on the last card
        Host.RunSeconds(1);
        // Three cards give the resting places 0, -1400 and -2800, and a press on the last card
        // leaves the strip where it is.
        Assert.Equal(-2f * SlideTravel, strip.AnchoredPosition.X);
    }

    [Fact]
    public void Quick_play_takes_the_scroller_gun_into_the_mission_and_the_tutorial_button_the_tutorial()
    {
        StartAtMenu();
        const string card = "Canvas/MainMenuPanel/StripViewport/Strip/QuickPlay";

        Click(card + "/Next");
        // The weapon panels count from zero, so one press of Next shows WeaponPanel1, the gun
        // whose index 1 is expected in the mission.
        Assert.True(Find(card + "/WeaponPanel1").ActiveSelf);
        Click(card + "/Go");

        Assert.True(Host.RunUntil(() => Scene.Name == "Template", 40));
        Assert.Equal(1, Util.GetSelectedWeaponIndex());

        // With this static flag set, the menu opens on the mission panel instead of the main one.
        GameStateManager.IsFronNext = true;
        Host.Load(SceneNames.Menu);
        Host.Step();
        Assert.True(Find(Missions).ActiveSelf);
        Find(Missions).SetActive(false);
        Find("Canvas/MainMenuPanel").SetActive(true);

        Click("Canvas/MainMenuPanel/Tutorial");
        Assert.True(Util.isTutorial);
        Assert.True(Host.RunUntil(() => Scene.Name == "Tutorial", 40));
    }

    [Fact]
    public void The_store_and_promotion_buttons_open_the_build_addresses()
    {
        StartAtMenu();

        Click("Canvas/MainMenuPanel/RateUs");
        Click("Canvas/MainMenuPanel/MoreGames");
        // The icon is read before the click because it tells which promoted app is on show; the
        // expected address is then looked up by that icon.
        string icon = Get<Image>("Canvas/MainMenuPanel/InHouseAd").Sprite!;
        Click("Canvas/MainMenuPanel/InHouseAd");

        Assert.Equal(
            [BuildSettings.StorePage, BuildSettings.DeveloperPage, BuildSettings.PromotedApps.First(a => a.Icon == icon).Address],
            Host.App!.OpenedAddresses);
    }

    [Theory]
    [InlineData("MainMenu 1")]
    [InlineData("MainMenu")]
    public void Every_button_and_toggle_of_the_menu_does_something(string sceneName)
    {
        Host.Load(sceneName);
        var buttons = new List<Button>();
        var toggles = new List<Toggle>();
        foreach (GameObject root in Scene.Roots)
        {
            // Most panels start hidden, so inactive objects are included; otherwise their buttons
            // would escape the check.
            root.GetComponentsInChildren(buttons, includeInactive: true);
            root.GetComponentsInChildren(toggles, includeInactive: true);
        }

        Assert.True(buttons.Count > 60);
        // One listener alone is only the click sound, so a button that does something needs at
        // least two.
        Assert.All(buttons, b => Assert.True(b.OnClick.Count >= 2, $"'{b.Name}' under '{b.Transform.Parent?.GameObject.Name}' only clicks"));
        Assert.Equal(2, toggles.Count);
        Assert.All(toggles, t => Assert.True(t.OnValueChanged.Count >= 2));
    }

    [Fact]
    public void The_menu_names_the_level_numbers_across_missions_and_every_panel_fits_the_canvas()
    {
        StartAtMenu();
        Assert.Equal("13", Get<Text>(Levels + "/Mission2Levels/Level13/Button/Text").Value);
        Assert.Equal("36", Get<Text>(Levels + "/Mission3Levels/Level36/Button/Text").Value);

        // A locked level hides its button's number under an opaque marker that names the level in its place.
        Assert.Equal(1f, Get<Image>(Levels + "/Mission3Levels/Level36/Lock").Color.A);
        Assert.Equal("36", Get<Text>(Levels + "/Mission3Levels/Level36/Lock/Number").Value);

        var rects = new List<UiRect>();
        Find("Canvas").GetComponentsInChildren(rects, includeInactive: true);
        // The strip's cards are left out because they stand 1400 units apart on a canvas 1280
        // wide, so those waiting their turn lie off the screen.
        foreach (UiRect rect in rects.Where(r => !r.GameObject.Name.StartsWith("Campaign", StringComparison.Ordinal) && !IsOnStrip(r.GameObject)))
        {
            RectF world = rect.WorldRect;
            // The canvas measures 1280 by 720, and the extra half unit allows for rounding at the
            // right and bottom edges.
            Assert.True(world.X >= 0f && world.Y >= 0f && world.XMax <= 1280.5f && world.YMax <= 720.5f, $"'{rect.Name}' leaves the screen: {world}");
        }
    }

    [Fact]
    public void Nothing_of_the_menu_hides_under_the_bottom_banner()
    {
        // The menu asks for a smart banner at the bottom: a full-width strip 60 units tall that keeps its band of the
        // screen while shown. The scripted package draws none, so the band is kept here as the real banner keeps it.
        const float bannerTop = 720f - 60f;
        StartAtMenu();
        // The band has to be reserved before the step and the measuring, so that the layout is
        // checked with the banner's space already taken.
        Host.Engine.Ui.ReserveBands(0f, 60f);
        Host.Step();

        var rects = new List<UiRect>();
        Find("Canvas").GetComponentsInChildren(rects, includeInactive: true);
        foreach (UiRect rect in rects)
        {
            RectF world = rect.WorldRect;
            // The limit is 719 and not 720, so that a full-height panel a little short through
            // rounding is still skipped.
            if (world.Height >= 719f)
            {
                continue; // panels and shades that fill the screen
            }

            Assert.True(world.YMax <= bannerTop, $"'{rect.Transform.Parent?.GameObject.Name}/{rect.Name}' reaches under the banner: {world}");
        }
    }

    private static bool IsOnStrip(GameObject node)
    {
        // Starts at the node itself and climbs to the root, so the strip counts as being on the
        // strip, as does anything nested below it at any depth.
        for (Transform? t = node.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Name == "Strip")
            {
                return true;
            }
        }

        return false;
    }
}
