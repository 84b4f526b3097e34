using System.Numerics;
using Redoubt.Engine;
using Redoubt.Engine.Physics;
using Redoubt.Fps.Enemies;
using Redoubt.Fps.Player;

namespace Redoubt.Tests.Shared;

/// <summary>A scripted trigger finger for a firefight: turns the player's view to the nearest enemy in sight.</summary>
/// <remarks>Allocates nothing, so it can run inside a measured steady frame.</remarks>
internal sealed class FirefightAim
{
    /// <summary>What blocks the player's view: everything but bodies, debris and the ignore layer.</summary>
    private const int SightMask = ~((1 << Layers.Player) | (1 << Layers.Enemy) | (1 << Layers.Debris) | (1 << Layers.IgnoreRaycast));

    private readonly List<EnemyAI> enemies = new(128);

    /// <summary>Looks at the chest of the nearest living enemy with nothing in between; keeps the view when none is in sight.</summary>
    public void AtNearestInSight(EngineContext engine, FpsPlayer player, MouseLook look)
    {
        enemies.Clear();
        engine.FindAll(enemies);
        Vector3 eye = player.EyePosition;
        Vector3? target = null;
        float best = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            Vector3 chest = enemies[i].Transform.Position + new Vector3(0f, 0.2f, 0f);
            float distance = Vector3.DistanceSquared(chest, eye);
            if (enemies[i].Enabled && distance < best && !engine.Physics.Linecast(eye, chest, out RaycastHit _, SightMask))
            {
                target = chest;
                best = distance;
            }
        }

        enemies.Clear();
        if (target is Vector3 aim)
        {
            look.LookAt(eye, aim);
        }
    }
}
