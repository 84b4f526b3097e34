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
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;
using Redoubt.Game.Frontend;
using Redoubt.Game.Options;
using Redoubt.Game.Progress;
using Redoubt.Game.Tutorial;
using Redoubt.Scenes.Hud;
using Redoubt.Scenes.Prefabs;
using Redoubt.Scenes.Sounds;

namespace Redoubt.Scenes.Tutorial;

/// <summary>The "Tutorial" scene: the boot camp, a few enemies, the helicopter and its two fixed strike targets, the
/// heads-up display, and the drill that teaches every control in turn before sending the player back to the menu.</summary>
/// <remarks>
/// Roots, in order: sky and sound, the enemies (the armoured commander first of them, because the manager's
/// invincibility action takes the first enemy the engine finds), the manager (tag "LevelManager") with the prompt
/// tracker, the medic (tag "GameStateManager", where the framework reports the player's death), the player, the world,
/// the airstrike pieces and the interface. The camp itself is the manager's environment template, built when the
/// manager wakes. Only the rifle (slot 5, the tutorial's gun) is carried; the grenade is handed out by the drill.
/// </remarks>
public static class TutorialScene
{
    /// <summary>Where the player stands at the start: behind the firing line, looking up the range (north, -z).</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0.9f, 22f);

    public static readonly Vector3 RangeTargetFeet = new(0f, 0f, 0f);

    public static readonly Vector3[] GrenadeSquadFeet = [new(-5.4f, 0f, 7.4f), new(-3.2f, 0f, 6.9f)];

    /// <summary>The fourth point of each waypoint group: where the two missiles strike.</summary>
    public static readonly Vector3 StrikeTargetA = new(-7f, 0f, -27f);

    public static readonly Vector3 StrikeTargetB = new(7f, 0f, -30f);

    public static readonly Vector3[] CampSquadFeet = [new(-8.2f, 0f, -25.8f), new(-5.8f, 0f, -28.4f), new(6f, 0f, -28.8f), new(8.4f, 0f, -31.2f)];

    public static readonly Vector3 CommanderFeet = new(0f, 0f, -44f);

    public static readonly Vector3 DestructionCentre = new(0f, 0f, -29f);

    /// <summary>Launch points high behind the player; the missiles turn to their targets when they start.</summary>
    public static readonly Vector3[] LaunchPoints = [new(-14f, 45f, 35f), new(14f, 45f, 35f)];

    /// <summary>The helicopter's parking spot far to the west, out in the haze; it flies east across the camp.</summary>
    public static readonly Vector3 HeliParking = new(-110f, 24f, -30f);

    /// <summary>The health bar's warning colour below 30 %.</summary>
    public static readonly Color32 LowHealth = new(226, 52, 40);

    /// <summary>The armoured commander who closes the drill.</summary>
    public static EnemyKind CommanderKind { get; } = EnemyKind.Heavy with
    {
        Name = "Commander",
        Uniform = new Color(0.2f, 0.2f, 0.24f),
        Helmet = new Color(0.6f, 0.12f, 0.1f),
    };

    public static void Build(Scene scene)
    {
        Sky(scene);

        // The sound comes first, so the music is live when the manager's start-of-level event plays it.
        var ui = new HudUi(scene);
        GameObject audioObject = scene.CreateObject("Audio");
        AudioSource music = audioObject.AddComponent(new AudioSource { Clip = GameSounds.Get("calm"), Loop = true, IsMusic = true, Volume = 0.4f, PlayOnAwake = false });
        AudioSource clicks = audioObject.AddComponent(new AudioSource { PlayOnAwake = false });
        AudioSourceGeneralSettings group = audioObject.AddComponent<AudioSourceGeneralSettings>();
        group.audioSources.Add(new AudioSources { m_AudioSource = music, isSFX = false });
        group.audioSources.Add(new AudioSources { m_AudioSource = clicks, isSFX = true });
        AudioClip click = GameSounds.Get("click");
        ui.ClickSound = () =>
        {
            if (Util.isSFX)
            {
                clicks.PlayOneShot(click);
            }
        };

        var enemies = new List<EnemyDamage>();
        EnemyDamage commander = Enemy(scene, "Commander", CommanderKind, CommanderFeet, 180f, enemies);
        commander.Invincible = true;
        Enemy(scene, "RangeTarget", EnemyKinds.Rifleman, RangeTargetFeet, 180f, enemies);
        for (int i = 0; i < GrenadeSquadFeet.Length; i++)
        {
            Enemy(scene, "GrenadeSquad", EnemyKinds.Rifleman, GrenadeSquadFeet[i], 160f + (i * 30f), enemies);
        }

        for (int i = 0; i < CampSquadFeet.Length; i++)
        {
            Enemy(scene, "CampSquad", i % 2 == 0 ? EnemyKinds.Rifleman : EnemyKinds.Scout, CampSquadFeet[i], 150f + (i * 20f), enemies);
        }

        GameObject managerObject = scene.CreateObject("TutorialManager");
        managerObject.Tag = Hooks.LevelManagerTag;
        TutorialManager manager = managerObject.AddComponent<TutorialManager>();
        manager.OnLevelStart.AddListener(music.Play);
        TutorialProgression progression = managerObject.AddComponent<TutorialProgression>();
        manager.environmentPrefab = TutorialEnvironment.Template();

        GameObject medicObject = scene.CreateObject("Medic");
        medicObject.Tag = Hooks.GameStateManagerTag;
        TutorialMedic medic = medicObject.AddComponent<TutorialMedic>();

        GameObject rig = PlayerRig.Build(new PlayerRigOptions { Grenades = 1, StartingSlot = TutorialManager.GunSlot });
        rig.AddComponent<PlayerOptions>();
        rig.Transform.Position = PlayerStart;
        scene.Add(rig);
        FpsPlayer player = rig.GetComponent<FpsPlayer>()!;
        WeaponHolder holder = player.Weapons!;
        (Weapon rifle, GrenadeThrower grenade) = KeepRifleOnly(rig);

        NavGrid grid = scene.CreateObject("NavGrid").AddComponent<NavGrid>();
        grid.Origin = new Vector2(TutorialEnvironment.West, TutorialEnvironment.North);
        grid.CellSize = 0.5f;
        grid.Width = (int)((TutorialEnvironment.East - TutorialEnvironment.West) / grid.CellSize);
        grid.Depth = (int)((TutorialEnvironment.South - TutorialEnvironment.North) / grid.CellSize);
        scene.CreateObject("FpsEffects").AddComponent<FpsEffects>();

        // The helicopter must be live in the scene: the strike finds it by its tag and does not switch it on.
        GameObject heli = HelicopterPrefab.Build();
        heli.Transform.Position = HeliParking;
        heli.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI * 0.5f);
        heli.SetActive(true);
        scene.Add(heli);
        manager.missilePrefab = MissilePrefab.Template;
        for (int i = 0; i < LaunchPoints.Length; i++)
        {
            GameObject point = scene.CreateObject("MissileSpawn " + (i + 1));
            point.Transform.Position = LaunchPoints[i];
            manager.missileSpawnPos.Add(point.Transform);
        }

        manager.attackWaypointGroup = WaypointGroup(scene, "AttackWaypoints", StrikeTargetA);
        manager.attackWaypointGroup2 = WaypointGroup(scene, "AttackWaypoints2", StrikeTargetB);
        GameObject destruction = DestructionPrefab.Build(DestructionCentre);
        scene.Add(destruction);
        manager.destruction = destruction;

        // Only the flames (child 0) are played by the strike; the smoke rises by itself once the effect is on.
        destruction.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>()!.PlayOnAwake = true;


        MissionHud hud = HudBuilder.Build(ui);
        Hud(hud);
        CombatHud.Build(ui, hud, player, rig.GetComponentInChildren<Camera>(includeInactive: true)!, controller: null);
        manager.healthBar = hud.HealthBar;
        manager.lowHealthBarColor = LowHealth;
        manager.fireBtn = hud.FireButton;
        manager.changeWeaponBtn = hud.ChangeWeaponButton;
        manager.bulletSprite = HudBuilder.BulletSprite;
        manager.grenadeSprite = HudBuilder.GrenadeSprite;
        manager.grenadeThrowSprite = HudBuilder.GrenadeThrowSprite;
        manager.gunSprite = HudBuilder.GunSprite;
        hud.Root.AddComponent(new TutorialAmmoCounter
        {
            Weapons = holder,
            Gun = rifle,
            Grenade = grenade,
            FireCount = hud.BulletsCount,
            SwitchCount = hud.GrenadeCount,
        });

        TutorialPanels panels = TutorialPanels.Build(ui);
        GameObject scriptObject = scene.CreateObject("Drill");
        TutorialScript script = scriptObject.AddComponent(new TutorialScript { Progression = progression });
        TutorialPause pause = scriptObject.AddComponent(new TutorialPause { Script = script, Progression = progression });

        (GameObject loading, Image loadingBar) = panels.LoadingPanel();
        manager.loadingBar = loadingBar;
        (GameObject completePanel, Button menuButton) = panels.CompletePanel();
        menuButton.OnClick.AddListener(() =>
        {
            // One load is enough: a second click while it runs changes nothing.
            menuButton.Interactable = false;
            loading.SetActive(true);
            manager.LoadMainMenu();
        });

        (GameObject pausePanel, Button resume, Button leave) = panels.PausePanel();
        pause.Panel = pausePanel;
        pause.Allowed = () => script.CurrentName != TutorialDrill.CompleteStep;
        resume.OnClick.AddListener(pause.Resume);
        leave.OnClick.AddListener(() =>
        {
            leave.Interactable = false;
            pause.Leave();
            loading.SetActive(true);
            manager.LoadMainMenu();
        });

        TimedNotice medicNotice = panels.Notice("MedicNotice", TutorialTexts.MedicNotice);
        medic.OnPatchedUp.AddListener(medicNotice.Show);

        TutorialDrill.Wire(new DrillParts(script, manager, progression, player, holder, grenade, hud, panels, completePanel, enemies, commander));
    }

    /// <summary>The controls the drill has not reached yet are hidden, and so is what only a mission counts.</summary>
    private static void Hud(MissionHud hud)
    {
        hud.TouchCanvas.Alpha = 1f;
        Control(hud.ChangeWeaponButton).SetActive(false);
        Control(hud.InjectionButton).SetActive(false);
        Control(hud.AirstrikeButton).SetActive(false);
        hud.EnemiesLeft.Transform.Parent!.GameObject.SetActive(false);
        hud.InjectionCount.Transform.Parent!.GameObject.SetActive(false);
        hud.AirstrikeCount.Transform.Parent!.GameObject.SetActive(false);
    }

    /// <summary>The whole on-screen control (disc, face and key) that a touch button is the face of.</summary>
    internal static GameObject Control(TouchButton face) => face.Transform.Parent!.GameObject;

    private static void Sky(Scene scene)
    {
        RenderSettings look = scene.RenderSettings;
        look.AmbientLight = new Color(0.44f, 0.43f, 0.46f);
        look.FogEnabled = true;
        look.FogColor = new Color(0.76f, 0.73f, 0.66f);
        look.FogDensity = 0.011f;
        look.SkyTop = new Color(0.3f, 0.48f, 0.74f);
        look.SkyHorizon = new Color(0.84f, 0.8f, 0.7f);
        scene.CreateObject("Sky").AddComponent(new SkyDome { Top = look.SkyTop, Horizon = look.SkyHorizon, Clouds = 0.4f });
        GameObject sun = scene.CreateObject("Sun");
        Light light = sun.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.93f, 0.8f), Intensity = 1.15f });
        sun.Transform.Rotation = Transform.FromEuler(new Vector3(-48f, 30f, 0f));
        look.Sun = light;
    }

    // The drill's soldiers stand and wait: brains and guns off, until the last lesson wakes the commander.
    private static EnemyDamage Enemy(Scene scene, string name, EnemyKind kind, Vector3 feet, float headingDegrees, List<EnemyDamage> enemies)
    {
        GameObject enemy = EnemyPrefabs.Build(kind);
        enemy.Name = name;
        enemy.Transform.Position = feet + new Vector3(0f, 0.9f * kind.Scale, 0f);
        enemy.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * (MathF.PI / 180f));
        enemy.GetComponent<EnemyAI>()!.Enabled = false;
        enemy.GetComponent<EnemyAttack>()!.Enabled = false;
        scene.Add(enemy);
        EnemyDamage damage = enemy.GetComponent<EnemyDamage>()!;
        enemies.Add(damage);
        return damage;
    }

    // Only the rifle (the tutorial's gun slot) is carried; the grenade comes when the drill hands it out.
    private static (Weapon Rifle, GrenadeThrower Grenade) KeepRifleOnly(GameObject rig)
    {
        var weapons = new List<Weapon>();
        rig.GetComponentsInChildren(weapons, includeInactive: true);
        Weapon? rifle = null;
        GrenadeThrower? grenade = null;
        foreach (Weapon weapon in weapons)
        {
            if (weapon is GrenadeThrower thrower)
            {
                grenade = thrower;
                thrower.IsCarried = false;
            }
            else if (weapon.Slot == TutorialManager.GunSlot)
            {
                rifle = weapon;
            }
            else
            {
                weapon.IsCarried = false;
            }
        }

        return (rifle!, grenade!);
    }

    // A group of five points around the strike target; the fourth (child 3) is the target.
    private static Transform WaypointGroup(Scene scene, string name, Vector3 target)
    {
        GameObject group = scene.CreateObject(name);
        group.Transform.Position = target;
        Vector3[] offsets = [new(-4f, 0f, 3f), new(3f, 0f, 4f), new(4f, 0f, -3f), Vector3.Zero, new(-3f, 0f, -4f)];
        for (int i = 0; i < offsets.Length; i++)
        {
            GameObject point = scene.CreateObject("Point " + i, group.Transform);
            point.Transform.LocalPosition = offsets[i];
            point.AddComponent(new GizmoSphere { Radius = 0.5f, Color = new Color(1f, 0.3f, 0.2f) });
        }

        return group.Transform;
    }
}
