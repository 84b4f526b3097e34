using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>The level's part of an airstrike: one missile per living enemy, and the destruction set off by impacts.</summary>
public sealed partial class LevelManager
{
    private readonly List<EnemyAI> strikeTargets = new();

    /// <summary>Launches one missile at every living enemy (the boss too): the i-th enemy found gets the i-th launch point.</summary>
    /// <remarks>
    /// With more enemies than launch points the points are used again in turn, so every enemy still gets its missile;
    /// missiles sharing a point must sit on a layer that does not collide with itself, or they meet at the launch.
    /// </remarks>
    public void AirStrike()
    {
        strikeTargets.Clear();
        Engine.FindAll(strikeTargets);
        int launched = 0;
        for (int i = 0; i < strikeTargets.Count; i++)
        {
            EnemyAI enemy = strikeTargets[i];

            // A killed enemy's body lies there a while: no missile for it.
            if (enemy.GetComponent<EnemyDamage>() is { IsDead: true })
            {
                continue;
            }

            if (missileSpawnPos.Count == 0)
            {
                Engine.Log.Warn($"Level {Name} has no missile launch points; the airstrike launches nothing.");
                break;
            }

            Transform launchPoint = missileSpawnPos[launched % missileSpawnPos.Count];
            GameObject missile = Engine.Instantiate(missilePrefab, launchPoint.Position, launchPoint.Rotation);
            missile.GetComponent<Missile>()!.lookAtPos = enemy.Transform;
            launched++;
        }

        if (launched > missileSpawnPos.Count)
        {
            Engine.Log.Info($"Level {Name}: {launched} missiles from {missileSpawnPos.Count} launch points; points were used again.");
        }

        strikeTargets.Clear();
    }

    /// <summary>Switches every destruction effect on and plays the particles on its first two children.</summary>
    public void AirstrikeDestruction()
    {
        for (int i = 0; i < destruction.Count; i++)
        {
            GameObject effect = destruction[i];
            effect.SetActive(true);
            effect.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.Play();
            effect.Transform.GetChild(1).GameObject.GetComponent<ParticleSystem>()!.Play();
        }
    }
}
