/*
 * Builds a playable mission in code, so tests can run the real controller without the game's own
 * level data. Catalog registers the mission scene and a nearly empty menu scene, and Build fills
 * the mission when the scene is loaded. Build creates the GameStateManager first, because the HUD,
 * panel and audio helpers write their objects straight into its fields. The levels come last,
 * since each one needs the player's mover and the shared wave system. The yard belongs to the
 * scene, and the levels differ only in their number and in whether they have a boss.
 */
using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Game;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Autopilot.Tests;

/// <summary>A small "Template" scene with the real mission controller, wave system and player rig in a walled yard:
/// each level has a few living riflemen placed about the yard, and the fourth a boss as well.</summary>
/// <remarks>
/// Its panels are plain: a respawn offer with "WatchVideo" and "Decline" buttons wired as the game wires them, a
/// briefing computer with a "Dismiss" button. No airstrikes (the fixture has no missiles).
/// </remarks>
internal static class FixtureMission
{
    public const string SceneName = "Template";

    /// <summary>Pre-placed riflemen per level; the quota is the same, so no newcomers spawn.</summary>
    public const int Enemies = 4;

    /// <summary>
    /// Counted from zero, so 3 means the level numbered 4. A catalog with fewer than four levels
    /// has no boss.
    /// </summary>
    public const int BossLevelIndex = 3;

    /// <summary>
    /// The default of four is the smallest count that reaches the boss level. The count is captured
    /// by the lambda and used when the scene is built.
    /// </summary>
    public static SceneCatalog Catalog(int levelCount = 4) => new SceneCatalog()
        .Add(SceneName, scene => Build(scene, levelCount))
        .Add(SceneNames.Menu, scene => scene.CreateObject("Menu"));

    public static void Build(Scene scene, int levelCount)
    {
        GameObject controllerObject = scene.CreateObject("GameStateManager");
        controllerObject.Tag = Hooks.GameStateManagerTag;
        controllerObject.AddComponent<AdsManager>();
        GameStateManager gsm = controllerObject.AddComponent<GameStateManager>();

        Yard(scene);
        GameObject rig = PlayerRig.Build(new PlayerRigOptions());
        // The rig is placed before it joins the scene. The ground's top is at y = 0, so 0.9 is the
        // height of the rig's origin above it, and z = 20 is south of the hut.
        rig.Transform.Position = new Vector3(0f, 0.9f, 20f);
        scene.Add(rig);

        GameObject wavesObject = scene.CreateObject("Waves");
        wavesObject.Tag = Hooks.WaveSystemTag;
        EnemyWaveSystem waves = wavesObject.AddComponent<EnemyWaveSystem>();
        waves.EnemiesToSpawn.Add(EnemyFactory.Template(EnemyKind.Rifleman));

        Hud(scene, gsm);
        Panels(scene, gsm);
        Audio(scene, gsm);
        // Both fields refer to the same rig.
        gsm.player = rig;
        gsm.actualPlayer = rig;
        gsm.MyWaveSystem = waves;
        gsm.LevelCompleteTimer = 1f;
        gsm.hints.Add("Aim for the head.");

        PlayerMover mover = rig.GetComponent<PlayerMover>()!;
        // Levels are added in order, so the entry at index i carries level number i + 1.
        for (int i = 0; i < levelCount; i++)
        {
            gsm.levels.Add(Level(scene, i, mover, waves));
        }
    }

    private static LevelManager Level(Scene scene, int index, PlayerMover mover, EnemyWaveSystem waves)
    {
        GameObject root = scene.CreateObject("Level " + (index + 1));
        // Switched off before the LevelManager is added, so the component is filled in while its
        // object is inactive. The spawn objects and enemies created below hang under this root
        // too.
        root.SetActive(false);
        LevelManager level = root.AddComponent<LevelManager>();
        level._levelNum = index + 1;
        // Must match the number of riflemen placed below. The boss is not counted: the boss level
        // also has a quota of 4.
        level.enemiesInLevel = Enemies;
        level.noOfGrenades = 2;
        level.noOfInjections = 2;
        level.noOfAirstrikes = 0;
        level.xp = 100;
        // An empty object is enough here, because the ground, walls and cover are built once by
        // Yard and shared by the levels.
        level.environmentPrefab = new Template("Environment", static () => new GameObject("Environment"));
        level.movePlayerAndCam = mover;
        level.Wavesystem = waves;
        // The level listens to its own start event, so the player is moved when the level begins
        // and not while the scene is being built.
        level.OnLevelStart.AddListener(level.SetPlayersPositionAndRotation);

        GameObject spawn = scene.CreateObject("PlayerSpawn", root.Transform);
        spawn.Transform.Position = new Vector3(0f, 0f, 22f);
        level.player_spawn_pos = spawn;
        level.MyEnemiesGizmo.Add(Point(scene, root, new Vector3(0f, 0f, -24f)));

        Vector3[] spots = [new(-12f, 0f, -8f), new(10f, 0f, -12f), new(-4f, 0f, -18f), new(16f, 0f, 2f)];
        for (int e = 0; e < Enemies; e++)
        {
            GameObject enemy = EnemyFactory.Build(EnemyKind.Rifleman);
            enemy.Transform.SetParent(root.Transform);
            // The modulo keeps the index valid if Enemies is raised above the four spots, but
            // enemies would then share places: e = 4 gives 4 % 4 = 0, the first rifleman's spot.
            enemy.Transform.Position = spots[e % spots.Length] + new Vector3(0f, 0.9f, 0f);
            // Forward is -Z, so half a turn about Y makes the riflemen face +Z, towards the
            // player's end of the yard.
            enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // Each rifleman is switched off individually as well as through the level root, and is
            // handed to the level in the list below.
            enemy.SetActive(false);
            level.MyPrespawnEnemeis.Add(enemy);
        }

        // The boss is given as a template, so it is built only when a copy is made, while the
        // riflemen above already exist.
        if (index == BossLevelIndex)
        {
            level.MyBoss = EnemyFactory.Template(EnemyKind.Boss);
            level.BossSpawningGizmos.Add(Point(scene, root, new Vector3(0f, 1.5f, -24f)));
        }

        return level;
    }

    /// <summary>
    /// Makes a spawn point carrying its own sight and attack ranges. The attack range (40) lies
    /// within the shooting range (50).
    /// </summary>
    private static GameObject Point(Scene scene, GameObject parent, Vector3 position)
    {
        GameObject point = scene.CreateObject("SpawnPoint", parent.Transform);
        point.Transform.Position = position;
        point.AddComponent(new EnemyGizmoHandler { shootRange = 50f, attackRange = 40f, listenRange = 50f, eyeHeight = 0.6f });
        return point;
    }

    /// <summary>
    /// The ground slab is 1 thick and centred at y = -0.5, which puts its top at y = 0, the level
    /// that other heights here are measured from. The walls are 62 long and centred 31 out, so they
    /// overlap at the corners and leave no gap.
    /// </summary>
    private static void Yard(Scene scene)
    {
        var grey = new Material("Concrete", new Color(0.6f, 0.6f, 0.58f));
        Block(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(64f, 1f, 64f), grey);
        Block(scene, "WallNorth", new Vector3(0f, 2f, -31f), new Vector3(62f, 4f, 1f), grey);
        Block(scene, "WallSouth", new Vector3(0f, 2f, 31f), new Vector3(62f, 4f, 1f), grey);
        Block(scene, "WallWest", new Vector3(-31f, 2f, 0f), new Vector3(1f, 4f, 62f), grey);
        Block(scene, "WallEast", new Vector3(31f, 2f, 0f), new Vector3(1f, 4f, 62f), grey);
        // Stands on the straight line between the player's spawn (z = 22) and the far spawn point
        // (z = -24), covering z from 1 to 7.
        Block(scene, "Hut", new Vector3(0f, 1.5f, 4f), new Vector3(8f, 3f, 6f), grey);
        Block(scene, "Barrier", new Vector3(-8f, 0.55f, 10f), new Vector3(2.2f, 1.1f, 0.6f), grey);
        Block(scene, "Container", new Vector3(12f, 1.3f, -4f), new Vector3(6f, 2.6f, 2.4f), grey);

        NavGrid grid = scene.CreateObject("NavGrid").AddComponent<NavGrid>();
        // 120 cells of 0.5 make 60 units, so the grid covers -30 to 30 on both axes. The walls'
        // inner faces are at 30.5, so the grid ends half a unit short of them; resize the two
        // together.
        grid.Origin = new Vector2(-30f, -30f);
        grid.CellSize = 0.5f;
        grid.Width = 120;
        grid.Depth = 120;
        scene.CreateObject("FpsEffects").AddComponent<FpsEffects>();
    }

    private static void Block(Scene scene, string name, Vector3 centre, Vector3 size, Material material)
    {
        GameObject block = scene.CreateObject(name);
        block.Transform.Position = centre;
        block.Transform.LocalScale = size;
        block.AddComponent(new MeshRenderer(Primitives.Shared(PrimitiveShape.Cube), material) { Static = true });
        // The collider keeps unit size because the object's scale already stretches it to match
        // the cube mesh. Passing the size here as well would apply it twice.
        block.AddComponent<Engine.Physics.BoxCollider>().Size = Vector3.One;
    }

    /// <summary>
    /// Gives the controller the HUD widgets it refers to. They have no layout or styling, as only
    /// their components matter here.
    /// </summary>
    private static void Hud(Scene scene, GameStateManager gsm)
    {
        GameObject hud = scene.CreateObject("HUD");
        hud.AddComponent<Canvas>();
        hud.AddComponent(new UiRect().Stretch());
        gsm.touchCanvas = hud.AddComponent<CanvasGroup>();
        gsm.healthBar = Widget<Image>(scene, hud, "HealthBar");
        gsm.airstrikeBtn = Widget<Image>(scene, hud, "AirstrikeButton");
        gsm.fadeImg = Widget<Image>(scene, hud, "Fade");
        gsm.sensitivitySlider = Widget<Slider>(scene, hud, "Sensitivity");
        gsm.sensitivitySlider.MinValue = 0.5f;
        gsm.sensitivitySlider.MaxValue = 5f;
        // Set after the limits so that 2 falls inside 0.5 to 5, and without notifying, so that no
        // change listener runs during the build.
        gsm.sensitivitySlider.SetValueWithoutNotify(2f);
        gsm.fireBtn = Widget<TouchButton>(scene, hud, "Fire");
        gsm.changeWeaponBtn = Widget<TouchButton>(scene, hud, "ChangeWeapon");
        gsm.bulletsCountText = Widget<Text>(scene, hud, "Bullets");
        gsm.grenadeCountText = Widget<Text>(scene, hud, "Grenades");
        gsm.injectionCountText = Widget<Text>(scene, hud, "Injections");
        gsm.airstrikeCountText = Widget<Text>(scene, hud, "Airstrikes");
        gsm.levelNumText = Widget<Text>(scene, hud, "LevelCaption");
        gsm.levelNumText.GameObject.AddComponent<TypeWriterEffect>();
        gsm.levelNumText.GameObject.SetActive(false);
    }

    /// <summary>
    /// Creates the panels hidden and wires the events and buttons that lead between them. A panel
    /// must exist before its widgets, since they are parented to it. The sort order of 10 puts this
    /// canvas over the HUD, which keeps the default.
    /// </summary>
    private static void Panels(Scene scene, GameStateManager gsm)
    {
        GameObject panels = scene.CreateObject("Panels");
        panels.AddComponent(new Canvas { SortOrder = 10 });
        panels.AddComponent(new UiRect().Stretch());
        gsm.gamePausePanel = Panel(scene, panels, "PausePanel");
        gsm.loadingPanel = Panel(scene, panels, "LoadingPanel");
        gsm.loadingBar = Widget<Image>(scene, gsm.loadingPanel, "LoadingBar");
        gsm.hintText = Widget<Text>(scene, gsm.loadingPanel, "Hint");
        gsm.gameCompletePanel = Panel(scene, panels, "CompletePanel");
        gsm.gameOverPanel = Panel(scene, panels, "FailPanel");
        gsm.gameCompleteEnemiesKilled = Widget<Text>(scene, gsm.gameCompletePanel, "Killed");
        gsm.gameCompleteXP = Widget<Text>(scene, gsm.gameCompletePanel, "XP");
        gsm.gameCompleteShotsFired = Widget<Text>(scene, gsm.gameCompletePanel, "Shots");
        gsm.gameCompleteRank = Widget<Text>(scene, gsm.gameCompletePanel, "Rank");
        gsm.gameOverEnemiesKilled = Widget<Text>(scene, gsm.gameOverPanel, "Killed");
        gsm.gameOverEnemiesRemaining = Widget<Text>(scene, gsm.gameOverPanel, "Remaining");
        gsm.gameOverShotsFired = Widget<Text>(scene, gsm.gameOverPanel, "Shots");
        // The controller only raises the event; this listener is what makes the result panel
        // visible.
        gsm.OnLevelComplete.AddListener(() => gsm.gameCompletePanel.SetActive(true));
        gsm.OnLevelFail.AddListener(() => gsm.gameOverPanel.SetActive(true));

        gsm.popPanel = Panel(scene, panels, "PopPanel");
        // Only the panel itself is handed to the controller, so these children can be reached just
        // through the hierarchy. Keep their names, nesting and order.
        GameObject frame = scene.CreateObject("Frame", gsm.popPanel.Transform);
        scene.CreateObject("Icon", frame.Transform);
        scene.CreateObject("Title", frame.Transform);
        scene.CreateObject("Message", frame.Transform).AddComponent<Text>();

        gsm.RespwnPanel = Panel(scene, panels, "RespawnPanel");
        RespawnPanelHandler countdown = gsm.RespwnPanel.AddComponent<RespawnPanelHandler>();
        countdown._GameManager = gsm;
        countdown.TextForTime = Widget<Text>(scene, gsm.RespwnPanel, "Seconds");
        // The buttons are 220 wide and centred at -150 and 150, so they cover -260 to -40 and 40
        // to 260, and a tap cannot land on both.
        ButtonAt(scene, gsm.RespwnPanel, "WatchVideo", new Vector2(-150f, 100f)).OnClick.AddListener(gsm.ShowAdForRespawn);
        ButtonAt(scene, gsm.RespwnPanel, "Decline", new Vector2(150f, 100f)).OnClick.AddListener(gsm.ShowLevelFail);

        gsm.computer = Panel(scene, panels, "Computer");
        GameObject computer = gsm.computer;
        ButtonAt(scene, computer, "Dismiss", new Vector2(200f, 180f)).OnClick.AddListener(gsm.CloseBriefing);
        gsm.briefing1 = Widget<Text>(scene, computer, "Briefing1");
        gsm.briefing1.GameObject.SetActive(false);
        gsm.briefing2 = Widget<Text>(scene, computer, "Briefing2");
        gsm.briefing2.GameObject.SetActive(false);
        gsm.dome = scene.CreateObject("Dome");
        // A bare tagged object with no rotor or flight component, which goes with levels that
        // grant no airstrikes.
        gsm.helicopter = scene.CreateObject("Helicopter");
        gsm.helicopter.Tag = "Heli";
        gsm.helicopter.SetActive(false);
    }

    /// <summary>
    /// Creates separate sources for music and clicks, so a click does not interrupt the music. The
    /// clips are stored on the controller, and neither source is given one here.
    /// </summary>
    private static void Audio(Scene scene, GameStateManager gsm)
    {
        gsm.mainBGMusicAS = scene.CreateObject("Music").AddComponent<AudioSource>();
        gsm.mainBGMusicAlert = GameSounds.Get("alert");
        gsm.mainBGMusicEnd = GameSounds.Get("level_end");
        gsm.mainBGMusicComplete = GameSounds.Get("level_complete");
        gsm.buttonSfxAS = scene.CreateObject("Clicks").AddComponent<AudioSource>();
        gsm.buttonSfx = GameSounds.Get("click");
    }

    private static Button ButtonAt(Scene scene, GameObject parent, string name, Vector2 offset)
    {
        GameObject o = scene.CreateObject(name, parent.Transform);
        o.AddComponent(new UiRect().Place(new Vector2(0.5f, 0.5f), offset, new Vector2(220f, 60f)));
        // The image gives the button an area that taps can hit, which is why RaycastTarget is on.
        o.AddComponent(new Image { Sprite = "white", Color = Color.White, RaycastTarget = true });
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// Returns the panel already hidden, so widgets are added to it while it is inactive and it
    /// appears only when something switches it on.
    /// </summary>
    private static GameObject Panel(Scene scene, GameObject parent, string name)
    {
        GameObject panel = scene.CreateObject(name, parent.Transform);
        panel.AddComponent(new UiRect().Stretch());
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The rectangle is added before the widget, so it is already there when the widget joins the
    /// object. The component is returned, and callers reach the object through its GameObject.
    /// </summary>
    private static T Widget<T>(Scene scene, GameObject parent, string name)
        where T : Component, new()
    {
        GameObject o = scene.CreateObject(name, parent.Transform);
        o.AddComponent<UiRect>();
        return o.AddComponent<T>();
    }
}
