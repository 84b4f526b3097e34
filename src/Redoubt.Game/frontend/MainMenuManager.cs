using System.Globalization;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Frontend;

/// <summary>The menu's controller: top-level panels, the weapon scroller, scene loads, hints, button sounds and store pages.</summary>
public sealed class MainMenuManager : Component
{
    /// <summary>The scroller always has three positions, whatever the number of panels.</summary>
    public const int ScrollPositions = 3;

    /// <summary>Game seconds between a load button and the start of its load, so the button's sound is heard.</summary>
    public const float LoadDelay = 0.3f;

    /// <summary>Filled as the menu's own loads progress.</summary>
    public Image loadingBar = null!;

    /// <summary>Gets one random hint when a level is picked.</summary>
    public Text hintText = null!;

    /// <summary>The panels of the three-position weapon scroller.</summary>
    public List<GameObject> weaponPanels = new();

    public List<string> hints = new();

    private AudioSource? _audioSource;

    /// <summary>Position of the weapon scroller, 0 to 2.</summary>
    public int scrollIndex;

    /// <summary>The loading panel; its loader starts loading the mission as soon as it is shown.</summary>
    public GameObject LoadingObj = null!;

    public GameObject MissionSelectionPanel = null!;

    public GameObject WeaponSelectionPanel = null!;

    public GameObject MainMenuPanel = null!;

    public void PlayBtn()
    {
        MainMenuPanel.SetActive(false);
        WeaponSelectionPanel.SetActive(true);
    }

    public void BackOfWeapon()
    {
        WeaponSelectionPanel.SetActive(false);
        MainMenuPanel.SetActive(true);
    }

    /// <summary>A level button: shows the loading panel (whose load starts at once), then stores the level.</summary>
    /// <remarks>The mission scene reads the stored level only after it has taken over, frames later, so it sees this one.</remarks>
    public void LoadPlayLevel(int index)
    {
        LoadingObj.SetActive(true);
        DisplayHint();
        Util.SetCurrentlyActiveLevelIndex(index);
        Util.isTutorial = false;
    }

    public void DisplayHint()
    {
        // A scene without hints keeps whatever the label says rather than failing the level button.
        if (hints.Count == 0)
        {
            return;
        }

        hintText.Value = hints[Engine.Random.Range(0, hints.Count)];
    }

    public void LoadTutorial()
    {
        Util.isTutorial = true;
        StartRoutine(StartLoadingLevel(SceneNames.Tutorial));
    }

    /// <summary>Quick play: takes the scroller's weapon into the mission (the shop's confirmed gun is left as it is).</summary>
    public void SelectWeapon()
    {
        Util.SetSelectedWeaponIndex(scrollIndex);

        // Quick play starts a mission like a level button does: after a tutorial run the flag would still be
        // set, and every kill would go to a tutorial controller the mission scene does not have.
        Util.isTutorial = false;
        StartRoutine(StartLoadingLevel(SceneNames.Mission));
    }

    public void ScrollWeaponPanels(bool increment)
    {
        if (increment)
        {
            scrollIndex = scrollIndex + 1 >= ScrollPositions ? 0 : scrollIndex + 1;
        }
        else
        {
            scrollIndex = scrollIndex - 1 < 0 ? ScrollPositions - 1 : scrollIndex - 1;
        }

        for (int i = 0; i < weaponPanels.Count; i++)
        {
            weaponPanels[i].SetActive(false);
        }

        // Fewer than three panels is a fault of the scene: the missing position shows nothing.
        if (scrollIndex < weaponPanels.Count)
        {
            weaponPanels[scrollIndex].SetActive(true);
        }
    }

    /// <summary>Plays a button sound; with effects off the source is muted first (and never unmuted here).</summary>
    public void ButtonSound(AudioClip clip)
    {
        if (_audioSource is null)
        {
            return;
        }

        if (!Util.isSFX)
        {
            _audioSource.Mute = true;
        }

        _audioSource.PlayOneShot(clip);
    }

    public void ShowInit() => AdRequests.MenuShowInit();

    public void RateUs() => OpenURL(BuildSettings.StorePage);

    public void MoreGames() => OpenURL(BuildSettings.DeveloperPage);

    /// <summary>Hands the address to the system opener; the result is ignored.</summary>
    public void OpenURL(string link) => Engine.App.OpenAddress(link);

    /// <summary>The menu's timed load: a short pause, then the load with activation allowed, the bar following its progress.</summary>
    public IEnumerable<Wait> StartLoadingLevel(string levelName)
    {
        yield return Wait.Seconds(LoadDelay);
        SceneLoad load = Engine.Scenes.LoadAsync(levelName);

        // A refused load (a name the build does not hold) never finishes: stay in the menu.
        while (!load.IsDone && !load.Failed)
        {
            loadingBar.FillAmount = load.Progress;
            Engine.Log.Info(load.Progress.ToString(CultureInfo.InvariantCulture));
            yield return Wait.NextFrame;
        }
    }

    protected override void OnStart()
    {
        if (GameStateManager.IsFronNext)
        {
            MainMenuPanel.SetActive(false);
            MissionSelectionPanel.SetActive(true);
            GameStateManager.IsFronNext = false;
        }

        AdRequests.MainMenuStarted();
        Engine.Clock.TimeScale = 1f;
        Engine.App.KeepScreenOn = true;
        _audioSource = GetComponent<AudioSource>();
        if (Util.panelPopIndex is 1 or 2)
        {
            Util.panelPopIndex = 0;
        }

        Engine.Input.CursorLocked = false;
        Engine.Input.CursorVisible = true;
        AnalyticsReports.MainMenuStarted();
    }

    protected override void OnUpdate()
    {
        if (!DeveloperMode.Enabled)
        {
            return;
        }

        if (Engine.Input.GetKeyDown(Key.K))
        {
            Engine.Log.Info("Developer shortcut K: erasing every stored key.");
            Util.DeleteAllKeys();
        }

        if (Engine.Input.GetKeyDown(Key.U))
        {
            Engine.Log.Info("Developer shortcut U: unlocking the levels of the first mission.");
            GetComponent<LevelLockUnlock>()?.UnlockAllLevels();
        }
    }
}
