using System.Numerics;
using Redoubt.Engine.Core;
using Redoubt.Engine.Rendering;
using Redoubt.Fps.Enemies;

namespace Redoubt.Game.Mission;

/// <summary>A container enemies step out of. The first pick only opens its door; the door animation calls
/// <see cref="SpawnEnemyAtGizmo"/> once the door stands open, so that pick yields its enemy too.</summary>
/// <remarks>The animator on the same object plays the door opening; it is disabled in the scene until the first pick.
/// The door never closes again while the scene lives.</remarks>
public sealed class ContainerHandler : Component
{
    /// <summary>Whether the door has been opened.</summary>
    public bool IsDoorOpened;

    /// <summary>The spawn point at the door; carries an <see cref="EnemyGizmoHandler"/>.</summary>
    public GameObject EnemyGizmo = null!;

    /// <summary>The wave system whose enemy templates the container draws from.</summary>
    public EnemyWaveSystem WaveSystem = null!;

    /// <summary>Opens the door on the first call; every later call sends an enemy out.</summary>
    public void SpawnEnemy()
    {
        if (!IsDoorOpened)
        {
            IsDoorOpened = true;
            GetComponent<Animator>()!.Enabled = true;
            return;
        }

        SpawnEnemyAtGizmo();
    }

    /// <summary>Sends an enemy out at the door. It keeps its own eye height; the point gives it only its ranges.</summary>
    /// <remarks>It steps out onto free ground in front of the door, beside any that came out just before it, and
    /// joins the fight at once: it heads for the player rather than waiting in the doorway to hear a shot.</remarks>
    public void SpawnEnemyAtGizmo()
    {
        Vector3 outward = EnemyGizmo.Transform.Position - Transform.Position;
        GameObject? enemy = WaveSystem.CreateAt(EnemyGizmo, WaveSystem.PickTemplate(), withEyeHeight: false, onFreeGround: true, outward);
        enemy?.GetComponent<EnemyAI>()?.JoinFight();
    }
}
