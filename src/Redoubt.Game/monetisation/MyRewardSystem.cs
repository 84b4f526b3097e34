using System.Globalization;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Monetisation;

/// <summary>One watch-a-video offer of the menu: the next level, a mission or a shop weapon, granted after enough completed videos.</summary>
/// <remarks>
/// Exactly one reward flag is meant to be set; if several were, they would run in the order level, weapon,
/// mission. Progress toward weapons and missions is counted in the store and survives restarts; a granted
/// reward stays granted, and watching on grants it again.
/// </remarks>
public sealed class MyRewardSystem : Component
{
    /// <summary>Game seconds the waiting panel shows before the video is asked for.</summary>
    public float WaitingDelay = 1f;

    public GameObject AdWaitingPanel = null!;

    public GameObject NoAdAvaiblePanel = null!;

    public GameObject RewardPanelAfterAd = null!;

    public GameObject RewardFailedPanelAfterAd = null!;

    /// <summary>Completed videos needed for the reward (weapon and mission offers).</summary>
    public int TotalAdToWatch = 1;

    private int Adwatched;

    /// <summary>Shows "watched/needed", for example "2/3"; optional.</summary>
    public Text? AdsCount;

    public GameObject? LevelSelectionPanel;

    public bool LevelUnlockReward;

    public GameObject? WeaponSelectionPanel;

    public bool WeaponUnlockReward;

    /// <summary>The weapon's number in the shop.</summary>
    public int WeaponNumber = 1;

    /// <summary>Refreshed after each mission video, so its lock overlays follow the new count.</summary>
    public GameObject? MissionSelectionPanel;

    public bool MissionUnlockReward;

    /// <summary>The mission's number, from 1.</summary>
    public int MissionNumber = 1;

    /// <summary>Levels per mission: turns a mission into the count of unlocked levels that opens it (13 for mission 2, 25 for 3).</summary>
    public int totalLevelInMission = 12;

    /// <summary>The offer's watch button: the waiting panel, then the video after <see cref="WaitingDelay"/>.</summary>
    public void OepnAdWaitingPanel()
    {
        AdWaitingPanel.SetActive(true);
        CallLater(nameof(CallforAd), WaitingDelay);
    }

    public void CallforAd()
    {
        AdWaitingPanel.SetActive(false);
        AdRequests.ShowRewardedVideoOr(CompleteMethod, () => NoAdAvaiblePanel.SetActive(true));
    }

    /// <summary>The video's result: true when it was watched to the end.</summary>
    public void CompleteMethod(bool complete)
    {
        if (!complete)
        {
            RewardFailedPanelAfterAd.SetActive(true);
            return;
        }

        if (LevelUnlockReward)
        {
            GrantLevel();
        }

        if (WeaponUnlockReward)
        {
            CountWeaponVideo();
        }

        if (MissionUnlockReward)
        {
            CountMissionVideo();
        }
    }

    /// <summary>Reloads the stored progress and redraws the label; a mission offer also hides itself unless its mission is the next one.</summary>
    public void setTextAdscount() => Refresh(checkMission: true);

    public void offSelfPanel(GameObject Panel) => Panel.SetActive(false);

    // Only the offer for the mission right after the latest one stays visible.
    protected override void OnWake()
    {
        if (MissionUnlockReward && !IsNextMission())
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnStart() => Refresh(checkMission: false);

    private bool IsNextMission() => MissionNumber - Util.getMission() == 1;

    private void Refresh(bool checkMission)
    {
        if (WeaponUnlockReward)
        {
            Adwatched = Engine.Store.GetInt(ProgressKeys.AdCountWeapon(WeaponNumber));
        }

        if (MissionUnlockReward)
        {
            if (checkMission && !IsNextMission())
            {
                GameObject.SetActive(false);
            }

            Adwatched = Engine.Store.GetInt(ProgressKeys.AdCountMission(MissionNumber));
        }

        if (AdsCount is not null)
        {
            AdsCount.Value = Adwatched.ToString(CultureInfo.InvariantCulture) + "/" + TotalAdToWatch.ToString(CultureInfo.InvariantCulture);
        }
    }

    // Every completed video opens one more level; passing the end of the latest mission moves it on.
    // The level panel is shown again after the count is stored, so its markers show the new level at once.
    private void GrantLevel()
    {
        int count = Engine.Store.GetInt(ProgressKeys.UnLockedLevels);
        int latest = Util.getMission();
        if (count + 1 > totalLevelInMission * latest)
        {
            Util.SetMission(latest + 1);
        }

        Engine.Store.SetInt(ProgressKeys.UnLockedLevels, count + 1);
        RewardPanelAfterAd.SetActive(true);
        Reshow(LevelSelectionPanel);
    }

    // The shop is shown again after ownership is stored, so the shown entry switches to its unlocked panel at once.
    private void CountWeaponVideo()
    {
        Adwatched++;
        Engine.Store.SetInt(ProgressKeys.AdCountWeapon(WeaponNumber), Adwatched);
        setTextAdscount();
        if (Adwatched >= TotalAdToWatch)
        {
            Engine.Store.SetInt(ProgressKeys.Weapon(WeaponNumber), 1);
            RewardPanelAfterAd.SetActive(true);
        }

        Reshow(WeaponSelectionPanel);
    }

    // The grant opens the first level of the mission; a count already past it is kept, never lowered.
    private void CountMissionVideo()
    {
        Adwatched++;
        Engine.Store.SetInt(ProgressKeys.AdCountMission(MissionNumber), Adwatched);
        setTextAdscount();
        if (Adwatched >= TotalAdToWatch)
        {
            Util.SetMission(MissionNumber);
            Engine.Store.SetInt(ProgressKeys.MissionUnlockedByAds(MissionNumber), 1);
            int firstLevel = (totalLevelInMission * (MissionNumber - 1)) + 1;
            if (Engine.Store.GetInt(ProgressKeys.UnLockedLevels) < firstLevel)
            {
                Engine.Store.SetInt(ProgressKeys.UnLockedLevels, firstLevel);
            }

            RewardPanelAfterAd.SetActive(true);
        }

        Reshow(MissionSelectionPanel);
    }

    // Hiding and showing a selection panel runs its lock refresh again.
    private static void Reshow(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }

        panel.SetActive(false);
        panel.SetActive(true);
    }
}
