/*
 * Tests offers that give a weapon, a level or a mission for watching rewarded videos. AddOffer
 * builds and configures an offer before it joins the menu, Watch takes it from the button to a
 * playing video, and the test then completes or closes that video. Results are read from the store
 * and from the menu's panels, because a reward has to be saved and also shown at once. Watch must
 * come before CompleteVideo or CloseVideoEarly, since both act on the video it started.
 */
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

[Collection("Game")]
public sealed class RewardOfferTests : FrontendTestBase
{
    /// <summary>
    /// The watched store records writes, which lets a test show that a failed video saves nothing.
    /// </summary>
    public RewardOfferTests()
        : base(new WatchedStore())
    {
    }

    private WatchedStore Watched => (WatchedStore)Store;

    /// <summary>
    /// Keeps the offer's panels and label together with the component, so tests can read them
    /// without searching the scene.
    /// </summary>
    private sealed record Offer(MyRewardSystem System, GameObject Waiting, GameObject NoAd, GameObject Reward, GameObject Failed, Text Count);

    /// <summary>Places a configured offer under <paramref name="parent"/>, with its panels beside the menu.</summary>
    private static Offer AddOffer(MenuFixture menu, GameObject parent, Action<MyRewardSystem> configure)
    {
        // The panels sit at the scene's root and start hidden, so one found open was opened by the
        // offer.
        GameObject Panel(string name)
        {
            GameObject panel = menu.Scene.CreateObject(name);
            panel.SetActive(false);
            return panel;
        }

        // Created outside the scene, so the offer does not act on its default settings while it is
        // being filled in.
        var offerObject = new GameObject("Offer");
        MyRewardSystem offer = offerObject.AddComponent<MyRewardSystem>();
        var label = new GameObject("Count");
        label.Transform.SetParent(offerObject.Transform);
        offer.AdsCount = label.AddComponent<Text>();
        offer.AdWaitingPanel = Panel("Waiting");
        offer.NoAdAvaiblePanel = Panel("NoAdvert");
        offer.RewardPanelAfterAd = Panel("Reward");
        offer.RewardFailedPanelAfterAd = Panel("RewardFailed");
        // Has to run before SetParent. Joining the scene makes the offer read its settings, and a
        // mission offer may hide itself right then.
        configure(offer);
        offerObject.Transform.SetParent(parent.Transform);
        return new Offer(offer, offer.AdWaitingPanel, offer.NoAdAvaiblePanel, offer.RewardPanelAfterAd, offer.RewardFailedPanelAfterAd, offer.AdsCount);
    }

    /// <summary>The watch button, the waiting panel's second, and the video's start.</summary>
    private void Watch(Offer offer)
    {
        // Set before the button is pressed, because the offer asks for a video once the wait of
        // one second is over. The 1.05 s just clears that wait.
        Ads.RewardedVideoReady = true;
        offer.System.OepnAdWaitingPanel();
        Host.RunSeconds(1.05);
        Assert.True(Ads.IsVideoPlaying);
    }

    /// <summary>
    /// Opens the shop through the play button, gives it a frame, then pages forward to the weapon.
    /// A number that NextWeapon does not reach would keep the loop running forever.
    /// </summary>
    private MenuFixture ShopOnWeapon(int weapon)
    {
        MenuFixture menu = LoadMenu();
        menu.Manager.PlayBtn();
        Host.Step();
        while (menu.Shop.CurrentGun != weapon)
        {
            menu.Shop.NextWeapon();
        }

        return menu;
    }

    /// <summary>
    /// Placed under weapon 3's locked panel, so it goes out of view with that panel once the weapon
    /// is owned.
    /// </summary>
    private Offer WeaponOffer(MenuFixture menu) => AddOffer(menu, menu.Guns[3].LockedPanel, o =>
    {
        o.WeaponUnlockReward = true;
        o.WeaponNumber = 3;
        o.TotalAdToWatch = 3;
        o.WeaponSelectionPanel = menu.ShopPanel;
    });

    [Fact]
    public void A_three_video_weapon_offer_counts_across_a_restart_and_the_weapon_shows_owned_at_the_third()
    {
        MenuFixture menu = ShopOnWeapon(3);
        Offer offer = WeaponOffer(menu);
        // One frame for the offer to fill in its label.
        Host.Step();
        Assert.Equal("0/3", offer.Count.Value);

        Watch(offer);
        Ads.CompleteVideo();
        Assert.Equal("1/3", offer.Count.Value);
        Watch(offer);
        Ads.CompleteVideo();

        Assert.Equal("2/3", offer.Count.Value);
        // Two of three videos save a count but grant nothing: no weapon key, no reward panel, and
        // the shop still shows it locked.
        Assert.False(Store.HasKey(ProgressKeys.Weapon(3)));
        Assert.False(offer.Reward.ActiveSelf);
        Assert.False(menu.WeaponShowsOwned(3));

        // The menu and the offer are built anew after the restart, so the 2/3 below can come only
        // from the stored count.
        Restart();
        menu = ShopOnWeapon(3);
        offer = WeaponOffer(menu);
        Host.Step();
        Assert.Equal("2/3", offer.Count.Value);

        Watch(offer);
        Ads.CompleteVideo();

        Assert.Equal("3/3", offer.Count.Value);
        // The count stays at 3 after the grant; it is not reset to 0.
        Assert.Equal(3, Store.GetInt(ProgressKeys.AdCountWeapon(3)));
        Assert.True(Store.HasKey(ProgressKeys.Weapon(3)));
        Assert.True(offer.Reward.ActiveSelf);
        Assert.True(menu.WeaponShowsOwned(3)); // the shop is shown again after ownership is stored
        Assert.True(menu.ShopPanel.ActiveSelf);
    }

    /// <summary>
    /// Level 13 is the first of mission 2. Going from 12 to 13 crosses the end of mission 1 and
    /// moves the latest mission from 1 to 2, while 5 to 6 stays inside it. The step from 24 to 25
    /// also ends at 2, because this test stores no latest mission and it starts from 1.
    /// </summary>
    [Theory]
    [InlineData(12, 13, 2)]
    [InlineData(5, 6, 1)]
    [InlineData(24, 25, 2)]
    public void A_level_offer_opens_the_next_level_at_once_and_moves_the_latest_mission_past_its_end(int count, int expected, int latest)
    {
        // Stored before the menu loads and the panel opens, so the locks are drawn from this
        // count.
        Store.SetInt(ProgressKeys.UnLockedLevels, count);
        MenuFixture menu = LoadMenu();
        menu.LevelPanel.SetActive(true);
        Offer offer = AddOffer(menu, menu.LevelPanel, o =>
        {
            o.LevelUnlockReward = true;
            // The offer needs the panel in order to show it again, which is what redraws the
            // locks.
            o.LevelSelectionPanel = menu.LevelPanel;
        });
        Host.Step();
        Assert.Equal("0/1", offer.Count.Value);
        // The entry index equals the level number, so with a count of 12 entry 13 is locked now
        // and open after the video.
        Assert.True(menu.LevelLocked(expected));

        Watch(offer);
        Ads.CompleteVideo();

        Assert.Equal(expected, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.Equal(latest, Store.GetInt(ProgressKeys.LatestMission));
        Assert.False(menu.LevelLocked(expected)); // the panel is shown again after the count is stored
        Assert.True(offer.Reward.ActiveSelf);
    }

    [Fact]
    public void A_mission_offer_shows_only_for_the_mission_after_the_latest_one()
    {
        MenuFixture menu = LoadMenu();
        menu.MissionPanel.SetActive(true);

        Offer third = AddOffer(menu, menu.MissionLocks.LockedObjs[2], o =>
        {
            o.MissionUnlockReward = true;
            o.MissionNumber = 3;
        });
        Offer second = AddOffer(menu, menu.MissionLocks.LockedObjs[1], o =>
        {
            o.MissionUnlockReward = true;
            o.MissionNumber = 2;
        });

        // No frame is run first: an offer decides whether to show as soon as it joins the scene.
        // The latest mission is 1, so the offer for mission 2 stays and the one for mission 3
        // hides.
        Assert.False(third.System.GameObject.ActiveSelf);
        Assert.True(second.System.GameObject.ActiveSelf);
        Assert.Equal(1, Store.GetInt(ProgressKeys.LatestMission)); // every offer reads it first, which creates it
    }

    [Fact]
    public void A_two_video_mission_offer_opens_the_first_level_of_its_mission_and_the_mission_panel_at_once()
    {
        // Far below the end of mission 1, so the 13 found later has to come from the mission grant
        // and not from adding one to the count.
        Store.SetInt(ProgressKeys.UnLockedLevels, 4);
        MenuFixture menu = LoadMenu();
        menu.MissionPanel.SetActive(true);
        Offer offer = AddOffer(menu, menu.MissionLocks.LockedObjs[1], o =>
        {
            o.MissionUnlockReward = true;
            o.MissionNumber = 2;
            o.TotalAdToWatch = 2;
            o.MissionSelectionPanel = menu.MissionPanel;
        });
        Host.Step();

        Watch(offer);
        Ads.CompleteVideo();

        Assert.Equal("1/2", offer.Count.Value);
        // The first video is counted under mission 2's own key; the level count and the lock do
        // not move until the second.
        Assert.Equal(1, Store.GetInt(ProgressKeys.AdCountMission(2)));
        Assert.Equal(4, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.True(menu.MissionLocked(2));

        Watch(offer);
        Ads.CompleteVideo();

        // Raised from 4 straight to 13, the first level of mission 2, which also opens the levels
        // in between.
        Assert.Equal(13, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.Equal(2, Store.GetInt(ProgressKeys.LatestMission));
        Assert.Equal(1, Store.GetInt(ProgressKeys.MissionUnlockedByAds(2)));
        Assert.False(menu.MissionLocked(2));
        Assert.True(menu.MissionLocked(3));
        Assert.True(offer.Reward.ActiveSelf);
    }

    [Fact]
    public void A_mission_grant_never_lowers_a_larger_count_and_the_offer_hides_on_its_next_refresh()
    {
        // Already beyond 13, the count this grant would otherwise set. The larger value stays, so
        // the result is 20, while the latest mission still moves to 2.
        Store.SetInt(ProgressKeys.UnLockedLevels, 20);
        MenuFixture menu = LoadMenu();
        menu.MissionPanel.SetActive(true);
        // Attached to the panel and not to a lock overlay, so whether it shows does not depend on
        // an overlay being up.
        Offer offer = AddOffer(menu, menu.MissionPanel, o =>
        {
            o.MissionUnlockReward = true;
            o.MissionNumber = 2;
        });
        Host.Step();

        Watch(offer);
        Ads.CompleteVideo();

        Assert.Equal(20, Store.GetInt(ProgressKeys.UnLockedLevels));
        Assert.Equal(2, Store.GetInt(ProgressKeys.LatestMission));
        Assert.True(offer.System.GameObject.ActiveSelf);

        // The refresh compares the missions again: the latest is now 2, so an offer for mission 2
        // is no longer the next one and hides.
        offer.System.setTextAdscount();

        Assert.False(offer.System.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("level")]
    [InlineData("weapon")]
    [InlineData("mission")]
    public void A_video_closed_early_shows_the_failure_panel_and_changes_nothing(string kind)
    {
        MenuFixture menu = LoadMenu();
        Offer offer = AddOffer(menu, menu.MainPanel, o =>
        {
            // Exactly one reward flag is set, but the numbers and panels for the three kinds are
            // filled in, so a grant given by mistake would have something to change.
            o.LevelUnlockReward = kind == "level";
            o.WeaponUnlockReward = kind == "weapon";
            o.MissionUnlockReward = kind == "mission";
            // Mission 2 follows the initial latest mission 1; another number would hide the offer
            // before it could be watched.
            o.MissionNumber = 2;
            o.WeaponNumber = 2;
            o.LevelSelectionPanel = menu.LevelPanel;
            o.WeaponSelectionPanel = menu.ShopPanel;
            o.MissionSelectionPanel = menu.MissionPanel;
        });
        Host.Step();
        string label = offer.Count.Value;

        Watch(offer);
        // Cleared just before the close, so writes from loading the menu and setting up the offer
        // do not count.
        Watched.Writes.Clear();
        Ads.CloseVideoEarly();

        Assert.True(offer.Failed.ActiveSelf);
        Assert.False(offer.Reward.ActiveSelf);
        Assert.Empty(Watched.Writes);
        Assert.Equal(label, offer.Count.Value);
        // A grant would show the matching panel again. The menu starts with these three closed, so
        // they must still be closed.
        Assert.False(menu.LevelPanel.ActiveSelf || menu.ShopPanel.ActiveSelf || menu.MissionPanel.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_no_advert_panel_shows_after_the_wait_and_nothing_is_asked_to_play()
    {
        MenuFixture menu = LoadMenu();
        Offer offer = AddOffer(menu, menu.MainPanel, o => o.LevelUnlockReward = true);
        // Drops the requests made while the menu loaded, leaving the list for the offer alone.
        Ads.ClearRequests();

        offer.System.OepnAdWaitingPanel();
        // The two runs of 0.9 s and 0.2 s lie on either side of the one-second wait. Nothing is
        // asked before it ends, so a video that becomes ready during the wait can still be used.
        Host.RunSeconds(0.9);

        Assert.True(offer.Waiting.ActiveSelf);
        Assert.Empty(Ads.Requests);

        Host.RunSeconds(0.2);

        Assert.False(offer.Waiting.ActiveSelf);
        Assert.True(offer.NoAd.ActiveSelf);
        // The single entry is the availability query; a request to play would be a second one.
        Assert.Equal(["IsRewardedVideoAvailable"], Ads.Requests);
        Assert.False(Store.HasKey(ProgressKeys.UnLockedLevels));
    }

    [Fact]
    public void The_waiting_delay_runs_on_game_time_and_a_close_button_hides_its_panel()
    {
        MenuFixture menu = LoadMenu();
        Offer offer = AddOffer(menu, menu.MainPanel, o => o.LevelUnlockReward = true);
        Ads.RewardedVideoReady = true;

        offer.System.OepnAdWaitingPanel();
        // Paused for longer than the whole delay, so a wait on real time would have started the
        // video.
        Host.Engine.Clock.TimeScale = 0f;
        Host.RunSeconds(3);
        Assert.False(Ads.IsVideoPlaying);

        Host.Engine.Clock.TimeScale = 1f;
        // The pause used up none of the wait, so a little over a full second is still needed.
        Host.RunSeconds(1.05);
        Assert.True(Ads.IsVideoPlaying);
        Ads.CompleteVideo();

        // The panel to hide is passed in, so the same method can serve the close button of
        // whichever panel is open.
        offer.System.offSelfPanel(offer.Reward);
        Assert.False(offer.Reward.ActiveSelf);
    }
}
