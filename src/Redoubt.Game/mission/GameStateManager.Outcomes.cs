using Redoubt.Engine.Scenes;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Mission;

/// <summary>How a level ends: the slow-motion win with its rewards and unlocks, the failure results, and leaving the scene.</summary>
public sealed partial class GameStateManager
{
    /// <summary>Coins a level pays per level number.</summary>
    public const int CoinsPerLevelNumber = 200;

    /// <summary>Coins of the bonus button on the result panel.</summary>
    public const int RewardCoinsAmount = 200;

    public const string Mission2UnlockedMessage = "MISSION 2 UNLOCKED!";

    public const string Mission3UnlockedMessage = "MISSION 3 UNLOCKED!";

    /// <summary>The success routine: a pause in real time (so a slow-motion or paused world cannot stretch it),
    /// the level's completion hook, then the completion sequence.</summary>
    public IEnumerable<Wait> LevelComplete()
    {
        yield return Wait.RealSeconds(LevelCompleteTimer);
        ActiveLevel.LevelComplete();
        StartRoutine(GameComplete());
    }

    /// <summary>Starts the completion sequence at once, without the success routine's wait.</summary>
    public void PlayEndCutScene() => StartRoutine(GameComplete());

    /// <summary>The completion sequence: slow motion, end music, results, coins, unlocks, completion music, mission
    /// progression and the adverts over the result panel.</summary>
    public IEnumerable<Wait> GameComplete()
    {
        mainBGMusicAS.Stop();
        Engine.Clock.TimeScale = 0.5f;
        yield return Wait.Seconds(0.5f);

        Engine.Clock.TimeScale = 1f;
        mainBGMusicAS.Clip = mainBGMusicEnd;
        mainBGMusicAS.Loop = false;
        mainBGMusicAS.Play();

        LevelManager level = ActiveLevel;
        gameCompleteEnemiesKilled.Value = NumberText.Of(level.enemiesInLevel);
        gameCompleteXP.Value = "+ " + NumberText.Of(level.xp);
        gameCompleteShotsFired.Value = NumberText.Of(ShotsFired());
        gameCompleteRank.Value = NumberText.Of(level._levelNum);

        OnLevelComplete.Invoke();

        // The balance is stored; the coin labels on screen are not told.
        Util.AddCoins(level._levelNum * CoinsPerLevelNumber);

        UnlockNextLevel();

        yield return Wait.Seconds(1f);

        mainBGMusicAS.Stop();
        mainBGMusicAS.Clip = mainBGMusicComplete;
        mainBGMusicAS.Loop = true;
        mainBGMusicAS.Volume = 0.3f;
        mainBGMusicAS.Play();

        AdvanceInThirdMission();

        AdRequests.LevelCompleted();
        GetComponent<AdsManager>()!.ShowInterstitial();
    }

    /// <summary>The failure results; the music and the time scale are left as they are.</summary>
    public void LevelFail()
    {
        LevelManager level = ActiveLevel;
        gameOverEnemiesKilled.Value = NumberText.Of(level.enemiesInLevel - remainingEnemiesInLevel);
        gameOverEnemiesRemaining.Value = NumberText.Of(remainingEnemiesInLevel);
        gameOverShotsFired.Value = NumberText.Of(ShotsFired());
        OnLevelFail.Invoke();
        StartRoutine(AfterLevelFail());
    }

    /// <summary>The bonus button: 200 coins more.</summary>
    public void RewardCoins() => Util.AddCoins(RewardCoinsAmount);

    /// <summary>Plays the mission scene again (at normal speed, whatever the pause left).</summary>
    public void Restart()
    {
        Engine.Clock.TimeScale = 1f;
        loadingPanel.SetActive(true);
        StartRoutine(StartLoadingLevel(SceneNames.Mission));
    }

    /// <summary>Back to the menu, which then opens on the mission selection; leaves tutorial mode.</summary>
    /// <remarks>The time scale is not restored: a paused panel must unpause first or the loading wait never ends.</remarks>
    public void Next()
    {
        IsFronNext = true;
        loadingPanel.SetActive(true);
        StartRoutine(StartLoadingLevel(SceneNames.Menu));
        Util.isTutorial = false;
    }

    /// <summary>Back to the menu without the loading overlay.</summary>
    public void LoadMainLevel() => StartRoutine(StartLoadingLevel(SceneNames.Menu));

    /// <summary>The loading routine: a hint, a short wait, then the load in the background with the bar following it.</summary>
    public IEnumerable<Wait> StartLoadingLevel(string levelName)
    {
        DisplayHint();
        yield return Wait.Seconds(0.2f);

        SceneLoad load = Engine.Scenes.LoadAsync(levelName);
        while (!load.IsDone)
        {
            loadingBar.FillAmount = load.Progress;
            yield return Wait.NextFrame;
        }
    }

    private IEnumerable<Wait> AfterLevelFail()
    {
        yield return Wait.Seconds(3.5f);
        GetComponent<AdsManager>()!.ShowInterstitial();
    }

    // The shots the guns really fired in this level. What the ammunition shows (rounds gone from a full gun) falls
    // short as soon as a gift has refilled the reserve.
    private int ShotsFired()
    {
        int shots = 0;
        for (int slot = WeaponHolder.FirstGunSlot; slot <= WeaponHolder.LastGunSlot; slot++)
        {
            if (playerWeapons.WeaponAt(slot) is HitscanGun gun)
            {
                shots += gun.ShotsFired;
            }
        }

        return shots;
    }

    // The count opens level indexes below it; completing the last open level (or one beyond) opens one more,
    // and the 13th and the 25th open a mission.
    private void UnlockNextLevel()
    {
        var store = Engine.Store;
        int count = store.GetInt(ProgressKeys.UnLockedLevels, 0);
        if (currentActiveLevel + 1 < count)
        {
            return;
        }

        int raised = count + 1;
        store.SetInt(ProgressKeys.UnLockedLevels, raised);
        string? message = raised switch
        {
            13 => Mission2UnlockedMessage,
            25 => Mission3UnlockedMessage,
            _ => null,
        };
        if (message is null)
        {
            return;
        }

        Util.panelPopIndex = 1;
        popPanel.SetActive(true);
        popPanel.Transform.GetChild(0).GetChild(2).GameObject.GetComponent<Text>()!.Value = message;
    }

    // The third mission plays straight on: the next level is opened and becomes the stored current level.
    private void AdvanceInThirdMission()
    {
        int mission = Util.GetCurrentlyActiveMissionIndex();
        if (mission == 0 || mission == 1)
        {
            return;
        }

        if (currentActiveLevel <= 34)
        {
            Util.SetLevelStatus(2, currentActiveLevel + 1, 1);
            Util.SetCurrentlyActiveLevelIndex(currentActiveLevel + 1);
        }
        else if (currentActiveLevel == 35)
        {
            Util.panelPopIndex = 1;
        }
    }
}
