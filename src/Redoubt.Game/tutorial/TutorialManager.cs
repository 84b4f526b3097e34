using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Input;
using Redoubt.Engine.Rendering;
using Redoubt.Engine.Scenes;
using Redoubt.Engine.Time;
using Redoubt.Engine.UI;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;
using Redoubt.Fps.Weapons;
using Redoubt.Game.Effects;
using Redoubt.Game.Mission;
using Redoubt.Game.Monetisation;
using Redoubt.Game.Progress;

namespace Redoubt.Game.Tutorial;

/// <summary>The controller of the "Tutorial" scene, on the object tagged "LevelManager": it builds the environment,
/// drives the health bar and the weapon-button faces, raises the tutorial's events at their moments and offers the
/// scripted actions its prompts call (airstrike, regeneration, invincibility, killing every enemy, leaving).</summary>
/// <remarks>
/// A reduced, scripted stand-in for the mission controller and the level: no waves, no tally, no completion. Which
/// prompt comes when, and which calls which action, is the scene's wiring. References and tuning values are set by
/// the scene and trusted as they are.
/// </remarks>
public sealed class TutorialManager : Component, Hooks.IEnemyKilledReceiver, Hooks.IWeaponButtonFaces
{
    /// <summary>The only slot that counts as the gun in the tutorial.</summary>
    public const int GunSlot = 5;

    public const int GrenadeSlot = WeaponHolder.GrenadeSlot;

    /// <summary>Below this share of the maximum the health bar takes the warning colour.</summary>
    public const float LowHealthShare = 0.3f;

    /// <summary>At or below these hit points the low-health event is raised, once.</summary>
    public const float LowHealthHitPoints = 10f;

    /// <summary>Hit points <see cref="MakeInvicible"/> gives its enemy.</summary>
    public const float InvincibleEnemyHitPoints = 20f;

    /// <summary>Game seconds from <see cref="ShowGrenadeBtn"/> to its event.</summary>
    public const float GrenadeRevealDelay = 3f;

    /// <summary>Game seconds from <see cref="ShowAirstrikeBtn"/> to its event.</summary>
    public const float AirstrikeRevealDelay = 7f;

    /// <summary>Hit points each regeneration step adds, and the game seconds between steps.</summary>
    public const float RegenStep = 5f;

    public const float RegenInterval = 0.05f;

    /// <summary>Game seconds between the leave request and the start of the load.</summary>
    public const float LoadDelay = 0.2f;

    private readonly List<EnemyDamage> enemies = new();
    private Helicopter? helicopterSeen;

    /// <summary>The tutorial's environment, created when the manager wakes.</summary>
    public Template environmentPrefab = null!;

    /// <summary>Launch points of the scripted airstrike; entries 0 and 1 are used.</summary>
    public List<Transform> missileSpawnPos = new();

    /// <summary>Groups of points; the fourth child of each is the target of missile 1 and missile 2.</summary>
    public Transform attackWaypointGroup = null!;

    public Transform attackWaypointGroup2 = null!;

    public Template missilePrefab = null!;

    /// <summary>The destruction effect; its first child carries a particle system.</summary>
    public GameObject destruction = null!;

    public TouchButton fireBtn = null!;

    public TouchButton changeWeaponBtn = null!;

    public string? grenadeSprite;

    public string? grenadeThrowSprite;

    public string? gunSprite;

    public string? bulletSprite;

    /// <summary>The player's health bar, filled to health / maximum health every frame.</summary>
    public Image healthBar = null!;

    /// <summary>The health bar's colour below 30 %, four bytes as the scene picks it.</summary>
    public Color32 lowHealthBarColor;

    /// <summary>Follows the load of the menu on leaving.</summary>
    public Image loadingBar = null!;

    public SceneEvent OnHealthShown = new();

    public SceneEvent OnFirstEnemyDeath = new();

    public SceneEvent OnGrenadeBtnShow = new();

    public SceneEvent OnAirstrikeBtnShow = new();

    /// <summary>Raised each time the manager is enabled.</summary>
    public SceneEvent OnLevelStart = new();

    /// <summary>Found when the tutorial starts.</summary>
    public FpsPlayer fpsPlayer = null!;

    public WeaponHolder playerWeapons = null!;

    /// <summary>No enemy has been killed yet.</summary>
    public bool isFirstEnemy = true;

    /// <summary>The low-health event has been raised.</summary>
    public bool healthShown;

    protected override void OnWake()
    {
        ProcessState.ConnectFrameworkSwitches();

        GameObject.Scene!.Instantiate(environmentPrefab, Vector3.Zero, Quaternion.Identity);
    }

    protected override void OnEnable() => OnLevelStart.Invoke();

    protected override void OnStart()
    {
        Engine.Clock.TimeScale = 1f;
        Scene scene = GameObject.Scene!;
        fpsPlayer = SceneQuery.FindFirst<FpsPlayer>(scene)!;
        playerWeapons = SceneQuery.FindFirst<WeaponHolder>(scene)!;
        AnalyticsReports.TutorialStarted();
    }

    protected override void OnUpdate()
    {
        if (Engine.Input.GetButtonDown(VirtualButtons.SelectNextWeapon))
        {
            ForeseeWeaponSwitch();
        }

        healthBar.FillAmount = fpsPlayer.HitPoints / fpsPlayer.MaximumHitPoints;
        healthBar.Color = healthBar.FillAmount < LowHealthShare ? lowHealthBarColor.ToColor() : Color.White;

        if (!healthShown && fpsPlayer.HitPoints <= LowHealthHitPoints)
        {
            OnHealthShown.Invoke();
            healthShown = true;
        }
    }

    /// <summary>The kill report: the first kill raises <see cref="OnFirstEnemyDeath"/>; later kills do nothing.</summary>
    public void OnEnemyDied()
    {
        if (!isFirstEnemy)
        {
            return;
        }

        OnFirstEnemyDeath.Invoke();
        isFirstEnemy = false;
    }

    /// <summary>1: the buttons stand for the gun (fire shows bullets, switch offers the grenade); anything else: for the grenade.</summary>
    public void SwapSprites(int selectedWeaponIndex) =>
        WeaponButtonFaces.Show(selectedWeaponIndex, fireBtn, changeWeaponBtn, bulletSprite, grenadeSprite, grenadeThrowSprite, gunSprite);

    /// <summary>The scripted airstrike: the helicopter flies over and two missiles go for the two fixed targets.</summary>
    /// <remarks>
    /// The helicopter switches itself off after its flight and is then no longer found by its tag; a later strike
    /// switches the helicopter of the first one back on rather than failing, as the mission does before each strike.
    /// </remarks>
    public void AirStrike()
    {
        Helicopter? helicopter = Engine.FindWithTag(GameStateManager.HeliTag)?.GetComponent<Helicopter>();
        if (helicopter is null && helicopterSeen is not null && !helicopterSeen.GameObject.IsDestroyed)
        {
            helicopterSeen.GameObject.SetActive(true);
            helicopter = helicopterSeen;
        }

        if (helicopter is null)
        {
            Engine.Log.Info("Tutorial airstrike: no helicopter in the scene; the missiles fly without it.");
        }
        else
        {
            helicopterSeen = helicopter;
            helicopter.Airstrike();
        }

        Launch(missileSpawnPos[0], attackWaypointGroup.GetChild(3));
        Launch(missileSpawnPos[1], attackWaypointGroup2.GetChild(3));
    }

    /// <summary>Switches the destruction effect on and plays the particles on its first child.</summary>
    public void AirstrikeDestruction()
    {
        destruction.SetActive(true);
        destruction.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.Play();
    }

    /// <summary>Raises <see cref="OnGrenadeBtnShow"/> 3 seconds of game time later; each call counts.</summary>
    public void ShowGrenadeBtn() => StartRoutine(RaiseLater(OnGrenadeBtnShow, GrenadeRevealDelay));

    /// <summary>Raises <see cref="OnAirstrikeBtnShow"/> 7 seconds of game time later; each call counts.</summary>
    public void ShowAirstrikeBtn() => StartRoutine(RaiseLater(OnAirstrikeBtnShow, AirstrikeRevealDelay));

    /// <summary>Sets the invincibility of the first enemy the engine finds and gives it 20 hit points.</summary>
    public void MakeInvicible(bool make)
    {
        EnemyDamage? enemy = Engine.FindFirst<EnemyDamage>();
        if (enemy is null)
        {
            Engine.Log.Info("Tutorial: no enemy left to make invincible.");
            return;
        }

        enemy.Invincible = make;
        enemy.HitPoints = InvincibleEnemyHitPoints;
    }

    /// <summary>Regenerates the player's health, 5 hit points every 0.05 seconds of game time, up to the maximum.</summary>
    /// <remarks>No allowance and no guard: a second call while one runs adds a second routine, and both add.</remarks>
    public void HealthRegen() => StartRoutine(Regenerate());

    /// <summary>Deals <paramref name="damage"/> to every enemy as an explosion of no one's; invincible ones lose nothing.</summary>
    public void KillAllEnemies(float damage)
    {
        enemies.Clear();
        Engine.FindAll(enemies);
        for (int i = 0; i < enemies.Count; i++)
        {
            EnemyDamage enemy = enemies[i];
            enemy.ApplyDamage(damage, Vector3.Zero, enemy.Transform.Position, enemy.Transform, isPlayer: false, isExplosion: true, bodyPart: null, force: 0f);
        }

        enemies.Clear();
    }

    /// <summary>The menu button: the tutorial counts as seen, and the menu loads after a short wait.</summary>
    public void LoadMainMenu()
    {
        Util.SetFirst(false);
        StartRoutine(StartLoadingLevel(SceneNames.Menu));
    }

    /// <summary>The tutorial's timed load: a short wait in game time, then the load with the bar following its progress.</summary>
    public IEnumerable<Wait> StartLoadingLevel(string levelName)
    {
        yield return Wait.Seconds(LoadDelay);
        SceneLoad load = Engine.Scenes.LoadAsync(levelName);

        // A refused load never finishes: the routine ends and the tutorial goes on.
        while (!load.IsDone && !load.Failed)
        {
            loadingBar.FillAmount = load.Progress;
            yield return Wait.NextFrame;
        }
    }

    // The framework makes the switch itself; this only foresees what the press puts in hand, for the button faces,
    // by the holder's own rule: a press it lets pass (a change still under way) leaves the faces as they are.
    private void ForeseeWeaponSwitch()
    {
        int next = playerWeapons.SlotForSwitchPress();
        if (next >= 0)
        {
            SwapSprites(next == GrenadeSlot ? 0 : 1);
        }
        else if (!playerWeapons.IsSwitching)
        {
            Engine.Log.Info("No grenade to switch to; the gun stays in hand.");
        }
    }

    private void Launch(Transform from, Transform target)
    {
        GameObject missile = GameObject.Scene!.Instantiate(missilePrefab, from.Position, from.Rotation);
        missile.GetComponent<Missile>()!.lookAtPos = target;
    }

    private static IEnumerable<Wait> RaiseLater(SceneEvent raised, float seconds)
    {
        yield return Wait.Seconds(seconds);
        raised.Invoke();
    }

    private IEnumerable<Wait> Regenerate()
    {
        while (fpsPlayer.HitPoints != fpsPlayer.MaximumHitPoints)
        {
            fpsPlayer.HitPoints += RegenStep;
            yield return Wait.Seconds(RegenInterval);
            if (fpsPlayer.HitPoints > fpsPlayer.MaximumHitPoints)
            {
                fpsPlayer.HitPoints = fpsPlayer.MaximumHitPoints;
            }
        }
    }
}
