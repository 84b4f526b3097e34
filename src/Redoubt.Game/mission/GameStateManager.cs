using System.Globalization;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;
using Redoubt.Game.Frontend;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Mission;

/// <summary>The mission controller of the "Template" scene: starts the chosen level, runs its heads-up display,
/// counts the kills and settles the outcome.</summary>
/// <remarks>
/// Its object carries the tag "GameStateManager" and an <see cref="AdsManager"/>; the framework finds it by the
/// tag to report kills, the player's death and the return to the gun after the last grenade. References and
/// tuning values are set by the scene and trusted as they are.
/// </remarks>
public sealed partial class GameStateManager : Component,
    Hooks.IEnemyKilledReceiver,
    Hooks.IPlayerDeathReceiver,
    Hooks.IWeaponButtonFaces,
    Hooks.IArmedWeaponDisplay
{
    /// <summary>The level played when the stored choice names no level of the scene (a damaged store): the same level
    /// a fresh install plays.</summary>
    public const int FallbackLevelIndex = 1;

    /// <summary>The framework's slot of the grenade.</summary>
    public const int GrenadeSlot = 10;

    /// <summary>The player left a level through the "next" button; the menu then opens on the mission selection.</summary>
    /// <remarks>Class-wide: it crosses the scene change to the menu and lives until the app ends.</remarks>
    public static bool IsFronNext;

    /// <summary>Set to 0 when a mission starts; nothing else reads it.</summary>
    public static int EnemiesKilled;

    /// <summary>The touch-control overlay; made fully opaque at start.</summary>
    public CanvasGroup touchCanvas = null!;

    public GameObject gameCompletePanel = null!;

    public GameObject gameOverPanel = null!;

    public GameObject gamePausePanel = null!;

    /// <summary>Hidden at start, shown before a scene load.</summary>
    public GameObject loadingPanel = null!;

    /// <summary>Announces a newly opened mission; the text sits on the third child of its first child.</summary>
    public GameObject popPanel = null!;

    /// <summary>Root of the player rig.</summary>
    public GameObject player = null!;

    /// <summary>The object that carries the framework's player component (respawn).</summary>
    public GameObject actualPlayer = null!;

    public GameObject dome = null!;

    /// <summary>The helicopter of the airstrike.</summary>
    public GameObject helicopter = null!;

    public Image fadeImg = null!;

    public Image loadingBar = null!;

    public Text hintText = null!;

    public Slider sensitivitySlider = null!;

    /// <summary>Loading hints; one is picked at random. Must not be empty.</summary>
    public List<string> hints = new();

    public SceneEvent OnPausePress = new();

    public SceneEvent OnLevelComplete = new();

    public SceneEvent OnLevelFail = new();

    /// <summary>Filled to health / maximum health every frame.</summary>
    public Image healthBar = null!;

    /// <summary>Four bytes, as the scene picks it; the mission's health bar keeps its colour, so nothing reads it.</summary>
    public Color32 lowHealthBarColor;

    /// <summary>The briefing computer, shown with a briefing.</summary>
    public GameObject computer = null!;

    /// <summary>Briefing of level index 0.</summary>
    public Text briefing1 = null!;

    /// <summary>Briefing of level index 12.</summary>
    public Text briefing2 = null!;

    public TouchButton fireBtn = null!;

    public TouchButton changeWeaponBtn = null!;

    public string? grenadeSprite;

    public string? grenadeThrowSprite;

    public string? gunSprite;

    public string? bulletSprite;

    /// <summary>The airstrike button; its fill shows the refill after a strike.</summary>
    public Image airstrikeBtn = null!;

    public AudioSource mainBGMusicAS = null!;

    public AudioClip? mainBGMusicCalm;

    public AudioClip? mainBGMusicAlert;

    public AudioClip? mainBGMusicEnd;

    public AudioClip? mainBGMusicComplete;

    public AudioSource buttonSfxAS = null!;

    public AudioClip buttonSfx = null!;

    /// <summary>The level caption, typed out at start.</summary>
    public Text levelNumText = null!;

    public Text bulletsCountText = null!;

    public Text grenadeCountText = null!;

    public Text injectionCountText = null!;

    public Text airstrikeCountText = null!;

    public Text gameCompleteEnemiesKilled = null!;

    public Text gameCompleteXP = null!;

    public Text gameCompleteShotsFired = null!;

    public Text gameCompleteRank = null!;

    public Text gameOverEnemiesKilled = null!;

    public Text gameOverEnemiesRemaining = null!;

    public Text gameOverShotsFired = null!;

    /// <summary>The alert music is playing.</summary>
    public bool isAlertState;

    /// <summary>The gun (not the grenade) is the armed weapon.</summary>
    public bool isGunSelected = true;

    /// <summary>The levels in level-index order, 0 to 35.</summary>
    public List<LevelManager> levels = new();

    public LevelParams levelParams = new();

    /// <summary>Level index being played.</summary>
    public int currentActiveLevel;

    /// <summary>Enemies still to kill; not clamped, so a boss level ends at -1.</summary>
    public int remainingEnemiesInLevel;

    public int remainingInjectionsInLevel;

    public int remainingAirstrikesInLevel;

    /// <summary>The level has been given up as failed; kills no longer complete it.</summary>
    public bool playerIsDead;

    public bool toggle;

    public FpsPlayer fpsPlayer = null!;

    public WeaponHolder playerWeapons = null!;

    /// <summary>The gun taken into the level.</summary>
    public Weapon rifleWeaponBehaviour = null!;

    public Weapon grenadeWeaponBehaviour = null!;

    /// <summary>A health regeneration is running.</summary>
    public bool healthRefueling;

    /// <summary>The airstrike is ready (not refilling).</summary>
    public bool canAirstrike = true;

    /// <summary>Framework slot of the gun taken into the level.</summary>
    public int selectedWeaponOrder;

    /// <summary>Real seconds between the last kill and the completion sequence.</summary>
    public float LevelCompleteTimer;

    /// <summary>The respawn offer; carries a <see cref="RespawnPanelHandler"/>.</summary>
    public GameObject RespwnPanel = null!;

    /// <summary>The level's boss has been released; at most once per scene.</summary>
    public bool BossSpawned;

    public int SelectedBaseNum;

    public GameObject? Myplayer;

    public EnemyWaveSystem MyWaveSystem = null!;

    bool Hooks.IArmedWeaponDisplay.IsGunSelected
    {
        get => isGunSelected;
        set => isGunSelected = value;
    }

    /// <summary>The level being played.</summary>
    public LevelManager ActiveLevel => levels[currentActiveLevel];

    protected override void OnWake()
    {
        IsFronNext = false;
        BossSpawned = false;

        ProcessState.ConnectFrameworkSwitches();

        fpsPlayer = SceneQuery.FindFirst<FpsPlayer>(GameObject.Scene!)!;
        playerWeapons = SceneQuery.FindFirst<WeaponHolder>(GameObject.Scene!)!;

        selectedWeaponOrder = WeaponSelectionHamdler.SelectedGun;
        playerWeapons.StartingSlot = selectedWeaponOrder;
    }

    protected override void OnStart()
    {
        EnemiesKilled = 0;
        Engine.Clock.TimeScale = 1f;
        Engine.App.KeepScreenOn = true;

        loadingPanel.SetActive(false);
        touchCanvas.Alpha = 1f;
        playerIsDead = false;

        currentActiveLevel = ChooseLevelIndex(Util.GetCurrentlyActiveLevelIndex());

        // Asked before the level is activated: one interstitial request per level attempt.
        AdRequests.MissionStarted();

        ActivateLevel(currentActiveLevel);
        LevelManager level = ActiveLevel;
        remainingEnemiesInLevel = level.enemiesInLevel;

        rifleWeaponBehaviour = playerWeapons.WeaponAt(selectedWeaponOrder)!;
        grenadeWeaponBehaviour = playerWeapons.WeaponAt(GrenadeSlot)!;
        LeaveOtherGunsBehind(selectedWeaponOrder);

        remainingInjectionsInLevel = level.noOfInjections;
        remainingAirstrikesInLevel = level.noOfAirstrikes;

        grenadeWeaponBehaviour.Reserve = level.noOfGrenades;
        if (level.noOfGrenades == 0)
        {
            grenadeWeaponBehaviour.IsCarried = false;
        }

        bulletsCountText.Value = Decimal(rifleWeaponBehaviour.RoundsInMagazine);
        grenadeCountText.Value = Decimal(grenadeWeaponBehaviour.Reserve);
        injectionCountText.Value = Decimal(level.noOfInjections);
        airstrikeCountText.Value = Decimal(level.noOfAirstrikes);

        // The banner ends with a space: the typewriter never writes the last character.
        levelNumText.GetComponent<TypeWriterEffect>()!.fullText = "Level " + Decimal(level._levelNum) + " ";
        levelNumText.GameObject.SetActive(true);

        ShowBriefingOnce();

        isGunSelected = true;
        ChangeSensitivity();
        GetComponent<AdsManager>()!.HideBanner();
        AnalyticsReports.MissionStarted(level._levelNum);

        GameObject? cutScene = level.MyCutScene.MyCutSceneObj;
        if (cutScene is not null)
        {
            cutScene.SetActive(true);
            CallLater(nameof(SpawnPlayerAndCallEnemySpawn), level.MyCutScene.Time);
        }
        else
        {
            SpawnPlayerAndCallEnemySpawn();
        }
    }

    /// <summary>Activates the level being played; the argument is not used.</summary>
    public void ActivateLevel(int index)
    {
        _ = index;
        levels[currentActiveLevel].GameObject.SetActive(true);
    }

    // The waves were due while the briefing was open; they begin when it is closed.
    private bool wavesWaitForBriefing;

    /// <summary>The briefing has been shown and not yet closed (it may be held back behind the fly-over meanwhile).</summary>
    public bool IsBriefingOpen { get; private set; }

    /// <summary>The waves begin: the wave system learns the level and switches the pre-placed enemies on.</summary>
    /// <remarks>While the briefing is open the fight waits: the waves begin when the briefing is closed.</remarks>
    public void SpawnPlayerAndCallEnemySpawn()
    {
        if (IsBriefingOpen)
        {
            wavesWaitForBriefing = true;
            return;
        }

        MyWaveSystem.CurrentLevel = currentActiveLevel;
        MyWaveSystem.SpawnPreSpawnEnemies();
    }

    /// <summary>The briefing's "Understood": the computer goes away and the fight, if it was waiting for it, begins.</summary>
    public void CloseBriefing()
    {
        computer.SetActive(false);
        if (!IsBriefingOpen)
        {
            return;
        }

        IsBriefingOpen = false;
        if (wavesWaitForBriefing)
        {
            wavesWaitForBriefing = false;
            SpawnPlayerAndCallEnemySpawn();
        }
    }

    /// <summary>Puts the player rig on a marker: the rig takes the marker's local rotation, its first child the marker's world rotation.</summary>
    public void SetPlayerPositionAndRotation(Transform t)
    {
        player.Transform.Position = t.Position;
        player.Transform.Rotation = t.LocalRotation;
        player.Transform.GetChild(0).Rotation = t.Rotation;
    }

    /// <summary>Moves the sky dome to a marker, keeping its rotation.</summary>
    public void SetDomePositionAndRotation(Transform t)
    {
        dome.Transform.Position = t.Position;
    }

    public void SetHeliPositionAndRotation(Transform t)
    {
        helicopter.Transform.Position = t.Position;
        helicopter.Transform.Rotation = t.LocalRotation;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // A damaged store can hold any number; a choice that names no level plays the level a fresh install plays.
    private int ChooseLevelIndex(int stored)
    {
        if (stored >= 0 && stored < levels.Count)
        {
            return stored;
        }

        int fallback = Math.Min(FallbackLevelIndex, levels.Count - 1);
        Engine.Log.Warn($"The stored level index {stored} names no level of this scene; playing level index {fallback}.");
        return fallback;
    }

    // With slot 4, 5 or 6 taken, the other two of those slots cannot be switched to; slot 7 leaves all three.
    private void LeaveOtherGunsBehind(int selected)
    {
        if (selected is < 4 or > 6)
        {
            return;
        }

        for (int slot = 4; slot <= 6; slot++)
        {
            if (slot != selected)
            {
                playerWeapons.WeaponAt(slot)!.IsCarried = false;
            }
        }
    }

    // Each briefing is shown once per install; the fight waits until it is closed.
    private void ShowBriefingOnce()
    {
        var store = Engine.Store;
        if (currentActiveLevel == 0 && !store.HasKey(ProgressKeys.Level1Briefing))
        {
            computer.SetActive(true);
            briefing1.GameObject.SetActive(true);
            store.SetInt(ProgressKeys.Level1Briefing, 1);
            IsBriefingOpen = true;
        }
        else if (currentActiveLevel == 12 && !store.HasKey(ProgressKeys.Level13Briefing))
        {
            computer.SetActive(true);
            briefing2.GameObject.SetActive(true);
            store.SetInt(ProgressKeys.Level13Briefing, 1);
            IsBriefingOpen = true;
        }
    }
}
