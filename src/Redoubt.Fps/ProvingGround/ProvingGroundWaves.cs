using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;

namespace Redoubt.Fps.ProvingGround;

/// <summary>The proving ground's stand-in for a wave system (tagged "wavesystem"): once every regular enemy's body
/// has gone, the boss walks in through the north gate.</summary>
public sealed class ProvingGroundWaves : Component, Hooks.IEnemyRemovedReceiver
{
    /// <summary>Enemies in the yard when the fight starts.</summary>
    public int RegularCount { get; set; }

    public Template? Boss { get; set; }

    public Vector3 BossGate { get; set; }

    public int Removed { get; private set; }

    public bool BossSpawned { get; private set; }

    public EnemyDamage? SpawnedBoss { get; private set; }

    /// <summary>Game time the boss arrived.</summary>
    public float BossSpawnedAt { get; private set; } = float.NaN;

    public void OnEnemyDied()
    {
        Removed++;
        if (!BossSpawned && Removed >= RegularCount && Boss is not null)
        {
            BossSpawned = true;
            BossSpawnedAt = Engine.Clock.Time;
            GameObject boss = Engine.Instantiate(Boss, BossGate, Quaternion.Identity);
            SpawnedBoss = boss.GetComponent<EnemyDamage>();

            // The commander knows where the trouble is.
            if (FpsWorld.Of(Engine).Player is { } player)
            {
                boss.GetComponent<EnemyAI>()?.Alert(player.Transform.Position);
            }
        }
    }
}
