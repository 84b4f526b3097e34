using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Time;
using Redoubt.Fps.Player;

namespace Redoubt.Game.Mission;

/// <summary>One level of the mission scene, on the level's root object, inactive until the mission controller
/// picks it: its environment, its enemies and spawn data for the wave system, its supports and its light.</summary>
public sealed partial class LevelManager : Component
{
    /// <summary>The number shown to the player (caption, results, analytics, coin reward).</summary>
    public int _levelNum;

    /// <summary>Enemies to kill to finish the level (the boss not counted).</summary>
    public int enemiesInLevel;

    public List<GameObject> MyContainer = new();

    /// <summary>The level's environment, created when the level wakes.</summary>
    public Template environmentPrefab = null!;

    /// <summary>Where the player enters the level.</summary>
    public GameObject player_spawn_pos = null!;

    public PlayerMover movePlayerAndCam = null!;

    /// <summary>Pick day, evening or the scene's own light at random.</summary>
    public bool randomLightSettings;

    public LevelLightSettings levelLightSettings = LevelLightSettings.Day;

    /// <summary>Missile launch points of the airstrike.</summary>
    public List<Transform> missileSpawnPos = new();

    public Template missilePrefab = null!;

    /// <summary>Destruction effects switched on by missile impacts.</summary>
    public List<GameObject> destruction = new();

    public int noOfGrenades = 3;

    public int noOfInjections = 4;

    public int noOfAirstrikes = 3;

    public int enemiesKilled;

    /// <summary>Experience shown on the completion panel.</summary>
    public int xp;

    public int shotsFired = 999;

    public int rank = 1;

    /// <summary>Raised each time the level is enabled.</summary>
    public SceneEvent OnLevelStart = new();

    public int currentActiveNoOfSpawners;

    public int noOfSpawners;

    public MyCutSceneInfo MyCutScene = new();

    /// <summary>The level's boss, if it has one.</summary>
    public Template? MyBoss;

    public List<GameObject> BossSpawningGizmos = new();

    /// <summary>The scene's wave system, configured when the level is enabled.</summary>
    public EnemyWaveSystem Wavesystem = null!;

    /// <summary>Enemies placed in the level, inactive until the waves begin.</summary>
    public List<GameObject> MyPrespawnEnemeis = new();

    public List<GameObject> MyEnemiesGizmo = new();

    private ILevelLighting? weatherControl;

    protected override void OnWake()
    {
        GameObject.Scene!.Instantiate(environmentPrefab, Vector3.Zero, Quaternion.Identity);
    }

    protected override void OnEnable()
    {
        Wavesystem.Container = MyContainer;
        if (MyBoss is not null)
        {
            Wavesystem.MyBoss = MyBoss;
            Wavesystem.BossSpawningGizmo = BossSpawningGizmos;
        }

        Wavesystem.GizmoInfos = MyEnemiesGizmo;
        Wavesystem.preSpawnEnemiesInThisLevel = MyPrespawnEnemeis;
        Wavesystem.EnemiesInThisLevel = enemiesInLevel;

        OnLevelStart.Invoke();

        weatherControl = SceneQuery.FindFirst<ILevelLighting>(GameObject.Scene!);
        ApplyLight();
    }

    protected override void OnStart()
    {
        movePlayerAndCam.Target = player_spawn_pos.Transform;
        movePlayerAndCam.TargetYaw = NormalisedDegrees(player_spawn_pos.Transform.LocalEulerAngles.Y);
    }

    /// <summary>Places the player on the level's marker a moment (0.2 s of game time) after the call.</summary>
    public void SetPlayersPositionAndRotation() => StartRoutine(MovePlayerSoon());

    /// <summary>The level's completion hook; nothing to do.</summary>
    public void LevelComplete()
    {
    }

    public void OnEnemyDead(int index)
    {
        _ = index;
    }

    public void AlertEnemies()
    {
    }

    // Random light: day, evening, or (one start in three) the light the scene was built with.
    private void ApplyLight()
    {
        if (!randomLightSettings)
        {
            weatherControl?.ApplyWeatherSettings(levelLightSettings);
            return;
        }

        switch (Engine.Random.Range(0, 3))
        {
            case 0:
                weatherControl?.ApplyWeatherSettings(LevelLightSettings.Day);
                break;
            case 1:
                weatherControl?.ApplyWeatherSettings(LevelLightSettings.Evening);
                break;
        }
    }

    private IEnumerable<Wait> MovePlayerSoon()
    {
        yield return Wait.Seconds(0.2f);
        movePlayerAndCam.MovePlayerInLevel();
    }

    private static float NormalisedDegrees(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
