/*
 * Exercises the main menu's buttons and start-up through a MenuFixture loaded afresh in each test.
 * A test usually sets static state or the store, loads the menu, calls a manager method as a
 * button would, then reads panels, the store or the recorded adverts, analytics and addresses.
 * Util and GameStateManager hold static values that outlive a menu scene, so the order of setting
 * them and loading the menu matters. Tests that follow a load to its end run the host until the
 * active scene has the expected name.
 */
using System.Numerics;
using Redoubt.Engine.Input;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class MainMenuTests : FrontendTestBase
{
    /// <summary>
    /// The watched store is passed down so that a test can observe writes as they happen; the cast
    /// in Watched depends on it.
    /// </summary>
    public MainMenuTests()
        : base(new WatchedStore())
    {
    }

    private WatchedStore Watched => (WatchedStore)Store;

    [Fact]
    public void The_menu_starts_on_the_main_panel_with_a_banner_normal_time_the_cursor_free_and_the_menu_event()
    {
        // The time scale and panelPopIndex are first moved away from the values expected below, so
        // those checks can pass only if starting the menu resets them.
        Host.Engine.Clock.TimeScale = 0f; // left paused by the mission scene
        Host.Input.HoldPointer(false);
        Util.panelPopIndex = 1;

        MenuFixture menu = LoadMenu();

        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.MissionPanel.ActiveSelf);
        Assert.Equal(["ShowBanner(Bottom, SmartBanner)"], Ads.Requests);
        Assert.Equal(1f, Host.Engine.Clock.TimeScale);
        Assert.True(App.KeepScreenOn);
        Assert.False(Host.Engine.Input.CursorLocked);
        Assert.True(Host.Engine.Input.CursorVisible);
        Assert.Equal(0, Util.panelPopIndex);
        Assert.Equal(["custom: Main Menu"], Analytics.Reports);
    }

    [Fact]
    public void Coming_back_through_next_opens_the_mission_selection_once()
    {
        // The flag is consumed by the first load, which opens the mission panel and clears it. The
        // second load then finds it false and starts on the main panel.
        GameStateManager.IsFronNext = true;

        MenuFixture menu = LoadMenu();

        Assert.False(menu.MainPanel.ActiveSelf);
        Assert.True(menu.MissionPanel.ActiveSelf);
        Assert.False(GameStateManager.IsFronNext);

        menu = LoadMenu(); // for example back from the tutorial

        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.MissionPanel.ActiveSelf);
    }

    /// <summary>
    /// The index moves by one modulo 3: forward from 2 gives 0, and backward from 0 gives 2.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 0)]
    public void The_weapon_scroller_has_three_positions_and_wraps_round(int from, bool forward, int expected)
    {
        MenuFixture menu = LoadMenu();
        // This sets the index without touching the panels, and the fixture leaves panel 0 open.
        // Going forward from 1 must therefore show panel 2 and also hide panel 0, which is why the
        // loop checks the three panels and not just the neighbouring pair.
        menu.Manager.scrollIndex = from;

        menu.Manager.ScrollWeaponPanels(forward);

        Assert.Equal(expected, menu.Manager.scrollIndex);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == expected, menu.Manager.weaponPanels[i].ActiveSelf);
        }
    }

    /// <summary>
    /// Fourteen steps of 100 make 1400 units; forward moves the strip towards negative X.
    /// </summary>
    [Theory]
    [InlineData(true, -1400f)]
    [InlineData(false, 1400f)]
    public void A_slide_of_the_strip_makes_fourteen_steps_of_a_hundred_units(bool forward, float end)
    {
        MenuFixture menu = LoadMenu();
        // A height other than zero, so that a step which reset Y would be noticed.
        menu.Strip.AnchoredPosition = new Vector2(0f, 35f);
        // The resting position is the first entry, so fourteen moves give fifteen. The loop reads
        // the position before it steps the host, which keeps a move made inside OnClick separate
        // from the one in a later frame.
        var seen = new List<Vector2> { menu.Strip.AnchoredPosition };

        menu.StripAnim.OnClick(forward);
        for (int frame = 0; frame < 60; frame++)
        {
            if (menu.Strip.AnchoredPosition != seen[^1])
            {
                seen.Add(menu.Strip.AnchoredPosition);
            }

            Host.Step();
        }

        Assert.Equal(15, seen.Count);
        Assert.Equal(end, seen[^1].X);
        for (int i = 1; i < seen.Count; i++)
        {
            Assert.Equal(100f, MathF.Abs(seen[i].X - seen[i - 1].X));
            Assert.Equal(35f, seen[i].Y);
        }
    }

    [Fact]
    public void Each_step_of_a_slide_waits_the_scene_set_pause_in_game_time()
    {
        MenuFixture menu = LoadMenu();
        menu.StripAnim.animateSpeed = 0.5f;

        menu.StripAnim.OnClick(true);
        Host.RunSeconds(1.05);

        Assert.Equal(-300f, menu.Strip.AnchoredPosition.X); // at 0, 0.5 and 1.0

        // Had the pause been counted in real time, these three seconds would have brought six more
        // steps of 0.5 s and taken the strip to -900.
        Host.Engine.Clock.TimeScale = 0f;
        Host.RunSeconds(3);

        Assert.Equal(-300f, menu.Strip.AnchoredPosition.X);
    }

    [Theory]
    [InlineData("mission")]
    [InlineData("level")]
    [InlineData("weapon")]
    public void The_pop_up_hides_the_open_selection_panel_and_brings_it_back(string open)
    {
        MenuFixture menu = LoadMenu();
        var panel = open switch
        {
            "mission" => menu.MissionPanel,
            "level" => menu.LevelPanel,
            _ => menu.ShopPanel,
        };
        // Opened before the pop-up, because the pop-up looks for open panels at the moment it is
        // shown.
        panel.SetActive(true);

        menu.Popup.GameObject.SetActive(true);

        Assert.False(panel.ActiveSelf);

        menu.Popup.OkayPrevPanel();

        Assert.False(menu.Popup.GameObject.ActiveSelf);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_over_several_panels_hides_them_all_and_restores_the_last_found_and_over_none_only_closes()
    {
        MenuFixture menu = LoadMenu();
        // No selection panel is open yet, so there is nothing to remember and confirming just
        // closes the pop-up.
        menu.Popup.GameObject.SetActive(true);
        menu.Popup.OkayPrevPanel();

        Assert.False(menu.Popup.GameObject.ActiveSelf);
        Assert.False(menu.MissionPanel.ActiveSelf || menu.LevelPanel.ActiveSelf || menu.ShopPanel.ActiveSelf);

        menu.MissionPanel.SetActive(true);
        menu.ShopPanel.SetActive(true);
        menu.Popup.GameObject.SetActive(true);

        Assert.False(menu.MissionPanel.ActiveSelf);
        Assert.False(menu.ShopPanel.ActiveSelf);

        // One panel comes back, not both: the shop is found after the mission panel and takes its
        // place as the one to restore.
        menu.Popup.OkayPrevPanel();

        Assert.False(menu.MissionPanel.ActiveSelf);
        Assert.True(menu.ShopPanel.ActiveSelf);
    }

    [Fact]
    public void A_level_button_starts_loading_the_mission_before_it_stores_the_level_and_the_mission_plays_that_level()
    {
        MenuFixture menu = LoadMenu();
        // Nullable to keep three outcomes apart: null means the level key was not written, false
        // that it was written before loading began. Assert.True fails on both.
        bool? loadingWhenStored = null;
        // Runs inside the store's write, so it samples the loader's state at that very moment;
        // checking after LoadPlayLevel returns could not reveal the order.
        Watched.Writing = key =>
        {
            if (key == ProgressKeys.CurrentlyActiveLevel)
            {
                loadingWhenStored = Host.Engine.Scenes.IsLoading;
            }
        };
        Util.isTutorial = true;

        menu.Manager.LoadPlayLevel(4);

        Assert.True(menu.LoadingPanel.ActiveSelf);
        Assert.True(loadingWhenStored);
        // The test does not fix which hint is picked, so it accepts any of the fixture's texts.
        Assert.Contains(menu.Manager.hintText.Value, MenuFixture.Hints);
        Assert.False(Util.isTutorial);
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "Template", 10));
        // The probe reads the stored level as the mission scene wakes. A 4 here shows that storing
        // it after the load has started is still early enough.
        Assert.Equal(4, Mission!.SeenLevel);
    }

    [Fact]
    public void A_negative_level_shows_the_loading_panel_but_keeps_the_stored_level()
    {
        MenuFixture menu = LoadMenu();
        // A recognisable value, so that a write of -1 or a reset to a default would show.
        Util.SetCurrentlyActiveLevelIndex(7);

        menu.Manager.LoadPlayLevel(-1);

        Assert.True(menu.LoadingPanel.ActiveSelf);
        Assert.Equal(7, Util.GetCurrentlyActiveLevelIndex());
    }

    [Fact]
    public void Quick_play_stores_the_scroller_position_and_loads_the_mission_after_a_pause_without_touching_the_shop_gun()
    {
        MenuFixture menu = LoadMenu();
        // One step back from position 0 wraps to 2, which is the index expected in the store
        // below.
        menu.Manager.ScrollWeaponPanels(false);

        menu.Manager.SelectWeapon();

        // Checked before any frame runs: the choice is stored at once, while the load waits.
        Assert.Equal(2, Util.GetSelectedWeaponIndex());
        Host.RunSeconds(0.2);
        Assert.False(Host.Engine.Scenes.IsLoading); // 0.3 game seconds first

        var fills = new List<float>();
        // The condition doubles as a probe, noting the bar each time it is evaluated. That is how
        // the passing values 0.45 and 0.9 are caught before the mission scene takes over.
        Assert.True(Host.RunUntil(
            () =>
            {
                fills.Add(menu.Manager.loadingBar.FillAmount);
                return Host.ActiveScene.Name == "Template";
            },
            20));
        Assert.Contains(0.45f, fills);
        Assert.Contains(0.9f, fills);
        // The scroller's choice and the shop's static SelectedGun are separate values; quick play
        // writes the first and leaves the second as it was.
        Assert.Equal(WeaponSelectionHamdler.InitialSelectedGun, WeaponSelectionHamdler.SelectedGun);
    }

    [Fact]
    public void Quick_play_after_a_tutorial_run_starts_the_mission_out_of_tutorial_mode()
    {
        MenuFixture menu = LoadMenu();
        Util.isTutorial = true; // left set by a tutorial run that returned to the menu

        menu.Manager.SelectWeapon();

        Assert.False(Util.isTutorial);
    }

    [Fact]
    public void The_tutorial_button_marks_the_tutorial_and_loads_its_scene()
    {
        MenuFixture menu = LoadMenu();

        menu.Manager.LoadTutorial();

        Assert.True(Util.isTutorial);
        Assert.True(Host.RunUntil(() => Host.ActiveScene.Name == "Tutorial", 20));
        Assert.True(TutorialBuilt);
    }

    [Fact]
    public void A_timed_load_of_a_scene_the_build_lacks_leaves_the_menu_running()
    {
        MenuFixture menu = LoadMenu();

        // Started directly so that the test can choose the scene name. Two seconds outlast the 0.3
        // s pause, so the load has been tried and refused by the time of the checks.
        menu.Manager.StartRoutine(menu.Manager.StartLoadingLevel("Level 99"));
        Host.RunSeconds(2);

        Assert.Same(menu.Scene, Host.ActiveScene);
        Assert.Equal(1, Log.ErrorCount);
    }

    /// <summary>
    /// The setting acts through the source's mute flag, not by skipping playback, so IsPlaying is
    /// true in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Button_sounds_mute_the_menu_source_when_effects_are_off_and_still_play_the_clip(bool effectsOn, bool muted)
    {
        Util.isSFX = effectsOn;
        MenuFixture menu = LoadMenu();

        menu.Manager.ButtonSound(StandInSounds.Get("click"));

        Assert.Equal(muted, menu.ButtonAudio.Mute);
        Assert.True(menu.ButtonAudio.IsPlaying);
    }

    [Fact]
    public void Button_sounds_never_unmute_the_source()
    {
        MenuFixture menu = LoadMenu();
        // This first press has to find effects switched off, since that is what mutes the source.
        // The second press, with effects on, must leave the mute in place.
        menu.Manager.ButtonSound(StandInSounds.Get("click"));

        Util.isSFX = true;
        menu.Manager.ButtonSound(StandInSounds.Get("click"));

        Assert.True(menu.ButtonAudio.Mute);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void K_erases_every_key_and_U_unlocks_the_first_mission_only_in_developer_mode(bool developer)
    {
        MenuFixture menu = LoadMenu();
        // The amount is held both in memory and in the store. After K in developer mode GetCoins
        // reads 1000 and not 300, so neither copy survives as the result.
        Util.coinsAmount = 300;
        Util.SetCoins(300);
        DeveloperMode.Enabled = developer;

        Host.Input.TapKey(Key.K);
        Host.Step();

        Assert.Equal(developer ? 1000 : 300, Util.GetCoins());
        // The key exists once the menu has loaded, so its absence shows that K erased more than
        // the coins.
        Assert.Equal(!developer, Store.HasKey(ProgressKeys.MissionStatus(0)));

        Host.Input.TapKey(Key.U);
        Host.Step();

        // Outside developer mode level 0 reads 1 and the other eleven 0, as before the key press.
        // In developer mode the twelve read 1, although K has just emptied the store.
        for (int level = 0; level < 12; level++)
        {
            Assert.Equal(developer ? 1 : level == 0 ? 1 : 0, Util.GetLevelStatus(0, level));
        }

        // Entry 2's lock marker is still up in both cases, even where the statuses read 1.
        Assert.True(menu.LevelLocked(2));
    }

    [Fact]
    public void The_store_buttons_open_the_build_addresses_and_ShowInit_asks_for_an_interstitial()
    {
        MenuFixture menu = LoadMenu();
        // Loading the menu has already asked for a banner; without this the list would hold two
        // requests.
        Ads.ClearRequests();

        menu.Manager.RateUs();
        menu.Manager.MoreGames();
        menu.Manager.OpenURL("https://redoubt.example.com/news");
        menu.Manager.ShowInit();

        Assert.Equal([BuildSettings.StorePage, BuildSettings.DeveloperPage, "https://redoubt.example.com/news"], App.OpenedAddresses);
        Assert.Equal(["ShowInterstitial"], Ads.Requests);
    }

    [Fact]
    public void Play_and_back_switch_between_the_main_panel_and_the_shop()
    {
        MenuFixture menu = LoadMenu();

        menu.Manager.PlayBtn();

        Assert.False(menu.MainPanel.ActiveSelf);
        Assert.True(menu.ShopPanel.ActiveSelf);

        menu.Manager.BackOfWeapon();

        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.ShopPanel.ActiveSelf);
    }
}
