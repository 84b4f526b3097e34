using Redoubt.Engine.Core;

namespace Redoubt.Game.Mission;

// placeholder until the mission controller lands

/// <summary>One level of the mission scene, on the level's root object, inactive until the mission controller picks it.</summary>
public sealed partial class LevelManager : Component
{
    /// <summary>Missile launch points of the airstrike.</summary>
    public List<Transform> missileSpawnPos = new();

    public Template missilePrefab = null!;

    /// <summary>Destruction effects switched on by missile impacts.</summary>
    public List<GameObject> destruction = new();
}
