/*
 * Builds a complete menu in code and hands the tests references to its parts. Build creates the
 * fixture and runs BuildAll, which makes the canvas and the manager, then the shop, mission and
 * level panels, and finally the loading panel, pop-up and audio group. The manager and the pop-up
 * receive references to those panels, so the panels must exist first. The small query methods read
 * lock and ownership state from the active flags of the objects, which is what a player would see.
 */
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Game.Frontend;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tests.Frontend;

/// <summary>
/// A menu scene with every front-end component wired as the real menu wires them: the main panel (open),
/// the weapon shop with five entries, the mission panel with three lock overlays, the level panel with 37
/// entries (0 to 36), the loading panel, the panel strip, the pop-up, the settings panel and one audio group.
/// </summary>
internal sealed class MenuFixture
{
    public const int WeaponCount = 5;

    public const int LevelEntries = 37;

    /// <summary>
    /// Private so that a fixture comes from Build, which fills the properties declared as null!
    /// before returning it.
    /// </summary>
    private MenuFixture(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    public MainMenuManager Manager { get; private set; } = null!;

    public LevelLockUnlock Locks { get; private set; } = null!;

    public AudioSource ButtonAudio { get; private set; } = null!;

    public GameObject MainPanel { get; private set; } = null!;

    public GameObject ShopPanel { get; private set; } = null!;

    public WeaponSelectionHamdler Shop { get; private set; } = null!;

    /// <summary>
    /// Filled alongside Shop.Weapons in BuildShop, so index n means the same weapon in both lists.
    /// </summary>
    public List<GunLockUnLock> Guns { get; } = new();

    public GameObject Notice { get; private set; } = null!;

    public Text ShopCoins { get; private set; } = null!;

    public GameObject MissionPanel { get; private set; } = null!;

    public MissionLockUnlockHandler MissionLocks { get; private set; } = null!;

    public GameObject LevelPanel { get; private set; } = null!;

    public LevelSelectionHandler LevelLocks { get; private set; } = null!;

    public GameObject LoadingPanel { get; private set; } = null!;

    public LoadingMainMenu Loader { get; private set; } = null!;

    public UiRect Strip { get; private set; } = null!;

    public MainMenuPanelsAnim StripAnim { get; private set; } = null!;

    public PrevPanel Popup { get; private set; } = null!;

    public SoundSettings Sound { get; private set; } = null!;

    public AudioSource Music { get; private set; } = null!;

    public AudioSource Effects { get; private set; } = null!;

    /// <summary>
    /// Given to the manager as its pool of hints; tests compare the text on show against this
    /// array.
    /// </summary>
    public static readonly string[] Hints = ["Reload behind cover.", "Grenades clear containers.", "Call the helicopter on a crowd."];

    /// <summary>The level entry's lock marker is showing.</summary>
    public bool LevelLocked(int level) => LevelLocks.Levels[level].Transform.GetChild(1).GameObject.ActiveSelf;

    /// <summary>
    /// Missions count from 1 and the list from 0: mission 2 reads LockedObjs[1]. Passing 0 would
    /// throw.
    /// </summary>
    public bool MissionLocked(int mission) => MissionLocks.LockedObjs[mission - 1].ActiveSelf;

    public GameObject Weapon(int n) => Shop.Weapons[n];

    /// <summary>
    /// Both panels have to agree. With both showing, as they are when first built, the weapon does
    /// not count as owned.
    /// </summary>
    public bool WeaponShowsOwned(int n) => Guns[n].UnLockedPanel.ActiveSelf && !Guns[n].LockedPanel.ActiveSelf;

    public static MenuFixture Build(Scene scene)
    {
        var fixture = new MenuFixture(scene);
        fixture.BuildAll();
        return fixture;
    }

    /// <summary>
    /// The order matters: ShopPanel, MissionPanel and LevelPanel are null until their build methods
    /// have run, and the assignments further down copy whatever the properties hold at that time.
    /// </summary>
    private void BuildAll()
    {
        GameObject canvas = Scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        GameObject menu = Scene.CreateObject("MainMenuManager");
        ButtonAudio = menu.AddComponent<AudioSource>();
        // Off, so that a playing source means ButtonSound started it and not the scene.
        ButtonAudio.PlayOnAwake = false;
        Manager = menu.AddComponent<MainMenuManager>();
        Locks = menu.AddComponent<LevelLockUnlock>();

        MainPanel = Child("MainMenuPanel", canvas);
        GameObject coins = Child("Coins", MainPanel);
        // CoinUpdate is added first, then the Text on the same object, which is handed to it in
        // the same statement.
        coins.AddComponent<CoinUpdate>().TextForCoin = coins.AddComponent<Text>();
        for (int i = 0; i < 3; i++)
        {
            // Panel 0 alone starts open, in step with a scroll index of 0.
            GameObject panel = Child("WeaponPanel" + i, MainPanel, active: i == 0);
            Manager.weaponPanels.Add(panel);
        }

        GameObject strip = Child("Strip", MainPanel);
        Strip = strip.AddComponent<UiRect>();
        StripAnim = strip.AddComponent<MainMenuPanelsAnim>();
        StripAnim.panelsParent = Strip;
        // Pause between two steps of the slide; a test that measures timing sets its own value.
        StripAnim.animateSpeed = 0.2f;

        BuildShop(canvas);
        BuildMissions(canvas);
        BuildLevels(canvas);

        // Hidden before the loader is added, because showing this panel is what starts the load.
        // Built open, the menu would begin to leave as soon as it appeared.
        LoadingPanel = Child("Loading", canvas, active: false);
        Loader = LoadingPanel.AddComponent<LoadingMainMenu>();
        Loader.LoadingBar = Child("Bar", LoadingPanel).AddComponent<Image>();
        Manager.hintText = Child("Hint", LoadingPanel).AddComponent<Text>();
        Manager.hints.AddRange(Hints);
        // A second bar, outside the loading panel: the manager's timed load fills this one, while
        // LoadingMainMenu fills the bar assigned to it above.
        Manager.loadingBar = Child("MenuBar", canvas).AddComponent<Image>();

        Manager.LoadingObj = LoadingPanel;
        Manager.MainMenuPanel = MainPanel;
        Manager.WeaponSelectionPanel = ShopPanel;
        Manager.MissionSelectionPanel = MissionPanel;

        // One hidden object carries both the pop-up and the sound settings, so showing it to reach
        // the toggles also hides the open selection panel.
        GameObject popup = Child("Settings", canvas, active: false);
        Popup = popup.AddComponent<PrevPanel>();
        Popup.MissionPanel = MissionPanel;
        Popup.LevelPanel = LevelPanel;
        Popup.WeaponPanel = ShopPanel;
        Sound = popup.AddComponent<SoundSettings>();
        Sound.musicToggle = Child("Music", popup).AddComponent<Toggle>();
        Sound.sfxToggle = Child("Effects", popup).AddComponent<Toggle>();
        // The toggles take on the current settings without notifying listeners, so building the
        // scene is not mistaken for a player flipping a switch.
        Sound.musicToggle.SetIsOnWithoutNotify(Util.isMusic);
        Sound.sfxToggle.SetIsOnWithoutNotify(Util.isSFX);

        GameObject audio = Scene.CreateObject("Audio");
        Music = Child("MenuMusic", audio).AddComponent<AudioSource>();
        Effects = Child("Ambience", audio).AddComponent<AudioSource>();
        AudioSourceGeneralSettings group = audio.AddComponent<AudioSourceGeneralSettings>();
        // One source of each kind, so a test can tell whether the music or the effects setting
        // reached the group.
        group.audioSources.Add(new AudioSources { m_AudioSource = Music, isSFX = false });
        group.audioSources.Add(new AudioSources { m_AudioSource = Effects, isSFX = true });
    }

    private void BuildShop(GameObject canvas)
    {
        ShopPanel = Child("WeaponSelectionPanel", canvas, active: false);
        Shop = ShopPanel.AddComponent<WeaponSelectionHamdler>();
        // The entry's position in the list and its GunNo are the same number; tests pick Guns[3]
        // and expect weapon 3.
        for (int n = 0; n < WeaponCount; n++)
        {
            GameObject entry = Child("Weapon" + n, ShopPanel);
            GunLockUnLock gun = entry.AddComponent<GunLockUnLock>();
            gun.GunNo = n;
            // Both panels are created active. It is left to GunLockUnLock to hide one of them, so
            // a test sees the component's decision and not the fixture's.
            gun.LockedPanel = Child("Locked", entry);
            gun.UnLockedPanel = Child("Unlocked", entry);
            Shop.Weapons.Add(entry);
            Guns.Add(gun);
        }

        Notice = Child("NotEnoughCoins", ShopPanel, active: false);
        Shop.NecPanel = Notice;
        ShopCoins = Child("Coins", ShopPanel).AddComponent<Text>();
        ShopCoins.GameObject.AddComponent<CoinUpdate>().TextForCoin = ShopCoins;
    }

    private void BuildMissions(GameObject canvas)
    {
        MissionPanel = Child("MissionSelectionPanel", canvas, active: false);
        MissionLocks = MissionPanel.AddComponent<MissionLockUnlockHandler>();
        // Mission 1 gets a lock overlay too, which keeps the index rule of MissionLocked the same
        // for the three missions.
        for (int m = 1; m <= 3; m++)
        {
            GameObject button = Child("Mission" + m, MissionPanel);
            MissionLocks.LockedObjs.Add(Child("Lock", button));
        }
    }

    private void BuildLevels(GameObject canvas)
    {
        LevelPanel = Child("LevelSelectionPanel", canvas, active: false);
        LevelLocks = LevelPanel.AddComponent<LevelSelectionHandler>();
        for (int k = 0; k < LevelEntries; k++)
        {
            GameObject entry = Child("Level" + k, LevelPanel);
            // The order of these two children is fixed: LevelLocked looks at child 1, so the lock
            // has to be created second.
            Child("Number", entry);
            Child("Lock", entry);
            LevelLocks.Levels.Add(entry);
        }
    }

    /// <summary>
    /// The active state is set before the child is returned, so components a caller adds to a
    /// hidden child are added while it is inactive and can be wired before it is shown.
    /// </summary>
    private GameObject Child(string name, GameObject parent, bool active = true)
    {
        GameObject child = Scene.CreateObject(name, parent.Transform);
        child.SetActive(active);
        return child;
    }
}
