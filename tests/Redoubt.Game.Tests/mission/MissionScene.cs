/*
 * Assembles the scene that the mission tests play in and keeps handles to the parts they inspect.
 * Build is the way in: it creates the controller, the player rig, the waves, the lighting, the
 * display, the panels and the audio, hands the controller its references, then adds the levels,
 * which need several of those parts. Setup.Configure runs last, so a test can alter the finished
 * scene before the mission starts. Event listeners and small probes report to the Note callback,
 * which lets tests check the order of events.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;

namespace Redoubt.Game.Tests.Mission;

/// <summary>A small "Template" scene: the mission controller with every reference it reads, the framework's real
/// player rig, the wave system, 36 inactive levels with a few pre-placed enemies each, and the panels.</summary>
/// <remarks>
/// The controller's object is the first root, so it wakes before the player it looks for. <see cref="MissionTestBase.Notes"/>
/// receives one line per observable start-up step, each with the advert requests and analytics reports made so far.
/// </remarks>
internal sealed class MissionScene
{
    /// <summary>
    /// Sprites are plain names here: BuildHud hands these to the controller, and tests compare them
    /// with what the buttons show.
    /// </summary>
    public const string BulletSprite = "icon_bullets";
    public const string GrenadeSprite = "icon_grenade";
    public const string GrenadeThrowSprite = "icon_grenade_throw";
    public const string GunSprite = "icon_gun";

    /// <summary>
    /// Private, because the properties below stay null until BuildInto has run; Build does both, so
    /// callers get a filled object.
    /// </summary>
    private MissionScene(MissionSetup setup, Action<string> note)
    {
        Setup = setup;
        Note = note;
    }

    public MissionSetup Setup { get; }

    public Action<string> Note { get; }

    /// <summary>
    /// The null! only quiets the compiler: BuildInto assigns this and the other parts before Build
    /// returns.
    /// </summary>
    public GameStateManager Controller { get; private set; } = null!;

    public EnemyWaveSystem Waves { get; private set; } = null!;

    public FpsPlayer Player { get; private set; } = null!;

    public WeaponHolder Holder { get; private set; } = null!;

    public RecordingLighting Lighting { get; private set; } = null!;

    public List<LevelManager> Levels { get; } = new();

    /// <summary>The pre-placed enemies of each level, by level index.</summary>
    public List<List<EnemyDamage>> Enemies { get; } = new();

    public RespawnPanelHandler Countdown { get; private set; } = null!;

    public Text PopText { get; private set; } = null!;

    public Template BossTemplate { get; private set; } = null!;

    public GameObject BossPoint { get; private set; } = null!;

    public GameStateManager Gsm => Controller;

    /// <summary>
    /// Asks the controller on each read, so it follows the level that the mission has chosen
    /// instead of keeping an early value.
    /// </summary>
    public LevelManager Level => Controller.ActiveLevel;

    /// <summary>
    /// Works only while the controller's index is below Setup.LevelCount; a larger index throws.
    /// </summary>
    public List<EnemyDamage> LevelEnemies => Enemies[Controller.currentActiveLevel];

    public static MissionScene Build(Scene scene, MissionSetup setup, Action<string> note)
    {
        var built = new MissionScene(setup, note);
        built.BuildInto(scene);
        return built;
    }

    /// <summary>A stand-still enemy: the framework's damage reports its kill and, once its body has gone, its removal;
    /// its brain and gun are there (the wave system hands them ranges) but switched off.</summary>
    public static GameObject PlainEnemy(string name)
    {
        // The enemy belongs to no scene or parent yet. BuildLevel parents it to a level, while a
        // Template hands it out as a new instance.
        var enemy = new GameObject(name);
        enemy.AddComponent<EnemyDamage>().HitPoints = 100f;
        enemy.AddComponent<EnemyAI>().Enabled = false;
        enemy.AddComponent<EnemyAttack>().Enabled = false;
        return enemy;
    }

    /// <summary>
    /// A thousand points against the hundred of PlainEnemy kills in one blow. It goes through
    /// ApplyDamage so that the kill is reported as in play, which lowering HitPoints directly would
    /// bypass.
    /// </summary>
    public static void Kill(EnemyDamage enemy) =>
        enemy.ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false, null, 0f);

    private void BuildInto(Scene scene)
    {
        // The controller first: it must find the player even though the player wakes after it.
        GameObject controllerObject = scene.CreateObject("GameStateManager");
        controllerObject.Tag = Hooks.GameStateManagerTag;
        controllerObject.AddComponent<AdsManager>();
        GameStateManager gsm = controllerObject.AddComponent<GameStateManager>();
        Controller = gsm;

        GameObject rig = PlayerRig.Build(new PlayerRigOptions { MaximumHitPoints = Setup.MaximumHitPoints });
        scene.Add(rig);
        Player = rig.GetComponent<FpsPlayer>()!;
        Holder = rig.GetComponentInChildren<WeaponHolder>(includeInactive: true)!;
        if (!Setup.MinigunCarried)
        {
            // The rig is built with the minigun carried, so a setup without it has to take it away
            // before the mission starts.
            WeaponIn(rig, PlayerRig.MinigunSlot).IsCarried = false;
        }

        GameObject wavesObject = scene.CreateObject("Waves");
        wavesObject.Tag = Hooks.WaveSystemTag;
        Waves = wavesObject.AddComponent<EnemyWaveSystem>();
        // The template holds a factory, so each spawned soldier is a new object with its own hit
        // points.
        Waves.EnemiesToSpawn.Add(new Template("Soldier", () => PlainEnemy("Soldier")));

        GameObject weather = scene.CreateObject("Weather");
        // Note is set in the initializer, before the component is attached, so a call made on
        // attaching already has somewhere to report.
        Lighting = weather.AddComponent(new RecordingLighting { Note = Note });

        BossTemplate = new Template("Boss", () =>
        {
            GameObject boss = PlainEnemy("Boss");
            // The tag is set inside the factory, so every boss made from the template carries it.
            boss.Tag = "Boss";
            return boss;
        });
        GameObject bossPoints = scene.CreateObject("BossPoints");
        BossPoint = scene.CreateObject("BossPoint", bossPoints.Transform);
        BossPoint.Transform.Position = new Vector3(5f, 0f, -20f);

        BuildHud(scene, gsm);
        BuildPanels(scene, gsm);
        BuildAudio(scene, gsm);

        // Both fields name the same rig; there is no separate body for the player.
        gsm.player = rig;
        gsm.actualPlayer = rig;
        gsm.MyWaveSystem = Waves;
        gsm.LevelCompleteTimer = Setup.LevelCompleteTimer;
        // Three hints, which the test of their even distribution relies on: its expected share is
        // a third of the draws.
        gsm.hints.AddRange(["Aim for the head.", "Airstrikes hit every enemy alive.", "Injections refill health."]);

        // Levels come after the rest because BuildLevel uses the waves, the boss point and the
        // player's mover.
        GameObject levelsRoot = scene.CreateObject("Levels");
        PlayerMover mover = rig.GetComponent<PlayerMover>()!;
        for (int i = 0; i < Setup.LevelCount; i++)
        {
            LevelManager level = BuildLevel(scene, levelsRoot, i, mover);
            // The same object goes into both lists in the same order, so one index finds it here
            // and in the controller.
            Levels.Add(level);
            gsm.levels.Add(level);
        }

        // Must stay the last step: a callback that sets Levels[0].noOfGrenades, for example, needs
        // the levels to exist.
        Setup.Configure?.Invoke(this);
    }

    private LevelManager BuildLevel(Scene scene, GameObject parent, int index, PlayerMover mover)
    {
        GameObject root = scene.CreateObject("Level " + (index + 1), parent.Transform);
        // Switched off before LevelManager is added, so that the level does not come to life until
        // the mission activates it.
        root.SetActive(false);
        LevelManager level = root.AddComponent<LevelManager>();
        // Level numbers count from one and indexes from zero, so index 4 becomes number 5 with 250
        // experience.
        level._levelNum = index + 1;
        level.enemiesInLevel = Setup.EnemiesInLevel;
        level.xp = 50 * (index + 1);
        int levelIndex = index;
        // The note is written when the template is instantiated, not here, so it shows when and
        // for which level an environment was made. It carries the index, while the object's name
        // carries the number.
        level.environmentPrefab = new Template("Environment " + (index + 1), () =>
        {
            Note("environment " + levelIndex);
            return new GameObject("Environment " + (levelIndex + 1));
        });
        level.OnLevelStart.AddListener(() => Note("OnLevelStart " + levelIndex));

        GameObject spawn = scene.CreateObject("PlayerSpawn", root.Transform);
        // The x position equals the index, so a player placed at the wrong level's spawn is easy
        // to spot: index 4 starts at (4, 0, 3).
        spawn.Transform.LocalPosition = new Vector3(index, 0f, 3f);
        spawn.Transform.LocalRotation = Transform.FromEuler(new Vector3(0f, -90f, 0f));
        level.player_spawn_pos = spawn;
        level.movePlayerAndCam = mover;
        level.Wavesystem = Waves;
        level.MyEnemiesGizmo.Add(scene.CreateObject("SpawnPoint", root.Transform));
        // All levels share one boss point, unlike the spawn point above, which each level gets for
        // itself.
        level.BossSpawningGizmos.Add(BossPoint);

        var enemies = new List<EnemyDamage>();
        for (int e = 0; e < Setup.PrePlacedEnemies; e++)
        {
            GameObject enemy = PlainEnemy($"Enemy {index}.{e}");
            enemy.Transform.SetParent(root.Transform);
            // Set after the parent, as the position is relative to the level: enemies stand 2
            // units apart at x = 0, 2, 4 and so on.
            enemy.Transform.LocalPosition = new Vector3(e * 2f, 0.9f, -15f);
            // Off before the probe is attached, so that the probe's note marks the moment the
            // mission switches the enemy on, not its construction.
            enemy.SetActive(false);
            // A for loop shares one variable among its closures. Without this copy each probe
            // would report the final value of e instead of its own number.
            int n = e;
            enemy.AddComponent(new EnableProbe { OnEnabled = () => Note($"enemy {levelIndex}.{n} on") });
            level.MyPrespawnEnemeis.Add(enemy);
            enemies.Add(enemy.GetComponent<EnemyDamage>()!);
        }

        // Added even when the list is empty, so that Enemies stays aligned with Levels and
        // LevelEnemies can use the level's index.
        Enemies.Add(enemies);
        return level;
    }

    private static void BuildHud(Scene scene, GameStateManager gsm)
    {
        GameObject hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        gsm.touchCanvas = hud.AddComponent<CanvasGroup>();
        gsm.touchCanvas.Alpha = 0f;
        gsm.healthBar = Widget<Image>(scene, hud, "HealthBar");
        gsm.healthBar.FillMethod = FillMethod.Horizontal;
        gsm.airstrikeBtn = Widget<Image>(scene, hud, "AirstrikeButton");
        gsm.fadeImg = Widget<Image>(scene, hud, "Fade");
        gsm.sensitivitySlider = Widget<Slider>(scene, hud, "Sensitivity");
        // The range goes in before the value, so 3.5 is set against 0.5 to 5, and without raising
        // a change event during the build.
        gsm.sensitivitySlider.MinValue = 0.5f;
        gsm.sensitivitySlider.MaxValue = 5f;
        gsm.sensitivitySlider.SetValueWithoutNotify(3.5f);
        gsm.fireBtn = Widget<TouchButton>(scene, hud, "Fire");
        gsm.changeWeaponBtn = Widget<TouchButton>(scene, hud, "ChangeWeapon");
        gsm.bulletSprite = BulletSprite;
        gsm.grenadeSprite = GrenadeSprite;
        gsm.grenadeThrowSprite = GrenadeThrowSprite;
        gsm.gunSprite = GunSprite;
        gsm.bulletsCountText = Widget<Text>(scene, hud, "Bullets");
        gsm.grenadeCountText = Widget<Text>(scene, hud, "Grenades");
        gsm.injectionCountText = Widget<Text>(scene, hud, "Injections");
        gsm.airstrikeCountText = Widget<Text>(scene, hud, "Airstrikes");
        gsm.levelNumText = Widget<Text>(scene, hud, "LevelCaption");
        gsm.levelNumText.GameObject.AddComponent<TypeWriterEffect>();
        gsm.levelNumText.GameObject.AddComponent<level_Start>();
        // Hidden once its components are attached, so the caption waits for the mission to show
        // it.
        gsm.levelNumText.GameObject.SetActive(false);
    }

    private void BuildPanels(Scene scene, GameStateManager gsm)
    {
        GameObject panels = scene.CreateObject("Panels");
        gsm.gamePausePanel = Panel(scene, panels, "PausePanel", active: false);
        // The one panel that starts active: a mission begins behind the loading overlay and has to
        // hide it itself.
        gsm.loadingPanel = Panel(scene, panels, "LoadingPanel", active: true);
        gsm.loadingBar = Widget<Image>(scene, gsm.loadingPanel, "LoadingBar");
        gsm.loadingBar.FillAmount = 0f;
        gsm.hintText = Widget<Text>(scene, gsm.loadingPanel, "Hint");
        gsm.gameCompletePanel = Panel(scene, panels, "CompletePanel", active: false);
        gsm.gameOverPanel = Panel(scene, panels, "FailPanel", active: false);
        gsm.gameCompletePanel.AddComponent<level_Complete>();
        gsm.gameOverPanel.AddComponent<level_failed>();
        // The fail panel has texts named Killed and Shots as well, so look them up through these
        // fields and not by name.
        gsm.gameCompleteEnemiesKilled = Widget<Text>(scene, gsm.gameCompletePanel, "Killed");
        gsm.gameCompleteXP = Widget<Text>(scene, gsm.gameCompletePanel, "XP");
        gsm.gameCompleteShotsFired = Widget<Text>(scene, gsm.gameCompletePanel, "Shots");
        gsm.gameCompleteRank = Widget<Text>(scene, gsm.gameCompletePanel, "Rank");
        gsm.gameOverEnemiesKilled = Widget<Text>(scene, gsm.gameOverPanel, "Killed");
        gsm.gameOverEnemiesRemaining = Widget<Text>(scene, gsm.gameOverPanel, "Remaining");
        gsm.gameOverShotsFired = Widget<Text>(scene, gsm.gameOverPanel, "Shots");
        // The controller only raises the event; this listener opens the panel. The note is written
        // first, so the adverts and reports it lists are those made before the panel woke.
        gsm.OnLevelComplete.AddListener(() =>
        {
            Note("OnLevelComplete");
            gsm.gameCompletePanel.SetActive(true);
        });
        gsm.OnLevelFail.AddListener(() =>
        {
            Note("OnLevelFail");
            gsm.gameOverPanel.SetActive(true);
        });
        gsm.OnPausePress.AddListener(() => Note("OnPausePress"));

        // The message sits on the third child of the pop-up's first child.
        gsm.popPanel = Panel(scene, panels, "PopPanel", active: false);
        // The order of creation sets the child index: Icon is 0, Title 1 and Message 2. Another
        // child added before Message would move the text away from where the controller looks for
        // it.
        GameObject frame = scene.CreateObject("Frame", gsm.popPanel.Transform);
        scene.CreateObject("Icon", frame.Transform);
        scene.CreateObject("Title", frame.Transform);
        PopText = scene.CreateObject("Message", frame.Transform).AddComponent<Text>();

        gsm.RespwnPanel = Panel(scene, panels, "RespawnPanel", active: false);
        Countdown = gsm.RespwnPanel.AddComponent<RespawnPanelHandler>();
        // Assigned while the panel is inactive, so the countdown has its controller and its text
        // before it first runs.
        Countdown._GameManager = gsm;
        Countdown.TextForTime = Widget<Text>(scene, gsm.RespwnPanel, "Seconds");

        gsm.computer = Panel(scene, panels, "Computer", active: false);
        gsm.briefing1 = Widget<Text>(scene, panels, "Briefing1");
        gsm.briefing1.GameObject.SetActive(false);
        gsm.briefing2 = Widget<Text>(scene, panels, "Briefing2");
        gsm.briefing2.GameObject.SetActive(false);
        gsm.dome = scene.CreateObject("Dome");
        gsm.helicopter = scene.CreateObject("Helicopter");
        gsm.helicopter.Tag = "Heli";
        gsm.helicopter.SetActive(false);
    }

    private static void BuildAudio(Scene scene, GameStateManager gsm)
    {
        GameObject music = scene.CreateObject("Music");
        gsm.mainBGMusicAS = music.AddComponent<AudioSource>();
        // Each stage has its own clip, so tests can tell by reference which music is on the
        // source.
        gsm.mainBGMusicCalm = StandInSounds.Get("calm");
        gsm.mainBGMusicAlert = StandInSounds.Get("alert");
        gsm.mainBGMusicEnd = StandInSounds.Get("level_end");
        gsm.mainBGMusicComplete = StandInSounds.Get("level_complete");
        gsm.mainBGMusicAS.Clip = gsm.mainBGMusicCalm;
        gsm.mainBGMusicAS.Loop = true;
        gsm.mainBGMusicAS.PlayOnAwake = true;

        GameObject clicks = scene.CreateObject("Clicks");
        gsm.buttonSfxAS = clicks.AddComponent<AudioSource>();
        // Silent at the start, so a playing source proves that a click was made.
        gsm.buttonSfxAS.PlayOnAwake = false;
        gsm.buttonSfx = StandInSounds.Get("click");
    }

    private static Weapon WeaponIn(GameObject rig, int slot)
    {
        var weapons = new List<Weapon>();
        rig.GetComponentsInChildren(weapons, includeInactive: true);
        // Single throws if no weapon or more than one has the slot, so a changed rig fails here
        // and not later in a test. Inactive objects are searched too, since weapons not in hand
        // may be switched off.
        return weapons.Single(w => w.Slot == slot);
    }

    private static GameObject Panel(Scene scene, GameObject parent, string name, bool active)
    {
        GameObject panel = scene.CreateObject(name, parent.Transform);
        panel.AddComponent<UiRect>();
        // Switched last, so components that callers add to an inactive panel wait until the
        // mission opens it.
        panel.SetActive(active);
        return panel;
    }

    private static T Widget<T>(Scene scene, GameObject parent, string name)
        where T : Component, new()
    {
        // The new object is itself active: under a closed panel it shows when the panel opens,
        // while on the display it shows at once unless it is switched off.
        GameObject o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<T>();
    }
}
