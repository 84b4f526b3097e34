using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Physics;
using Redoubt.Fps;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>Keeps a level's enemies coming: the pre-placed ones when the waves begin, then one newcomer two to four
/// seconds after every death, from a spawn point or out of a container, until the level's quota has been spawned.</summary>
/// <remarks>
/// Its object carries the tag "wavesystem"; the framework tells it when a killed enemy's body has gone. The active
/// level fills in the spawn data when it is enabled. A spawn is counted before its source is known and the count
/// never falls, so each death yields at most one newcomer and the crowd never outgrows the one the waves began with.
/// </remarks>
public sealed class EnemyWaveSystem : Component, Hooks.IEnemyRemovedReceiver
{
    /// <summary>Draws of 0 to 10 at or above this go to a container (five chances in eleven).</summary>
    public const int ContainerDrawFrom = 6;

    /// <summary>Spawn points of the active level; each carries an <see cref="EnemyGizmoHandler"/>.</summary>
    public List<GameObject> GizmoInfos = new();

    /// <summary>How many enemies may be counted as spawned in this level, pre-placed ones included.</summary>
    public int EnemiesInThisLevel;

    /// <summary>Enemies placed in the level, inactive until the waves begin.</summary>
    public List<GameObject> preSpawnEnemiesInThisLevel = new();

    /// <summary>Containers of the active level; each carries a <see cref="ContainerHandler"/>.</summary>
    public List<GameObject> Container = new();

    /// <summary>The kinds of enemy that spawns create, shared by every level of the scene and by the containers.</summary>
    public List<Template> EnemiesToSpawn = new();

    /// <summary>Index of the active level, written when the waves begin; spawning does not depend on it.</summary>
    public int CurrentLevel;

    /// <summary>Enemies counted as spawned so far, pre-placed ones included.</summary>
    public int EnemySpawned;

    /// <summary>The boss of the active level, if it has one.</summary>
    public Template? MyBoss;

    /// <summary>Boss spawn points; each carries an <see cref="EnemyGizmoHandler"/>.</summary>
    public List<GameObject> BossSpawningGizmo = new();

    protected override void OnEnable() => EnemySpawned = 0;

    /// <summary>The waves begin: every pre-placed enemy is counted and switched on, even beyond the quota.</summary>
    public void SpawnPreSpawnEnemies()
    {
        for (int i = 0; i < preSpawnEnemiesInThisLevel.Count; i++)
        {
            EnemySpawned++;
            preSpawnEnemiesInThisLevel[i].SetActive(true);
        }
    }

    /// <summary>A killed enemy's body has gone: one spawn is due two, three or four seconds of game time later.</summary>
    /// <remarks>Every death schedules its own call; several may be pending at once, and all wait while the game is paused.</remarks>
    public void OnEnemyDied()
    {
        int delay = Engine.Random.Range(2, 5);
        CallLater(nameof(SpawnEnemy), delay);
    }

    /// <summary>Spawns one enemy if the quota allows: from a container five times in eleven, else at a spawn point.</summary>
    public void SpawnEnemy()
    {
        if (EnemySpawned >= EnemiesInThisLevel)
        {
            return;
        }

        EnemySpawned++;
        int draw = Engine.Random.Range(0, 11);
        if (draw >= ContainerDrawFrom)
        {
            if (Container.Count == 0)
            {
                Engine.Log.Warn($"Wave system: a container spawn was drawn but the level has no containers; spawn {EnemySpawned} skipped.");
                return;
            }

            Container[Engine.Random.Range(0, Container.Count)].GetComponent<ContainerHandler>()!.SpawnEnemy();
            Engine.Log.Info($"Wave system: spawn {EnemySpawned} of {EnemiesInThisLevel} from a container.");
            return;
        }

        if (GizmoInfos.Count == 0)
        {
            Engine.Log.Warn($"Wave system: a spawn-point spawn was drawn but the level has no spawn points; spawn {EnemySpawned} skipped.");
            return;
        }

        GameObject point = GizmoInfos[Engine.Random.Range(0, GizmoInfos.Count)];
        if (CreateAt(point, PickTemplate(), withEyeHeight: true, onFreeGround: true) is not null)
        {
            Engine.Log.Info($"Wave system: spawn {EnemySpawned} of {EnemiesInThisLevel} at '{point.Name}'.");
        }
    }

    /// <summary>Creates the level's boss at one of the boss spawn points; the spawn count is left alone.</summary>
    public void SpawnBoss()
    {
        if (MyBoss is null || BossSpawningGizmo.Count == 0)
        {
            Engine.Log.Warn("Wave system: no boss or no boss spawn point; the boss is not created.");
            return;
        }

        GameObject point = BossSpawningGizmo[Engine.Random.Range(0, BossSpawningGizmo.Count)];
        CreateAt(point, MyBoss, withEyeHeight: true);
    }

    /// <summary>One of <see cref="EnemiesToSpawn"/>, each as likely; null (with a log line) when there are none.</summary>
    internal Template? PickTemplate()
    {
        if (EnemiesToSpawn.Count == 0)
        {
            Engine.Log.Warn("Wave system: there are no enemy templates to spawn from; the spawn is skipped.");
            return null;
        }

        return EnemiesToSpawn[Engine.Random.Range(0, EnemiesToSpawn.Count)];
    }

    /// <summary>Creates an enemy at a spawn point, upright, and gives it the point's ranges (a bare marker gives none).</summary>
    /// <param name="onFreeGround">Stand it on the ground at the point, or beside it when another body is there already
    /// (only ahead along <paramref name="outward"/> when that is not zero), so that enemies arriving together at one
    /// point never land on each other's heads.</param>
    internal GameObject? CreateAt(GameObject point, Template? template, bool withEyeHeight, bool onFreeGround = false, Vector3 outward = default)
    {
        if (template is null)
        {
            return null;
        }

        GameObject enemy = Engine.Instantiate(template, point.Transform.Position, Quaternion.Identity);
        if (onFreeGround && enemy.GetComponent<CharacterMover>() is { } body)
        {
            SpawnSpot.Place(body, point.Transform.Position, outward);
        }

        point.GetComponent<EnemyGizmoHandler>()?.ApplyTo(enemy, withEyeHeight);
        return enemy;
    }
}
