using Redoubt.Engine.Core;
using Redoubt.Fps;

namespace Redoubt.Game.Mission;

// placeholder until the wave system lands

/// <summary>The scene's enemy wave system (tag "wavesystem"): the active level's spawn data, the pre-placed enemies and the boss.</summary>
public sealed class EnemyWaveSystem : Component, Hooks.IEnemyRemovedReceiver
{
    public List<GameObject> GizmoInfos = new();

    public int EnemiesInThisLevel;

    public List<GameObject> preSpawnEnemiesInThisLevel = new();

    public List<GameObject> Container = new();

    public List<Template> EnemiesToSpawn = new();

    public int CurrentLevel;

    public int EnemySpawned;

    public Template? MyBoss;

    public List<GameObject> BossSpawningGizmo = new();

    protected override void OnEnable() => EnemySpawned = 0;

    /// <summary>The waves begin: every pre-placed enemy is switched on.</summary>
    public void SpawnPreSpawnEnemies()
    {
        for (int i = 0; i < preSpawnEnemiesInThisLevel.Count; i++)
        {
            EnemySpawned++;
            preSpawnEnemiesInThisLevel[i].SetActive(true);
        }
    }

    /// <summary>Creates the boss at one of the boss spawn points.</summary>
    public void SpawnBoss()
    {
        GameObject point = BossSpawningGizmo[Engine.Random.Range(0, BossSpawningGizmo.Count)];
        Engine.Instantiate(MyBoss!, point.Transform.Position, System.Numerics.Quaternion.Identity);
    }

    /// <summary>A killed enemy's body has gone.</summary>
    public void OnEnemyDied()
    {
    }
}
