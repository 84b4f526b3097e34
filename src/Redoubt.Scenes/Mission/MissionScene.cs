using System.Numerics;
using Redoubt.Engine.Audio;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Fps;
using Redoubt.Fps.Effects;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;
using Redoubt.Game.Frontend;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Options;
using Redoubt.Scenes.Content;
using Redoubt.Scenes.Environments;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Prefabs;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Mission;

/// <summary>Builds the mission scene "Template", where all 36 levels are played: one mission controller, one wave
/// system, the player, the sky, the helicopter, the heads-up display and panels, and one inactive level per level
/// of the shipped data.</summary>
/// <remarks>
/// <code>
/// LevelFault: Canvas, LevelFaultScreen (its screen hidden)
/// GameStateManager (tag "GameStateManager"): AdsManager, GameStateManager, audio group; Music, Click
/// WaveSystem (tag "wavesystem"): EnemyWaveSystem
/// Player (tag "Player"): the framework's rig; CameraRig carries the CameraShake
/// SkyCamera: Camera (sky only, drawn first), SkyboxCameraScript
/// Sky: SkyDome, the sky's renderer, SkyPainter      Sun: Light      Weather: WeatherControl (day, evening)
/// Helicopter (tag "Heli", inactive)   NavGrid   FpsEffects
/// HUD (canvas), with the fight's marks above the crosshair (CombatMarks)   Panels (canvas)
/// Levels: Level 1 ... Level 36 (inactive)
/// Presentation: PlayControl, HudFeedback
/// </code>
/// The damaged-level screen comes first, so it can keep the mission from waking when the level cannot be played; then
/// the controller's object, so that it wakes before the player it looks for.
/// </remarks>
public static class MissionScene
{
    /// <summary>Real seconds between the last kill and the slow-motion ending.</summary>
    public const float LevelCompleteTimer = 1.5f;

    /// <summary>Height of the sky camera above the origin.</summary>
    public const float SkyHeight = 2f;

    /// <summary>The grid enemies find their way on: the biggest theme's ground and its wall.</summary>
    public const float NavHalfSize = 62f;

    public const float NavCellSize = 0.75f;

    /// <summary>Reads and checks the level data and paints the three themes' textures on a worker thread, so that the
    /// first load of each theme does not wait for them. Both are made once per run and only read afterwards.</summary>
    public static Task WarmUpInBackground(MissionLevels levels) => Task.Run(() =>
    {
        _ = levels.Levels;
        foreach (EnvironmentTheme theme in EnvironmentThemes.All)
        {
            _ = theme.Materials;
        }
    });

    /// <summary>Builds the scene from the built-in level data.</summary>
    public static void Build(Scene scene) => Build(scene, MissionLevels.Shipped);

    /// <summary>Builds the scene from the levels the game was pointed at.</summary>
    public static MissionSceneParts Build(Scene scene, MissionLevels levels) => Build(scene, levels.Levels, PrefabCatalog.Standard);

    /// <summary>Builds the scene from the given missions, in level-index order (mission 1's first level is index 0).</summary>
    public static MissionSceneParts Build(Scene scene, IReadOnlyList<MissionData> missions, PrefabCatalog prefabs) =>
        Build(scene, LevelLibrary.Of(missions), prefabs);

    /// <summary>Builds the scene from the given levels. A level that cannot be played (its data is damaged, or names a
    /// template or theme the scene does not have) is built as an empty stand-in, and starting the scene on it shows
    /// the damaged-level screen instead of the mission.</summary>
    public static MissionSceneParts Build(Scene scene, LevelLibrary library, PrefabCatalog prefabs)
    {
        LevelLibrary checkedLevels = CheckLevels(library, prefabs);
        LevelFaultScreen faultScreen = LevelFaultPanel.Build(scene, checkedLevels);

        // Missiles leaving one launch point must not meet each other.
        scene.Engine.Physics.IgnoreLayerCollision(Layers.Projectile, Layers.Projectile);

        // The controller first: it must find the player even though the player wakes after it.
        GameObject controllerObject = scene.CreateObject("GameStateManager");
        controllerObject.Tag = Hooks.GameStateManagerTag;
        controllerObject.AddComponent<AdsManager>();
        GameStateManager gsm = controllerObject.AddComponent<GameStateManager>();
        Audio(scene, controllerObject, gsm);

        GameObject wavesObject = scene.CreateObject("WaveSystem");
        wavesObject.Tag = Hooks.WaveSystemTag;
        EnemyWaveSystem waves = wavesObject.AddComponent<EnemyWaveSystem>();
        waves.EnemiesToSpawn.AddRange(prefabs.Spawnable);

        (GameObject rig, FpsPlayer player, Camera playerCamera) = Player(scene);
        (Camera skyCamera, SkyDome dome, WeatherControl weather) = Sky(scene);

        GameObject helicopter = HelicopterPrefab.Build();
        scene.Add(helicopter);

        NavGrid grid = scene.CreateObject("NavGrid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(-NavHalfSize, -NavHalfSize);
        grid.CellSize = NavCellSize;
        grid.Width = (int)(NavHalfSize * 2f / NavCellSize);
        grid.Depth = grid.Width;
        scene.CreateObject("FpsEffects").AddComponent<FpsEffects>();

        var ui = new HudUi(scene) { ClickSound = () => gsm.ButtonSound(gsm.buttonSfx) };
        MissionHud hud = HudBuilder.Build(ui);
        MissionPanels panels = PanelsBuilder.Build(ui, gsm);

        GameObject levelsRoot = scene.CreateObject("Levels");
        var context = new MissionSceneContext(prefabs, gsm, waves, rig, playerCamera, hud, panels, levelsRoot);
        var builder = new LevelBuilder(context);
        var levelManagers = new List<LevelManager>(checkedLevels.Levels.Count);
        foreach (LevelEntry entry in checkedLevels.Levels)
        {
            levelManagers.Add(entry.Data is { } level
                ? builder.Build(level, EnvironmentThemes.Find(level.Environment.Theme)!, entry.Index)
                : builder.HeldBack(entry.Number));
        }

        Wire(gsm, rig, player, dome, helicopter, waves, hud, panels, levelManagers);

        // The walk grid is baked as the level starts, while its first frame is being made anyway, rather than at the
        // first enemy's first chase in the middle of the fight.
        foreach (LevelManager level in levelManagers)
        {
            level.OnLevelStart.AddListener(grid.Bake);
        }

        GameObject presentation = scene.CreateObject("Presentation");
        PlayControl control = presentation.AddComponent(new PlayControl
        {
            Controller = gsm,
            Player = player,
            Blocking = panels.Blocking,
            PausePanel = panels.PausePanel,
            PauseDialogs = [panels.QuitConfirm],
            CutScenes = context.CutScenes,
        });
        presentation.AddComponent(new HudFeedback { Controller = gsm, Player = player, Hud = hud });
        CombatHudParts combat = CombatHud.Build(ui, hud, player, playerCamera, gsm);

        return new MissionSceneParts
        {
            Controller = gsm,
            Waves = waves,
            Player = player,
            PlayerCamera = playerCamera,
            SkyCamera = skyCamera,
            Dome = dome,
            Weather = weather,
            Helicopter = helicopter,
            Hud = hud,
            Combat = combat,
            Panels = panels,
            Control = control,
            Levels = levelManagers,
            LevelFaults = faultScreen,
        };
    }

    /// <summary>The levels with the scene's own check added: a level naming a template or theme the scene does not have
    /// cannot be played either.</summary>
    public static LevelLibrary CheckLevels(LevelLibrary library, PrefabCatalog prefabs) =>
        library.WithProblems(SceneReferences.Problems(library, prefabs));

    private static void Audio(Scene scene, GameObject controllerObject, GameStateManager gsm)
    {
        AudioSource music = scene.CreateObject("Music", controllerObject.Transform).AddComponent<AudioSource>();
        music.Clip = GameSounds.Get("calm");
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = 0.45f;
        music.PlayOnAwake = true;
        AudioSource click = scene.CreateObject("Click", controllerObject.Transform).AddComponent<AudioSource>();
        click.PlayOnAwake = false;

        gsm.mainBGMusicAS = music;
        gsm.mainBGMusicCalm = music.Clip;
        gsm.mainBGMusicAlert = GameSounds.Get("alert");
        gsm.mainBGMusicEnd = GameSounds.Get("level_end");
        gsm.mainBGMusicComplete = GameSounds.Get("level_complete");
        gsm.buttonSfxAS = click;
        gsm.buttonSfx = GameSounds.Get("click");

        AudioSourceGeneralSettings group = controllerObject.AddComponent<AudioSourceGeneralSettings>();
        group.audioSources.Add(new AudioSources { m_AudioSource = music, isSFX = false });
        group.audioSources.Add(new AudioSources { m_AudioSource = click, isSFX = true });
    }

    private static (GameObject Rig, FpsPlayer Player, Camera Camera) Player(Scene scene)
    {
        GameObject rig = PlayerRig.Build(new PlayerRigOptions { Sensitivity = PanelsBuilder.DefaultSensitivity });
        rig.AddComponent<PlayerOptions>();
        rig.Transform.Position = new Vector3(0f, 1f, 0f);
        CarryOnlyTheConfirmedGun(rig, WeaponSelectionHamdler.SelectedGun);
        Transform cameraRig = rig.Transform.GetChild(0);
        cameraRig.GameObject.AddComponent<CameraShake>();
        Camera camera = rig.GetComponentInChildren<Camera>(includeInactive: true)!;

        // The sky camera paints the sky underneath; the player's camera keeps that picture and draws the world over it.
        camera.ClearFlags = CameraClear.DepthOnly;
        camera.Depth = 0f;
        camera.GameObject.AddComponent(new AudioSource { PlayOnAwake = false });
        scene.Add(rig);
        return (rig, rig.GetComponent<FpsPlayer>()!, camera);
    }

    // A level holds the gun confirmed in the shop and the grenade, nothing more. The controller's start-up leaves
    // behind only the other guns of slots 4 to 6, so the minigun's flag (and the rest) is the scene's to set: a gun
    // left carried would come between the two on the switch button while the display only knows of two.
    private static void CarryOnlyTheConfirmedGun(GameObject rig, int confirmedSlot)
    {
        if (confirmedSlot is < WeaponHolder.FirstGunSlot or > WeaponHolder.LastGunSlot)
        {
            return;
        }

        var weapons = new List<Weapon>();
        rig.GetComponentsInChildren(weapons, includeInactive: true);
        foreach (Weapon weapon in weapons)
        {
            if (weapon.Slot is >= WeaponHolder.FirstGunSlot and <= WeaponHolder.LastGunSlot)
            {
                weapon.IsCarried = weapon.Slot == confirmedSlot;
            }
        }
    }

    private static (Camera SkyCamera, SkyDome Dome, WeatherControl Weather) Sky(Scene scene)
    {
        GameObject skyCameraObject = scene.CreateObject("SkyCamera");
        Camera skyCamera = skyCameraObject.AddComponent(new Camera { Depth = -1f, ClearFlags = CameraClear.Skybox, CullingMask = 0, NearClip = 0.1f, FarClip = 10f });
        skyCameraObject.AddComponent(new SkyboxCameraScript { verticalOffset = SkyHeight });

        GameObject skyObject = scene.CreateObject("Sky");
        SkyDome dome = skyObject.AddComponent<SkyDome>();
        MeshRenderer skyRenderer = skyObject.AddComponent(new MeshRenderer { SharedMaterial = new Material("Authored sky") { Unlit = true } });
        skyObject.AddComponent(new SkyPainter { Sky = skyRenderer, Dome = dome });

        GameObject sunObject = scene.CreateObject("Sun");
        Light sun = sunObject.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.95f, 0.85f), Intensity = 1.15f });
        sunObject.Transform.Rotation = Transform.FromEuler(new Vector3(-50f, 30f, 0f));
        scene.RenderSettings.Sun = sun;
        scene.RenderSettings.FogEnabled = true;

        // Generic presets; the level's environment replaces them with its theme's own when it appears.
        DesertOutpostTheme fallback = (DesertOutpostTheme)EnvironmentThemes.Find(DesertOutpostTheme.ThemeId)!;
        WeatherControl weather = scene.CreateObject("Weather").AddComponent(new WeatherControl
        {
            sky = skyRenderer,
            directionalLight = sun,
            weatherSettings = [ThemeLight.Preset("Day", fallback.Day, fallback.DaySky), ThemeLight.Preset("Evening", fallback.Evening, fallback.EveningSky)],
        });
        return (skyCamera, dome, weather);
    }

    private static void Wire(GameStateManager gsm, GameObject rig, FpsPlayer player, SkyDome dome, GameObject helicopter, EnemyWaveSystem waves, MissionHud hud, MissionPanels panels, List<LevelManager> levels)
    {
        gsm.touchCanvas = hud.TouchCanvas;
        gsm.gameCompletePanel = panels.CompletePanel;
        gsm.gameOverPanel = panels.FailPanel;
        gsm.gamePausePanel = panels.PausePanel;
        gsm.loadingPanel = panels.LoadingPanel;
        gsm.popPanel = panels.PopPanel;
        gsm.player = rig;
        gsm.actualPlayer = player.GameObject;
        gsm.Myplayer = rig;
        gsm.dome = dome.GameObject;
        gsm.helicopter = helicopter;
        gsm.fadeImg = hud.Fade;
        gsm.loadingBar = panels.LoadingBar;
        gsm.hintText = panels.HintText;
        gsm.sensitivitySlider = panels.SensitivitySlider;
        gsm.hints.AddRange(MissionTexts.Hints);
        gsm.healthBar = hud.HealthBar;
        gsm.lowHealthBarColor = new Color32(230, 61, 46);
        gsm.computer = panels.Computer;
        gsm.briefing1 = panels.Briefing1;
        gsm.briefing2 = panels.Briefing2;
        gsm.fireBtn = hud.FireButton;
        gsm.changeWeaponBtn = hud.ChangeWeaponButton;
        gsm.bulletSprite = HudBuilder.BulletSprite;
        gsm.grenadeSprite = HudBuilder.GrenadeSprite;
        gsm.grenadeThrowSprite = HudBuilder.GrenadeThrowSprite;
        gsm.gunSprite = HudBuilder.GunSprite;
        gsm.airstrikeBtn = hud.AirstrikeFill;
        gsm.levelNumText = hud.LevelBanner;
        gsm.bulletsCountText = hud.BulletsCount;
        gsm.grenadeCountText = hud.GrenadeCount;
        gsm.injectionCountText = hud.InjectionCount;
        gsm.airstrikeCountText = hud.AirstrikeCount;
        gsm.gameCompleteEnemiesKilled = panels.CompleteEnemiesKilled;
        gsm.gameCompleteXP = panels.CompleteXp;
        gsm.gameCompleteShotsFired = panels.CompleteShotsFired;
        gsm.gameCompleteRank = panels.CompleteRank;
        gsm.gameOverEnemiesKilled = panels.FailEnemiesKilled;
        gsm.gameOverEnemiesRemaining = panels.FailEnemiesRemaining;
        gsm.gameOverShotsFired = panels.FailShotsFired;
        gsm.levels.AddRange(levels);
        gsm.LevelCompleteTimer = LevelCompleteTimer;
        gsm.RespwnPanel = panels.RespawnPanel;
        gsm.MyWaveSystem = waves;

        // The result panels take over from the heads-up display.
        gsm.OnLevelComplete.AddListener(() => panels.CompletePanel.SetActive(true));
        gsm.OnLevelComplete.AddListener(() => HideHud(hud));
        gsm.OnLevelFail.AddListener(() => panels.FailPanel.SetActive(true));
        gsm.OnLevelFail.AddListener(() => HideHud(hud));
        gsm.OnPausePress.AddListener(panels.SoundSettings.CheckToggleGraphics);
    }

    private static void HideHud(MissionHud hud)
    {
        hud.TouchCanvas.Alpha = 0f;
        hud.TouchCanvas.BlocksRaycasts = false;
    }
}
