using Redoubt.Engine.Core;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>A spawn point of enemies (or of the boss): the ranges every enemy created here is given.</summary>
public sealed class EnemyGizmoHandler : Component
{
    /// <summary>Goes to the enemy's shoot range.</summary>
    public float shootRange = 500f;

    /// <summary>Goes to the enemy's attack range and to its attack's range.</summary>
    public float attackRange = 500f;

    /// <summary>Goes to the enemy's listen range.</summary>
    public float listenRange = 500f;

    /// <summary>Goes to the enemy's eye height, except for enemies that step out of a container.</summary>
    public float eyeHeight = 0.4f;

    /// <summary>Hands this point's ranges to a freshly created enemy; the eye height only when asked.</summary>
    public void ApplyTo(GameObject enemy, bool withEyeHeight)
    {
        EnemyAI? ai = enemy.GetComponent<EnemyAI>();
        if (ai is not null)
        {
            ai.ShootRange = shootRange;
            if (withEyeHeight)
            {
                ai.EyeHeight = eyeHeight;
            }

            ai.ListenRange = listenRange;
            ai.AttackRange = attackRange;
        }

        EnemyAttack? attack = enemy.GetComponent<EnemyAttack>();
        if (attack is not null)
        {
            attack.Range = attackRange;
        }
    }
}
